namespace Velmora.Platform.Localization;

/// <summary>One language the game offers: its code ("en", "ru" …) and its own name.</summary>
public sealed record Language(string Code, string NativeName);

/// <summary>Texts by key in the current language.</summary>
public static class Localization
{
    private static readonly Dictionary<string, Dictionary<string, string>> Texts = new(StringComparer.Ordinal);
    private static List<Language> _languages = [new("en", "English")];

    public static IReadOnlyList<Language> Languages => _languages;

    public static int CurrentIndex { get; private set; }

    public static Language Current => _languages[CurrentIndex];

    /// <summary>The two-letter code of the operating system's language; the host sets it.</summary>
    public static string DeviceLanguage { get; set; } = "en";

    public static event Action? OnLanguageChanged;

    /// <summary>Replaces the languages and their texts (code → key → text).</summary>
    public static void Load(IReadOnlyList<Language> languages, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(texts);
        if (languages.Count == 0)
        {
            throw new ArgumentException("At least one language is needed.", nameof(languages));
        }

        _languages = [.. languages];
        Texts.Clear();
        foreach (var (code, table) in texts)
        {
            Texts[code] = new Dictionary<string, string>(table, StringComparer.Ordinal);
        }

        CurrentIndex = 0;
    }

    public static void SetLanguage(int index)
    {
        var clamped = index >= 0 && index < _languages.Count ? index : 0;
        if (clamped != index)
        {
            Logging.Log.Warning($"Language index {index} is out of range; using {_languages[0].Code}.");
        }

        CurrentIndex = clamped;
        OnLanguageChanged?.Invoke();
    }

    /// <summary>The text of a key in the current language, else in the first language, else the key.</summary>
    public static string Get(string key)
    {
        if (Texts.TryGetValue(Current.Code, out var table) && table.TryGetValue(key, out var text))
        {
            return text;
        }

        if (Texts.TryGetValue(_languages[0].Code, out var fallback) && fallback.TryGetValue(key, out text))
        {
            return text;
        }

        return key;
    }

    /// <summary>
    /// Back to a fresh process: English only, no texts, the device language unset. Listeners of
    /// <see cref="OnLanguageChanged"/> stay: they are their subscribers' to remove.
    /// </summary>
    internal static void Reset()
    {
        _languages = [new("en", "English")];
        Texts.Clear();
        CurrentIndex = 0;
        DeviceLanguage = "en";
    }

    public static bool Has(string key) => Texts.TryGetValue(Current.Code, out var table) && table.ContainsKey(key);
}
