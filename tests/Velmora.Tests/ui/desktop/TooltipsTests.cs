/*
 * Checks the desktop tooltips of the HUD by running the game scene on in-memory preferences,
 * placing a simulated pointer and letting game time pass. The constructor stores a finished
 * tutorial before it loads the scene, runs two frames and only then resets the input and looks up
 * Tooltips. Pointer and language are static state that outlives a test, so Dispose resets the
 * pointer and the tests that switch language set English again at their end.
 */
using System.Numerics;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Desktop;

namespace Velmora.Tests.Ui.Desktop;

[Collection("Scene")]
public sealed class TooltipsTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly Tooltips _tips;

    public TooltipsTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(2);
        InputState.Reset();
        _tips = _game.Find<Tooltips>();
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    /// <summary>
    /// Follows the slash-separated names down from MainUI, so "GameSpeed/Speed3" takes two steps,
    /// and gives the middle in the screen pixels that PointerPosition takes.
    /// </summary>
    private Vector2 CentreOf(string path)
    {
        SceneObject node = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!;
        foreach (var name in path.Split('/'))
        {
            node = node.FindChild(name)!;
        }

        return node.GetComponent<Widget>()!.ScreenRect.Center;
    }

    [Theory]
    [InlineData("Money", "desktop_tip_money", "en")]
    [InlineData("Clock", "desktop_tip_clock", "de")]
    [InlineData("GameSpeed/Speed3", "desktop_tip_speed3", "ru")]
    [InlineData("SettingsButton", "desktop_tip_settings", "fr")]
    public void Resting_on_a_piece_shows_its_text_after_a_moment_inside_the_window(string path, string key, string code)
    {
        Localization.SetLanguage(code);
        InputState.PointerPosition = CentreOf(path);
        // Half the delay must show nothing; the full delay added after it makes one and a half,
        // clearly past the threshold.
        _game.Seconds(Tooltips.Delay * 0.5f);
        Assert.Null(_tips.ShownKey);
        _game.Seconds(Tooltips.Delay);
        Assert.Equal(key, _tips.ShownKey);
        Assert.Equal(Localization.Get(key), _tips.Box!.GameObject.FindChild("Text")!.GetComponent<Text>()!.Content);

        var box = _tips.Box.ScreenRect;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Width <= Screen.Width && box.Y + box.Height <= Screen.Height, $"{box}");

        // Moving off hides it.
        InputState.PointerPosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _game.Frames(1);
        Assert.Null(_tips.ShownKey);
        Localization.SetLanguage("en");
    }

    [Fact]
    public void Every_text_named_is_in_every_language()
    {
        foreach (var language in Localization.Languages)
        {
            Localization.SetLanguage(language.Code);
            foreach (var (_, key) in Tooltips.Entries)
            {
                // A lookup that hands back its own key counts as a missing text.
                Assert.NotEqual(key, Localization.Get(key));
            }
        }

        Localization.SetLanguage("en");
    }
}
