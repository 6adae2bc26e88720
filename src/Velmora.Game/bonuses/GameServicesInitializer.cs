using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Bonuses;

/// <summary>Initialises the game-services core once per run, in the production environment.</summary>
public sealed class GameServicesInitializer : Component
{
    public const string EnvironmentName = "production";

    private static bool _started;

    /// <summary>The core initialised; the desktop has none of its own.</summary>
    public static IGameServices Service { get; set; } = NoPlatformServices.Instance;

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

        if (!Service.Initialize(EnvironmentName, out var error))
        {
            Log.Error($"Game services failed to initialise: {error}");
            return;
        }

        _started = true;
    }
}
