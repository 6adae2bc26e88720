using System.Diagnostics;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Net;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Audio;
using Velmora.Platform.Headless;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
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
        var seed = options.Seed ?? 1;
        var queue = new MainThreadQueue();
        var frames = HeadlessRun.FramesFor(options.Seconds ?? DefaultSeconds, HeadlessClock.FramesPerSecond);
        Log.Info($"Headless run: {frames} frames, seed {seed}, clock from {clock.Start:O}.");

        // Layouts come out as in a window of the size the game starts with (the run's screen), icons sized alike.
        var game = new HeadlessGame(new HeadlessSetup
        {
            Store = store,
            FramesPerSecond = HeadlessClock.FramesPerSecond,
            Clock = () => clock.UtcNow,
            Seed = seed,
            DeviceLanguage = Localization.DeviceLanguage,
            KeepLog = false,
            Audio = new SilentAudio(),
            Ads = new InstantRewardedAds(queue),
            Http = new OfflineHttpClient(queue),
        });
        IconPainter.RegisterSizes();
        game.LoadLoadingScene();
        var figures = new RunFigures();
        using var soak = SoakRun.For(options, game, figures);
        frames = soak?.FrameCap ?? frames;

        var run = game.Run;
        var engine = game.Engine;
        var watch = Stopwatch.StartNew();
        var lastTick = 0d;
        for (var frame = 0L; frame < frames && !engine.QuitRequested && !signals.IsRequested; frame++)
        {
            clock.AdvanceFrame();
            figures.BeforeFrame();
            queue.RunPending();
            run.Frame();

            // The store writes by real time (at most once a second), not by game time.
            var now = watch.Elapsed.TotalSeconds;
            store.Tick(now - lastTick);
            lastTick = now;
            figures.AfterFrame(engine);
            if (soak?.AfterFrame() == true)
            {
                break;
            }
        }

        var elapsed = watch.Elapsed;
        if (signals.Requested is { } signal)
        {
            Log.Info($"Headless run stopped on {signal} after {clock.Frames} frames; saving as at the end of a run.");
        }

        engine.SetPaused(true);
        store.Save();
        var summary = Summary();

        // Read while the game still stands on the store.
        using var soakReport = new StringWriter();
        var exit = soak?.Report(soakReport) ?? ExitCodes.Ok;
        using var figureReport = new StringWriter();
        figures.Report(figureReport);
        foreach (var line in figureReport.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Log.Info("Headless " + line);
        }

        // A soak prints them with its nights; an ordinary run's stdout is its one JSON line.
        if (soak is not null)
        {
            soakReport.Write(figureReport);
        }

        // The run ends as between two tests; the host's log sink stays, as it was there first.
        game.Dispose();
        store.Save();
        Log.Info($"Headless run done: {clock.Frames} frames in {elapsed.TotalSeconds:0.000} s ({elapsed.TotalMilliseconds * 1000 / Math.Max(1, clock.Frames):0.0} µs a frame).");
        stdout.Write(soakReport);
        stdout.WriteLine(summary);
        return exit;
    }

    /// <summary>
    /// The line a run ends with: money, gems, stars, day, clock, groups served, logged errors and
    /// the store's checksum — as the game reports them once it has saved.
    /// </summary>
    public static string Summary() => RunSummary.ToJson();
}
