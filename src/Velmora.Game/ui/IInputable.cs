using System.Numerics;

namespace Velmora.Ui;

/// <summary>A source of player gestures; sources publish through the static callbacks.</summary>
public interface IInputable
{
    static event Action? OnNotMove;

    static event Action<Vector3>? OnMove;

    static event Action<float>? OnZoom;

    static event Action? OnPointClick;

    /// <summary>The pointer dragged the scene from one pixel to another this frame (the desktop's hand-held grab).</summary>
    static event Action<Vector2, Vector2>? OnGrab;

    /// <summary>Wheel steps at a pixel: positive comes closer, towards what lies under the pointer.</summary>
    static event Action<float, Vector2>? OnZoomAt;

    /// <summary>A double click asked the view to fly to a ground point.</summary>
    static event Action<Vector3>? OnFlyTo;

    /// <summary>The per-frame poll.</summary>
    void Update();

    void Move();

    void Zoom();

    void PointClick();

    protected static void RaiseNotMove() => OnNotMove?.Invoke();

    protected static void RaiseMove(Vector3 direction) => OnMove?.Invoke(direction);

    protected static void RaiseZoom(float delta) => OnZoom?.Invoke(delta);

    protected static void RaisePointClick() => OnPointClick?.Invoke();

    protected static void RaiseGrab(Vector2 from, Vector2 to) => OnGrab?.Invoke(from, to);

    protected static void RaiseZoomAt(float steps, Vector2 pixel) => OnZoomAt?.Invoke(steps, pixel);

    protected static void RaiseFlyTo(Vector3 point) => OnFlyTo?.Invoke(point);
}
