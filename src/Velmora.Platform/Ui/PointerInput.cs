using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// Feeds the pointer into the widget trees. The host reports positions in pixels (top-left
/// origin); each call says whether a widget took the pointer, so the scene below never sees it.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pixels a press may travel before a scroll view around it takes it over as a drag.</summary>
    public const float DragThreshold = 12f;

    private Selectable? _pressed;
    private Selectable? _hovered;
    private Vector2 _downPixel;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True while a press that began over a widget is held.</summary>
    public bool IsCapturedByUi { get; private set; }

    /// <summary>Lets go of the widgets it hovers or presses, without a click (their scene is gone).</summary>
    public void Forget()
    {
        _pressed = null;
        _hovered = null;
        IsDown = false;
        IsCapturedByUi = false;
    }

    public bool Down(Vector2 pixel)
    {
        Position = pixel;
        IsDown = true;
        _downPixel = pixel;
        var hit = HitTest(pixel, out var canvasPoint, out var any);
        IsCapturedByUi = any;
        _pressed = hit is not null && hit.IsInteractive ? hit : null;
        if (_pressed is not null)
        {
            _pressed.IsPressed = true;
            _pressed.PointerDown(canvasPoint);
            _pressed.NotifyPointerDown();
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
            HandOverToScrollView(pixel);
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

    /// <summary>A wheel turn over the pixel scrolls the scroll view there; returns whether a widget took it.</summary>
    public bool Wheel(Vector2 pixel, float delta)
    {
        var hit = HitTest(pixel, out _, out var any);
        var scroll = hit?.GameObject.GetComponentInParent<ScrollView>();
        if (scroll is not null && scroll.IsInteractive)
        {
            scroll.Scroll(delta);
        }

        return any;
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

        var mask = node.GetComponent<RectMask>();
        if (mask is not null && !mask.Contains(point))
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

    /// <summary>
    /// A press on a button inside a scroll list that moves far enough becomes a drag of the list,
    /// and the button is left without its click. Sliders keep their own drags.
    /// </summary>
    private void HandOverToScrollView(Vector2 pixel)
    {
        var pressed = _pressed!;
        if (pressed is ScrollView or Slider || Vector2.Distance(pixel, _downPixel) < DragThreshold)
        {
            return;
        }

        var scroll = pressed.GameObject.Parent?.GetComponentInParent<ScrollView>();
        var canvas = scroll?.Canvas;
        if (scroll is null || canvas is null || !scroll.IsInteractive)
        {
            return;
        }

        pressed.IsPressed = false;
        _pressed = scroll;
        scroll.IsPressed = true;
        scroll.PointerDown(canvas.ScreenToCanvas(_downPixel));
    }
}
