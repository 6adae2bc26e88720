/*
 * Checks opening and closing of the main screen, whose component sits on a holder object while the
 * panel it shows is a child. Opening makes the clock send its time again, and closing a window
 * brings the panel back.
 */
using Velmora.Platform.Scene;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class MainUITests
{
    [Fact]
    public void Opening_the_main_screen_shows_the_panel_and_has_the_clock_send_its_time_again()
    {
        MainUI main = null!;
        GameTimeUI clockText = null!;
        Velmora.Platform.Ui.Text label = null!;
        using var hud = new HudScene(scene =>
        {
            scene.CreateObject("GameTime").AddComponent<GameTime>();
            var holder = scene.CreateObject("Hud");
            var panel = holder.CreateChild("MainUI");
            clockText = panel.AddComponent<GameTimeUI>();
            label = panel.CreateChild("Clock").AddComponent<Velmora.Platform.Ui.Text>();
            clockText.Configure(label);
            main = HudBuilder.BuildMainUI(holder, panel);
        });
        hud.Frames(1);
        var sent = new List<string>();
        void OnTime(FakeTime t) => sent.Add(t.GetTime());
        main.Close();
        // A placeholder, so the time read at the end must have been written after this point.
        label.Content = "--:--";
        // Subscribed after Close, so the list holds only what Open causes, which must be a single
        // send.
        GameTime.OnChangeTime += OnTime;
        try
        {
            main.Open();
        }
        finally
        {
            // The event is static and would keep the handler after a failed test.
            GameTime.OnChangeTime -= OnTime;
        }

        Assert.True(main.IsOpen);
        Assert.Equal(["20:00"], sent);
        Assert.Equal("20:00", clockText.Shown);
    }

    [Fact]
    public void Closing_hides_the_panel_and_the_holder_keeps_listening()
    {
        MainUI main = null!;
        TestWindow window = null!;
        using var hud = new HudScene(scene =>
        {
            HudBuilder.BuildWindowObserver(scene);
            window = TestWindow.Make(scene, "Missions");
            var holder = scene.CreateObject("Hud");
            main = HudBuilder.BuildMainUI(holder, holder.CreateChild("MainUI"));
        });

        main.Close();
        Assert.False(main.IsOpen);
        // Close leaves the holder enabled; otherwise it could not hear the window close below.
        Assert.True(main.IsActiveAndEnabled);

        window.Open();
        window.Close();
        Assert.True(main.IsOpen);
    }
}
