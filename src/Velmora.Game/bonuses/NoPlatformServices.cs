namespace Velmora.Bonuses;

/// <summary>
/// The desktop has no crash-reporting or game-services back end (the host writes its own crash
/// reports), so both start as no-ops that always succeed.
/// </summary>
public sealed class NoPlatformServices : ICrashReporting, IGameServices
{
    public static readonly NoPlatformServices Instance = new();

    public bool CheckDependencies(out string status)
    {
        status = "available";
        return true;
    }

    public void Start(bool reportUncaughtExceptionsAsFatal)
    {
    }

    public bool Initialize(string environmentName, out string error)
    {
        error = string.Empty;
        return true;
    }
}
