namespace Velmora.Desktop.Rendering;

/// <summary>
/// Breaks a parsed text into lines (at new lines, and at spaces when wrapping; a word longer
/// than the line is broken where it overflows) and shrinks it to its rectangle when asked; a
/// shrinking text also shrinks until no word is broken, if half its size allows that.
/// </summary>
internal static class TextLayout
{
    /// <summary>Distance between lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Width taken by an inline icon, as a multiple of the font size.</summary>
    public const float SpriteAdvance = 1.1f;

    /// <summary>The smallest a text shrinks to, as a part of its size.</summary>
    public const float MinAutoScale = 0.5f;

    public static float Advance(in TextItem item, IGlyphMetrics metrics, float size) =>
        item.IsSprite ? size * SpriteAdvance : metrics.Advance(item.Codepoint, item.Bold, size);

    public static void Lines(List<TextItem> items, IGlyphMetrics metrics, float size, float maxWidth, bool wrap, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsNewLine)
            {
                lines.Add(new TextLine(start, i, Width(items, metrics, size, start, i)));
                start = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }

            var advance = Advance(item, metrics, size);
            if (wrap && !item.IsSpace && i > start && width + advance > maxWidth)
            {
                var end = breakAt > start ? breakAt : i;
                lines.Add(new TextLine(start, end, Width(items, metrics, size, start, end)));
                start = end;
                width = Sum(items, metrics, size, start, i);
                breakAt = -1;
            }

            width += advance;
            if (item.IsSpace)
            {
                breakAt = i + 1;
            }
        }

        lines.Add(new TextLine(start, items.Count, Width(items, metrics, size, start, items.Count)));
    }

    /// <summary>Height of the lines from the top of the first to the bottom of the last.</summary>
    public static float Height(int lineCount, float size) => lineCount <= 0 ? 0f : size + (lineCount - 1) * size * LineSpacing;

    /// <summary>
    /// Lays the text out at its size, or, with <paramref name="autoSize"/>, at the largest size
    /// down to half of it at which it fits the rectangle. Returns the size used.
    /// </summary>
    public static float Fit(List<TextItem> items, IGlyphMetrics metrics, float size, float width, float height, bool wrap, bool autoSize, List<TextLine> lines)
    {
        Lines(items, metrics, size, width, wrap, lines);
        if (!autoSize)
        {
            return size;
        }

        var min = size * MinAutoScale;
        var current = size;
        while (!(Fits(lines, current, width, height) && !BreaksAWord(items, lines)) && current > min)
        {
            current = MathF.Max(min, current * 0.92f);
            Lines(items, metrics, current, width, wrap, lines);
        }

        return current;
    }

    private static bool Fits(List<TextLine> lines, float size, float width, float height)
    {
        // Half a pixel of slack keeps rounding from shrinking a text that fits exactly.
        if (Height(lines.Count, size) > height + 0.5f)
        {
            return false;
        }

        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    // A line that ends neither at a space nor at a new line cut a word in two.
    private static bool BreaksAWord(List<TextItem> items, List<TextLine> lines)
    {
        for (var i = 0; i < lines.Count - 1; i++)
        {
            var end = lines[i].End;
            if (end > lines[i].Start && end < items.Count && !items[end - 1].IsSpace && !items[end].IsNewLine)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Width of [start, end) without the spaces at its end.</summary>
    private static float Width(List<TextItem> items, IGlyphMetrics metrics, float size, int start, int end)
    {
        while (end > start && items[end - 1].IsSpace)
        {
            end--;
        }

        return Sum(items, metrics, size, start, end);
    }

    private static float Sum(List<TextItem> items, IGlyphMetrics metrics, float size, int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++)
        {
            sum += Advance(items[i], metrics, size);
        }

        return sum;
    }
}
