using Velmora.Content;
using Velmora.Platform.Headless;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Scene;

/// <summary>
/// The game booted on a headless run — content read, <see cref="GameBoot.Configure"/> done — the
/// one start-up the headless runner, the test harness and the benchmarks share. A scene is
/// loaded when the caller says which. Disposing ends the run and clears the game's own globals.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(HeadlessSetup? setup = null, string? contentDirectory = null)
    {
        setup ??= new HeadlessSetup();
        Run = new HeadlessRun(setup);
        try
        {
            ResetGameState();
            var options = contentDirectory is null
                ? new GameOptions { Seed = setup.Seed, Headless = true }
                : new GameOptions { ContentDirectory = contentDirectory, Seed = setup.Seed, Headless = true };
            GameBoot.Configure(Run.Engine, options);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameContent Content => GameBoot.Content ?? throw new InvalidOperationException("The game was not configured.");

    /// <summary>The first scene of a start: consent, then the game behind the loading bar.</summary>
    public void LoadLoadingScene() => Engine.LoadScene(GameBoot.LoadingScene);

    public void LoadGameScene() => Engine.LoadScene(GameBoot.GameScene);

    public void Dispose()
    {
        Run.Dispose();
        ResetGameState();
    }

    // Tests without the game read the store as it is, whatever ran before them; and a run counts
    // its own served groups.
    private static void ResetGameState()
    {
        StoredLimits.Current = null;
        RunSummary.Reset();
    }
}
