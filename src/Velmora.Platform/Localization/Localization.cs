namespace Velmora.Platform.Localization;

/// <summary>One language the game offers: its code ("en", "ru" …) and its own name.</summary>
public sealed record Language(string Code, string NativeName);

/// <summary>Texts by key in the current language.</summary>
public static class Localization
{
    private static readonly Dictionary<string, Dictionary<string, string>> Texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, string>> KeysByText = new(StringComparer.Ordinal);
    private static List<Language> _languages = [new("en", "English")];

    public static IReadOnlyList<Language> Languages => _languages;

    public static int CurrentIndex { get; private set; }

    public static Language Current => _languages[CurrentIndex];

    /// <summary>The language that was current before the latest change (the current one before any change).</summary>
    public static Language Previous { get; private set; } = new("en", "English");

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

        KeysByText.Clear();
        CurrentIndex = 0;
        Previous = _languages[0];
    }

    /// <summary>The position of a language code in <see cref="Languages"/>, or -1.</summary>
    public static int IndexOf(string code)
    {
        for (var i = 0; i < _languages.Count; i++)
        {
            if (string.Equals(_languages[i].Code, code, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes the language with this code current; an unknown code changes nothing and says so.</summary>
    public static bool SetLanguage(string code)
    {
        var index = IndexOf(code);
        if (index < 0)
        {
            Logging.Log.Warning($"No language has the code '{code}'.");
            return false;
        }

        SetLanguage(index);
        return true;
    }

    /// <summary>
    /// The key whose text in the language <paramref name="code"/> is exactly <paramref name="text"/>
    /// (the first such key in file order), or null: how a text shown in one language is found again
    /// in another.
    /// </summary>
    public static string? FindKey(string code, string text)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (string.IsNullOrEmpty(text) || !Texts.TryGetValue(code, out var table))
        {
            return null;
        }

        if (!KeysByText.TryGetValue(code, out var keys))
        {
            keys = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in table)
            {
                keys.TryAdd(value, key);
            }

            KeysByText[code] = keys;
        }

        return keys.TryGetValue(text, out var found) ? found : null;
    }

    /// <summary>The text of a key in a given language (no fallback), or null.</summary>
    public static string? GetIn(string code, string key)
        => Texts.TryGetValue(code, out var table) && table.TryGetValue(key, out var text) ? text : null;

    public static void SetLanguage(int index)
    {
        var clamped = index >= 0 && index < _languages.Count ? index : 0;
        if (clamped != index)
        {
            Logging.Log.Warning($"Language index {index} is out of range; using {_languages[0].Code}.");
        }

        Previous = Current;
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
        KeysByText.Clear();
        CurrentIndex = 0;
        Previous = _languages[0];
        DeviceLanguage = "en";
    }

    public static bool Has(string key) => Texts.TryGetValue(Current.Code, out var table) && table.ContainsKey(key);
}
