using Velmora.Platform.Headless;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Scene;

namespace Velmora.Tests.Support;

/// <summary>
/// The real game headless (<see cref="HeadlessGame"/>): both scenes, an in-memory store, a fixed
/// step, a fixed UTC clock and seeded random numbers. Disposing tears the scenes down and resets
/// the globals, so the next test starts clean.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Step = HeadlessRun.DefaultStep;

    private readonly HeadlessGame _game;

    public GameHarness(MemoryPreferences? store = null, string deviceLanguage = "en", DateTime? utcNow = null)
    {
        Store = store ?? new MemoryPreferences();
        _game = new HeadlessGame(new HeadlessSetup
        {
            Store = Store,
            DeviceLanguage = deviceLanguage,
            UtcNow = utcNow ?? HeadlessSetup.DefaultUtcNow,
            Seed = 7,
        });
    }

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public HeadlessRun Run => _game.Run;

    public Engine Engine => _game.Engine;

    public MemoryPreferences Store { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Run.LogLines;

    public GameScene Scene => Run.Scene;

    public void LoadLoadingScene() => _game.LoadLoadingScene();

    public void LoadGameScene() => _game.LoadGameScene();

    public void Frames(int count) => Run.Frames(count);

    public void Seconds(float seconds) => Run.Seconds(seconds);

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public void FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        if (Run.Until(condition, maxFrames) is null)
        {
            Assert.Fail($"Condition not reached within {maxFrames} frames.");
        }
    }

    public T Find<T>()
        where T : class => Run.Find<T>();

    public void Dispose() => _game.Dispose();
}
