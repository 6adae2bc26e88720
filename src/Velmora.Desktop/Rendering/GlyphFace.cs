/*
 * Keeps glyph data in parallel arrays measured at one base size and turns a code point into an
 * advance or a textured quad at a requested size. The constructor maps each code point to its
 * array position; Advance and Draw both look it up there with the same fallback, so measured and
 * drawn glyphs agree.
 */
using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The glyphs of one weight in the atlas: where each lies, how it sits on the line and how far
/// it advances. A character the font lacks is drawn as '?'.
/// </summary>
internal sealed class GlyphFace
{
    private readonly Dictionary<int, int> _index;
    private readonly Rectangle[] _recs;
    private readonly Vector2[] _offsets;
    private readonly float[] _advances;
    private readonly int _fallback;
    private readonly float _baseSize;
    private readonly float _padding;

    public GlyphFace(int[] codepoints, Rectangle[] recs, Vector2[] offsets, float[] advances, float baseSize, float padding)
    {
        _index = new Dictionary<int, int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // The first position wins when a code point is repeated; Add would throw.
            _index.TryAdd(codepoints[i], i);
        }

        _recs = recs;
        _offsets = offsets;
        _advances = advances;
        _baseSize = baseSize;
        _padding = padding;
        // Without '?' the fallback is glyph 0, so the arrays need at least one entry.
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public int Count => _recs.Length;

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    public float Advance(int codepoint, float size)
    {
        var i = _index.TryGetValue(codepoint, out var found) ? found : _fallback;
        return _advances[i] * size / _baseSize;
    }

    public void Draw(Texture2D texture, int codepoint, Vector2 position, float size, Color tint)
    {
        if (codepoint is ' ' or 0x00A0)
        {
            return;
        }

        var i = _index.TryGetValue(codepoint, out var found) ? found : _fallback;
        var scale = size / _baseSize;
        var rec = _recs[i];
        var offset = _offsets[i];
        // Both rectangles grow by the padding, so the glyph itself stays put. With padding 4, base
        // 32 and size 16, a 10-wide glyph reads 18 texels and draws 9 pixels, starting 2 pixels
        // further left.
        var source = new Rectangle(rec.X - _padding, rec.Y - _padding, rec.Width + 2f * _padding, rec.Height + 2f * _padding);
        var dest = new Rectangle(
            position.X + (offset.X - _padding) * scale,
            position.Y + (offset.Y - _padding) * scale,
            source.Width * scale,
            source.Height * scale);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }
}
