using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The scissor rectangles of nested <see cref="RectMask"/>s, in whole screen pixels: each one
/// pushed is cut to the one around it, so what is drawn inside shows only where every mask
/// above it lets it through.
/// </summary>
internal sealed class ClipStack
{
    private readonly List<PixelRect> _stack = new(8);
    private readonly List<RectMask> _ancestors = new(4);

    public int Depth => _stack.Count;

    /// <summary>The rectangle in force, or null when nothing clips.</summary>
    public PixelRect? Current => _stack.Count == 0 ? null : _stack[^1];

    public void Clear() => _stack.Clear();

    /// <summary>Cuts the rectangle to the one in force and makes it the one in force; returns it.</summary>
    public PixelRect Push(RectF screenRect)
    {
        var rect = PixelRect.Covering(screenRect);
        if (_stack.Count > 0)
        {
            rect = rect.Intersect(_stack[^1]);
        }

        _stack.Add(rect);
        return rect;
    }

    /// <summary>Goes back to the rectangle around the last one pushed; returns it (null: nothing clips).</summary>
    public PixelRect? Pop()
    {
        if (_stack.Count == 0)
        {
            throw new InvalidOperationException("No clip to pop.");
        }

        _stack.RemoveAt(_stack.Count - 1);
        return Current;
    }

    /// <summary>
    /// Pushes the masks on the objects above <paramref name="node"/> (not on it), outermost first:
    /// a canvas nested under a mask is drawn in its own turn, still clipped by it.
    /// </summary>
    public void PushAncestors(SceneObject node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _ancestors.Clear();
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<RectMask>() is { IsClipping: true } mask)
            {
                _ancestors.Add(mask);
            }
        }

        for (var i = _ancestors.Count - 1; i >= 0; i--)
        {
            Push(_ancestors[i].ScreenClipRect);
        }

        _ancestors.Clear();
    }
}
