using System.Numerics;
using Raylib_cs;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>The 2D shapes the interface is made of, drawn through raylib's batch.</summary>
internal static class Paint
{
    private static readonly Color ShadowInk = new(0, 0, 0, 255);

    public static Color Rl(GameColor c, float alpha = 1f) => new(
        ToByte(c.R),
        ToByte(c.G),
        ToByte(c.B),
        ToByte(c.A * alpha));

    public static GameColor Multiply(GameColor a, GameColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    /// <summary>A rectangle with corners of the given radius in pixels (clamped to half the short side).</summary>
    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width < 0.5f || r.Height < 0.5f)
        {
            return;
        }

        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), 0, color);
    }

    /// <summary>An outline inside the rectangle's edge, so it never grows past the shape.</summary>
    public static void RoundedOutline(Rectangle r, float radius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0f || r.Width < 1f || r.Height < 1f)
        {
            return;
        }

        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        var inner = Inset(r, thickness);
        var innerRadius = MathF.Max(0f, radius - thickness);
        var shortSide = MathF.Min(inner.Width, inner.Height);
        if (shortSide < 0.5f)
        {
            RoundedRect(r, radius, color);
            return;
        }

        var roundness = innerRadius < 0.5f ? 0f : MathF.Min(1f, 2f * innerRadius / shortSide);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, thickness, color);
    }

    /// <summary>
    /// A soft shadow around a rounded rectangle, a little below it: two rings fading from the
    /// edge outwards, with the fade in the vertex colours. Only the rim is drawn, so a large
    /// panel costs little fill; <paramref name="throughPanel"/> also shades the middle, for a
    /// panel that can be seen through.
    /// </summary>
    public static void SoftShadow(Rectangle r, float radius, float size, float alpha, bool throughPanel = false)
    {
        if (size <= 0.5f || alpha <= 0.01f || r.Width < 1f || r.Height < 1f)
        {
            return;
        }

        var strength = alpha * 0.32f;
        var drop = size * 0.3f;
        var inset = MathF.Min(size * 0.5f, MathF.Min(r.Width, r.Height) * 0.25f);
        var inner = Inset(r, inset);
        var moved = r with { Y = r.Y + drop };
        var mid = Inset(moved, -size * 0.35f);
        var outer = Inset(moved, -size);
        var innerRadius = MathF.Max(0f, radius - inset);
        if (throughPanel)
        {
            RoundedRect(inner, innerRadius, ShadowInk with { A = ToByte(strength) });
        }

        var texture = Raylib.GetShapesTexture();
        var patch = Raylib.GetShapesTextureRectangle();
        var uv = new Vector2((patch.X + patch.Width / 2f) / texture.Width, (patch.Y + patch.Height / 2f) / texture.Height);
        Rlgl.CheckRenderBatchLimit(2 * 4 * (ShadowSegments + 1) * 6);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Ring(inner, innerRadius, ToByte(strength), mid, radius + size * 0.35f, ToByte(strength * 0.4f), uv);
        Ring(mid, radius + size * 0.35f, ToByte(strength * 0.4f), outer, radius + size, 0, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private const int ShadowSegments = 5;

    /// <summary>Quads between two rounded contours, each corner an arc of the same steps.</summary>
    private static void Ring(Rectangle a, float ra, byte alphaA, Rectangle b, float rb, byte alphaB, Vector2 uv)
    {
        ra = MathF.Min(ra, MathF.Min(a.Width, a.Height) / 2f);
        rb = MathF.Min(rb, MathF.Min(b.Width, b.Height) / 2f);
        var prevA = Contour(a, ra, 0, 0);
        var prevB = Contour(b, rb, 0, 0);
        for (var corner = 0; corner < 4; corner++)
        {
            for (var step = 0; step <= ShadowSegments; step++)
            {
                if (corner == 0 && step == 0)
                {
                    continue;
                }

                var pa = Contour(a, ra, corner, step);
                var pb = Contour(b, rb, corner, step);
                Quad(prevA, pa, pb, prevB, alphaA, alphaB, uv);
                prevA = pa;
                prevB = pb;
            }
        }

        // Close the ring back to the first point.
        var firstA = Contour(a, ra, 0, 0);
        var firstB = Contour(b, rb, 0, 0);
        Quad(prevA, firstA, firstB, prevB, alphaA, alphaB, uv);
    }

    /// <summary>Two triangles from a0 to a1 on the inner contour and b1 back to b0 on the outer, wound as raylib draws them.</summary>
    private static void Quad(Vector2 a0, Vector2 a1, Vector2 b1, Vector2 b0, byte alphaA, byte alphaB, Vector2 uv)
    {
        Vertex(a0, alphaA, uv);
        Vertex(a1, alphaA, uv);
        Vertex(b1, alphaB, uv);
        Vertex(a0, alphaA, uv);
        Vertex(b1, alphaB, uv);
        Vertex(b0, alphaB, uv);
    }

    /// <summary>A point of a rounded rectangle's outline, corners clockwise on screen from the top left.</summary>
    private static Vector2 Contour(Rectangle r, float radius, int corner, int step)
    {
        var (cx, cy, start) = corner switch
        {
            0 => (r.X + radius, r.Y + radius, 180f),
            1 => (r.X + r.Width - radius, r.Y + radius, 270f),
            2 => (r.X + r.Width - radius, r.Y + r.Height - radius, 0f),
            _ => (r.X + radius, r.Y + r.Height - radius, 90f),
        };
        var angle = (start + 90f * step / ShadowSegments) * MathF.PI / 180f;
        return new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
    }

    private static void Vertex(Vector2 p, byte alpha, Vector2 uv)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A triangle in any winding (raylib culls the other one).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A thick segment with round ends, from quads and discs (which share the shapes texture).</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        var length = d.Length();
        if (length > 0.01f)
        {
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var mid = (a + b) / 2f;
            Raylib.DrawRectanglePro(new Rectangle(mid.X, mid.Y, length, thickness), new Vector2(length / 2f, thickness / 2f), angle, color);
        }

        Raylib.DrawCircleV(a, thickness / 2f, color);
        Raylib.DrawCircleV(b, thickness / 2f, color);
    }
}
