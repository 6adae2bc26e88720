using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Bonuses;

/// <summary>Starts crash reporting once per run, when its service has confirmed its dependencies.</summary>
public sealed class CrashReportingInitializer : Component
{
    private static bool _started;

    /// <summary>The service started; the desktop has none of its own.</summary>
    public static ICrashReporting Service { get; set; } = NoPlatformServices.Instance;

    public static bool IsStarted => _started;

    protected override bool WantsFrames => false;

    /// <summary>Forgets that it started (tests).</summary>
    internal static void ResetForTests() => _started = false;

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        if (!Service.CheckDependencies(out var status))
        {
            Log.Error($"Could not resolve all crash reporting dependencies: {status}");
            return;
        }

        Service.Start(reportUncaughtExceptionsAsFatal: true);
        _started = true;
    }
}
