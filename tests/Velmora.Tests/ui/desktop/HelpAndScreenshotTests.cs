/*
 * Checks the help overlay, opened by F1 or its button and closed by F1 or Esc, and the
 * notification that reports a screenshot. The tests act through InputState, button clicks or
 * Screenshots.ReportTaken on a loaded game, then compare the texts shown with the Localization
 * entries for their keys. Input and language are static state, so they are put back after use.
 */
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Ui.Desktop;

namespace Velmora.Tests.Ui.Desktop;

[Collection("Scene")]
public sealed class HelpAndScreenshotTests : IDisposable
{
    private readonly GameHarness _game;

    public HelpAndScreenshotTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(2);
        InputState.Reset();
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    private void Key(Action press)
    {
        press();
        _game.Frames(1);
        // Without the reset F1 would still count as pressed in the next frame and close the help
        // it had just opened.
        InputState.Reset();
    }

    [Fact]
    public void F1_opens_and_closes_the_help_and_so_does_esc_and_the_button()
    {
        var help = _game.Find<HelpOverlay>();
        Assert.False(help.IsOpen);
        Key(() => InputState.HelpPressed = true);
        Assert.True(help.IsOpen);
        Key(() => InputState.HelpPressed = true);
        Assert.False(help.IsOpen);

        var button = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!.FindChild("HelpButton")!.GetComponent<Button>()!;
        button.Click();
        Assert.True(help.IsOpen);
        Key(() => InputState.EscapePressed = true);
        Assert.False(help.IsOpen);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void The_help_speaks_the_players_language_and_names_every_line_it_has(string code)
    {
        var help = _game.Find<HelpOverlay>();
        Localization.SetLanguage(code);
        _game.Frames(1);
        Key(() => InputState.HelpPressed = true);
        var card = help.Panel!.FindChild("Card")!;
        foreach (var (heading, lines) in HelpOverlay.LeftColumn.Concat(HelpOverlay.RightColumn))
        {
            // The heading is added to its lines, so both get the same check. Card children are
            // named after their localization keys, which is how the label for a key is found.
            foreach (var key in lines.Append(heading))
            {
                var text = card.FindChild(key)!.GetComponent<Text>()!;
                Assert.Equal(Localization.Get(key), text.Content);
                // If the lookup gave back the key itself, the equality above would still pass;
                // this catches a label that shows its raw key.
                Assert.NotEqual(key, text.Content);
            }
        }

        Assert.Equal(Localization.Get(HelpOverlay.TitleLoc), card.FindChild("Header")!.FindChild("Title")!.GetComponent<Text>()!.Content);
        Localization.SetLanguage("en");
    }

    [Theory]
    [InlineData(true, ScreenshotNotice.SavedLocKey, "2026-12-25_13-02-11.png")]
    [InlineData(false, ScreenshotNotice.FailedLocKey, null)]
    public void A_screenshot_is_told_in_a_notification(bool written, string key, string? shown)
    {
        Screenshots.ReportTaken("2026-12-25_13-02-11.png", written);
        // Notifications are a set of reusable pills, and the one showing a message is marked busy.
        var pill = DependencyLinker.InGameNotification!.Notifications.First(n => n.IsBusy);
        var text = pill.GameObject.FindChild("Text")!.GetComponent<Text>()!.Content;
        Assert.StartsWith(Localization.Get(key), text);
        // The failure case passes null, as there is no file name to look for, and checks just the
        // start of the message.
        if (shown is not null)
        {
            Assert.Contains(shown, text);
        }
    }
}
