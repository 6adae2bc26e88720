namespace Velmora.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's one log. Sinks are added by the host (a file, the console) and by tests.</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static readonly object Gate = new();

    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    public static void ResetCounts()
    {
        WarningCount = 0;
        ErrorCount = 0;
    }

    /// <summary>The sinks listening now, so a headless run can leave the log as it found it.</summary>
    internal static Action<LogLevel, string>[] SnapshotSinks()
    {
        lock (Gate)
        {
            return [.. Sinks];
        }
    }

    /// <summary>Keeps only the given sinks (in their order); any added since are dropped.</summary>
    internal static void RestoreSinks(Action<LogLevel, string>[] sinks)
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            if (level == LogLevel.Warning)
            {
                WarningCount++;
            }
            else if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            sinks = [.. Sinks];
        }

        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }
}
