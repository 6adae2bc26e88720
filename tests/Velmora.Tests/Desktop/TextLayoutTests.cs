/*
 * Checks how TextLayout breaks parsed text into lines, measures them and shrinks the text to fit a
 * box. Items turns a marked-up string into layout items, and Lines lays them out and joins each
 * line's items back into a string for comparison. HalfWidth replaces real font metrics, so the
 * expected widths can be worked out by hand: 10 px a plain character at size 20. The Fit tests
 * read both the returned size and the list of lines it fills.
 */
using Velmora.Desktop.Rendering;
using Velmora.Platform;

namespace Velmora.Tests.Desktop;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half the size wide, bold ones a little wider.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float size) => size * (bold ? 0.6f : 0.5f);
    }

    private static readonly HalfWidth Metrics = new();

    /// <summary>
    /// Markup is parsed here, so `&lt;b&gt;` and `&lt;sprite=0&gt;` in a test's text become a bold
    /// style and an icon, not characters to measure.
    /// </summary>
    private static List<TextItem> Items(string content)
    {
        var items = new List<TextItem>();
        RichText.Parse(content, true, false, Color.White, items);
        return items;
    }

    /// <summary>
    /// A line is the half-open range Start to End of the item list. Trailing spaces therefore show
    /// up in the expected strings, while the new line character belongs to neither neighbour. Icons
    /// appear as "@".
    /// </summary>
    private static string[] Lines(string content, float size, float width, bool wrap)
    {
        var items = Items(content);
        var lines = new List<TextLine>();
        TextLayout.Lines(items, Metrics, size, width, wrap, lines);
        return [.. lines.Select(l => string.Concat(items.Skip(l.Start).Take(l.End - l.Start).Select(i => i.IsSprite ? "@" : char.ConvertFromUtf32(i.Codepoint))))];
    }

    /// <summary>
    /// A line filled exactly still fits: "abc def" is 70 px in 70. A word longer than the line
    /// first moves to a line of its own and is then cut, as in "ab ", "cdef", "ghij". Spaces at a
    /// break may hang over the edge: "a    " stays whole in 20 px.
    /// </summary>
    [Theory]
    [InlineData("one line", false, 10f, new[] { "one line" })]
    [InlineData("two\nlines", false, 100f, new[] { "two", "lines" })]
    [InlineData("", false, 100f, new[] { "" })]
    [InlineData("ends with\n", false, 100f, new[] { "ends with", "" })]

    // 10 px a character at size 20: a 60 px line holds six.
    [InlineData("the cook is here", true, 60f, new[] { "the ", "cook ", "is ", "here" })]
    [InlineData("abc def", true, 70f, new[] { "abc def" })]
    [InlineData("abcdefghij", true, 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab cdefghij", true, 40f, new[] { "ab ", "cdef", "ghij" })]
    [InlineData("a    b", true, 20f, new[] { "a    ", "b" })]
    [InlineData("new\nline wraps", true, 50f, new[] { "new", "line ", "wraps" })]
    public void Breaks_at_new_lines_and_when_wrapping_at_spaces(string content, bool wrap, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(content, 20f, width, wrap));
    }

    [Fact]
    public void A_line_is_as_wide_as_its_characters_without_trailing_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.Lines(Items("ab  \n<b>cd</b> <sprite=0>"), Metrics, 20f, 1000f, false, lines);
        // Only "ab" counts, 2 * 10 px; the two spaces before the new line add nothing.
        Assert.Equal(20f, lines[0].Width, 3);

        // Two bold characters, a space and an icon of 1.1 times the size.
        Assert.Equal(12f + 12f + 10f + 22f, lines[1].Width, 3);
    }

    /// <summary>
    /// The first line adds the size itself and each further one 1.2 times the size: three lines at
    /// 30 give 30 + 2 * 36 = 102. No lines give 0, not a negative gap.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 30f)]
    [InlineData(3, 30f + 2 * 36f)]
    public void The_height_runs_from_the_first_line_top_to_the_last_line_bottom(int lines, float height)
    {
        Assert.Equal(height, TextLayout.Height(lines, 30f), 3);
    }

    [Fact]
    public void A_text_that_fits_keeps_its_size()
    {
        var lines = new List<TextLine>();
        Assert.Equal(20f, TextLayout.Fit(Items("fits"), Metrics, 20f, 100f, 30f, wrap: false, autoSize: true, lines));
    }

    [Fact]
    public void Auto_size_shrinks_a_long_line_until_it_fits()
    {
        var lines = new List<TextLine>();
        var size = TextLayout.Fit(Items("twelve chars"), Metrics, 20f, 100f, 40f, wrap: false, autoSize: true, lines);
        // Twelve characters of half the size are 6 * size wide, so 100 px allow at most 16.67.
        Assert.InRange(size, 10f, 100f / 6f);
        Assert.True(lines[0].Width <= 100.5f);

        // The largest size that fits, within one shrinking step.
        Assert.True(size / 0.92f * 6f > 100f);
    }

    [Fact]
    public void Auto_size_shrinks_wrapped_text_until_its_lines_fit_the_height()
    {
        var lines = new List<TextLine>();
        var items = Items("one two three four five six");
        // At size 20 the words need four lines, 20 + 3 * 24 = 92 px high. Smaller characters also
        // let more words share a line, so the text has to be wrapped again for each size tried:
        // near 14.7 three lines suffice, and 3.4 * 14.7 is about 50.
        var size = TextLayout.Fit(items, Metrics, 20f, 80f, 50f, wrap: true, autoSize: true, lines);
        Assert.True(size < 20f);
        Assert.True(TextLayout.Height(lines.Count, size) <= 50.5f);
    }

    [Theory]

    // 10 px a character at size 20: "abcdefgh" needs 80 px, so it shrinks to fit one line
    // of 60 px rather than be cut in two, though two lines would have fitted the height.
    [InlineData("abcdefgh", 60f, 50f, 15f)]
    [InlineData("ab abcdefgh", 60f, 50f, 15f)]

    // Too long even at half the size: it is cut at half the size.
    [InlineData("abcdefghijklmnop", 60f, 50f, 10f)]
    public void Auto_size_shrinks_a_wrapped_text_rather_than_cut_a_word(string content, float width, float height, float maxSize)
    {
        var lines = new List<TextLine>();
        var size = TextLayout.Fit(Items(content), Metrics, 20f, width, height, wrap: true, autoSize: true, lines);
        // Eight letters are 4 * size wide, so 60 px give 15 as the upper bound. Sixteen letters at
        // size 10 still need 80 px and are cut into two lines, 22 px high.
        Assert.InRange(size, 10f, maxSize);
        Assert.True(TextLayout.Height(lines.Count, size) <= height + 0.5f);
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.5f));
    }

    [Fact]
    public void Wrapped_words_keep_their_size_when_they_fit_whole()
    {
        var lines = new List<TextLine>();
        // The whole text is 70 px wide but each word only 30, and two lines take 44 of the 50 px.
        // Breaking at a space is no reason to shrink; only cutting inside a word is.
        Assert.Equal(20f, TextLayout.Fit(Items("abc def"), Metrics, 20f, 40f, 50f, wrap: true, autoSize: true, lines));
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void Auto_size_stops_at_half_the_size()
    {
        var lines = new List<TextLine>();
        // 24 characters at size 10 still take 120 px against 30, so the result is the lower limit
        // itself and the text overflows the box.
        var size = TextLayout.Fit(Items("far too long for the box"), Metrics, 20f, 30f, 10f, wrap: false, autoSize: true, lines);
        Assert.Equal(10f, size, 3);
    }

    [Fact]
    public void Without_auto_size_an_overflowing_text_keeps_its_size()
    {
        var lines = new List<TextLine>();
        Assert.Equal(20f, TextLayout.Fit(Items("far too long for the box"), Metrics, 20f, 30f, 10f, wrap: false, autoSize: false, lines));
    }
}
