/*
 * Turns a string into a flat list of items, one per shown character or sprite, each carrying the
 * weight and colour in force at that point. Parse walks the text once and hands whatever lies
 * between angle brackets to TryTag, which either updates the running bold depth and colour or
 * refuses the tag. A refused tag changes no state and its characters come out as ordinary text.
 */
using Velmora.Platform;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Splits a text into characters with their weight and colour. Markup: &lt;b&gt; … &lt;/b&gt;,
/// &lt;#RRGGBB&gt; or &lt;#RRGGBBAA&gt; (also &lt;color=#…&gt;) until &lt;/color&gt; or the next colour,
/// and &lt;sprite=N&gt;. Anything else in angle brackets is shown as it stands.
/// </summary>
internal static class RichText
{
    public static void Parse(string? content, bool rich, bool bold, Color color, List<TextItem> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        if (string.IsNullOrEmpty(content))
        {
            return;
        }

        var boldDepth = 0;
        var current = color;
        for (var i = 0; i < content.Length; i++)
        {
            var ch = content[i];
            if (rich && ch == '<')
            {
                var close = content.IndexOf('>', i + 1);
                // Refusal consumes only the '<', so in "<<b>" the first bracket is shown and the
                // scan still finds the bold tag after it.
                if (close > i && TryTag(content.AsSpan(i + 1, close - i - 1), color, ref boldDepth, ref current, out var sprite))
                {
                    if (sprite >= 0)
                    {
                        // Codepoint 0 marks a sprite item; characters carry sprite -1 instead.
                        output.Add(new TextItem(0, sprite, bold || boldDepth > 0, current));
                    }

                    i = close;
                    continue;
                }
            }

            if (ch == '\r')
            {
                // Dropped so that "\r\n" yields one item, the '\n'.
                continue;
            }

            int codepoint = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < content.Length && char.IsLowSurrogate(content[i + 1]))
            {
                // A surrogate pair becomes one item; a lone surrogate passes through as its own
                // value.
                codepoint = char.ConvertToUtf32(ch, content[i + 1]);
                i++;
            }
            else if (ch == '\t')
            {
                codepoint = ' ';
            }

            output.Add(new TextItem(codepoint, -1, bold || boldDepth > 0, current));
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Color baseColor, ref int boldDepth, ref Color current, out int sprite)
    {
        sprite = -1;

        // Tags are written tight; "a < b > c" is a comparison, not markup.
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Held at zero, or a stray closing tag would cancel the next opening one.
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // Colours do not nest: after red then blue, one closing tag returns to the base
            // colour, not red.
            current = baseColor;
            return true;
        }

        var hex = tag;
        if (hex.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            hex = hex[6..].Trim('"');
        }

        if (hex.Length > 0 && hex[0] == '#')
        {
            if (!Color.TryParseHex(hex, out var parsed))
            {
                return false;
            }

            // The text's own transparency (a fade) still applies to coloured words.
            current = parsed with { A = parsed.A * baseColor.A };
            return true;
        }

        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var number = tag[7..].Trim('"');
            // NumberStyles.None accepts digits only, so a parsed index cannot be negative and be
            // mistaken for the -1 that means no sprite.
            if (int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            {
                sprite = index;
                return true;
            }
        }

        return false;
    }
}
