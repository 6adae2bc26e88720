/*
 * Pins down how a headless run turns seconds into frames, steps until a condition holds, and takes
 * over the platform's static services. Constructing a run installs its own store, clock, random
 * seed, language, screen and log counters; Open then gives it a scene, and only after that do the
 * tests step frames. Disposing must undo all of this, because the next test in the process reads
 * the same statics. The long test near the end dirties as many of them as it can and checks each
 * one afterwards.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Headless;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Tests.Layout;
using Velmora.Tests.Support;
using PlatformAds = Velmora.Platform.Ads.AdsService;

namespace Velmora.Tests.Platform.Headless;

/// <summary>
/// Runs replace process-wide statics, so two at once would overwrite each other's. xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection("Scene")]
public sealed class HeadlessRunTests
{
    [Theory]
    [InlineData(1.0, 60, 60)]
    [InlineData(0.5, 60, 30)]
    [InlineData(1.0 / 60.0, 60, 1)]
    [InlineData(2.4500003, 60, 147)] // a float sum a hair over 147 frames is 147, not 148
    [InlineData(1.001, 60, 61)] // a part of a frame more is a whole frame more
    [InlineData(0.0001, 60, 1)]
    [InlineData(0.0, 60, 0)]
    [InlineData(0.1, 50, 5)]
    [InlineData(0.02, 50, 1)]
    [InlineData(1_000_000.0, 60, 60_000_000)] // a long run does not drift by the float step
    public void Seconds_become_the_fewest_whole_frames_that_last_them(double seconds, int framesPerSecond, long frames)
    {
        // The count is rounded up, but with a small tolerance: 1.001 s × 60 = 60.06 gives 61,
        // while 2.4500003 s × 60 = 147.00002 stays 147. Plain rounding up would make the second
        // 148.
        Assert.Equal(frames, HeadlessRun.FramesFor(seconds, framesPerSecond));
    }

    [Theory]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void A_negative_or_missing_duration_is_refused(double seconds)
    {
        // NaN fails every ordered comparison, so a guard written only as "less than zero" would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessRun.FramesFor(seconds, 60));
    }

    [Theory]
    [InlineData(60, 1f, 60)]
    [InlineData(50, 0.1f, 5)]
    [InlineData(60, 0.25f, 15)]
    public void Seconds_step_that_many_frames_of_the_fixed_step(int framesPerSecond, float seconds, int frames)
    {
        using var run = new HeadlessRun(new HeadlessSetup { FramesPerSecond = framesPerSecond });
        run.Open("T", static _ => { });

        run.Seconds(seconds);

        // Both counters equal the expected frames exactly, which also shows that opening the scene
        // counts no frame of its own.
        Assert.Equal(frames, run.FrameCount);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(1f / framesPerSecond, Time.UnscaledDeltaTime);
        // Compared to four decimals because the elapsed time is a sum of steps such as 1/60 that
        // binary floats cannot hold exactly.
        Assert.Equal(seconds, Time.UnscaledElapsed, 4);
    }

    [Theory]
    [InlineData(0, 10, 0)] // true before any frame: none is stepped
    [InlineData(4, 10, 4)]
    [InlineData(10, 10, 10)] // true only after the last frame the cap allows
    public void Until_steps_until_the_condition_holds_and_says_how_many_frames_it_took(int trueAfter, int cap, int taken)
    {
        using var run = new HeadlessRun();
        run.Open("T", static _ => { });

        // The condition is tested before the first frame and again after each one, including the
        // last. With trueAfter 0 the answer is 0, and with 10 of 10 it is 10, not a failure.
        Assert.Equal(taken, run.Until(() => run.FrameCount >= trueAfter, cap));
        Assert.Equal(taken, run.FrameCount);
    }

    [Fact]
    public void Until_gives_up_at_the_cap()
    {
        using var run = new HeadlessRun();
        run.Open("T", static _ => { });

        // After ten frames the count is 10, which is not above 10, so the answer is null. The
        // frames stepped on the way still count.
        Assert.Null(run.Until(() => run.FrameCount > 10, 10));
        Assert.Equal(10, run.FrameCount);
    }

    [Fact]
    public void A_run_shows_its_setup_store_clock_seed_language_and_screen()
    {
        var store = new MemoryPreferences();
        var now = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        using var run = new HeadlessRun(new HeadlessSetup { Store = store, UtcNow = now, Seed = 42, DeviceLanguage = "ru", ScreenWidth = 800, ScreenHeight = 600 });

        Assert.Same(store, Preferences.Current);
        Assert.Same(store, run.Store);
        Assert.Equal(now, Clock.UtcNow);
        // Equal first draws show that the game generator was seeded with 42 and that nothing had
        // drawn from it while the run was being set up.
        Assert.Equal(new Random(42).Next(), GameRandom.Game.Next());
        Assert.Equal("ru", Localization.DeviceLanguage);
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));

        // The clock stands still: frames do not move it.
        run.Open("T", static _ => { });
        run.Seconds(2);
        Assert.Equal(now, Clock.UtcNow);
    }

    [Fact]
    public void A_run_keeps_its_log_lines_and_counts_only_its_own_problems()
    {
        // Logged on purpose before any run exists: the error count of 0 further down shows that a
        // new run starts its counters afresh.
        Log.Error("before the run");
        using (var quiet = new HeadlessRun(new HeadlessSetup { KeepLog = false }))
        {
            Log.Warning("not kept");
            Assert.Empty(quiet.LogLines);
        }

        using var run = new HeadlessRun();
        Assert.Equal(0, Log.ErrorCount);
        Log.Warning("in the run");

        Assert.Equal([(LogLevel.Warning, "in the run")], run.LogLines);
        // One, not two: the warning given to the quiet run is not carried over.
        Assert.Equal(1, Log.WarningCount);
    }

    /// <summary>What one run leaves behind, however untidy, the next does not see.</summary>
    [Fact]
    public void Disposing_puts_every_global_back_and_the_next_run_starts_clean()
    {
        var previousAudio = AudioService.Current;
        using var capture = new LogCapture();
        var plugged = new RecordingAudio();
        // Set before the run, so disposing has to bring back this very object and not merely some
        // default service.
        AudioService.Current = plugged;
        var runAudio = new RecordingAudio();
        var runAds = new RecordingAdsService();
        var store = new MemoryPreferences();
        try
        {
            using (var untidy = new HeadlessRun(new HeadlessSetup { Store = store, UtcNow = new DateTime(2031, 1, 1, 0, 0, 0, DateTimeKind.Utc), DeviceLanguage = "de", Audio = runAudio, Ads = runAds }))
            {
                Assert.Same(runAudio, AudioService.Current);
                Assert.Same(runAds, PlatformAds.Current);
                untidy.Open("T", static _ => { });
                untidy.Frames(3);
                Time.TimeScale = 0f;
                // The index passed to SetLanguage counts from zero in this list, so 1 selects
                // "de".
                Localization.Load([new Language("en", "English"), new Language("de", "Deutsch")], new Dictionary<string, IReadOnlyDictionary<string, string>>
                {
                    ["de"] = new Dictionary<string, string> { ["hello"] = "Hallo" },
                });
                Localization.SetLanguage(1);
                SpriteSizes.Register("coin", new Vector2(3f, 4f));
                ModelIcons.Register("probe", static (_, _) => ModelIcons.IconView.Default);
                InputState.Tapped = true;
                FrameRate.Target = 30;
                Log.Error("in the untidy run");
                // This sink throws when called, so it is added after the block's last log line.
                // The Log.Info below would reach it if disposing left it registered.
                Log.AddSink(static (_, _) => throw new InvalidOperationException("a sink left by the run still listens"));
            }

            // The caller's own sink and service are as they were; everything else is fresh.
            Log.Info("after the run");
            // The capture was listening before the run began, so its sink must survive while the
            // run's own is dropped.
            Assert.Contains((LogLevel.Info, "after the run"), capture.Entries);
            Assert.Same(plugged, AudioService.Current);
            Assert.Null(PlatformAds.Current);
            Assert.NotSame(store, Preferences.Current);
            Assert.False(Preferences.Current.HasKey("anything"));
            Assert.Equal(0, Log.ErrorCount);
            Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), Clock.UtcNow);
            Assert.Equal("en", Localization.DeviceLanguage);
            Assert.Equal(["en"], Localization.Languages.Select(l => l.Code));
            // With the German table gone, a key without a text comes back as itself.
            Assert.Equal("hello", Localization.Get("hello"));
            Assert.Equal(SpriteSizes.DefaultSize, SpriteSizes.Get("coin"));
            // The icon was registered under "probe", and names of the form "probe:x" are looked up
            // by that prefix.
            Assert.False(ModelIcons.Handles("probe:x"));
            Assert.False(InputState.Tapped);
            Assert.Equal(0, FrameRate.Target);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0, Time.FrameCount);

            using var next = new HeadlessRun();
            next.Open("T", static _ => { });
            next.Frame();
            // A full step of 1/60 shows two things at once: the default frame rate applies, and
            // the time scale of 0 set earlier no longer stops scaled time.
            Assert.Equal(1f / 60f, Time.DeltaTime);
        }
        finally
        {
            // The audio service was replaced outside any run, so no run restores the earlier one.
            // Without this, a failed assertion would leave the recorder in place for later tests.
            AudioService.Current = previousAudio;
        }
    }
}
