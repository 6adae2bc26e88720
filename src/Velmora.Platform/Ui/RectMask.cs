using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// Clips everything below its object to the rectangle of the object's widget: the host draws
/// the children only inside it (nested masks intersect), and the pointer reaches them only there.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override bool WantsFrames => false;

    /// <summary>Whether the mask is in force (enabled, on an active object, over a widget).</summary>
    public bool IsClipping => IsActiveAndEnabled && GameObject.GetComponent<Widget>() is not null;

    /// <summary>The clipping rectangle in canvas units.</summary>
    public RectF CanvasClipRect => GameObject.GetComponent<Widget>()?.CanvasRect ?? default;

    /// <summary>The clipping rectangle in screen pixels (top-left origin), for the host's scissor.</summary>
    public RectF ScreenClipRect => GameObject.GetComponent<Widget>()?.ScreenRect ?? default;

    /// <summary>Whether a canvas point lies inside the clip (always, while the mask is not in force).</summary>
    public bool Contains(Vector2 canvasPoint) => !IsClipping || CanvasClipRect.Contains(canvasPoint);

    /// <summary>Whether a canvas point is visible through every mask above and on the object.</summary>
    public static bool IsVisibleThroughMasks(SceneObject node, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var n = node; n is not null; n = n.Parent)
        {
            var mask = n.GetComponent<RectMask>();
            if (mask is not null && !mask.Contains(canvasPoint))
            {
                return false;
            }
        }

        return true;
    }
}
