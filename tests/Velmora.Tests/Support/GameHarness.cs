using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Scene;

namespace Velmora.Tests.Support;

/// <summary>
/// The real game headless: an engine with both scenes, an in-memory store, a fixed step and
/// seeded random numbers. Disposing tears the scenes down so static events start clean.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly Action<LogLevel, string> _sink;

    public GameHarness(MemoryPreferences? store = null, string deviceLanguage = "en", DateTime? utcNow = null)
    {
        Store = store ?? new MemoryPreferences();
        Preferences.Current = Store;
        Localization.DeviceLanguage = deviceLanguage;
        var now = utcNow ?? new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        Clock.SetSource(() => now);
        Log.ResetCounts();
        _sink = (level, message) => _log.Add((level, message));
        Log.AddSink(_sink);
        Engine = new Engine();
        GameBoot.Configure(Engine, new GameOptions { ContentDirectory = ContentDirectory, Seed = 7, Headless = true });
    }

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public Engine Engine { get; }

    public MemoryPreferences Store { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    public GameScene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public void LoadLoadingScene() => Engine.LoadScene(GameBoot.LoadingScene);

    public void LoadGameScene() => Engine.LoadScene(GameBoot.GameScene);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Step);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public void FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Engine.Frame(Step);
        }

        Assert.Fail($"Condition not reached within {maxFrames} frames.");
    }

    public T Find<T>()
        where T : class => Scene.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene.Name}.");

    public void Dispose()
    {
        Engine.Shutdown();
        Log.RemoveSink(_sink);

        // Tests without the game read the store as it is, whatever ran before them.
        Velmora.State.StoredLimits.Current = null;
    }
}
