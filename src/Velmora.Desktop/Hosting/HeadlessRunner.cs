using System.Diagnostics;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Net;
using Velmora.Desktop.Rendering;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Audio;
using Velmora.Platform.Input;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The game without a window: frames at the fixed step as fast as the machine allows, its own
/// clock, no sound, instant adverts, no network; at the end one JSON line on stdout.
/// </summary>
internal static class HeadlessRunner
{
    public const double DefaultSeconds = 60;
    public const float Step = 1f / HeadlessClock.FramesPerSecond;

    public const string ConsentMessage =
        "Consent has not been given; start the game in a window once to accept the privacy policy.";

    public static int Run(CommandLineOptions options, JsonFilePreferences store, ShutdownSignals signals, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(signals);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        // The consent window needs a player; without one the run would wait on it for ever.
        if (!LoadData.Instance.GDPRAccept())
        {
            Log.Info("Headless run refused: no consent in the store.");
            stderr.WriteLine($"velmora: {ConsentMessage}");
            return ExitCodes.NoConsent;
        }

        var clock = new HeadlessClock(HeadlessClock.StartFor(store, options.AwayMinutes));
        Clock.SetSource(() => clock.UtcNow);
        var seed = options.Seed ?? 1;
        GameRandom.Seed(seed);
        var queue = new MainThreadQueue();
        AudioService.Current = new SilentAudio();
        AdsService.Current = new InstantRewardedAds(queue);
        HttpService.Current = new OfflineHttpClient(queue);
        InputState.Reset();

        // Layouts come out as in a window of the size the game starts with, icons sized alike.
        Screen.SetSize(1280, 720);
        IconPainter.RegisterSizes();

        var frames = (long)Math.Round((options.Seconds ?? DefaultSeconds) * HeadlessClock.FramesPerSecond);
        Log.Info($"Headless run: {frames} frames, seed {seed}, clock from {clock.Start:O}.");
        var engine = new Engine();
        GameBoot.Configure(engine, new GameOptions { Seed = seed, Headless = true });
        engine.LoadScene(0);

        var watch = Stopwatch.StartNew();
        var lastTick = 0d;
        for (var frame = 0L; frame < frames && !engine.QuitRequested && !signals.IsRequested; frame++)
        {
            clock.AdvanceFrame();
            queue.RunPending();
            engine.Frame(Step);

            // The store writes by real time (at most once a second), not by game time.
            var now = watch.Elapsed.TotalSeconds;
            store.Tick(now - lastTick);
            lastTick = now;
        }

        var elapsed = watch.Elapsed;
        if (signals.Requested is { } signal)
        {
            Log.Info($"Headless run stopped on {signal} after {clock.Frames} frames; saving as at the end of a run.");
        }

        engine.SetPaused(true);
        store.Save();
        var summary = Summary();
        engine.Shutdown();
        store.Save();
        Log.Info($"Headless run done: {clock.Frames} frames in {elapsed.TotalSeconds:0.000} s ({elapsed.TotalMilliseconds * 1000 / Math.Max(1, clock.Frames):0.0} µs a frame).");
        stdout.WriteLine(summary);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The line a run ends with: money, gems, stars, day, clock, groups served, logged errors and
    /// the store's checksum — as the game reports them once it has saved.
    /// </summary>
    public static string Summary() => RunSummary.ToJson();
}
