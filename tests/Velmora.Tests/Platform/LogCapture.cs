using Velmora.Platform.Logging;

namespace Velmora.Tests.Platform;

/// <summary>Collects what is logged while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, message) => Entries.Add((level, message));
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    /// <summary>Whether a warning or an error mentioning every given fragment was logged.</summary>
    public bool HasProblem(params string[] fragments) =>
        Entries.Exists(e => e.Level >= LogLevel.Warning && Array.TrueForAll(fragments, f => e.Message.Contains(f, StringComparison.Ordinal)));

    public int Problems => Entries.FindAll(e => e.Level >= LogLevel.Warning).Count;

    public void Dispose() => Log.RemoveSink(_sink);
}
