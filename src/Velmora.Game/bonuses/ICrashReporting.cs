namespace Velmora.Bonuses;

/// <summary>A crash-reporting service, started once at launch after it has confirmed what it depends on.</summary>
public interface ICrashReporting
{
    /// <summary>Whether the service's dependencies are in place; <paramref name="status"/> tells which are not.</summary>
    bool CheckDependencies(out string status);

    /// <summary>Starts reporting; uncaught exceptions are reported as fatal when asked.</summary>
    void Start(bool reportUncaughtExceptionsAsFatal);
}
