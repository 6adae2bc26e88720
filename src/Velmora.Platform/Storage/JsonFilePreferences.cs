using System.Text;
using System.Text.Json;
using Velmora.Platform.Logging;

namespace Velmora.Platform.Storage;

/// <summary>
/// The desktop store: one JSON file, <c>prefs.json</c>, mapping each key to a string or an
/// integer. Changes stay in memory until <see cref="Save"/> or until <see cref="Tick"/>, which the
/// host calls every frame and which writes at most once a second while anything changed.
/// A write goes to a temporary file that is flushed to disk and then renamed over the old one,
/// which is kept as <c>prefs.json.bak</c>. A file that cannot be read is renamed aside (never
/// deleted) and the backup is tried; a value of the wrong kind is kept aside under its key with
/// ".corrupt" appended, as its raw JSON text. A write that fails (a read-only folder, a full
/// disk) leaves the changes in memory to be tried again; <see cref="SaveFault"/> says why, and the
/// log hears of it once, then at most once a minute while it lasts, and once more when a write
/// succeeds again.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>Least real time between two writes made by <see cref="Tick"/>.</summary>
    public const double WriteInterval = 1.0;

    /// <summary>Least real time between two log lines about the same failing write.</summary>
    public const double FaultLogInterval = 60.0;

    private const string CorruptSuffix = ".corrupt";

    // The system's error numbers for a full disk or quota and a read-only file system (Unix,
    // where .NET passes the number on, then Windows).
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;
    private const int ReadOnlyFileSystem = 30;
    private const int DiskFullWindows = unchecked((int)0x80070070);
    private const int HandleDiskFullWindows = unchecked((int)0x80070027);
    private const int WriteProtectWindows = unchecked((int)0x80070013);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string _tempPath;

    // Starts full, so the first change after loading is written on the next tick.
    private double _sinceWrite = WriteInterval;

    // Real seconds the host has ticked; the failing-write reminders are spaced by it.
    private double _clock;
    private double _faultLoggedAt;
    private string? _faultMessage;
    private int _unloggedFailures;

    public JsonFilePreferences(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = System.IO.Path.GetFullPath(folder);
        Path = System.IO.Path.Combine(Folder, FileName);
        BackupPath = Path + ".bak";
        _tempPath = Path + ".tmp";
        Directory.CreateDirectory(Folder);
        Load();
    }

    public string Folder { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string Path { get; }

    public string BackupPath { get; }

    /// <summary>Something changed since the file was last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Files written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the latest write failed, or <see cref="SaveFault.None"/> once one succeeds.</summary>
    public SaveFault SaveFault { get; private set; }

    /// <summary>Writes that failed in a row, up to now.</summary>
    public int FailedWrites { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public string? GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && !e.IsInt ? e.Text : null;
    }

    public int? GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.IsInt ? e.Number : null;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value, 0, false));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Entry(null, value, true));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Writes the file now if anything changed (or if there is none yet).</summary>
    public void Save()
    {
        if (IsDirty || !File.Exists(Path))
        {
            Write();
        }
    }

    /// <summary>Called by the host every frame with the real seconds since the last call.</summary>
    public void Tick(double realSeconds)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0d)
        {
            _sinceWrite += realSeconds;
            _clock += realSeconds;
        }

        if (IsDirty && _sinceWrite >= WriteInterval)
        {
            Write();
        }
    }

    private void Set(string key, Entry entry)
    {
        if (_values.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        _values[key] = entry;
        IsDirty = true;
    }

    private void Write()
    {
        // Whatever happens, the next tick waits a full interval, so a failing disk is not hammered.
        _sinceWrite = 0d;
        try
        {
            var bytes = Serialize();
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(Path))
            {
                // Keeps the old file as the backup and puts the new one in its place in one rename.
                File.Replace(_tempPath, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(_tempPath, Path);
            }

            IsDirty = false;
            WriteCount++;
            Recovered();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // The host's frame loop calls this; a full disk must not end the game. It stays dirty.
            Failed(Classify(e), e.Message);
        }
    }

    /// <summary>What kind of failure an exception from a write is.</summary>
    public static SaveFault Classify(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            UnauthorizedAccessException => SaveFault.Denied,
            IOException { HResult: NoSpace or QuotaExceeded or DiskFullWindows or HandleDiskFullWindows } => SaveFault.DiskFull,
            IOException { HResult: ReadOnlyFileSystem or WriteProtectWindows } => SaveFault.ReadOnly,
            _ => SaveFault.Other,
        };
    }

    private void Failed(SaveFault fault, string message)
    {
        // A half-written temporary file only takes the space a full disk lacks.
        TryDeleteTemp();
        var first = SaveFault == SaveFault.None;
        SaveFault = fault;
        FailedWrites++;
        if (first)
        {
            Log.Error($"Progress cannot be saved to '{Path}': {message} The game goes on and tries again every second.");
        }
        else if (message != _faultMessage || _clock - _faultLoggedAt >= FaultLogInterval)
        {
            Log.Warning($"Progress still cannot be saved to '{Path}' ({FailedWrites} failed writes in a row, {_unloggedFailures} of them not logged): {message}");
        }
        else
        {
            _unloggedFailures++;
            return;
        }

        _faultMessage = message;
        _faultLoggedAt = _clock;
        _unloggedFailures = 0;
    }

    private void Recovered()
    {
        if (SaveFault == SaveFault.None)
        {
            return;
        }

        Log.Info($"Saving works again: '{Path}' was written after {FailedWrites} failed writes.");
        SaveFault = SaveFault.None;
        FailedWrites = 0;
        _faultMessage = null;
        _unloggedFailures = 0;
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever stands there is overwritten by the next try, or fails it again.
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var e = _values[key];
                if (e.IsInt)
                {
                    writer.WriteNumber(key, e.Number);
                }
                else
                {
                    writer.WriteString(key, e.Text);
                }
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        var hadMain = File.Exists(Path);
        if (hadMain)
        {
            if (TryRead(Path))
            {
                return;
            }

            SetAside(Path);
        }

        if (!File.Exists(BackupPath))
        {
            if (hadMain)
            {
                Log.Error($"No backup of '{Path}' to fall back on; starting with empty preferences.");
            }

            return;
        }

        if (TryRead(BackupPath))
        {
            Log.Warning($"Preferences restored from the backup '{BackupPath}'.");

            // Puts a good prefs.json back soon.
            IsDirty = true;
            return;
        }

        SetAside(BackupPath);
        Log.Error($"The backup '{BackupPath}' is unreadable too; starting with empty preferences.");
    }

    /// <summary>Reads a whole file into the store; false (and the store left empty) when it is not a JSON object.</summary>
    private bool TryRead(string file)
    {
        _values.Clear();
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(file);
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }

            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Preferences file '{file}' holds a JSON {doc.RootElement.ValueKind}, not an object.");
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                ReadEntry(file, property);
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            IsDirty = false;
            Log.Error($"Preferences file '{file}' cannot be read: {e.Message}");
            return false;
        }
    }

    private void ReadEntry(string file, JsonProperty property)
    {
        var key = property.Name;
        var value = property.Value;
        if (_values.TryGetValue(key, out var earlier))
        {
            Log.Warning($"Key '{key}' appears more than once in '{file}'; the last value is used.");
            KeepAside(key, earlier.IsInt ? earlier.Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : JsonSerializer.Serialize(earlier.Text));
        }

        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                _values[key] = new Entry(value.GetString()!, 0, false);
                return;
            case JsonValueKind.Number when value.TryGetInt32(out var number):
                _values[key] = new Entry(null, number, true);
                return;
            default:
                var raw = value.GetRawText();
                Log.Warning($"Key '{key}' in '{file}' holds {raw}, which is neither a string nor an integer; it is kept as '{AsideKey(key)}'.");
                _values.Remove(key);
                KeepAside(key, raw);
                return;
        }
    }

    /// <summary>Stores a raw value that cannot be used under a key of its own, so nothing is lost.</summary>
    private void KeepAside(string key, string raw)
    {
        _values[AsideKey(key)] = new Entry(raw, 0, false);
        IsDirty = true;
    }

    private string AsideKey(string key)
    {
        var aside = key + CorruptSuffix;
        for (var n = 2; _values.ContainsKey(aside); n++)
        {
            aside = $"{key}{CorruptSuffix}-{n}";
        }

        return aside;
    }

    /// <summary>Renames a bad file to the first free "&lt;name&gt;.corrupt-&lt;n&gt;"; never overwrites, never deletes.</summary>
    private static void SetAside(string file)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{file}{CorruptSuffix}-{n}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(file, target, overwrite: false);
                Log.Warning($"The unreadable file '{file}' was set aside as '{target}'.");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not set aside the unreadable file '{file}': {e.Message}");
                return;
            }
        }

        Log.Error($"Could not set aside the unreadable file '{file}': no free name.");
    }

    private readonly record struct Entry(string? Text, int Number, bool IsInt);
}
