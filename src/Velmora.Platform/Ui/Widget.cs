using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A rectangle of the interface: anchors and pivot relative to the parent rectangle (0..1),
/// an anchored position and a size delta in canvas units. The object's local scale (x, y)
/// scales it around its pivot.
/// </summary>
public class Widget : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Whether the widget takes the pointer (and so keeps it from the scene below).</summary>
    public bool RaycastTarget { get; set; }

    protected internal override bool WantsFrames => false;

    /// <summary>Anchors at one point of the parent, with a fixed size.</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public Widget Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in the parent's own units, before any scale.</summary>
    public RectF LocalRect
    {
        get
        {
            var parent = ParentRect();
            var aMin = parent.Min + new Vector2(parent.Width * AnchorMin.X, parent.Height * AnchorMin.Y);
            var aMax = parent.Min + new Vector2(parent.Width * AnchorMax.X, parent.Height * AnchorMax.Y);
            var size = aMax - aMin + SizeDelta;
            var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPos - size * Pivot;
            return new RectF(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in canvas units, with every scale on the way applied.</summary>
    public RectF CanvasRect
    {
        get
        {
            var (s, o) = OwnMap();
            var r = LocalRect;
            return new RectF(o.X + s.X * r.X, o.Y + s.Y * r.Y, s.X * r.Width, s.Y * r.Height);
        }
    }

    /// <summary>The rectangle in screen pixels, top-left origin.</summary>
    public RectF ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var k = canvas?.ScaleFactor ?? 1f;
            var r = CanvasRect;
            return new RectF(r.X * k, Screen.Height - (r.Y + r.Height) * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The product of the alphas of every canvas group above and on this object.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = 1f;
            for (var node = GameObject; node is not null; node = node.Parent)
            {
                var group = node.GetComponent<CanvasGroup>();
                if (group is not null)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }

    public bool BlocksRaycastsInHierarchy
    {
        get
        {
            for (var node = GameObject; node is not null; node = node.Parent)
            {
                var group = node.GetComponent<CanvasGroup>();
                if (group is not null && !group.BlocksRaycasts)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool InteractableInHierarchy
    {
        get
        {
            for (var node = GameObject; node is not null; node = node.Parent)
            {
                var group = node.GetComponent<CanvasGroup>();
                if (group is not null && !group.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    private Widget? ParentWidget => GameObject.Parent?.GetComponent<Widget>();

    private RectF ParentRect()
    {
        var parent = ParentWidget;
        if (parent is not null)
        {
            return parent.LocalRect;
        }

        return Canvas?.Rect ?? new RectF(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>Maps a point of this widget's own space to canvas units: canvas = s·p + o.</summary>
    private (Vector2 Scale, Vector2 Offset) OwnMap()
    {
        var parent = ParentWidget;
        var (ps, po) = parent is null ? (Vector2.One, Vector2.Zero) : parent.OwnMap();
        var r = LocalRect;
        var k = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var pivot = r.Min + new Vector2(r.Width * Pivot.X, r.Height * Pivot.Y);
        return (ps * k, po + ps * pivot * (Vector2.One - k));
    }
}
