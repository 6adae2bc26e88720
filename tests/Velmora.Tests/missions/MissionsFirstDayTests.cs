using Velmora.Missions;
using Velmora.State;
using Velmora.Tests.Service;
using Velmora.Ui.Section;
using Velmora.Util;

namespace Velmora.Tests.Missions;

/// <summary>The first block of the shipped catalog played on the first day of a restaurant whose start tutorial is done.</summary>
[Collection("Scene")]
public sealed class MissionsFirstDayTests
{
    [Fact]
    public void The_first_day_completes_missions_that_are_claimed_from_their_rows_and_the_third_claim_starts_the_next_block()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, cooks: 1, dishwashers: 1, hour: 9, traffic: true, change: r => r.MoneyCount = 2000);
        var game = scene.Game;
        var manager = game.Find<MissionsManager>();
        var window = game.Find<MissionsWindow>();
        var rain = game.Find<RainVFXForUI>();
        var all = 3 * manager.Catalog.MissionBlocks.Count;
        var rows = window.GetMissionViews();
        var (serve, hire, tables) = (manager.GetMissions()[0], manager.GetMissions()[1], manager.GetMissions()[2]);
        Assert.Equal(["ServeClientMissionConfig", "HireStaffMissionConfig", "BuyInterierMissionConfig"], manager.GetMissions().Select(m => m.Config.GetType().Name));

        // A start past the tutorial offers the welcome-back income first; the player takes it.
        game.Find<Velmora.Ui.WelcomeBackWindow>().GetIncome();

        // The waiter is hired already, so that goal is met as the game starts and the button says a reward waits.
        Assert.True(hire.IsCompleted);
        Assert.True(window.IsWarningIconShown);
        window.MissionsButton!.Click();
        Assert.Equal($"1/{all}", window.ProgressMissionCount!.Content);
        Assert.Equal(["in_progress", "collect", "in_progress"], rows.Select(r => r.RewardButton!.State));
        var money = Velmora.Resources.GetMoneyCount();
        rows[1].RewardButton!.Button!.Click();
        Assert.True(rain.IsShown);
        Assert.Equal(money + hire.Config.Reward.Count, Velmora.Resources.GetMoneyCount());
        Assert.Equal("after_collect", rows[1].RewardButton!.State);
        Assert.False(window.IsWarningIconShown);
        window.Close();

        // The first group that finishes its meal completes the serving mission.
        game.FramesUntil(() => serve.IsCompleted, maxFrames: 60 * 900);
        Assert.True(window.IsWarningIconShown);
        window.MissionsButton!.Click();
        Assert.Equal("collect", rows[0].RewardButton!.State);
        Assert.Equal("1/1", rows[0].ProgressBar!.ProgressText!.Content);
        rows[0].RewardButton!.Button!.Click();
        Assert.Equal("after_collect", rows[0].RewardButton!.State);
        Assert.Equal($"2/{all}", window.ProgressMissionCount.Content);
        window.Close();

        // A third table bought in the main hall's section window.
        var section = game.Find<SectionUI>();
        section.SetInterior(scene.Restaurant.Rooms[SectorType.MainEat]);
        section.Open();
        var row = section.Sections.First(s => s.GetInterior().InteriorData.Type == InteriorType.MainHallTableTwo && s.GetUpgradeCount() == 0);
        section.ChangeChoosenSection(row);
        section.BuyUpgrade();
        section.Close();
        Assert.True(tables.IsCompleted);
        Assert.True(window.IsWarningIconShown);

        var gems = Velmora.Resources.GetGemCount();
        window.MissionsButton!.Click();
        rows[2].RewardButton!.Button!.Click();
        Assert.Equal(gems + tables.Config.Reward.Count, Velmora.Resources.GetGemCount());

        // The next block at once, fresh, in the same open window.
        Assert.Equal(1, manager.MissionBlockIndex);
        Assert.Equal(manager.Catalog.MissionBlocks[1].MissionConfigs, manager.GetMissions().Select(m => m.Config));
        Assert.Equal($"3/{all}", window.ProgressMissionCount.Content);
        Assert.Equal(manager.Catalog.MissionBlocks[1].MissionConfigs.Select(c => c.GetLocalizeName()), rows.Select(r => r.Title!.Content));
        Assert.All(rows, r => Assert.Equal("in_progress", r.RewardButton!.State));
        Assert.Equal(new MissionDataSave?[3], LoadData.Instance.Restaurant(0)!.Missions!.MissionsData);
    }
}
