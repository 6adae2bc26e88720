/*
 * Checks the management window as a whole: what opens and closes it, which tab is current, how its
 * card fits the canvas and which language its texts are in. The scene tests build a ManagmentGame,
 * open the window directly or by opening a room of the restaurant, then read its Switches and
 * their containers. Tabs are addressed by index: 0 for sectors, 1 for staff, 2 for statistics, 3
 * for rating. Key state and screen size are static, so the tests that change them put them back in
 * a finally block.
 */
using Velmora.Layout;
using Velmora.State;
using Velmora.Ui.Managment;

namespace Velmora.Tests.Ui.Managment;

/// <summary>
/// The shared collection name keeps xUnit from running these tests in parallel with others of the
/// "Scene" collection, which matters because saved data, input and screen size are reached through
/// statics.
/// </summary>
[Collection("Scene")]
public sealed class ManagmentUITests
{
    [Fact]
    public void The_office_opens_the_window_on_the_sectors_tab_and_each_tab_button_shows_only_its_content()
    {
        using var g = new ManagmentGame();
        Assert.False(g.Window.IsOpen);

        g.Restaurant.ManagerRoom.Open();

        Assert.True(g.Window.IsOpen);
        Assert.Same(g.Window.Switches[0], g.Window.CurrentSwitch);
        Assert.Equal([true, false, false, false], g.ContainersShown());
        // Runs backwards because tab 0 is already current: starting at 3 makes each click a real
        // change, and the last one returns to tab 0.
        for (var i = g.Window.Switches.Count - 1; i >= 0; i--)
        {
            g.ClickTab(i);
            Assert.Same(g.Window.Switches[i], g.Window.CurrentSwitch);
            Assert.Equal([.. Enumerable.Range(0, 4).Select(t => t == i)], g.ContainersShown());
            Assert.Equal([.. Enumerable.Range(0, 4).Select(t => t == i)], g.Window.Switches.Select(s => s.GameObject.FindChild("OnMark")!.ActiveSelf));
            Assert.Equal([.. Enumerable.Range(0, 4).Select(t => t != i)], g.Window.Switches.Select(s => s.GameObject.FindChild("OffMark")!.ActiveSelf));
        }
    }

    [Fact]
    public void The_current_tab_is_kept_from_one_opening_to_the_next()
    {
        using var g = new ManagmentGame();
        g.Window.Open();
        g.ClickTab(3);
        g.Window.Close();
        Assert.Equal([false, false, false, false], g.ContainersShown());

        g.Restaurant.ManagerRoom.Open();

        Assert.Same(g.Window.Switches[3], g.Window.CurrentSwitch);
        Assert.Equal([false, false, false, true], g.ContainersShown());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Tapping_a_sector_for_sale_opens_the_sectors_tab_whatever_tab_was_current(int current, bool leftOpen)
    {
        using var g = new ManagmentGame();
        g.Window.Open();
        g.ClickTab(current);
        if (!leftOpen)
        {
            g.Window.Close();
        }

        g.Restaurant.Rooms[SectorType.Bar].Open();

        Assert.True(g.Window.IsOpen);
        Assert.Same(g.Window.Switches[0], g.Window.CurrentSwitch);
        Assert.Equal([true, false, false, false], g.ContainersShown());
    }

    [Fact]
    public void A_bought_sector_opens_its_own_window_and_not_this_one()
    {
        using var g = new ManagmentGame();
        g.Restaurant.Rooms[SectorType.Kitchen].Open();
        Assert.False(g.Window.IsOpen);
    }

    [Fact]
    public void The_window_does_not_open_before_the_start_tutorial_is_completed()
    {
        using var g = new ManagmentGame(tutorialCompleted: false);

        g.Restaurant.ManagerRoom.Open();
        // Both ways in are tried, the office and a sector for sale; the container check shows that
        // the refused sector did not reveal its tab either.
        g.Restaurant.Rooms[SectorType.Terrace].Open();
        Assert.False(g.Window.IsOpen);
        Assert.False(g.Window.Switches[0].Container!.ActiveInHierarchy);

        // Storing the flag is enough: the same room then opens the window without the game being
        // rebuilt, so the condition is looked up at opening.
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
        g.Restaurant.ManagerRoom.Open();
        Assert.True(g.Window.IsOpen);
    }

    [Fact]
    public void Escape_and_the_close_button_close_the_window()
    {
        using var g = new ManagmentGame();
        g.Window.Open();
        Velmora.Platform.Input.InputState.EscapePressed = true;
        try
        {
            // The key is noticed during a frame, so one has to run while the flag is still set.
            g.Game.Frames(1);
        }
        finally
        {
            Velmora.Platform.Input.InputState.Reset();
        }

        Assert.False(g.Window.IsOpen);

        g.Window.Open();
        ManagmentGame.Child(g.Window.Panel!, "Card", "Close").GetComponent<Velmora.Platform.Ui.Button>()!.Click();
        Assert.False(g.Window.IsOpen);
    }

    /// <summary>
    /// The room needed is the card plus overhang and margin on both sides: 1640 + 2 × 66 = 1772
    /// wide and 900 + 2 × 66 = 1032 high. The smaller ratio wins, capped at 1: 886 / 1772 gives
    /// 0.5, and 3000 by 516 gives 516 / 1032 = 0.5 although the width is ample. A canvas of zero
    /// size gives 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1f)]
    [InlineData(1772f, 1032f, 1f)]
    [InlineData(886f, 1032f, 0.5f)]
    [InlineData(3000f, 516f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    public void The_card_shrinks_to_fit_a_small_canvas_and_never_grows(float width, float height, float scale) =>
        Assert.Equal(scale, FitInCanvas.FitScale(new System.Numerics.Vector2(width, height), new System.Numerics.Vector2(1640f, 900f), overhang: 50f, margin: 16f), 4);

    [Fact]
    public void In_a_narrow_game_window_the_card_is_scaled_down_to_fit_and_back_when_widened()
    {
        using var g = new ManagmentGame();
        var card = g.Window.Panel!.FindChild("Card")!;
        try
        {
            Velmora.Platform.Ui.Screen.SetSize(1000, 900);
            g.Window.Open();
            g.Game.Frames(1);
            var canvas = card.GetComponentInParent<Velmora.Platform.Ui.Canvas>()!.Rect;
            var rect = card.GetComponent<Velmora.Platform.Ui.Widget>()!.CanvasRect;
            Assert.True(card.Transform.LocalScale.X < 1f);
            Assert.True(rect.X >= canvas.X && rect.X + rect.Width <= canvas.X + canvas.Width);

            Velmora.Platform.Ui.Screen.SetSize(1920, 1080);
            // The window stays open over the resize, so the scale has to follow the screen on a
            // later frame and not only on opening.
            g.Game.Frames(1);
            Assert.Equal(1f, card.Transform.LocalScale.X);
        }
        finally
        {
            Velmora.Platform.Ui.Screen.SetSize(1280, 720);
        }
    }

    [Theory]
    [InlineData("en", "Management", "Sectors", "Rating")]
    [InlineData("ru", "Управление", "Секторы", "Рейтинг")]
    [InlineData("de", "Verwaltung", "Bereiche", "Bewertung")]
    public void The_title_and_the_tabs_are_in_the_players_language(string language, string title, string first, string last)
    {
        using var g = new ManagmentGame(language: language);
        g.Window.Open();
        var card = g.Window.Panel!.FindChild("Card")!;
        Assert.Equal(title, ManagmentGame.Child(card, "Header", "Title").GetComponent<Velmora.Platform.Ui.Text>()!.Content);
        Assert.Equal(first, ManagmentGame.TextOf(g.Window.Switches[0], "Caption").Content);
        Assert.Equal(last, ManagmentGame.TextOf(g.Window.Switches[3], "Caption").Content);
    }
}
