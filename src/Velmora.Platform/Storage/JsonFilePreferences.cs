using System.Text;
using System.Text.Json;
using Velmora.Platform.Logging;

namespace Velmora.Platform.Storage;

/// <summary>
/// The desktop store: one JSON file, <c>prefs.json</c>, mapping each key to a string or an
/// integer. Changes stay in memory until <see cref="Save"/> or until <see cref="Tick"/>, which the
/// host calls every frame and which starts a write at most once a second while anything changed.
/// <see cref="Tick"/> and <see cref="SaveSoon"/> only take a copy of the values: turning it into
/// JSON and putting it on disk happens on a worker thread, one write at a time, and a frame never
/// waits for one (a tick that finds a write still running leaves the change for a later tick).
/// <see cref="Save"/> waits for a running write and then writes what is left before it returns
/// (exit, a crash). A write goes to a temporary file that is flushed to disk and then renamed over
/// the old one, which is kept as <c>prefs.json.bak</c>. A file that cannot be read is renamed aside (never
/// deleted) and the backup is tried; a value of the wrong kind is kept aside under its key with
/// ".corrupt" appended, as its raw JSON text. A write that fails (a read-only folder, a full
/// disk) leaves the changes in memory to be tried again; <see cref="SaveFault"/> says why, and the
/// log hears of it once, then at most once a minute while it lasts, and once more when a write
/// succeeds again.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The most real time a tick lets pass between one write's values and the next file in place:
    /// a write starts early by the time the latest writes took and a frame, so what a kill
    /// loses is never more than this.
    /// </summary>
    public const double WriteInterval = 1.0;

    /// <summary>The most a write starts early for the time writes take: a disk slower than that is not chased.</summary>
    public const double MaxWriteLead = 0.25;

    /// <summary>The most a write starts early for the next frame: a frame longer than a slow one is not chased.</summary>
    public const double MaxFrameLead = 0.05;

    /// <summary>How much earlier still: room for a write a little slower than the latest ones.</summary>
    public const double SpareLead = 0.025;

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

    // Counts every change; the values are clean when the latest write that succeeded held them all.
    private long _changes;
    private long _writtenChanges;

    // The write on the worker thread, if any; only the main thread starts one or reads its outcome.
    private Task<WriteOutcome>? _writing;

    // prefs.json stood there when the store was opened, or a write has put it there since.
    private bool _hasFile;

    // Starts full, so the first change after loading is written on the next tick.
    private double _sinceWrite = WriteInterval;

    // How long the latest writes took, from their values taken to their file in place (seconds).
    private readonly double[] _writeTimes = new double[4];
    private int _writeTimeIndex;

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
        _hasFile = File.Exists(Path);

        // The worker's first start (a pool thread, the task code compiled) is paid here, at
        // start-up, not by the first frame that writes.
        Task.Factory.StartNew(static () => { }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default).Wait();
    }

    public string Folder { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string Path { get; }

    public string BackupPath { get; }

    /// <summary>Something changed since the file was last written.</summary>
    public bool IsDirty => _changes != _writtenChanges;

    /// <summary>A write is on its way to the disk on the worker thread.</summary>
    public bool IsWriting => _writing is not null;

    /// <summary>Files written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the latest write failed, or <see cref="SaveFault.None"/> once one succeeds.</summary>
    public SaveFault SaveFault { get; private set; }

    /// <summary>Writes that failed in a row, up to now.</summary>
    public int FailedWrites { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public event Action? Writing;

    /// <summary>How early the next tick starts its write: the longest of the latest writes, and the latest frame.</summary>
    public double Lead { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public string? GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && !e.IsInt ? e.Hex?.ToString() ?? e.Text : null;
    }

    public HexText? GetHex(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) ? e.Hex : null;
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

    /// <summary>Keeps the bytes: their text is made by the write, on the worker thread, or when read as a string.</summary>
    public void SetHex(string key, HexText value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(null, 0, false, value));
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
            _changes++;
        }
    }

    /// <summary>
    /// Writes the file now if anything changed (or if there is none yet), on the calling thread,
    /// after waiting for a write already running: when it returns, the file holds every change.
    /// </summary>
    public void Save()
    {
        WaitForWrite();
        RaiseWriting();
        if (IsDirty || !File.Exists(Path))
        {
            Finish(Write(TakeSnapshot()));
        }
    }

    /// <summary>Starts a write of every change at once on the worker thread, without waiting for it.</summary>
    public void SaveSoon()
    {
        Collect();
        if (_writing is null && (IsDirty || !_hasFile))
        {
            Begin();
        }
        else if (_writing is not null)
        {
            // The running write may hold only part of the changes: the next tick writes the rest.
            _sinceWrite = WriteInterval;
        }
    }

    /// <summary>Called by the host every frame with the real seconds since the last call; never waits for the disk.</summary>
    public void Tick(double realSeconds)
    {
        var frame = 0d;
        if (double.IsFinite(realSeconds) && realSeconds > 0d)
        {
            _sinceWrite += realSeconds;
            _clock += realSeconds;
            frame = realSeconds;
        }

        Collect();

        // Started early by the time a write takes, by a frame (the next tick may come that late)
        // and a little more, so the next file is in place within the interval of the values before it.
        var longest = 0d;
        foreach (var t in _writeTimes)
        {
            longest = Math.Max(longest, t);
        }

        Lead = Math.Min(MaxWriteLead, longest) + Math.Min(MaxFrameLead, frame) + SpareLead;
        if (_writing is null && _sinceWrite >= WriteInterval - Lead)
        {
            RaiseWriting();
            if (IsDirty)
            {
                Begin();
            }
        }
    }

    /// <summary>Waits for the write on the worker thread, if any, and takes in its outcome.</summary>
    public void WaitForWrite()
    {
        if (_writing is { } writing)
        {
            _writing = null;
            Finish(writing.GetAwaiter().GetResult());
        }
    }

    // Takes in the outcome of a write that has ended; a running one is left alone.
    private void Collect()
    {
        if (_writing is { IsCompleted: true })
        {
            WaitForWrite();
        }
    }

    private void Begin()
    {
        var snapshot = TakeSnapshot();
        _writing = Task.Factory.StartNew(() => Write(snapshot), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    private void RaiseWriting()
    {
        try
        {
            Writing?.Invoke();
        }
        catch (Exception e)
        {
            // A listener that fails must not cost the write of everything else.
            Log.Error($"A listener to the store's write failed: {e}");
        }
    }

    private Snapshot TakeSnapshot()
    {
        // Whatever happens, the next tick waits a full interval, so a failing disk is not hammered.
        _sinceWrite = 0d;
        var entries = new KeyValuePair<string, Entry>[_values.Count];
        var n = 0;
        foreach (var pair in _values)
        {
            entries[n++] = pair;
        }

        return new Snapshot(entries, _changes, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    private void Set(string key, Entry entry)
    {
        if (_values.TryGetValue(key, out var old) && old.Shows(entry))
        {
            return;
        }

        _values[key] = entry;
        _changes++;
    }

    // Runs on the worker thread (or in Save): touches nothing but the snapshot and the files.
    private WriteOutcome Write(Snapshot snapshot)
    {
        try
        {
            var bytes = Serialize(snapshot.Entries);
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

            return new WriteOutcome(snapshot.Changes, SaveFault.None, null, System.Diagnostics.Stopwatch.GetElapsedTime(snapshot.Taken).TotalSeconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // A full disk must not end the game: the changes stay to be written again.
            // A half-written temporary file only takes the space a full disk lacks.
            TryDeleteTemp();
            return new WriteOutcome(snapshot.Changes, Classify(e), e.Message, 0d);
        }
    }

    // On the main thread: what a write that ended means for the store.
    private void Finish(WriteOutcome outcome)
    {
        if (outcome.Fault == SaveFault.None)
        {
            _writtenChanges = Math.Max(_writtenChanges, outcome.Changes);
            _writeTimes[_writeTimeIndex] = outcome.Seconds;
            _writeTimeIndex = (_writeTimeIndex + 1) % _writeTimes.Length;
            _hasFile = true;
            WriteCount++;
            Recovered();
        }
        else
        {
            Failed(outcome.Fault, outcome.Message ?? string.Empty);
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

    private static byte[] Serialize(KeyValuePair<string, Entry>[] entries)
    {
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var buffer = new MemoryStream();
        char[] chars = [];
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, e) in entries)
            {
                if (e.IsInt)
                {
                    writer.WriteNumber(key, e.Number);
                }
                else if (e.Hex is { } hex)
                {
                    // The text of the bytes, made here on the worker thread.
                    if (chars.Length < hex.Length)
                    {
                        chars = new char[Math.Max(hex.Length, chars.Length * 2)];
                    }

                    hex.CopyTo(chars);
                    writer.WriteString(key, chars.AsSpan(0, hex.Length));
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
            _changes++;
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
            _changes = _writtenChanges;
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
        _changes++;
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

    // A text is held as a string or, stored by SetHex, as the bytes it shows.
    private readonly record struct Entry(string? Text, int Number, bool IsInt, HexText? Hex = null)
    {
        // The same value, however each holds its text (a text equal to the stored one is no change).
        public bool Shows(Entry other)
        {
            if (IsInt || other.IsInt)
            {
                return IsInt == other.IsInt && Number == other.Number;
            }

            return (Hex, other.Hex) switch
            {
                (null, null) => string.Equals(Text, other.Text, StringComparison.Ordinal),
                ({ } mine, null) => mine.TextEquals(other.Text),
                (null, { } theirs) => theirs.TextEquals(Text),
                ({ } mine, { } theirs) => mine.SameAs(theirs),
            };
        }
    }

    // The values as they were when a write began, and the change count they include.
    private sealed record Snapshot(KeyValuePair<string, Entry>[] Entries, long Changes, long Taken);

    // Seconds: from the values taken to the file in place.
    private readonly record struct WriteOutcome(long Changes, SaveFault Fault, string? Message, double Seconds);
}
