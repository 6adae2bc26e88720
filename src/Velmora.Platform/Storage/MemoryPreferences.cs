namespace Velmora.Platform.Storage;

/// <summary>A store that lives in memory only (tests; a first start before the file exists).</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>What the store answers when asked why saving fails (a test sets it to play a failing disk).</summary>
    public SaveFault SaveFault { get; set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v as string ?? (v as HexText)?.ToString() : null;

    public int? GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : null;

    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetHex(string key, HexText value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));

    public HexText? GetHex(string key) => _values.TryGetValue(key, out var v) ? v as HexText : null;

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save() => SaveCount++;
}
