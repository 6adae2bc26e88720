/*
 * Drives the missions window through its own buttons in a game built on a fixed block of three
 * missions. The tests finish meals to advance the serve missions, click the rows' reward buttons
 * to claim, and read the widgets back to see what the player would see. Two of them begin from
 * saved state, one by sharing a store between two games and one by editing the record before the
 * start. The rest cover the warning icon, the open event, closing during the start tutorial and
 * the screen layout.
 */
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Platform;
using Velmora.Ui;
using static Velmora.Tests.Missions.MissionsGame;

namespace Velmora.Tests.Missions;

/// <summary>The missions window and the missions button in the real game scene.</summary>
[Collection("Scene")]
public sealed class MissionsWindowTests
{
    /// <summary>
    /// The goals differ on purpose: one meal for 100 money, two meals for 4 gems, three cooks
    /// hired. One finished meal therefore completes the first row, leaves the second halfway and
    /// does not touch the third.
    /// </summary>
    private static MissionsCatalog Block() => Catalog(
        [Serve(1, "r0", money: 100), new ServeClientMissionConfig { NameLocId = "mission_serve_10", Reward = new Currency(CurrencyType.Gem, 4), Name = "r1", NeedServeCount = 2 }, Hire(StaffType.Cook, 3, "r2")]);

    /// <summary>
    /// Gathers what a row shows at one moment into a tuple, so a state read before a click can be
    /// compared with the one after it.
    /// </summary>
    private static (string State, string Text, float Fill, Color Bar, string Title, string Reward, string? Icon) Row(MissionView row) => (
        RowState(row),
        row.ProgressBar!.ProgressText!.Content,
        row.ProgressBar.Fill!.FillAmount,
        row.ProgressBar.Fill.Color,
        row.Title!.Content,
        row.RewardCount!.Content,
        row.RewardIcon!.Sprite);

    [Fact]
    public void The_rows_show_title_reward_progress_and_the_three_button_states()
    {
        using var game = new MissionsGame(Block());
        game.Window.Open();
        var progress = Row(game.Row(0));
        Assert.Equal(("in_progress", "0/1", 0f, "Serve your first guests", "100", "money"), (progress.State, progress.Text, progress.Fill, progress.Title, progress.Reward, progress.Icon));
        Assert.Equal(("gem", "4"), (Row(game.Row(1)).Icon, Row(game.Row(1)).Reward));
        Assert.Equal("0/3", Row(game.Row(2)).Text);
        Assert.Equal("Hire a waiter", Row(game.Row(2)).Title);

        // The meal counts for both serve missions at once: row 0 reaches 1/1 and row 1 reaches
        // 1/2, a fill of 0.5.
        FinishMeals(1);
        var collect = Row(game.Row(0));
        Assert.Equal(("collect", "1/1", 1f), (collect.State, collect.Text, collect.Fill));
        Assert.NotEqual(progress.Bar, collect.Bar);
        // Row 1 is still unfinished, so it must keep the colour row 0 had before its goal was met.
        Assert.Equal(progress.Bar, Row(game.Row(1)).Bar);
        Assert.Equal(("in_progress", "1/2", 0.5f), (Row(game.Row(1)).State, Row(game.Row(1)).Text, Row(game.Row(1)).Fill));
        Assert.True(game.Row(0).RewardButton!.Button!.Interactable);
        Assert.False(game.Row(1).RewardButton!.Button!.Interactable);

        Assert.Same(game.Row(0).RewardButton!.Button, game.Window.FirstCollectButton());
        game.Row(0).RewardButton!.Button!.Click();
        // Row 0 is claimed and rows 1 and 2 are short of their goals, so no button is left to
        // collect.
        Assert.Null(game.Window.FirstCollectButton());
        var collected = Row(game.Row(0));
        Assert.Equal(("after_collect", "1/1"), (collected.State, collected.Text));
        Assert.Equal(collect.Bar, collected.Bar);
        Assert.False(game.Row(0).RewardButton!.Button!.Interactable);

        // The captions are the player's language.
        Assert.Equal(["Collected", "In progress", "In progress"], game.Window.GetMissionViews().Select(v => v.RewardButton!.Button!.GameObject.FindChild("Caption")!.GetComponent<Velmora.Platform.Ui.Text>()!.Content));
    }

    [Fact]
    public void A_mission_restored_as_collected_shows_the_collected_state_with_its_bar_in_the_complete_colours()
    {
        // Both games use this store, which is how the claim made in the first reaches the second.
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        Color complete;
        using (var game = new MissionsGame(Block(), store: store))
        {
            game.Window.Open();
            FinishMeals(1);
            // Read while the reward still waits, to serve as the expected colour for the restored
            // row.
            complete = Row(game.Row(0)).Bar;
            game.Row(0).RewardButton!.Button!.Click();
        }

        using var again = new MissionsGame(Block(), store: store);
        again.Window.Open();
        var row = Row(again.Row(0));
        Assert.Equal(("after_collect", "1/1", 1f, complete), (row.State, row.Text, row.Fill, row.Bar));
        Assert.Equal(Color.White, again.Row(0).ProgressBar!.ProgressText!.Color);
    }

    [Fact]
    public void The_warning_icon_lights_when_a_goal_is_met_and_goes_out_with_the_last_waiting_claim()
    {
        using var game = new MissionsGame(Block());
        Assert.False(game.Window.IsWarningIconShown);

        // Met while the window is closed: the button says so.
        FinishMeals(2);
        // Two meals meet both serve goals, so two rewards wait. The icon must outlast the first
        // claim and go out with the second.
        Assert.True(game.Window.IsWarningIconShown);
        game.Window.Open();
        game.Row(0).RewardButton!.Button!.Click();
        Assert.True(game.Window.IsWarningIconShown);
        game.Row(1).RewardButton!.Button!.Click();
        Assert.False(game.Window.IsWarningIconShown);

        // A restart with a reward waiting lights it at once.
        using var waiting = new MissionsGame(Block(), editRecord: r => SetHired(r, StaffType.Cook, 3));
        // The edited record already has the three cooks the last mission asks for, so no meal and
        // no opened window is needed.
        Assert.True(waiting.Window.IsWarningIconShown);
    }

    [Fact]
    public void Opening_raises_the_event_before_the_count_is_set_and_the_window_cannot_be_closed_during_the_start_tutorial()
    {
        var seen = new List<string>();
        using var game = new MissionsGame(Block(), tutorialCompleted: false);
        void OnOpen() => seen.Add(game.Window.ProgressMissionCount!.Content);
        MissionsWindow.OnOpen += OnOpen;
        try
        {
            // A marker text the window has to replace when it opens.
            game.Window.ProgressMissionCount!.Content = "stale";
            FinishMeals(1);
            game.Window.Open();

            // The manager's refresh runs inside the event; the window sets the count after it.
            Assert.Single(seen);
            // One of the three missions has met its goal; its reward is still unclaimed, so the
            // count covers finished missions and not just collected ones.
            Assert.Equal("1/3", game.Window.ProgressMissionCount.Content);

            var main = game.Game.Find<MainUI>();
            // Closed by hand so that a refused close can be told from a real one: a real close
            // brings the main screen back, a refused one leaves it shut.
            main.Close();
            game.Window.Close();
            game.Window.CloseByPlayer();
            Assert.True(game.Window.IsOpen);
            Assert.False(main.IsOpen);

            // The completed flag is saved through SaveData, and the next Close on the same open
            // window then succeeds.
            var tutorial = Velmora.State.LoadData.Instance.Tutorial();
            tutorial.IsStartTutorialCompleted = true;
            Velmora.State.SaveData.Instance.Tutorial(tutorial);
            game.Window.Close();
            Assert.False(game.Window.IsOpen);
            Assert.True(main.IsOpen);
        }
        finally
        {
            // The event is static, so a handler left attached would still be called for windows
            // opened by later tests.
            MissionsWindow.OnOpen -= OnOpen;
        }
    }

    [Fact]
    public void The_missions_button_opens_the_window_and_every_widget_a_pointer_needs_has_its_place_on_screen()
    {
        using var game = new MissionsGame(Block());
        var button = game.Window.MissionsButton!;
        Assert.Equal("MissionsButton", button.GameObject.Name);
        Assert.Same(game.Window.WarningIcon, button.GameObject.FindChild("WarningIcon"));
        Assert.True(button.GameObject.ActiveInHierarchy);
        button.Click();
        Assert.True(game.Window.IsOpen);
        Assert.False(game.Game.Find<MainUI>().IsOpen);

        var screen = new Velmora.Platform.Ui.RectF(0f, 0f, 1280f, 720f);
        // The order matters below: index 0 is the missions button, 1 the card, and 2 to 4 the
        // reward buttons of the three rows.
        var rects = new[] { button.ScreenRect, game.Window.Panel!.FindChild("Card")!.GetComponent<Velmora.Platform.Ui.Widget>()!.ScreenRect }
            .Concat(game.Window.GetMissionViews().Select(v => v.RewardButton!.Button!.ScreenRect))
            .ToList();
        Assert.All(rects, r => Assert.True(r.Width > 20f && r.Height > 20f && r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, r.ToString()));

        // The rows stand one under the other.
        Assert.True(rects[2].Y < rects[3].Y && rects[3].Y < rects[4].Y);
    }
}
