/*
 * Checks how font files are chosen and how a font's character map is read. Most tests pass
 * FontLocator.Find fake lookups for fontconfig, file existence and coverage, so the order of
 * preference can be tested without touching the disk. Others use the shipped fonts, or tiny fonts
 * built in memory by SyntheticFont, to tie that choice to FontCoverage's real parsing. Paths under
 * /fonts and /game are only compared as strings.
 */
using System.Buffers.Binary;
using Velmora.Desktop.Rendering;
using Velmora.Tests.Support;

namespace Velmora.Tests.Desktop;

public sealed class FontLocatorTests
{
    private const string Matched = "/fonts/matched/DejaVuSans.ttf";
    private const string MatchedBold = "/fonts/matched/DejaVuSans-Bold.ttf";
    private const string Shipped = "/game/fonts";

    private static readonly string ShippedRegular = Path.Combine(Shipped, FontLocator.ShippedRegular);
    private static readonly string ShippedBold = Path.Combine(Shipped, FontLocator.ShippedBold);

    /// <summary>
    /// Answers as fontconfig would: patterns ending in :bold get the bold path, others the regular
    /// one, and null means no match.
    /// </summary>
    private static Func<string, string?> FontConfig(string? regular, string? bold) =>
        pattern => pattern.EndsWith(":bold", StringComparison.Ordinal) ? bold : regular;

    /// <summary>
    /// Without a covers argument each font counts as having every letter, so only existence
    /// decides.
    /// </summary>
    private static FontFiles Find(Func<string, string?> fontconfig, Func<string, bool> exists, Func<string, bool>? covers = null) =>
        FontLocator.Find(fontconfig, exists, covers ?? (_ => true), Shipped);

    [Fact]
    public void Prefers_what_fontconfig_names_when_it_has_every_letter()
    {
        var files = Find(FontConfig(Matched, MatchedBold), _ => true);
        Assert.Equal(new FontFiles(Matched, MatchedBold), files);
    }

    [Fact]
    public void A_system_font_that_lacks_letters_gives_way_to_the_shipped_one()
    {
        var files = Find(FontConfig(Matched, MatchedBold), _ => true, covers: path => !path.StartsWith("/fonts/matched/", StringComparison.Ordinal));
        Assert.Equal(new FontFiles(ShippedRegular, ShippedBold), files);
    }

    /// <summary>
    /// The .pcf file exists and passes the coverage check, yet is not taken, so its kind rules it
    /// out. Candidate 0 exists but lacks letters, candidate 1 is absent, and candidate 2 wins. The
    /// bold file fontconfig names does not exist, so bold comes from the candidates too.
    /// </summary>
    [Fact]
    public void Without_the_shipped_fonts_the_usual_folders_are_tried_for_one_that_has_every_letter()
    {
        var present = new HashSet<string> { FontLocator.RegularCandidates[0], FontLocator.RegularCandidates[2], FontLocator.BoldCandidates[2], "/fonts/matched/DejaVuSans.pcf" };
        var files = Find(FontConfig("/fonts/matched/DejaVuSans.pcf", "/fonts/gone/Bold.ttf"), present.Contains, covers: path => path != FontLocator.RegularCandidates[0]);
        Assert.Equal(new FontFiles(FontLocator.RegularCandidates[2], FontLocator.BoldCandidates[2]), files);
    }

    [Fact]
    public void When_no_font_has_every_letter_the_first_one_found_is_taken_rather_than_none()
    {
        // Coverage fails for every path, so existence alone picks the file; with no bold match,
        // the regular one serves for both.
        var files = Find(FontConfig(Matched, null), path => path == Matched, covers: _ => false);
        Assert.Equal(new FontFiles(Matched, Matched), files);
    }

    [Fact]
    public void Bold_text_uses_the_regular_file_when_there_is_no_bold_one_that_covers()
    {
        Assert.Equal(new FontFiles(Matched, Matched), Find(FontConfig(Matched, null), path => path == Matched));
        // Here the bold candidates of the usual folders exist and cover, yet the regular file is
        // still expected: with a regular font from fontconfig, bold is not taken from those
        // folders.
        Assert.Equal(new FontFiles(Matched, Matched), Find(FontConfig(Matched, MatchedBold), _ => true, covers: path => path != MatchedBold && path != ShippedBold));
    }

    [Fact]
    public void Finds_nothing_on_a_system_without_fonts()
    {
        Assert.Equal(new FontFiles(null, null), Find(FontConfig(null, null), _ => false));
    }

    [Fact]
    public void With_real_files_a_latin_only_system_font_is_kept_for_latin_texts_and_passed_over_for_russian()
    {
        using var temp = new TempFolder();
        var latin = temp.File("Latin.ttf");
        // Maps only 0x20 to 0x7E, the printable ASCII characters.
        File.WriteAllBytes(latin, SyntheticFont.Format4((0x20, 0x7E)));
        var shipped = FontLocator.ShippedFonts;

        // Joins the real steps: the letters needed by all the texts together, then a search that
        // reads each file's map. One Russian text in the list is therefore enough to turn the
        // Latin font down.
        FontFiles For(params string[] texts)
        {
            var required = FontLocator.Required(texts);
            return FontLocator.Find(FontConfig(latin, null), File.Exists, path => FontCoverage.Covers(path, required), shipped);
        }

        Assert.Equal(latin, For("Hello, guests!").Regular);
        var russian = For("Hello", "Привет, гости!");
        Assert.Equal(Path.Combine(shipped, FontLocator.ShippedRegular), russian.Regular);
        Assert.Equal(Path.Combine(shipped, FontLocator.ShippedBold), russian.Bold);
    }

    [Fact]
    public void The_shipped_fonts_have_every_letter_of_every_language_and_the_atlas_draws_them_all()
    {
        var content = Velmora.Content.ContentLoader.Load(GameHarness.ContentDirectory);
        // The languages' own names are drawn as well, so their letters count along with the texts.
        var texts = content.Texts.Values.SelectMany(t => t.Values).Concat(content.Languages.Select(l => l.NativeName)).ToList();

        // Every letter is one the atlas loads; one outside it would be drawn as '?'.
        var drawable = new HashSet<int>(FontAtlas.Codepoints());
        var outside = texts.SelectMany(t => t.EnumerateRunes()).Where(r => !System.Text.Rune.IsWhiteSpace(r) && !drawable.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToList();
        Assert.Empty(outside);

        var required = FontLocator.Required(texts);
        // Guards the loop below: if Required dropped the Cyrillic letters, a Latin-only font would
        // pass it.
        Assert.Contains(0x430, required); // Cyrillic а
        foreach (var face in new[] { FontLocator.ShippedRegular, FontLocator.ShippedBold })
        {
            var path = Path.Combine(FontLocator.ShippedFonts, face);
            var covered = FontCoverage.Read(path)!;
            // Converting the missing codepoints to strings makes a failure show the letters
            // themselves.
            Assert.Empty(required.Where(c => !covered.Contains(c)).Select(char.ConvertFromUtf32));
        }

        Assert.True(File.Exists(Path.Combine(FontLocator.ShippedFonts, "LICENSE")));
    }

    [Fact]
    public void The_character_map_is_read_from_both_kinds_of_unicode_table()
    {
        var latin = FontCoverage.Parse(SyntheticFont.Format4((0x20, 0x7E), (0xC0, 0xFF)))!;
        Assert.Contains((int)'A', latin);
        Assert.Contains((int)'é', latin);
        Assert.DoesNotContain((int)'Ж', latin);
        // The closing segment of a format 4 table maps 0xFFFF to glyph 1 here (0xFFFF + 2, modulo
        // 65536), so the reader has to leave it out on purpose.
        Assert.DoesNotContain(0xFFFF, latin);

        // 0x1F600 does not fit in 16 bits, so only the format 12 table can hold it.
        var cyrillic = FontCoverage.Parse(SyntheticFont.Format12((0x400, 0x4FF), (0x1F600, 0x1F600)))!;
        Assert.Contains((int)'Ж', cyrillic);
        Assert.Contains(0x1F600, cyrillic);
        Assert.DoesNotContain((int)'A', cyrillic);

        var dejaVu = FontCoverage.Read(Path.Combine(FontLocator.ShippedFonts, FontLocator.ShippedRegular))!;
        Assert.Contains((int)'Ж', dejaVu);
        Assert.Contains((int)'€', dejaVu);
        Assert.DoesNotContain((int)'漢', dejaVu);

        // What is no font covers nothing.
        Assert.Null(FontCoverage.Parse("not a font at all"u8));
        // Thirty bytes keep the 28-byte directory but only two of the cmap, so a table cut short
        // must give null rather than an exception.
        Assert.Null(FontCoverage.Parse(SyntheticFont.Format4((0x20, 0x7E)).AsSpan(0, 30)));
    }

    /// <summary>The smallest font file the character map reader accepts: a table directory and one 'cmap'.</summary>
    private static class SyntheticFont
    {
        /// <summary>
        /// Builds a 16-bit segment table; the ranges must be ascending and not overlap. One extra
        /// segment, 0xFFFF to 0xFFFF, closes the list as the format requires. The size is 14 header
        /// bytes, 2 of padding and 8 per segment, so one range gives two segments and 32 bytes.
        /// </summary>
        public static byte[] Format4(params (int First, int Last)[] ranges)
        {
            var segments = ranges.Length + 1;
            var table = new byte[16 + 8 * segments];
            Put16(table, 0, 4);
            Put16(table, 2, table.Length);
            Put16(table, 6, 2 * segments);
            for (var i = 0; i < segments; i++)
            {
                var (first, last) = i < ranges.Length ? ranges[i] : (0xFFFF, 0xFFFF);

                // Glyphs numbered from 1 in each range.
                Put16(table, 14 + 2 * i, last);
                Put16(table, 16 + 2 * segments + 2 * i, first);
                // The delta is added to the character modulo 65536: for 0x20 it is 0xFFE1, and the
                // sum wraps to glyph 1. The range offsets after it stay zero, which selects this
                // plain addition.
                Put16(table, 16 + 4 * segments + 2 * i, (1 - first) & 0xFFFF);
            }

            return Wrap(3, 1, table);
        }

        /// <summary>
        /// Builds a 32-bit table: a 16-byte header, then 12 bytes per group for first character,
        /// last character and first glyph. Length and group count are 32 bits wide here.
        /// </summary>
        public static byte[] Format12(params (int First, int Last)[] ranges)
        {
            var table = new byte[16 + 12 * ranges.Length];
            Put16(table, 0, 12);
            Put32(table, 4, table.Length);
            Put32(table, 12, ranges.Length);
            for (var i = 0; i < ranges.Length; i++)
            {
                Put32(table, 16 + 12 * i, ranges[i].First);
                Put32(table, 20 + 12 * i, ranges[i].Last);
                Put32(table, 24 + 12 * i, 1);
            }

            return Wrap(3, 10, table);
        }

        private static byte[] Wrap(int platform, int encoding, byte[] subtable)
        {
            // The 12-byte font header and one 16-byte table record come first, so the cmap starts
            // at 28.
            const int CmapAt = 28;
            var font = new byte[CmapAt + 12 + subtable.Length];
            Put32(font, 0, 0x00010000);
            Put16(font, 4, 1);
            "cmap"u8.CopyTo(font.AsSpan(12));
            Put32(font, 20, CmapAt);
            Put32(font, 24, 12 + subtable.Length);
            Put16(font, CmapAt + 2, 1);
            Put16(font, CmapAt + 4, platform);
            Put16(font, CmapAt + 6, encoding);
            // This offset counts from the start of the cmap: 4 header bytes and one 8-byte
            // encoding record.
            Put32(font, CmapAt + 8, 12);
            subtable.CopyTo(font, CmapAt + 12);
            return font;
        }

        /// <summary>
        /// Font files are big-endian. The cast keeps the low 16 bits.
        /// </summary>
        private static void Put16(byte[] data, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), (ushort)value);

        private static void Put32(byte[] data, int at, int value) => BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(at), value);
    }
}
