/*
 * Checks how WindowObserver keeps one window open at a time and when the main screen hides and
 * returns. Build puts an observer, two TestWindows and the main screen into a HudScene; the
 * constructor then hooks window events, observer events and the control switch to one shared log.
 * Tests open and close windows and compare the log, whose order shows who reacted first, or look
 * at the open flags. The events are static, so Dispose has to unhook them.
 */
using Velmora.Platform.Scene;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static events and input
/// state used here depend on.
/// </summary>
[Collection("Scene")]
public sealed class WindowObserverTests : IDisposable
{
    private readonly List<string> _log = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the callback that was set
    /// before the constructor replaces it, and Dispose can put it back.
    /// </summary>
    private readonly Action<bool>? _oldCanControl = Window.SetCanControl;
    private WindowObserver _observer = null!;
    private TestWindow _settings = null!;
    private TestWindow _managment = null!;
    private MainUI _main = null!;
    private readonly HudScene _hud;

    public WindowObserverTests()
    {
        // The scene is built before the log subscribes. Handlers of an event run in the order they
        // were added, so the observer acts first and the expected logs rely on that.
        _hud = new HudScene(Build);
        Window.SetCanControl = can => _log.Add(can ? "control on" : "control off");
        Window.OnWindowOpen += LogOpen;
        Window.OnWindowClose += LogClose;
        WindowObserver.OnOpenWindow += LogObserverOpen;
        WindowObserver.OnCloseWindow += LogObserverClose;
    }

    public void Dispose()
    {
        Window.OnWindowOpen -= LogOpen;
        Window.OnWindowClose -= LogClose;
        WindowObserver.OnOpenWindow -= LogObserverOpen;
        WindowObserver.OnCloseWindow -= LogObserverClose;
        Window.SetCanControl = _oldCanControl;
        _hud.Dispose();
    }

    private void Build(GameScene scene)
    {
        _observer = HudBuilder.BuildWindowObserver(scene);
        _settings = TestWindow.Make(scene, "Settings");
        _managment = TestWindow.Make(scene, "Managment");
        var hudHolder = scene.CreateObject("Hud");
        _main = HudBuilder.BuildMainUI(hudHolder, hudHolder.CreateChild("MainUI"));
    }

    private void LogOpen(Window w) => _log.Add("open " + w.GameObject.Name);

    private void LogClose(Window w) => _log.Add("close " + w.GameObject.Name);

    private void LogObserverOpen() => _log.Add("OnOpenWindow");

    private void LogObserverClose() => _log.Add("OnCloseWindow");

    [Fact]
    public void A_window_opening_over_another_closes_it_without_OnCloseWindow_and_input_ends_disabled()
    {
        _managment.Open();
        _log.Clear();

        // The closing is nested inside the opening: the observer closes Managment, which turns
        // control on, then raises OnOpenWindow; after that the log hears of Settings, and control
        // goes off last. In another order the player could steer the game behind an open window.
        _settings.Open();

        // The observer heard of the opening first (it subscribed before this log did).
        Assert.Equal(["close Managment", "control on", "OnOpenWindow", "open Settings", "control off"], _log);
        Assert.False(_managment.IsOpen);
        Assert.True(_settings.IsOpen);
        Assert.Same(_settings, _observer.LastOpenWindow);
    }

    [Fact]
    public void Closing_the_last_window_raises_OnCloseWindow_once_and_clears_the_record()
    {
        _managment.Open();
        _settings.Open();
        _log.Clear();

        _settings.Close();

        // The observer's event comes before the window's own entry, again because it subscribed
        // earlier, and control returns at the very end.
        Assert.Equal(["OnCloseWindow", "close Settings", "control on"], _log);
        Assert.Null(_observer.LastOpenWindow);
    }

    [Fact]
    public void Escape_closes_the_window_on_top()
    {
        _hud.Frames(1);
        _settings.Open();
        _hud.Frames(1);
        Velmora.Platform.Input.InputState.EscapePressed = true;
        // The input state is static, so the key is released even if the frame throws; otherwise it
        // would still be down for the next test.
        try
        {
            _hud.Frames(1);
        }
        finally
        {
            Velmora.Platform.Input.InputState.Reset();
        }

        Assert.False(_settings.IsOpen);
        Assert.Null(_observer.LastOpenWindow);
    }

    [Fact]
    public void A_window_that_refuses_to_close_stays_open_beside_the_new_one()
    {
        // With this set, TestWindow.Close returns without calling the base, so the observer's
        // attempt to close it has no effect.
        _managment.RefuseClose = true;
        _managment.Open();

        _settings.Open();

        Assert.True(_managment.IsOpen);
        Assert.True(_settings.IsOpen);
        Assert.Same(_settings, _observer.LastOpenWindow);
        Assert.DoesNotContain("OnCloseWindow", _log);
    }

    [Fact]
    public void Opening_the_open_window_again_closes_nothing()
    {
        _settings.Open();
        _log.Clear();

        _settings.Open();

        // No "close Settings" and no "control on" may appear: the observer has to notice that the
        // new window is the one it already holds.
        Assert.Equal(["OnOpenWindow", "open Settings", "control off"], _log);
        Assert.True(_settings.IsOpen);
    }

    [Fact]
    public void After_the_tutorial_the_main_screen_stays_hidden_while_windows_replace_each_other_and_returns_after_the_last()
    {
        _main.Open();

        _managment.Open();
        Assert.False(_main.IsOpen);
        _settings.Open();
        Assert.False(_main.IsOpen);
        _settings.Close();

        Assert.True(_main.IsOpen);
    }

    [Fact]
    public void During_the_tutorial_windows_leave_the_main_screen_to_the_tutorial()
    {
        HudScene.SetTutorialCompleted(false);
        _main.Open();
        _settings.Open();
        Assert.True(_main.IsOpen);

        // The main screen is closed by hand, so that closing Settings would show up as a wrong
        // reopening if the observer acted during the tutorial.
        _main.Close();
        _settings.Close();
        Assert.False(_main.IsOpen);

        // The stored flag is read at every event.
        HudScene.SetTutorialCompleted(true);
        _settings.Open();
        _settings.Close();
        Assert.True(_main.IsOpen);
    }

    [Fact]
    public void Without_an_observer_nothing_is_closed_for_a_new_window()
    {
        _observer.Enabled = false;
        _managment.Open();
        _settings.Open();

        Assert.True(_managment.IsOpen);
        Assert.DoesNotContain("OnOpenWindow", _log);
    }
}
