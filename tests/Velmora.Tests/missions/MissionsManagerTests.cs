/*
 * Plays small mission catalogs, and once the shipped one, through a MissionsManager and
 * MissionsWindow in a loaded game scene. Each test builds a MissionsGame, meets goals with
 * simulated meals, added money or an edited record, claims rewards through the manager or a row's
 * button, then checks the live missions, the window and the stored record. Restart tests dispose
 * of one game and build the next on the same MemoryPreferences, so only what was stored carries
 * over. Resources, the load and save instances and the game's events are static, so the tests
 * share one xUnit collection, which keeps them from running in parallel with each other.
 */
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Platform.Logging;
using Velmora.State;
using Velmora.Ui.Managment;
using Velmora.Util;
using static Velmora.Tests.Missions.MissionsGame;

namespace Velmora.Tests.Missions;

/// <summary>The active block in the real game scene: claims, payment, block advance, the stored layout, restarts and hints.</summary>
[Collection("Scene")]
public sealed class MissionsManagerTests
{
    /// <summary>
    /// Two meals meet both a0 and a2, and a0's reward of 100 money alone passes a1's goal of 50, so
    /// the first block can be finished without playing the restaurant. The tests rely on these
    /// amounts, on the order of the missions and on there being two blocks of three, which gives
    /// the total of 6.
    /// </summary>
    private static MissionsCatalog TwoBlocks() => Catalog(
        [Serve(1, "a0", money: 100), Earn(50, "a1", new Currency(CurrencyType.Gem, 3)), Serve(2, "a2", money: 40)],
        [Sector(SectorType.Terrace, "b0"), Serve(5, "b1"), Hire(StaffType.Cook, 3, "b2")]);

    [Fact]
    public void A_new_game_starts_the_first_block_fresh_and_counts_none_of_three_times_the_blocks()
    {
        using var game = new MissionsGame();
        var blocks = game.Manager.Catalog.MissionBlocks.Count;
        Assert.True(blocks >= 10);
        Assert.Equal(0, game.Manager.MissionBlockIndex);
        // The total is worked out from the catalog because the shipped content can grow: 10 blocks
        // would read 0/30.
        Assert.Equal($"0/{3 * blocks}", game.Manager.GetMissionsCount());
        var missions = game.Manager.GetMissions();
        Assert.Equal(game.Manager.Catalog.MissionBlocks[0].MissionConfigs, missions.Select(m => m.Config));
        Assert.All(missions, m => Assert.False(m.IsCompleted || m.IsRewardedGiven));
        Assert.False(game.Manager.IsNeedShowWarningIcon());
        Assert.False(game.Window.IsWarningIconShown);

        // The record is laid out as every build reads it: block 0 and three absent entries.
        var stored = StoredMissions();
        Assert.Equal(0, stored.MissionBlockIndex);
        Assert.Equal(new MissionDataSave?[3], stored.MissionsData);
        Assert.Equal("92-00-93-C0-C0-C0", SaveCodec.ToText(SaveCodec.Encode(stored)));
    }

    [Fact]
    public void A_claim_pays_in_its_currency_with_the_money_rain_and_the_third_claim_starts_the_next_block_at_once()
    {
        using var game = new MissionsGame(TwoBlocks());
        var rain = game.Game.Find<RainVFXForUI>();
        var received = new List<string>();
        // Subscribed before the first attempt, so the refused claim is seen to raise nothing and
        // the list later shows the order of the paid ones.
        game.Manager.OnRewardReceived += m => received.Add(m.Config.Name);
        var (a0, a1, a2) = (game.Manager.GetMissions()[0], game.Manager.GetMissions()[1], game.Manager.GetMissions()[2]);

        // Not completed: refused with the message, nothing paid, no rain.
        var money = Velmora.Resources.GetMoneyCount();
        game.Manager.ReceiveReward(a0);
        Assert.Contains(game.Game.LogLines, l => l.Level == LogLevel.Error && l.Message == "Can not receive reward for not completed mission: a0!");
        Assert.Empty(received);
        Assert.False(rain.IsShown);

        // FinishMeals raises the meal event to the missions alone, so no guest pays and the money
        // read above remains the baseline. Two meals bring a0 to 1 of 1 and a2 to 2 of 2.
        FinishMeals(2);
        Assert.True(a0.IsCompleted && a2.IsCompleted);
        game.Manager.ReceiveReward(a0);
        Assert.True(rain.IsShown);
        Assert.True(a0.IsRewardedGiven);

        // The payment is an ordinary increase, so the earning mission counts it.
        Assert.Equal(money + 100, Velmora.Resources.GetMoneyCount());
        // The payment brought in 100, but the text stops at the goal of 50.
        Assert.Equal("50", a1.GetTextProgress());
        Assert.True(a1.IsCompleted);

        // A second claim of the same reward pays nothing.
        game.Manager.ReceiveReward(a0);
        Assert.Equal(money + 100, Velmora.Resources.GetMoneyCount());

        var gems = Velmora.Resources.GetGemCount();
        game.Manager.ReceiveReward(a1);
        Assert.Equal(gems + 3, Velmora.Resources.GetGemCount());
        // What moves the block on is the claim, not the goal: a2 is completed here but unclaimed,
        // and that holds the index at 0.
        Assert.Equal(0, game.Manager.MissionBlockIndex);
        Assert.Equal(2, StoredMissions().MissionsData!.Count(m => m is { IsRewardedGived: true }));

        game.Manager.ReceiveReward(a2);
        Assert.Equal(["a0", "a1", "a2"], received);
        Assert.Equal(1, game.Manager.MissionBlockIndex);
        Assert.Equal(["b0", "b1", "b2"], game.Manager.GetMissions().Select(m => m.Config.Name));
        // The finished block gives 3 and the new one 0, out of two blocks of three.
        Assert.Equal("3/6", game.Manager.GetMissionsCount());
        var stored = StoredMissions();
        Assert.Equal(1, stored.MissionBlockIndex);
        Assert.Equal(new MissionDataSave?[3], stored.MissionsData);

        // The old missions hear nothing more; the new ones start fresh.
        FinishMeals(1);
        Assert.Equal("1/5", game.Manager.GetMissions()[1].GetTextProgress());
        Assert.Equal("2/2", a2.GetTextProgress());
    }

    [Fact]
    public void A_block_whose_goal_is_already_met_shows_it_completed_at_once_without_lighting_the_icon_until_the_window_opens()
    {
        // The terrace is bought in the stored record before the game starts, so b0's goal is
        // already met when the second block is built later.
        using var game = new MissionsGame(TwoBlocks(), editRecord: r => SetPurchased(r, SectorType.Terrace));
        game.Window.Open();
        FinishMeals(2);
        // Meets a1's goal of 50 directly, so all three missions are completed before the first
        // claim.
        Velmora.Resources.IncreaseMoney(50);
        Assert.True(game.Window.IsWarningIconShown);
        foreach (var mission in game.Manager.GetMissions())
        {
            game.Manager.ReceiveReward(mission);
        }

        // The third claim in the loop replaced the active missions, so they are fetched again
        // here; the earlier ones belong to the finished block.
        var b0 = game.Manager.GetMissions()[0];
        Assert.True(b0.IsCompleted);
        Assert.Equal("collect", RowState(game.Row(0)));
        Assert.Equal("in_progress", RowState(game.Row(1)));
        // The count goes by completed missions, claimed or not: 3 from the first block plus the
        // unclaimed b0.
        Assert.Equal("4/6", game.Manager.GetMissionsCount());

        // The claim that ended the block hid the icon; the next opening brings it back.
        Assert.False(game.Window.IsWarningIconShown);
        game.Window.Close();
        game.Window.Open();
        Assert.True(game.Window.IsWarningIconShown);
    }

    [Fact]
    public void A_restart_after_two_claims_restores_both_collected_rows_and_the_count()
    {
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        // The earning goal is 500 so that the two rewards, 100 + 40 = 140, cannot reach it. The
        // block then stays active with one row open, which is the state the restart has to
        // restore.
        var catalog = Catalog([Serve(1, "a0", money: 100), Earn(500, "a1"), Serve(2, "a2", money: 40)], [Serve(5, "b0"), Serve(5, "b1"), Serve(5, "b2")]);
        using (var game = new MissionsGame(catalog, store: store))
        {
            FinishMeals(2);
            var missions = game.Manager.GetMissions();
            game.Manager.ReceiveReward(missions[0]);
            game.Manager.ReceiveReward(missions[2]);
            Assert.Equal("2/6", game.Manager.GetMissionsCount());

            // Block 0, then each row as count, completed, rewarded: 1 yes yes, 140 no no, 2 yes yes.
            Assert.Equal("92-00-93-93-01-C3-C3-93-CC-8C-C2-C2-93-02-C3-C3", SaveCodec.ToText(SaveCodec.Encode(StoredMissions())));
        }

        // The first game is disposed of by now, so these missions can only get their state from
        // the shared store.
        using var again = new MissionsGame(catalog, store: store);
        var restored = again.Manager.GetMissions();
        Assert.Equal([true, false, true], restored.Select(m => m.IsRewardedGiven));
        Assert.Equal("2/6", again.Manager.GetMissionsCount());
        // Two meals were finished, but a0 stops counting at its goal of 1.
        Assert.Equal("1/1", restored[0].GetTextProgress());

        // The rewards paid count towards the earning mission, and that count is stored with the claim.
        Assert.Equal("140", restored[1].GetTextProgress());
        again.Window.Open();
        Assert.Equal(["after_collect", "in_progress", "after_collect"], again.Window.GetMissionViews().Select(RowState));
        Assert.Equal("2/6", again.Window.ProgressMissionCount!.Content);

        // The statistics tab counts the same.
        var statistics = again.Game.Find<StatisticManagment>();
        statistics.Refresh();
        Assert.Equal("2/6", StatisticsCount(statistics).Content);
    }

    [Fact]
    public void The_last_claim_of_the_last_block_leaves_everything_done_and_a_restart_builds_no_missions()
    {
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        // One meal completes all three missions, and with no second block the third claim has
        // nowhere to advance to.
        var one = Catalog([Serve(1, "x0"), Serve(1, "x1"), Serve(1, "x2")]);
        using (var game = new MissionsGame(one, store: store))
        {
            game.Window.Open();
            FinishMeals(1);
            foreach (var mission in game.Manager.GetMissions())
            {
                game.Manager.ReceiveReward(mission);
            }

            Assert.True(game.Manager.IsAllMissionsCompleted());
            Assert.Equal("3/3", game.Manager.GetMissionsCount());
            Assert.All(game.Window.GetMissionViews(), v => Assert.False(v.GameObject.ActiveSelf));
            Assert.True(game.Window.AllDoneDescription!.ActiveSelf);
            Assert.False(game.Window.IsWarningIconShown);
        }

        using var again = new MissionsGame(one, store: store);
        Assert.Empty(again.Manager.GetMissions());
        Assert.Equal("3/3", again.Manager.GetMissionsCount());
        Assert.False(again.Window.IsWarningIconShown);
        Assert.True(again.Window.AllDoneDescription!.ActiveSelf);

        // A stored block past the catalog (a shorter catalog) is all done too, never more than the total.
        Edit(r => r.Missions!.MissionBlockIndex = 7);
        // At three missions a block, index 7 would give 21; the count has to be held to the
        // catalog's total of 3.
        using var past = new MissionsGame(one, store: store);
        Assert.True(past.Manager.IsAllMissionsCompleted());
        Assert.Equal("3/3", past.Manager.GetMissionsCount());
    }

    [Fact]
    public void A_progress_change_stores_the_block_but_the_same_state_is_not_written_twice()
    {
        using var game = new MissionsGame(Catalog([Serve(3, "s"), new PlayTimeMissionConfig { NameLocId = "mission_play_10", Reward = new Currency(CurrencyType.Gem, 1), Name = "p", MinutesInGame = 10 }, Serve(9, "t")]));
        FinishMeals(1);
        var stored = StoredMissions().MissionsData!;
        // One meal counts for both serving missions, while the play time between them has not
        // reached a whole second.
        Assert.Equal([1, 0, 1], stored.Select(m => m!.CurrentCount));

        // The play time moves every frame, but its stored whole second changes once a second.
        var writes = 0;
        // The version serves as a write detector: it is compared after each frame, so several
        // writes within one frame count as one.
        var version = SavePC.RestaurantVersion;
        game.Game.Find<GameTime>().SetNewTime(10, 0);
        for (var i = 0; i < 120; i++)
        {
            game.Game.Frames(1);
            if (SavePC.RestaurantVersion != version)
            {
                writes++;
                version = SavePC.RestaurantVersion;
            }
        }

        var seconds = StoredMissions().MissionsData![1]!.CurrentCount;
        Assert.InRange(seconds, 1, 2);
        // Each stored second needs at least one write, and two more are tolerated. Writing on
        // every frame would give about 120 and fail.
        Assert.InRange(writes, seconds, seconds + 2);
    }

    [Fact]
    public void Earnings_are_stored_with_the_money_they_came_with()
    {
        using var game = new MissionsGame(Catalog([Serve(3, "s"), Earn(500, "e"), Serve(9, "t")]));
        Velmora.Resources.IncreaseMoney(30);
        // Both values are read from one loaded record, which shows that progress and money were
        // saved together. Otherwise a restart could bring back the money without the progress it
        // earned, or the reverse.
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal(30, record.Missions!.MissionsData![1]!.CurrentCount);
        Assert.Equal(Velmora.Resources.GetMoneyCount(), record.MoneyCount);
    }

    [Fact]
    public void A_block_hint_shows_once_after_the_start_tutorial_and_not_when_its_mission_is_done()
    {
        // Three meals complete the whole block, since the goals are 1, 2 and 3. The hint has two
        // keys, and both texts are expected in a single showing.
        var hinted = new MissionsBlock([Serve(1, "h0"), Serve(2, "h1"), Serve(3, "h2")], missionIndexInBlockToTutorial: 2, locKeys: ["mission_hint_earn_1", "mission_hint_earn_2"]);
        var plain = new MissionsBlock([Serve(1, "p0"), Serve(1, "p1"), Serve(1, "p2")]);
        // The mission index counts from 1, so 1 means d0, whose terrace goal is met beforehand; d1
        // is still open and would not hold the hint back.
        var doneHint = new MissionsBlock([Sector(SectorType.Terrace, "d0"), Serve(1, "d1"), Serve(1, "d2")], missionIndexInBlockToTutorial: 1, locKeys: ["mission_hint_sector_1"]);
        var store = new Velmora.Platform.Storage.MemoryPreferences();

        // During the start tutorial the hint waits.
        using (var tutorial = new MissionsGame(Catalog(hinted, plain), tutorialCompleted: false, store: store))
        {
            Assert.Empty(tutorial.Hints.Shown);
        }

        using (var game = new MissionsGame(Catalog(hinted, plain), store: store))
        {
            var shown = Assert.Single(game.Hints.Shown);
            Assert.Equal(["Every coin your guests pay counts towards an earning mission.", "When the missions button shows its mark, a reward is waiting for you."], shown);
            // This stored flag is what keeps the hint from showing again after a restart.
            Assert.True(LoadData.Instance.Tutorial().IsGameTutorialStepShowed);
        }

        // The catalog gains a third block with a hint, while the stored index still points to the
        // first one.
        using (var again = new MissionsGame(Catalog(hinted, plain, hinted), store: store))
        {
            Assert.Empty(again.Hints.Shown);

            // The next block with a hint shows its own.
            FinishMeals(3);
            foreach (var m in again.Manager.GetMissions())
            {
                again.Manager.ReceiveReward(m);
            }

            Assert.Empty(again.Hints.Shown);
            // Moving to a new block clears the flag even when that block has no hint; left set, it
            // would silence the hint of the third block.
            Assert.False(LoadData.Instance.Tutorial().IsGameTutorialStepShowed);
            FinishMeals(1);
            foreach (var m in again.Manager.GetMissions())
            {
                again.Manager.ReceiveReward(m);
            }

            Assert.Single(again.Hints.Shown);
        }

        // A fresh store with the flag explicitly false rules out an earlier showing as the reason,
        // leaving only the completed mission to hold the hint back.
        using var done = new MissionsGame(Catalog(doneHint), editRecord: r => SetPurchased(r, SectorType.Terrace), hintShown: false);
        Assert.Empty(done.Hints.Shown);
    }

    [Fact]
    public void A_claim_from_the_row_during_the_start_tutorial_also_tells_the_tutorial()
    {
        var told = 0;
        void OnTold() => told++;
        // The event is static and outlives the game, so the finally block must remove the handler
        // even when an assertion fails; otherwise it would go on counting in later tests.
        MissionPresenter.OnMissionCompleteOnTutorial += OnTold;
        try
        {
            var store = new Velmora.Platform.Storage.MemoryPreferences();
            using (var game = new MissionsGame(TwoBlocks(), tutorialCompleted: false, store: store))
            {
                game.Window.Open();
                var button = game.Row(0).RewardButton!.Button!;
                // Pressed before any meal: an uncompleted mission is not claimed, and the tutorial
                // must not be told.
                button.Click();
                Assert.Equal(0, told);
                FinishMeals(1);
                button.Click();
                Assert.Equal(1, told);
                Assert.True(game.Manager.GetMissions()[0].IsRewardedGiven);

                // Collected: the button no longer accepts presses.
                Assert.False(button.Interactable);
                button.Click();
                Assert.Equal(1, told);
            }

            // The same store, now with the start tutorial done, so a claim from the row still pays
            // but the tutorial hears nothing.
            using var after = new MissionsGame(TwoBlocks(), store: store);
            after.Window.Open();
            after.Row(2).RewardButton!.Button!.Click();
            FinishMeals(2);
            after.Row(2).RewardButton!.Button!.Click();
            // The block has not moved on, because a1 was completed by a0's payment but never
            // claimed, so index 2 is still a2.
            Assert.True(after.Manager.GetMissions()[2].IsRewardedGiven);
            Assert.Equal(1, told);
        }
        finally
        {
            MissionPresenter.OnMissionCompleteOnTutorial -= OnTold;
        }
    }

    /// <summary>
    /// Reads the tab's private text field by name through reflection, so renaming that field breaks
    /// this at run time, not when compiling.
    /// </summary>
    private static Velmora.Platform.Ui.Text StatisticsCount(StatisticManagment statistics) =>
        (Velmora.Platform.Ui.Text)typeof(StatisticManagment).GetField("_currentQuestsCompleteT", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(statistics)!;
}
