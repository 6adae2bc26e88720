using Velmora.Platform.Localization;

namespace Velmora.Content;

/// <summary>
/// The texts of every language: texts/{code}.json, then texts/{area}/{code}.json of every area
/// folder in name order, so each part of the game keeps its own texts. A key given twice is
/// refused (one of the two would silently win), and every language has the same files and the
/// same keys as the first.
/// </summary>
internal static class TextsLoader
{
    private const string Root = "";

    /// <summary>
    /// The texts by language code (null when no language could be read) and the first language's
    /// table when all its files are sound: the other files' keys are looked up there.
    /// </summary>
    public static (IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>? Texts, IReadOnlyDictionary<string, string>? Reference) Read(
        ContentReport report, IReadOnlyList<Language> languages)
    {
        var areas = report.Source.Folders(ContentLoader.TextsFolder);
        var texts = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        Table? first = null;
        var firstSound = false;
        foreach (var language in languages)
        {
            var table = ReadLanguage(report, areas, language.Code);
            if (table is null)
            {
                continue;
            }

            if (first is null)
            {
                first = table;
                firstSound = table.Sound;
            }
            else
            {
                Compare(report, table, first);
            }

            texts[language.Code] = table.Texts;
        }

        return texts.Count == 0 ? (null, null) : (texts, firstSound ? first!.Texts : null);
    }

    public static string PathOf(string area, string code) =>
        area.Length == 0 ? $"{ContentLoader.TextsFolder}/{code}.json" : $"{ContentLoader.TextsFolder}/{area}/{code}.json";

    private static Table? ReadLanguage(ContentReport report, IReadOnlyList<string> areas, string code)
    {
        var before = report.Faults.Count;
        var root = ContentJson.Read<Dictionary<string, string>>(report.File(PathOf(Root, code)));
        if (root is null)
        {
            return null;
        }

        var table = new Table(code, new Dictionary<string, string>(root, StringComparer.Ordinal));
        table.Areas.Add(Root);
        foreach (var key in root.Keys)
        {
            table.Origin[key] = Root;
        }

        foreach (var area in areas)
        {
            var file = report.File(PathOf(area, code));
            var part = ContentJson.Read<Dictionary<string, string>>(file, required: false, out var found);
            if (!found)
            {
                continue;
            }

            table.Areas.Add(area);
            if (part is null)
            {
                // Its faults are noted; its keys are not also missing.
                table.Broken.Add(area);
                continue;
            }

            foreach (var (key, value) in part)
            {
                if (table.Texts.TryAdd(key, value))
                {
                    table.Origin[key] = area;
                }
                else
                {
                    file.Fault(key, $"is already given by {PathOf(table.Origin[key], code)}");
                }
            }
        }

        table.Sound = report.Faults.Count == before;
        return table;
    }

    // A file or a key the first language has and this one lacks, or the other way round, is named
    // once: a whole missing file is one fault, not one per key.
    private static void Compare(ContentReport report, Table table, Table first)
    {
        foreach (var area in first.Areas)
        {
            if (!table.Areas.Contains(area))
            {
                report.File(PathOf(area, table.Code)).Fault("(file)", $"not found; every language has the texts files of {first.Code}");
            }
        }

        foreach (var area in table.Areas)
        {
            if (!first.Areas.Contains(area))
            {
                report.File(PathOf(area, table.Code)).Fault("(file)", $"{first.Code} has no such file; every language has the same texts files");
            }
        }

        foreach (var (key, area) in first.Origin)
        {
            if (table.Areas.Contains(area) && !table.Broken.Contains(area) && !table.Texts.ContainsKey(key))
            {
                report.File(PathOf(area, table.Code)).Fault(key, "is missing (every language has every text)");
            }
        }

        foreach (var (key, area) in table.Origin)
        {
            if (first.Areas.Contains(area) && !first.Broken.Contains(area) && !first.Texts.ContainsKey(key))
            {
                report.File(PathOf(area, table.Code)).Fault(key, $"is not a text of {first.Code} (every language has the same texts)");
            }
        }
    }

    private sealed class Table(string code, Dictionary<string, string> texts)
    {
        public string Code { get; } = code;

        public Dictionary<string, string> Texts { get; } = texts;

        /// <summary>The area each key comes from ("" for the language's own file).</summary>
        public Dictionary<string, string> Origin { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Areas { get; } = new(StringComparer.Ordinal);

        /// <summary>Whether every file of the language was read without a fault.</summary>
        public bool Sound { get; set; }

        /// <summary>Areas whose file is there but could not be read.</summary>
        public HashSet<string> Broken { get; } = new(StringComparer.Ordinal);
    }
}
