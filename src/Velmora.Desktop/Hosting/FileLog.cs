using System.Globalization;
using System.Text;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The log file <c>velmora.log</c> in the data folder, one timestamped line per message;
/// warnings and errors also go to stderr. A log grown past a few megabytes is moved to
/// <c>velmora.log.1</c> at start, so it never fills the disk.
/// </summary>
internal sealed class FileLog : IDisposable
{
    public const string FileName = "velmora.log";
    private const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter? _writer;
    private readonly TextWriter _stderr;
    private readonly Action<LogLevel, string> _sink;
    private bool _disposed;

    private FileLog(StreamWriter? writer, TextWriter stderr)
    {
        _writer = writer;
        _stderr = stderr;
        _sink = Write;
        Log.AddSink(_sink);
    }

    public string? Path { get; private init; }

    /// <summary>Opens the log in the folder; if the file cannot be opened the messages still reach stderr.</summary>
    public static FileLog Open(string folder, TextWriter stderr)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollOverBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var log = new FileLog(writer, stderr) { Path = writer is null ? null : path };
        if (problem is not null)
        {
            Log.Warning($"Cannot write the log file '{path}': {problem}");
        }

        return log;
    }

    public static string Format(DateTime utc, LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {tag} {message}";
    }

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _writer?.WriteLine(Format(DateTime.UtcNow, level, message));
            }
            catch (IOException)
            {
                // A full disk must not stop the game; stderr below still carries what matters.
            }

            if (level != LogLevel.Info)
            {
                _stderr.WriteLine($"velmora: {(level == LogLevel.Error ? "error" : "warning")}: {message}");
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer?.Dispose();
        }
    }
}
