using Velmora.Platform.Logging;

namespace Velmora.Tests.Platform;

/// <summary>Collects what is logged while it lives.</summary>
/// <remarks>
/// Tests outside the scene collection run in parallel and other threads log too (the store's
/// writer), so entries arrive while a test reads them: it reads a copy.
/// </remarks>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    public LogCapture()
    {
        _sink = (level, message) =>
        {
            lock (_entries)
            {
                _entries.Add((level, message));
            }
        };
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>Whether a warning or an error mentioning every given fragment was logged.</summary>
    public bool HasProblem(params string[] fragments) =>
        Entries.Exists(e => e.Level >= LogLevel.Warning && Array.TrueForAll(fragments, f => e.Message.Contains(f, StringComparison.Ordinal)));

    public int Problems => Entries.FindAll(e => e.Level >= LogLevel.Warning).Count;

    public void Dispose() => Log.RemoveSink(_sink);
}
