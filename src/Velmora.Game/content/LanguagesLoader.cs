/*
 * Turns languages.json into the list of languages the game offers, in file order. Read walks the
 * entries once; a check that fails files a fault under the entry's index and skips that entry
 * alone, so one pass can report several entries and still return the others. IsPlainCode holds the
 * rule for the code's characters, and the length limit is kept beside its call.
 */
using System.Text.Json.Serialization;
using Velmora.Platform.Localization;

namespace Velmora.Content;

/// <summary>languages.json: the languages offered, first the one every other is held to, each code once.</summary>
internal static class LanguagesLoader
{
    /// <summary>The sound languages in file order, or null when there are none.</summary>
    public static IReadOnlyList<Language>? Read(ContentReport report)
    {
        var file = report.File(ContentLoader.LanguagesFileName);
        var entries = ContentJson.Read<List<LanguageEntry>>(file);
        if (entries is null)
        {
            return null;
        }

        if (entries.Count == 0)
        {
            file.Fault("(root)", "at least one language is needed");
            return null;
        }

        var languages = new List<Language>();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (file.IsFaulted($"[{i}]"))
            {
                continue;
            }

            if (string.IsNullOrWhiteSpace(e.Code) || string.IsNullOrWhiteSpace(e.Name))
            {
                file.Fault($"[{i}]", "needs a code and a name");
                continue;
            }

            // The code names the texts' files, so it stays a short plain word inside the folder.
            if (e.Code.Length > ContentLimits.MaxLanguageCodeLength || !IsPlainCode(e.Code))
            {
                file.Fault($"[{i}].code", $"'{e.Code}' must be up to {ContentLimits.MaxLanguageCodeLength} letters, digits or '-'");
                continue;
            }

            // The match is case-sensitive, so 'en' and 'EN' count as two codes. It looks through
            // accepted entries, so a code whose first entry was skipped can still be taken by a
            // later one.
            if (languages.Exists(l => l.Code == e.Code))
            {
                file.Fault($"[{i}].code", $"'{e.Code}' is listed twice");
                continue;
            }

            languages.Add(new Language(e.Code, e.Name));
        }

        // An empty list is turned into null, so a caller that gets a list can rely on a first
        // language.
        return languages.Count == 0 ? null : languages;
    }

    /// <summary>
    /// An empty code would pass here; the blank check in Read has to come first. 'pt-BR' passes,
    /// 'pt_BR' and '../en' do not.
    /// </summary>
    private static bool IsPlainCode(string code)
    {
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    private sealed class LanguageEntry
    {
        [JsonRequired]
        public string Code { get; set; } = string.Empty;

        [JsonRequired]
        public string Name { get; set; } = string.Empty;
    }
}
