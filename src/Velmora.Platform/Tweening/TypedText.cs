namespace Velmora.Platform.Tweening;

/// <summary>Counts and cuts the letters of a text for typing, keeping markup tags whole.</summary>
internal static class TypedText
{
    private const int MaxTagLength = 32;

    public static int CountLetters(string text, bool richText)
    {
        var letters = 0;
        var i = 0;
        while (TryNext(text, ref i, richText))
        {
            letters++;
        }

        return letters;
    }

    /// <summary>The text up to and with its first <paramref name="letters"/> letters (tags before them included).</summary>
    public static string Prefix(string text, int letters, bool richText)
    {
        if (letters <= 0)
        {
            return string.Empty;
        }

        var i = 0;
        for (var n = 0; n < letters; n++)
        {
            if (!TryNext(text, ref i, richText))
            {
                return text;
            }
        }

        // Once the last letter shows, so do the tags after it.
        var rest = i;
        return TryNext(text, ref rest, richText) ? text[..i] : text;
    }

    /// <summary>Moves <paramref name="i"/> past the next letter, skipping tags; false when only tags are left.</summary>
    private static bool TryNext(string text, ref int i, bool richText)
    {
        while (richText && i < text.Length)
        {
            var end = TagEnd(text, i);
            if (end < 0)
            {
                break;
            }

            // A sprite shows as one letter; any other tag takes no room.
            var sprite = string.CompareOrdinal(text, i + 1, "sprite", 0, 6) == 0;
            i = end;
            if (sprite)
            {
                return true;
            }
        }

        if (i >= text.Length)
        {
            return false;
        }

        i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
        return true;
    }

    /// <summary>The index past a tag "&lt;…&gt;" (no spaces, short) starting at <paramref name="i"/>, or −1.</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<')
        {
            return -1;
        }

        var limit = Math.Min(text.Length, i + MaxTagLength);
        for (var j = i + 1; j < limit; j++)
        {
            var c = text[j];
            if (c == '>')
            {
                return j > i + 1 ? j + 1 : -1;
            }

            if (c == '<' || char.IsWhiteSpace(c))
            {
                return -1;
            }
        }

        return -1;
    }
}
