namespace Velmora.Platform.Storage;

/// <summary>The persistent key-value store: each key holds a string or an integer.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The string under the key, or null when absent or not a string.</summary>
    string? GetString(string key);

    /// <summary>The integer under the key, or null when absent or not an integer.</summary>
    int? GetInt(string key);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    /// <summary>
    /// Stores the text of <paramref name="value"/>, as <see cref="SetString"/> would; a store that
    /// can keeps the bytes and makes the text only when it is read as a string or written out.
    /// </summary>
    void SetHex(string key, HexText value) => SetString(key, value.ToString());

    /// <summary>The value under the key when it was stored by <see cref="SetHex"/> and is held as bytes, else null.</summary>
    HexText? GetHex(string key) => null;

    void DeleteKey(string key);

    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes the store to persistent storage at once.</summary>
    void Save();

    /// <summary>Asks for a write of everything at once without waiting for the disk (the game's own requests).</summary>
    void SaveSoon() => Save();

    /// <summary>
    /// Raised on the main thread just before the store takes the values a write will hold (by a
    /// tick, at most once a second, and at exit): the moment to put in progress that changes
    /// every frame, such as the game clock. A store that never writes never raises it.
    /// </summary>
    event Action? Writing
    {
        add { }
        remove { }
    }

    /// <summary>Why the latest write failed, or <see cref="SaveFault.None"/>; a store that never writes never fails.</summary>
    SaveFault SaveFault => SaveFault.None;
}

/// <summary>The store the game reads and writes.</summary>
public static class Preferences
{
    public static IPreferences Current { get; set; } = new MemoryPreferences();
}
