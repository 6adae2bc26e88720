using System.Numerics;

namespace Velmora.Ui;

/// <summary>A source of player gestures; sources publish through the static callbacks.</summary>
public interface IInputable
{
    static event Action? OnNotMove;

    static event Action<Vector3>? OnMove;

    static event Action<float>? OnZoom;

    static event Action? OnPointClick;

    /// <summary>The per-frame poll.</summary>
    void Update();

    void Move();

    void Zoom();

    void PointClick();

    protected static void RaiseNotMove() => OnNotMove?.Invoke();

    protected static void RaiseMove(Vector3 direction) => OnMove?.Invoke(direction);

    protected static void RaiseZoom(float delta) => OnZoom?.Invoke(delta);

    protected static void RaisePointClick() => OnPointClick?.Invoke();
}
