namespace Velmora.Desktop.Rendering;

/// <summary>How wide characters are, for laying text out before it is drawn.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The distance to the next character, in pixels, at a font size in pixels.</summary>
    float Advance(int codepoint, bool bold, float size);
}
