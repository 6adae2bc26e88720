using Velmora.Platform.Ads;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Headless;

/// <summary>
/// An engine stepped without a window at a fixed step, over a store, a clock and a seed of the
/// setup's: what every test fixture, the benchmarks and the headless runner build scenes on.
/// It starts from <see cref="PlatformState.Reset"/>; disposing shuts the engine down, resets
/// again and puts back the log sinks and services that were plugged in before it began.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    public const float DefaultStep = 1f / HeadlessSetup.DefaultFramesPerSecond;

    // A thousandth of a frame: a duration that is a whole number of frames but for float error
    // (1 s at 1/60, 0.1 s at 0.02) is that many frames, never one more.
    private const double Slack = 1e-3;

    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly Action<LogLevel, string>[] _sinksBefore;
    private readonly IAudio _audioBefore;
    private readonly IAdsService? _adsBefore;
    private readonly IHttpClient? _httpBefore;
    private bool _disposed;

    public HeadlessRun(HeadlessSetup? setup = null)
    {
        setup ??= new HeadlessSetup();
        if (setup.FramesPerSecond <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(setup), setup.FramesPerSecond, "A run has at least one frame a second.");
        }

        _sinksBefore = Log.SnapshotSinks();
        _audioBefore = AudioService.Current;
        _adsBefore = AdsService.Current;
        _httpBefore = HttpService.Current;

        PlatformState.Reset();
        FramesPerSecond = setup.FramesPerSecond;
        Step = 1f / setup.FramesPerSecond;
        Store = setup.Store ?? new MemoryPreferences();
        Preferences.Current = Store;
        var now = setup.UtcNow;
        Clock.SetSource(setup.Clock ?? (() => now));
        GameRandom.Seed(setup.Seed);
        Localization.Localization.DeviceLanguage = setup.DeviceLanguage;
        Screen.SetSize(setup.ScreenWidth, setup.ScreenHeight);
        AudioService.Current = setup.Audio ?? _audioBefore;
        AdsService.Current = setup.Ads ?? _adsBefore;
        HttpService.Current = setup.Http ?? _httpBefore;
        if (setup.KeepLog)
        {
            Log.AddSink((level, message) => _log.Add((level, message)));
        }

        Engine = new Engine();
    }

    public Engine Engine { get; }

    public IPreferences Store { get; }

    public int FramesPerSecond { get; }

    /// <summary>The length of every frame the run steps, in seconds.</summary>
    public float Step { get; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Every line logged since the run began (when the setup keeps the log).</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    public GameScene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>
    /// The one rounding rule: the fewest whole frames that last at least <paramref name="seconds"/>,
    /// a thousandth of a frame forgiven so float error never adds a frame (1 s at 60 a second is 60).
    /// </summary>
    public static long FramesFor(double seconds, int framesPerSecond)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A duration is zero or more.");
        }

        return (long)Math.Max(0, Math.Ceiling((seconds * framesPerSecond) - Slack));
    }

    public long FramesFor(double seconds) => FramesFor(seconds, FramesPerSecond);

    /// <summary>Registers a scene and loads it at once.</summary>
    public GameScene Open(string name, Action<GameScene> build)
    {
        Engine.RegisterScene(name, build);
        Engine.LoadScene(name);
        return Scene;
    }

    public void Frame()
    {
        Engine.Frame(Step);
        FrameCount++;
    }

    public void Frames(long count)
    {
        for (var i = 0L; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Frames of another length than the run's step, as an uneven host frame would be.</summary>
    public void Frames(long count, float step)
    {
        for (var i = 0L; i < count; i++)
        {
            Engine.Frame(step);
            FrameCount++;
        }
    }

    /// <summary>Steps <see cref="FramesFor(double)"/> frames.</summary>
    public void Seconds(double seconds) => Frames(FramesFor(seconds));

    /// <summary>
    /// Steps until the condition holds, asking before each frame and after the last; the number of
    /// frames it took, or null when it still fails after <paramref name="cap"/> frames.
    /// </summary>
    public int? Until(Func<bool> condition, int cap)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var n = 0; ; n++)
        {
            if (condition())
            {
                return n;
            }

            if (n >= cap)
            {
                return null;
            }

            Frame();
        }
    }

    public T Find<T>()
        where T : class => Scene.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene.Name}.");

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Engine.Shutdown();
        }
        finally
        {
            PlatformState.Reset();
            Log.RestoreSinks(_sinksBefore);
            AudioService.Current = _audioBefore;
            AdsService.Current = _adsBefore;
            HttpService.Current = _httpBefore;
        }
    }
}
