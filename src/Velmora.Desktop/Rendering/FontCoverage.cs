/*
 * Answers whether a font file can show a given set of characters without rasterising it, which is
 * how FontLocator rejects fonts that lack letters. A query loads the whole file, finds the
 * character map through the table directory, and lets a reader for each supported subtable format
 * add to one common set. A null set means no usable map, while an empty set means a map that names
 * no glyphs. Nothing is cached, so asking again reads the file again.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType or OpenType font has glyphs for, read from its character map
/// (the 'cmap' table: the Unicode subtables of format 4 and 12). A file that cannot be read as
/// a font covers nothing.
/// </summary>
internal static class FontCoverage
{
    /// <summary>The characters of <paramref name="path"/>, or null when it is not a font that can be read.</summary>
    public static IReadOnlySet<int>? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the font at <paramref name="path"/> has every character of <paramref name="required"/>.</summary>
    public static bool Covers(string path, IReadOnlyCollection<int> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        var set = Read(path);
        if (set is null)
        {
            return false;
        }

        // One missing character is enough to refuse the font; with nothing required, any font
        // whose map can be read passes.
        foreach (var c in required)
        {
            if (!set.Contains(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The characters of the font in <paramref name="font"/>; null when it has no Unicode map that can be read.</summary>
    public static IReadOnlySet<int>? Parse(ReadOnlySpan<byte> font)
    {
        // The header takes 12 bytes, with the table count at byte 4; 16-byte records follow, each
        // with a tag first and the table's offset at byte 8.
        if (font.Length < 12)
        {
            return null;
        }

        var tables = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > font.Length)
            {
                return null;
            }

            if (font.Slice(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)Math.Min(U32(font, record + 8), int.MaxValue);
                break;
            }
        }

        if (cmap < 0 || cmap + 4 > font.Length)
        {
            return null;
        }

        var set = new HashSet<int>();
        var found = false;
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            // A cut-off list ends the search but keeps what earlier subtables gave.
            if (record + 8 > font.Length)
            {
                break;
            }

            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 all of Unicode.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // The sum is a long, so a huge offset cannot wrap round before it is compared with the
            // length.
            var at = cmap + U32(font, record + 4);
            if (!unicode || at + 2 > font.Length)
            {
                continue;
            }

            var offset = (int)at;
            // Results are joined, not replaced: a font may map basic characters in format 4 and
            // the rest in format 12.
            found |= U16(font, offset) switch
            {
                4 => ReadFormat4(font, offset, set),
                12 => ReadFormat12(font, offset, set),
                _ => false,
            };
        }

        return found ? set : null;
    }

    private static bool ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> set)
    {
        if (table + 14 > font.Length)
        {
            return false;
        }

        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        // Two padding bytes follow the end codes. With 2 segments the ends are at table + 14,
        // starts at + 20, deltas at + 24 and range offsets at + 28.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        // All four arrays must fit before any is read, so a false result leaves the set untouched.
        if (rangeOffsets + 2 * segments > font.Length)
        {
            return false;
        }

        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + 2 * s);
            var start = U16(font, starts + 2 * s);
            var delta = U16(font, deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            var rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF only marks the closing segment and is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta works modulo 65536, so it can act as a negative number: 65 + 65506
                    // = 65571, which leaves glyph 35.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the file, and each
                    // character takes 2 bytes: the third of a segment lies 4 bytes further on.
                    var glyphAt = rangeOffsetAt + rangeOffset + 2 * (c - start);
                    if (glyphAt + 2 > font.Length)
                    {
                        break;
                    }

                    glyph = U16(font, glyphAt);
                    // Zero means no glyph and must stay zero; adding the delta would make the
                    // character look present.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    set.Add(c);
                }
            }
        }

        return true;
    }

    private static bool ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> set)
    {
        if (table + 16 > font.Length)
        {
            return false;
        }

        var groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            // Long arithmetic again: the group count can reach 32 bits, and the position is cast
            // to int only once it is known to lie inside the file.
            var at = table + 16 + 12 * g;
            if (at + 12 > font.Length)
            {
                break;
            }

            var start = U32(font, (int)at);
            var end = U32(font, (int)at + 4);

            // Beyond the planes Unicode has, or a range no font would map: a damaged table.
            if (end < start || end > 0x10FFFF)
            {
                continue;
            }

            var glyph = U32(font, (int)at + 8);
            // Glyph numbers rise with the characters, so a group starting at glyph 0 leaves out
            // only its first character.
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0)
                {
                    set.Add((int)c);
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Font files store numbers high byte first, whatever the machine's own order.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    /// <summary>
    /// Widened to long so that values above int.MaxValue stay positive in the callers' sums.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
