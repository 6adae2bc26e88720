using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// Sits on an object in the world and keeps a screen widget over it: after every frame's
/// updates the widget is put where the main camera sees the object. The widget is shown while
/// this component is enabled, and it can take the object's scale (a label that pops with it).
/// The widget's parent should cover its canvas.
/// </summary>
public sealed class WorldAnchor : Component
{
    private Widget? _widget;
    private Vector2 _screenOffset;
    private bool _followScale;
    private float _zoomReference;

    public Widget? Widget => _widget;

    /// <param name="widget">The screen widget to keep over the object.</param>
    /// <param name="screenOffset">Canvas units added on screen (up is positive y).</param>
    /// <param name="followScale">Whether the widget takes the object's scale.</param>
    /// <param name="zoomReference">The camera height at which the widget has its own size (0: the size never follows the zoom).</param>
    public void Configure(Widget widget, Vector2 screenOffset = default, bool followScale = false, float zoomReference = 0f)
    {
        _widget = widget;
        _screenOffset = screenOffset;
        _followScale = followScale;
        _zoomReference = zoomReference;
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.GameObject.SetActive(IsActiveAndEnabled);
        Follow();
    }

    protected override void OnEnable()
    {
        _widget?.GameObject.SetActive(true);
        Follow();
    }

    protected override void OnDisable()
    {
        if (_widget is { IsDestroyed: false })
        {
            _widget.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_widget is { IsDestroyed: false })
        {
            Destroy(_widget.GameObject);
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the widget over the object now.</summary>
    public void Follow()
    {
        var widget = _widget;
        var camera = Camera.Main;
        if (widget is null || widget.IsDestroyed || camera is null)
        {
            return;
        }

        var canvas = widget.Canvas;
        var size = canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
        var viewport = camera.WorldToViewportPoint(Transform.Position);
        widget.AnchoredPosition = new Vector2(viewport.X * size.X, viewport.Y * size.Y) + _screenOffset;

        var scale = 1f;
        if (_followScale)
        {
            scale = Transform.LossyScale.X;
        }

        if (_zoomReference > 0f && camera.ViewHeight > 0f)
        {
            scale *= Math.Clamp(_zoomReference / camera.ViewHeight, 0.6f, 1.6f);
        }

        widget.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
