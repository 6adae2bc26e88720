/*
 * Paints each icon from discs, rings, triangles, strokes and rectangles laid out in a unit square.
 * Draw fits that square into the given area, stores its origin, size and tint in fields, and picks
 * the shape by name; the shape code then goes through P, S and C, which turn fractions into pixels
 * and packed colours into tinted ones. Those fields hold only the latest call's values, so the
 * shape methods must run from within Draw. Later shapes cover earlier ones, which makes the order
 * of calls part of each picture.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Logging;
using Velmora.Platform.Ui;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The game's icons, drawn from shapes in one badge style: "money", "gem", "star", "clock",
/// "close", "check", "warning", "gear", "play" (the advert), "home" and "arrow" (the tutorial's pointer, pointing down), and the plain white "pause" and "resume" of the speed control. An unknown name draws nothing
/// and is logged once.
/// </summary>
internal sealed class IconPainter
{
    /// <summary>
    /// RegisterSizes and IsKnown read this list while Draw has its own switch, so a new icon has to
    /// be added to both.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["money", "gem", "star", "clock", "close", "check", "warning", "gear", "play", "home", "arrow", "pause", "resume"];

    /// <summary>
    /// The natural size of every icon, in canvas units: square, and half as large again as the
    /// heads-up pills show them (64), the two thirds the shop rows scale icons to.
    /// </summary>
    public static readonly Vector2 NaturalSize = new(96f, 96f);

    private readonly FontAtlas _font;
    /// <summary>
    /// Unknown names already logged by this painter; without it an icon redrawn each frame would
    /// repeat its warning.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private GameColor _tint;
    private Vector2 _origin;
    private float _size;

    public IconPainter(FontAtlas font) => _font = font;

    /// <summary>Tells the engine how large each icon is, for the game's icon sizing.</summary>
    public static void RegisterSizes()
    {
        for (var i = 0; i < Names.Count; i++)
        {
            SpriteSizes.Register(Names[i], NaturalSize);
        }
    }

    public static bool IsKnown(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (Names[i] == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the icon as large as fits, centred in the rectangle, its colours times the tint.</summary>
    public void Draw(string name, Rectangle area, GameColor tint)
    {
        // A nearly transparent tint or an area under one pixel returns before the name is looked
        // at, so an unknown name is not logged here either.
        if (tint.A <= 0.003f || area.Width < 1f || area.Height < 1f)
        {
            return;
        }

        // The shorter side sets the size and the spare length is split evenly. An area of 100 by
        // 60 at (10, 20) gives size 60 and origin (30, 20).
        _size = MathF.Min(area.Width, area.Height);
        _origin = new Vector2(area.X + (area.Width - _size) / 2f, area.Y + (area.Height - _size) / 2f);
        _tint = tint;
        switch (name)
        {
            case "money":
                Money();
                break;
            case "gem":
                Gem();
                break;
            case "star":
                Star();
                break;
            case "clock":
                Clock();
                break;
            case "close":
                Close();
                break;
            case "check":
                Check();
                break;
            case "warning":
                Warning();
                break;
            case "gear":
                Gear();
                break;
            case "play":
                Play();
                break;
            case "home":
                Home();
                break;
            case "arrow":
                Arrow();
                break;
            case "pause":
                // Pure white times the tint is the tint itself, so these two plain marks take
                // exactly the caller's colour.
                Stroke(0.35f, 0.2f, 0.35f, 0.8f, 0.16f, 0xFFFFFF);
                Stroke(0.65f, 0.2f, 0.65f, 0.8f, 0.16f, 0xFFFFFF);
                break;
            case "resume":
                Tri(0.28f, 0.18f, 0.28f, 0.82f, 0.82f, 0.5f, 0xFFFFFF);
                break;
            default:
                // Add returns true only the first time a name is seen, which keeps the warning to
                // one.
                if (_reported.Add(name))
                {
                    Log.Warning($"No icon is called '{name}'; it is left out.");
                }

                break;
        }
    }

    /// <summary>
    /// Maps a point of the unit square to pixels: (0, 0) is the top left, (1, 1) the bottom right,
    /// and v grows downwards.
    /// </summary>
    private Vector2 P(float u, float v) => new(_origin.X + u * _size, _origin.Y + v * _size);

    private float S(float f) => f * _size;

    /// <summary>
    /// Unpacks 0xRRGGBB into channels from 0 to 1 and multiplies each by the tint: 0xF2B233 becomes
    /// about (0.95, 0.70, 0.20) before tinting. The tint's alpha travels in the colour, the shape's
    /// own alpha as the separate argument.
    /// </summary>
    private Color C(uint rgb, float alpha = 1f) => Paint.Rl(
        new GameColor(((rgb >> 16) & 0xFF) / 255f * _tint.R, ((rgb >> 8) & 0xFF) / 255f * _tint.G, (rgb & 0xFF) / 255f * _tint.B, _tint.A),
        alpha);

    private void Disc(float u, float v, float r, uint rgb, float alpha = 1f) => Raylib.DrawCircleV(P(u, v), S(r), C(rgb, alpha));

    /// <summary>
    /// Fixed to the middle of the icon. Angles are in degrees from the right, turning clockwise on
    /// screen, so 200 to 260 is an arc at the upper left.
    /// </summary>
    private void Ring(float r0, float r1, float from, float to, uint rgb, float alpha = 1f) =>
        Raylib.DrawRing(P(0.5f, 0.5f), S(r0), S(r1), from, to, 36, C(rgb, alpha));

    /// <summary>
    /// Corners arrive in both turning orders: the house roof runs anticlockwise, the gem's first
    /// facet clockwise. Whatever draws them must not depend on the winding.
    /// </summary>
    private void Tri(float u0, float v0, float u1, float v1, float u2, float v2, uint rgb) =>
        Paint.Triangle(P(u0, v0), P(u1, v1), P(u2, v2), C(rgb));

    private void Stroke(float u0, float v0, float u1, float v1, float width, uint rgb) =>
        Paint.Line(P(u0, v0), P(u1, v1), S(width), C(rgb));

    /// <summary>A little house: the button that brings the view back to the restaurant.</summary>
    private void Home()
    {
        Tri(0.5f, 0.1f, 0.06f, 0.5f, 0.94f, 0.5f, 0x8C3B2A);
        // The walls start at 0.46, above the roof's base at 0.5, so the two overlap and leave no
        // seam.
        Raylib.DrawRectangleV(P(0.18f, 0.46f), new Vector2(S(0.64f), S(0.42f)), C(0xFFF1D6));
        Raylib.DrawRectangleV(P(0.42f, 0.6f), new Vector2(S(0.17f), S(0.28f)), C(0x8E5E0C));
        // The chimney's foot at 0.36 lies inside the roof and has the same colour, so it can be
        // drawn last and still merge with it.
        Raylib.DrawRectangleV(P(0.66f, 0.16f), new Vector2(S(0.1f), S(0.2f)), C(0x8C3B2A));
    }

    private void Money()
    {
        // The shade sits 0.03 lower than the coin, and 0.53 + 0.47 just reaches the bottom edge of
        // the square; a larger offset or radius would spill out.
        Disc(0.5f, 0.53f, 0.47f, 0x8E5E0C, 0.55f);
        Disc(0.5f, 0.5f, 0.47f, 0xB07A12);
        Disc(0.5f, 0.5f, 0.41f, 0xF2B233);
        Ring(0.31f, 0.345f, 0f, 360f, 0xD2951C);
        Ring(0.36f, 0.41f, 200f, 260f, 0xFFE08A, 0.9f);

        // The mark is the bold dollar sign, shaded like a stamp in the metal.
        var size = S(0.56f);
        var advance = _font.Advance('$', bold: true, size);
        // Half the measured advance is taken off the centre, so the sign stays in the middle
        // whatever its width in the font.
        var at = new Vector2(P(0.5f, 0.5f).X - advance / 2f, P(0.5f, 0.5f).Y - size * 0.52f);
        // The light copy goes first and slightly lower, so only its lower edge shows past the dark
        // sign.
        _font.Draw('$', true, at + new Vector2(0f, S(0.02f)), size, C(0xFFE08A, 0.8f));
        _font.Draw('$', true, at, size, C(0x8A5A0A));
    }

    /// <summary>
    /// Neighbouring facets repeat the same corner values, so they meet without gaps. Moving a
    /// corner means changing it in each triangle that uses it: (0.36, G) appears in four.
    /// </summary>
    private void Gem()
    {
        // Table, girdle and culet of a cut stone; the facets go from blue on the left to pink.
        const float T = 0.16f;
        const float G = 0.38f;
        Tri(0.06f, G, 0.30f, T, 0.36f, G, 0x8FD8FF);
        Tri(0.30f, T, 0.70f, T, 0.64f, G, 0xD6F4FF);
        Tri(0.30f, T, 0.64f, G, 0.36f, G, 0xC2ECFF);
        Tri(0.70f, T, 0.94f, G, 0.64f, G, 0xF5B8E8);
        Tri(0.06f, G, 0.36f, G, 0.5f, 0.92f, 0x3C8EE6);
        Tri(0.36f, G, 0.64f, G, 0.5f, 0.92f, 0x6F9CF2);
        Tri(0.64f, G, 0.94f, G, 0.5f, 0.92f, 0xD77BD9);
        Disc(0.38f, 0.25f, 0.035f, 0xFFFFFF, 0.9f);
    }

    private void Star()
    {
        // One colour for both halves makes this larger star a flat outline behind the shaded one.
        StarShape(0.5f, 0.54f, 0.5f, 0.22f, 0xB87A0A, 0xB87A0A);
        StarShape(0.5f, 0.53f, 0.43f, 0.185f, 0xFFD65C, 0xF0A81E);
        Disc(0.42f, 0.42f, 0.04f, 0xFFF4C8, 0.85f);
    }

    /// <summary>
    /// Each of the five points is split along its axis into a light and a dark triangle. Tips start
    /// at -90 degrees, straight up, and step by 72; the inner corners lie 36 degrees to either
    /// side, so one point's last corner (-54 for the first) is the next one's first.
    /// </summary>
    private void StarShape(float cu, float cv, float outer, float inner, uint light, uint dark)
    {
        for (var k = 0; k < 5; k++)
        {
            var a0 = (-90f + k * 72f) * MathF.PI / 180f;
            var aIn0 = a0 - 36f * MathF.PI / 180f;
            var aIn1 = a0 + 36f * MathF.PI / 180f;
            var tipU = cu + MathF.Cos(a0) * outer;
            var tipV = cv + MathF.Sin(a0) * outer;
            Tri(cu, cv, cu + MathF.Cos(aIn0) * inner, cv + MathF.Sin(aIn0) * inner, tipU, tipV, light);
            Tri(cu, cv, tipU, tipV, cu + MathF.Cos(aIn1) * inner, cv + MathF.Sin(aIn1) * inner, dark);
        }
    }

    private void Clock()
    {
        Disc(0.5f, 0.53f, 0.47f, 0x3A2A22, 0.35f);
        Disc(0.5f, 0.5f, 0.47f, 0x5A4636);
        Disc(0.5f, 0.5f, 0.39f, 0xFFF8EC);
        for (var k = 0; k < 12; k++)
        {
            var a = k * 30f * MathF.PI / 180f;
            // Every third mark, at 12, 3, 6 and 9 o'clock, starts further in and is thicker; all
            // end at 0.35, inside the face's radius of 0.39.
            var r0 = k % 3 == 0 ? 0.29f : 0.32f;
            Stroke(0.5f + MathF.Cos(a) * r0, 0.5f + MathF.Sin(a) * r0, 0.5f + MathF.Cos(a) * 0.35f, 0.5f + MathF.Sin(a) * 0.35f, k % 3 == 0 ? 0.045f : 0.025f, 0x7A6657);
        }

        // The hands show four o'clock: the long one straight up, the short one about 119 degrees
        // clockwise from it. The red disc comes last to cover their joint.
        Stroke(0.5f, 0.5f, 0.5f, 0.2f, 0.055f, 0x3A2A22);
        Stroke(0.5f, 0.5f, 0.68f, 0.6f, 0.065f, 0x3A2A22);
        Disc(0.5f, 0.5f, 0.05f, 0xC8453A);
    }

    private void Close()
    {
        Disc(0.5f, 0.53f, 0.46f, 0x5E1A14, 0.4f);
        Disc(0.5f, 0.5f, 0.46f, 0xC8453A);
        // The rim is painted over the disc's outer 0.06, so both must keep the same outer radius.
        Ring(0.40f, 0.46f, 0f, 360f, 0x9E2F26);
        Stroke(0.34f, 0.34f, 0.66f, 0.66f, 0.11f, 0xFFFFFF);
        Stroke(0.66f, 0.34f, 0.34f, 0.66f, 0.11f, 0xFFFFFF);
    }

    private void Check()
    {
        Disc(0.5f, 0.53f, 0.46f, 0x1C4A24, 0.4f);
        Disc(0.5f, 0.5f, 0.46f, 0x4CA15A);
        Ring(0.40f, 0.46f, 0f, 360f, 0x2F7A3C);
        Stroke(0.29f, 0.52f, 0.44f, 0.67f, 0.11f, 0xFFFFFF);
        // Starts exactly where the first stroke ends, so the two read as one tick.
        Stroke(0.44f, 0.67f, 0.72f, 0.36f, 0.11f, 0xFFFFFF);
    }

    private void Warning()
    {
        // The dark triangle is larger on all sides, and what the yellow one leaves uncovered
        // becomes the border.
        Tri(0.5f, 0.04f, 0.98f, 0.9f, 0.02f, 0.9f, 0x8A5A00);
        Tri(0.5f, 0.15f, 0.88f, 0.84f, 0.12f, 0.84f, 0xF2B233);
        Stroke(0.5f, 0.38f, 0.5f, 0.6f, 0.09f, 0x3A2A22);
        Disc(0.5f, 0.72f, 0.05f, 0x3A2A22);
    }

    private void Gear()
    {
        var centre = P(0.5f, 0.5f);
        var steel = C(0x7D8A96);
        for (var k = 0; k < 8; k++)
        {
            var degrees = k * 45f;
            var a = degrees * MathF.PI / 180f;
            var mid = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S(0.37f);
            // The origin is half the tooth's size, so each tooth turns about its own centre. It
            // spans radii 0.27 to 0.47, and its inner end hides under the ring that reaches 0.36.
            Raylib.DrawRectanglePro(new Rectangle(mid.X, mid.Y, S(0.2f), S(0.17f)), new Vector2(S(0.1f), S(0.085f)), degrees, steel);
        }

        // Nothing is painted within radius 0.13, so the hub is a real hole showing the background.
        Ring(0.13f, 0.36f, 0f, 360f, 0x7D8A96);
        Ring(0.13f, 0.19f, 0f, 360f, 0x5B6670);
        Ring(0.30f, 0.36f, 200f, 280f, 0xB4C0CA, 0.8f);
    }

    private void Play()
    {
        var badge = new Rectangle(P(0.06f, 0.16f).X, P(0.06f, 0.16f).Y, S(0.88f), S(0.68f));
        Paint.RoundedRect(badge with { Y = badge.Y + S(0.03f) }, S(0.18f), C(0x5E1A14, 0.4f));
        Paint.RoundedRect(badge, S(0.18f), C(0xE0533D));
        // The corners average to about (0.50, 0.50), which makes the triangle look centred
        // although its box lies right of the middle.
        Tri(0.41f, 0.31f, 0.41f, 0.69f, 0.69f, 0.5f, 0xFFFFFF);
    }

    // A thick arrow pointing down, its tip at the bottom middle, with a dark edge and a shade.
    private void Arrow()
    {
        // Both dark shapes must come before the light ones, or the dark shaft would cover the
        // light head. In each pair the shaft runs a little past the top of the head, which joins
        // them.
        Tri(0.14f, 0.55f, 0.86f, 0.55f, 0.5f, 0.99f, 0x7A4A00);
        Paint.RoundedRect(new Rectangle(P(0.30f, 0.02f).X, P(0.30f, 0.02f).Y, S(0.40f), S(0.58f)), S(0.08f), C(0x7A4A00));
        Tri(0.20f, 0.57f, 0.80f, 0.57f, 0.5f, 0.93f, 0xFFC53D);
        Paint.RoundedRect(new Rectangle(P(0.35f, 0.06f).X, P(0.35f, 0.06f).Y, S(0.30f), S(0.55f)), S(0.06f), C(0xFFC53D));
        Paint.RoundedRect(new Rectangle(P(0.39f, 0.10f).X, P(0.39f, 0.10f).Y, S(0.08f), S(0.42f)), S(0.04f), C(0xFFE8A0, 0.85f));
    }
}
