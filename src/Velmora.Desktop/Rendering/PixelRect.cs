using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, top-left origin, as a scissor takes it.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest pixel rectangle covering a fractional one, so an edge pixel half inside still shows.</summary>
    public static PixelRect Covering(RectF r)
    {
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height) || r.Width <= 0f || r.Height <= 0f)
        {
            return default;
        }

        var x0 = Clamp(MathF.Floor(r.X));
        var y0 = Clamp(MathF.Floor(r.Y));
        var x1 = Clamp(MathF.Ceiling(r.X + r.Width));
        var y1 = Clamp(MathF.Ceiling(r.Y + r.Height));
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        return x1 <= x0 || y1 <= y0 ? new PixelRect(x0, y0, 0, 0) : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    // Far beyond any screen, small enough that sums cannot overflow.
    private static int Clamp(float v) => (int)Math.Clamp(v, -1_000_000f, 1_000_000f);
}
