using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// Feeds the pointer into the widget trees. The host reports positions in pixels (top-left
/// origin); each call says whether a widget took the pointer, so the scene below never sees it.
/// </summary>
public sealed class PointerInput
{
    private Selectable? _pressed;
    private Selectable? _hovered;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True while a press that began over a widget is held.</summary>
    public bool IsCapturedByUi { get; private set; }

    public bool Down(Vector2 pixel)
    {
        Position = pixel;
        IsDown = true;
        var hit = HitTest(pixel, out var canvasPoint, out var any);
        IsCapturedByUi = any;
        _pressed = hit is not null && hit.IsInteractive ? hit : null;
        if (_pressed is not null)
        {
            _pressed.IsPressed = true;
            _pressed.PointerDown(canvasPoint);
        }

        return any;
    }

    public bool Move(Vector2 pixel)
    {
        Position = pixel;
        var hit = HitTest(pixel, out _, out var any);
        if (_hovered != hit)
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = hit;
            if (_hovered is not null)
            {
                _hovered.IsHovered = true;
            }
        }

        if (IsDown && _pressed is not null && !_pressed.IsDestroyed)
        {
            var canvas = _pressed.Canvas;
            if (canvas is not null)
            {
                _pressed.PointerDrag(canvas.ScreenToCanvas(pixel));
            }
        }

        return any || IsCapturedByUi;
    }

    public bool Up(Vector2 pixel)
    {
        Position = pixel;
        IsDown = false;
        var captured = IsCapturedByUi;
        IsCapturedByUi = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDestroyed)
        {
            return captured;
        }

        pressed.IsPressed = false;
        var hit = HitTest(pixel, out var canvasPoint, out _);
        if (pressed.GameObject.ActiveInHierarchy && pressed.IsInteractive)
        {
            pressed.PointerUp(canvasPoint, hit == pressed);
        }

        return true;
    }

    /// <summary>Whether a widget that takes the pointer lies under the pixel.</summary>
    public static bool IsOverUi(Vector2 pixel)
    {
        HitTest(pixel, out _, out var any);
        return any;
    }

    /// <summary>The selectable under the pixel, if the topmost widget there is one or lies in one.</summary>
    public static Selectable? HitTest(Vector2 pixel, out Vector2 canvasPoint, out bool anyWidget)
    {
        var canvases = Canvas.All;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            canvasPoint = canvas.ScreenToCanvas(pixel);
            var hit = HitNode(canvas.GameObject, canvasPoint);
            if (hit is not null)
            {
                anyWidget = true;
                return hit.GameObject.GetComponentInParent<Selectable>();
            }
        }

        canvasPoint = default;
        anyWidget = false;
        return null;
    }

    private static Widget? HitNode(SceneObject node, Vector2 point)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var group = node.GetComponent<CanvasGroup>();
        if (group is not null && !group.BlocksRaycasts)
        {
            return null;
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], point);
            if (hit is not null)
            {
                return hit;
            }
        }

        var widget = node.GetComponent<Widget>();
        if (widget is not null && widget.RaycastTarget && widget.CanvasRect.Contains(point))
        {
            return widget;
        }

        return null;
    }
}
