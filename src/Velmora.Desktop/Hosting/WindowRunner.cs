/*
 * Runs the game in a real window, from the display check to the last save, and returns the process
 * exit code. Run first sets the process-wide services (clock, random seed, audio, adverts, HTTP,
 * URL opener) that the game reaches through static members, then builds the painters and loads the
 * first scene. Its loop then takes each frame through input, adverts, simulation and drawing in a
 * fixed order on one thread. A close request, the game's own quit or a time limit only marks the
 * current frame as the last, so each of these ends in the same pause, save and teardown after the
 * loop. GameTexts supplies the letters the fonts must cover.
 */
using System.Diagnostics;
using Raylib_cs;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Input;
using Velmora.Desktop.Net;
using Velmora.Desktop.Rendering;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Audio;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;

namespace Velmora.Desktop.Hosting;

/// <summary>The game in its window: real clock, sound, the advert card, and the frame loop.</summary>
internal static class WindowRunner
{
    /// <summary>Longest frame the game is told of; a stall (a dragged window) does not leap the simulation.</summary>
    public const float MaxFrameSeconds = 0.25f;

    public static int Run(CommandLineOptions options, JsonFilePreferences store, ShutdownSignals signals, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(signals);
        ArgumentNullException.ThrowIfNull(stderr);

        // The window library crashes the process without a display or OpenGL 3.3: ask first.
        var display = DisplayProbe.Check();
        if (!display.IsOk)
        {
            Log.Info($"No window: {display.Message}.");
            stderr.WriteLine($"velmora: cannot open a window: {display.Message}.");
            return display.ExitCode;
        }

        Clock.SetSource(static () => DateTime.UtcNow);
        // Without a seed in the options a random one is drawn. The same number goes to GameRandom,
        // to the game's options and to the log, so a run can be started again with it.
        var seed = options.Seed ?? Random.Shared.Next();
        GameRandom.Seed(seed);

        // Declared before the audio, fonts and scene renderer: using variables are disposed in
        // reverse order, so the window outlives what was made while it was open.
        using var window = GameWindow.Open(options.Msaa);
        if (window is null)
        {
            stderr.WriteLine("velmora: no window could be opened (is there a display?); --headless runs without one.");
            return ExitCodes.Failure;
        }

        Screen.SetSize(GameWindow.Width, GameWindow.Height);
        // Adverts and HTTP share this queue; what they post runs at RunPending in the loop, before
        // that frame's input and simulation.
        var queue = new MainThreadQueue();
        using var audio = new RaylibAudio();
        AudioService.Current = audio;
        var ads = new RaylibRewardedAds(queue);
        AdsService.Current = ads;
        using var http = new DesktopHttpClient(queue);
        HttpService.Current = http;
        UrlOpenerService.Current = new BrowserUrlOpener();
        var engine = new Engine();
        if (options.Demo)
        {
            DemoScene.Register(engine);
        }
        else
        {
            // This stands before the fonts are looked up because GameTexts reads GameBoot.Content
            // and yields nothing while that is null.
            GameBoot.Configure(engine, new GameOptions { Content = new FolderContentSource(GameOptions.DefaultContentDirectory), Seed = seed, Headless = false });
        }

        // The font is chosen for the letters of every language the game has, not just the current one.
        using var font = FontAtlas.Load(FontLocator.Find(GameTexts()));
        IconPainter.RegisterSizes();
        var icons = new IconPainter(font);
        var text = new TextPainter(font, icons);
        using var condensed = FontAtlas.LoadFace(FontLocator.FindCondensed(GameTexts()));
        var faces = new FontShelf<TextPainter>(text);
        faces.Add(FontFaces.Condensed, condensed is null ? null : new TextPainter(condensed, icons));
        var ui = new UiRenderer(faces, icons);
        var card = new AdvertCardRenderer(text, icons);
        using var scene = new SceneRenderer(cacheScenery: !window.Msaa);
        var input = new DesktopInput { DoubleClickSeconds = 0.25f };
        using var rawClicks = X11RawClicks.Open();
        var hiddenClicks = new HiddenClickLedger();

        // The window's icon is a picture of one of the game's own models (the demo has them too).
        ModelIconSources.Register();
        WindowIcon.Apply(ui.Models);
        engine.LoadScene(options.Demo ? DemoScene.Name : GameBoot.LoadingScene);

        Log.Info($"Window open, seed {seed}.");
        var screenshotOk = true;
        var focus = new FocusGate(engine, losing: () => input.Release(engine.Pointer), lost: store.SaveSoon);
        var watch = Stopwatch.StartNew();
        var previous = 0d;
        var elapsed = 0d;
        var pacer = new FramePacer();
        var stats = new FrameStats();
        var probe = DrawProbe.FromEnvironment();
        stats.Start();
        while (true)
        {
            // Read once at the top, so a signal that arrives later in the frame is seen on the
            // next one, and the frame in hand is still simulated and drawn whole.
            var closeAsked = GameWindow.CloseRequested || signals.IsRequested;
            var now = watch.Elapsed.TotalSeconds;
            // A 2 s stall gives a dt of 0.25; as previous still moves to the real time, the other
            // 1.75 s are dropped and not caught up later.
            var dt = (float)Math.Min(now - previous, MaxFrameSeconds);
            previous = now;
            Screen.SetSize(GameWindow.Width, GameWindow.Height);

            focus.Update(GameWindow.IsFocused, GameWindow.IsMinimized);

            if (pacer.Follow(FrameRate.Target, out var framesPerSecond))
            {
                GameWindow.SetFrameRate(framesPerSecond);
                Log.Info($"Frame rate: {framesPerSecond} a second.");
            }

            queue.RunPending();
            var raw = RawInput.Poll(rawClicks, hiddenClicks);
            // F11 flips the game's wish; the game keeps it across starts, the window follows it.
            if (raw.F11)
            {
                Screen.FullScreen = !Screen.FullScreen;
            }

            // Compares wish with window every frame, so a change made by the game itself is
            // followed just as F11 is. The new size reaches Screen at the top of the next frame.
            if (Screen.FullScreen != GameWindow.IsFullScreen)
            {
                GameWindow.ToggleFullScreen();
            }

            // Taken before the advert handles its input: if that very click ends the advert, the
            // game is still blocked for this frame and does not get the click too.
            var blocked = ads.IsShowing;
            ads.HandleInput(raw.Mouse, raw.LeftReleased, raw.Escape, Screen.Width, Screen.Height);
            input.Process(raw, engine.Pointer, blocked, dt);
            ads.Update(dt);
            var simulationStart = Stopwatch.GetTimestamp();
            engine.Frame(dt);
            var drawStart = Stopwatch.GetTimestamp();
            audio.Update();
            elapsed += dt;
            // elapsed sums the capped dt, so the limit counts game time, not wall time: with
            // frames of 0.25 and a limit of 1, the fourth frame is the last.
            var last = closeAsked || engine.QuitRequested || (options.Seconds is { } seconds && elapsed >= seconds);

            Raylib.BeginDrawing();
            var emptyFrame = probe?.NextIsEmpty(last) == true;
            if (emptyFrame)
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            else
            {
                DrawParts.Begin();
                scene.Draw(engine);
                ui.Draw();
                card.Draw(ads, Screen.Width, Screen.Height);
                DrawParts.Mark("interface");
                DrawParts.End();
            }

            // Raylib gathers draw calls in a batch; it is sent now so that the timing below and
            // the screenshots include everything drawn.
            Rlgl.DrawRenderBatchActive();

            // A software renderer does most of its work after the calls; the time counts it too.
            GlNative.Finish();
            var drawEnd = Stopwatch.GetTimestamp();
            // Must come before EndDrawing, which swaps the buffers; until then the finished frame
            // can still be read back.
            if (last && options.Screenshot is { } path)
            {
                screenshotOk = Screenshot.Save(path);
            }

            if (raw.F12)
            {
                PlayerScreenshot.Take(store.Folder, DateTime.Now);
            }

            // Also waits out the target frame time, which is why drawEnd was taken earlier: the
            // figures hold work, not waiting.
            Raylib.EndDrawing();
            stats.Add(drawStart - simulationStart, drawEnd - drawStart, scene.DrawCalls, scene.Instances);
            probe?.Add(emptyFrame, drawEnd - drawStart);
            store.Tick(dt);
            if (last)
            {
                break;
            }
        }

        stats.Report(scene.DrawCalls, scene.Instances);
        probe?.Report();
        if (signals.Requested is { } signal)
        {
            Log.Info($"Closing on {signal}, as the window's close button does.");
        }

        // Going away is a pause to the game, which saves; then the store is written and the scenes torn down.
        engine.SetPaused(true);
        store.Save();
        engine.Shutdown();
        // Saved a second time to keep whatever the teardown itself stored; the save before it
        // means a failing teardown cannot lose the paused state.
        store.Save();
        Log.Info($"Window closed after {elapsed:0.0} s and {stats.Frames} frames; the scenery copy was drawn {scene.SceneryRenders} times, the interface's picture {ui.LayerRenders} times.");
        // Reported only now, so a failed screenshot changes the exit code but does not skip the
        // saves.
        if (!screenshotOk)
        {
            stderr.WriteLine($"velmora: the screenshot could not be written to {options.Screenshot}.");
            return ExitCodes.Failure;
        }

        return ExitCodes.Ok;
    }

    /// <summary>Every text the game can show: the texts of all its languages and their names.</summary>
    private static IEnumerable<string> GameTexts()
    {
        if (GameBoot.Content is not { } content)
        {
            yield break;
        }

        foreach (var language in content.Languages)
        {
            yield return language.NativeName;
        }

        foreach (var table in content.Texts.Values)
        {
            foreach (var text in table.Values)
            {
                yield return text;
            }
        }
    }
}
