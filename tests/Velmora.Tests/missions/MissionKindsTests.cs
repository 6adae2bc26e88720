/*
 * Runs every mission kind through the same life: set the record, create, start, raise events,
 * save, reward, load into a fresh mission. Cases describes each kind as data and the first test
 * walks all of them in one game; the other tests cover what a shared table cannot, such as
 * rounding, stored counts out of range and goals met before the start. The record and the game's
 * events are static, so a mission hears every event raised until it completes or is discarded. A
 * step therefore changes the record first and raises the event second.
 */
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui.Managment;
using Velmora.Ui.Section;
using static Velmora.Tests.Missions.MissionsGame;

namespace Velmora.Tests.Missions;

/// <summary>
/// The ten kinds over the real game's record and events: what each reads, which event moves it
/// (and which does not), its bar text, its completion, and what it stores and restores.
/// </summary>
[Collection("Scene")]
public sealed class MissionKindsTests
{
    private static readonly Currency Reward = new(CurrencyType.Money, 10);

    /// <summary>One step: change the stored record (or not), raise what the game raises, and the text and completion after it.</summary>
    private sealed record Step(Action Act, string Text, bool Completed);

    /// <summary>
    /// Config is a function because it is called several times per case: for the type count, for
    /// the mission and for the restored one. StoredCount is separate from the text since the two
    /// can differ, as with parking places.
    /// </summary>
    private sealed record KindCase(
        string Name,
        Func<MissionConfig> Config,
        Action<RestorauntSaveData> Before,
        string StartText,
        Step[] Steps,
        int StoredCount,

        // What a fresh mission of the config shows after loading what was stored, before any event.
        string RestoredText);

    /// <summary>
    /// The record is changed before the event because the mission reads its count from the record
    /// when it hears the event. Count is the total bought after the call, not an addition: 2, then
    /// 3, then 6 means three, then six items.
    /// </summary>
    private static void BuyInterior(SectorType sector, InteriorType type, int count, int level = 1)
    {
        Edit(r => SetBought(r, sector, type, count, level));
        Raise(typeof(SectionUI), nameof(SectionUI.OnBuyInterior), type);
    }

    /// <summary>
    /// Goes through the game's own call, so the event comes from there and is not raised by hand.
    /// </summary>
    private static void Earn(int amount) => Velmora.Resources.IncreaseMoney(amount);

    /// <summary>
    /// Stands for one frame that took this many seconds of real time; no real waiting is involved.
    /// </summary>
    private static void Frame(float seconds) => Raise(typeof(GameTime), nameof(GameTime.OnUpdateRealTime), seconds);

    /// <summary>
    /// All cases run in one game, so each finds the record as the earlier ones left it. A Before
    /// that sets a starting level or count is needed for that reason and must not be dropped as
    /// redundant.
    /// </summary>
    private static IEnumerable<KindCase> Cases()
    {
        // Six bought items are more than the four needed; both the text and the stored count are
        // held at 4.
        yield return new KindCase(
            "buy interior",
            () => new BuyInterierMissionConfig { NameLocId = "t", Reward = Reward, Name = "buy", Type = InteriorType.MainHallTableTwo, SectorType = SectorType.MainEat, NeedBuyCount = 4 },
            r => SetBought(r, SectorType.MainEat, InteriorType.MainHallTableTwo, 2),
            "2/4",
            [
                // Another type bought does not move it; the same type bought elsewhere would not be in its sector.
                new(() => BuyInterior(SectorType.MainEat, InteriorType.MainHallLamp, 2), "2/4", false),
                new(() => BuyInterior(SectorType.MainEat, InteriorType.MainHallTableTwo, 3), "3/4", false),
                new(() => BuyInterior(SectorType.MainEat, InteriorType.MainHallTableTwo, 6), "4/4", true),
            ],
            StoredCount: 4,
            RestoredText: "4/4");

        // The two arrays are read in pairs: 2 fridges and 1 oven. The text counts the whole set as
        // one goal, so it stays at 0/1 until both needs are met, while the stored count is the
        // number of items, 2 + 1 = 3.
        yield return new KindCase(
            "buy kitchen items",
            () => new BuyKitchenInteriorsMissionConfig
            {
                NameLocId = "t",
                Reward = Reward,
                Name = "kitchen",
                InteriorsType = [InteriorType.KitchenFridge, InteriorType.KitchenOven],
                NeedBuyCount = [2, 1],
            },
            r =>
            {
                SetBought(r, SectorType.Kitchen, InteriorType.KitchenFridge, 1);
                SetBought(r, SectorType.Kitchen, InteriorType.KitchenOven, 1);
            },
            "0/1",
            [
                new(() => BuyInterior(SectorType.Kitchen, InteriorType.KitchenTable, 3), "0/1", false),
                new(() => BuyInterior(SectorType.Kitchen, InteriorType.KitchenFridge, 2), "1/1", true),
            ],
            StoredCount: 3,
            RestoredText: "1/1");

        // Progress is the level of the one parking place, not a number of items: level 2 reads
        // 2/3, and level 5 is shown held to 3/3.
        yield return new KindCase(
            "buy parking places",
            () => new BuyParkingPlaceMissionConfig { NameLocId = "t", Reward = Reward, Name = "parking", ParkingNeedBuyCount = 3 },
            _ => { },
            "0/3",
            [
                new(() => BuyInterior(SectorType.Parking, InteriorType.ParkingPlace, 1, level: 2), "2/3", false),
                new(() => BuyInterior(SectorType.Parking, InteriorType.ParkingPlace, 1, level: 5), "3/3", true),
            ],

            // Kept as the level, not the shown count.
            StoredCount: 5,
            RestoredText: "3/3");

        // Buying the terrace raises the same event with another sector, which must not complete
        // the mission.
        yield return new KindCase(
            "buy a sector",
            () => new BuySectorMissionConfig { NameLocId = "t", Reward = Reward, Name = "sector", Type = SectorType.Bar },
            _ => { },
            "0/1",
            [
                new(() => { Edit(r => SetPurchased(r, SectorType.Terrace)); Raise(typeof(SectorManagment), nameof(SectorManagment.OnSectorPurchased), SectorType.Terrace); }, "0/1", false),
                new(() => { Edit(r => SetPurchased(r, SectorType.Bar)); Raise(typeof(SectorManagment), nameof(SectorManagment.OnSectorPurchased), SectorType.Bar); }, "1/1", true),
            ],
            StoredCount: 1,
            RestoredText: "1/1");

        // The text is the bare amount without the goal. 90 + 25 = 115 is held at 100, and the 50
        // earned afterwards changes nothing because the mission is already completed.
        yield return new KindCase(
            "earn money",
            () => new EarnMoneyMissionConfig { NameLocId = "t", Reward = Reward, Name = "earn", NeedEarnCount = 100 },
            _ => { },
            "0",
            [
                new(() => Earn(90), "90", false),
                new(() => Earn(25), "100", true),
                new(() => Earn(50), "100", true),
            ],
            StoredCount: 100,
            RestoredText: "100");

        // Cooks are set to zero first, so the count starts from a known value. The waiter raises
        // the same hire event with another kind and does not count.
        yield return new KindCase(
            "hire staff",
            () => new HireStaffMissionConfig { NameLocId = "t", Reward = Reward, Name = "hire", Type = StaffType.Cook, NeedHiredCount = 2 },
            r => SetHired(r, StaffType.Cook, 0),
            "0/2",
            [
                new(() => StaffUtility.Hire(StaffType.Waiter), "0/2", false),
                new(() => StaffUtility.Hire(StaffType.Cook), "1/2", false),
                new(() => StaffUtility.Hire(StaffType.Cook), "2/2", true),
            ],
            StoredCount: 2,
            RestoredText: "2/2");

        // One minute is 60 seconds: 12.5 gives 20.8%, 30 gives 50.0%, and 75 is held at 60, which
        // is also the stored count.
        yield return new KindCase(
            "play time",
            () => new PlayTimeMissionConfig { NameLocId = "t", Reward = Reward, Name = "play", MinutesInGame = 1 },
            _ => { },
            "0.0%",
            [
                new(() => Frame(12.5f), "20.8%", false),
                new(() => Frame(17.5f), "50.0%", false),
                new(() => Frame(45f), "100.0%", true),
            ],
            StoredCount: 60,
            RestoredText: "100.0%");

        // The third meal comes after completion and must leave text, count and events as they
        // were.
        yield return new KindCase(
            "serve clients",
            () => new ServeClientMissionConfig { NameLocId = "t", Reward = Reward, Name = "serve", NeedServeCount = 2 },
            _ => { },
            "0/2",
            [
                new(() => FinishMeals(1), "1/2", false),
                new(() => FinishMeals(1), "2/2", true),
                new(() => FinishMeals(1), "2/2", true),
            ],
            StoredCount: 2,
            RestoredText: "2/2");

        // Counts items at or above the needed level, not items bought: three at level 1 read 0/3
        // and two at level 2 read 2/3. Four at level 3 are more than needed and are held at 3.
        yield return new KindCase(
            "upgrade all of a type",
            () => new UpgradeAllInterierMissionConfig
            {
                NameLocId = "t",
                Reward = Reward,
                Name = "upgrade all",
                SectorType = SectorType.MainEat,
                Type = InteriorType.MainHallTableTwo,
                NeedCountToUpgrade = 3,
                NeedLevelUpgrade = 2,
            },
            r => SetBought(r, SectorType.MainEat, InteriorType.MainHallTableTwo, 3, level: 1),
            "0/3",
            [
                new(() => BuyInterior(SectorType.MainEat, InteriorType.MainHallTableTwo, 2, level: 2), "2/3", false),
                new(() => BuyInterior(SectorType.MainEat, InteriorType.MainHallTableTwo, 4, level: 3), "3/3", true),
            ],
            StoredCount: 3,
            RestoredText: "3/3");

        // Progress is measured from the starting level, so the goal is 5 - 2 = 3 and level 3 reads
        // 1/3. Before has to bring the place back to level 2, as the parking case above left it at
        // 5 in the same game.
        yield return new KindCase(
            "upgrade one item",
            () => new UpgradeSpecificInterierMissionConfig
            {
                NameLocId = "t",
                Reward = Reward,
                Name = "upgrade one",
                SectorType = SectorType.Parking,
                Type = InteriorType.ParkingPlace,
                StartLevelUpgrade = 2,
                NeedLevelUpgrade = 5,
            },
            r => SetBought(r, SectorType.Parking, InteriorType.ParkingPlace, 1, level: 2),
            "0/3",
            [
                new(() => BuyInterior(SectorType.Parking, InteriorType.ParkingPlace, 1, level: 3), "1/3", false),
                new(() => BuyInterior(SectorType.Parking, InteriorType.ParkingPlace, 1, level: 5), "3/3", true),
            ],
            StoredCount: 3,
            RestoredText: "3/3");
    }

    [Fact]
    public void Every_kind_counts_its_own_event_reads_the_record_and_stores_and_restores_its_count()
    {
        var cases = Cases().ToList();
        // Ten different config types must appear, so a kind dropped from the table or listed twice
        // fails here.
        Assert.Equal(10, cases.Select(c => c.Config().GetType()).Distinct().Count());
        using var game = new MissionsGame(MissionsCatalog.Empty);
        foreach (var c in cases)
        {
            // Has to come before Start, which reads the starting count from the record.
            Edit(c.Before);
            var mission = c.Config().CreateMission();
            var changes = 0;
            var completions = 0;
            // Attached before Start so that a change or completion raised during the start is
            // counted too.
            mission.OnStateChanged += _ => changes++;
            mission.OnCompleted += _ => completions++;
            mission.Start();
            Assert.True(mission.GetTextProgress() == c.StartText, $"{c.Name}: starts at {mission.GetTextProgress()}, not {c.StartText}");
            Assert.False(mission.IsCompleted, c.Name);

            foreach (var step in c.Steps)
            {
                var wasCompleted = mission.IsCompleted;
                // Both counters are copied before the step, so the checks below see only what this
                // step raised.
                var before = (changes, completions);
                step.Act();
                Assert.True(mission.GetTextProgress() == step.Text, $"{c.Name}: reads {mission.GetTextProgress()}, not {step.Text}");
                Assert.True(mission.IsCompleted == step.Completed, $"{c.Name}: completed {mission.IsCompleted} at {step.Text}");

                // Reaching the goal raises only the completion; a completed mission hears nothing more.
                if (step.Completed && !wasCompleted)
                {
                    // Whoever shows progress cannot rely on OnStateChanged for the last step: the
                    // change counter stays where it was and only completions goes up by one.
                    Assert.Equal((before.changes, before.completions + 1), (changes, completions));
                    Assert.False(mission.IsObserving, c.Name);
                }
                else if (wasCompleted)
                {
                    Assert.Equal(before, (changes, completions));
                }
            }

            // Saved before the reward is given, to see completed and rewarded stored as two
            // separate flags.
            var saved = mission.Save();
            Assert.True(saved.CurrentCount == c.StoredCount, $"{c.Name}: stores {saved.CurrentCount}, not {c.StoredCount}");
            Assert.True(saved.IsCompleted, c.Name);
            Assert.False(saved.IsRewardedGived, c.Name);

            mission.GiveReward();
            var restored = c.Config().CreateMission();
            // Saved a second time, now with the reward given. Load comes before Start, so the
            // mission starts with its stored flags.
            restored.Load(mission.Save());
            restored.Start();
            Assert.True(restored.GetTextProgress() == c.RestoredText, $"{c.Name}: restored to {restored.GetTextProgress()}, not {c.RestoredText}");
            Assert.True(restored.IsCompleted && restored.IsRewardedGiven, c.Name);
            // A mission restored as completed may still listen, so it is discarded here; otherwise
            // it would react to the events of the following cases.
            restored.Discard();
            mission.Discard();
        }
    }

    [Fact]
    public void The_counting_kinds_restore_their_count_and_the_measuring_kinds_recompute_theirs()
    {
        using var game = new MissionsGame(MissionsCatalog.Empty);

        // Counting kinds: the stored count comes back; play time to the whole second, halves to even.
        var serve = Serve(5).CreateMission();
        // No meals have been served in this game, so the 3 can only come from the stored count.
        serve.Load(new MissionDataSave { CurrentCount = 3 });
        serve.Start();
        Assert.Equal("3/5", serve.GetTextProgress());

        var play = new PlayTimeMissionConfig { NameLocId = "t", Reward = Reward, Name = "play", MinutesInGame = 1 }.CreateMission();
        play.Start();
        Frame(12.5f);
        // 12.5 lies halfway and is rounded to the even 12.
        Assert.Equal(12, play.Save().CurrentCount);
        Frame(1f);
        // 12.5 + 1 = 13.5 rounds to 14. Had saving cut the running time to 12, this would be 13,
        // so Save leaves the fraction in place.
        Assert.Equal(14, play.Save().CurrentCount);
        var resumed = new PlayTimeMissionConfig { NameLocId = "t", Reward = Reward, Name = "play", MinutesInGame = 1 }.CreateMission();
        resumed.Load(new MissionDataSave { CurrentCount = 12 });
        // 12 of 60 seconds. The text is right after Load alone, before the mission is started.
        Assert.Equal("20.0%", resumed.GetTextProgress());

        // A stored count past the goal is held to it, with a warning.
        var over = Serve(5).CreateMission();
        over.Load(new MissionDataSave { CurrentCount = 900 });
        Assert.Equal("5/5", over.GetTextProgress());
        Assert.Contains(game.Game.LogLines, l => l.Message.Contains("stored count 900", StringComparison.Ordinal));

        // A measuring kind reads the record, not the stored count, and keeps the stored flags:
        // loaded as completed after staff were fired, it stays completed, shows the real count and hears hires again.
        Edit(r => SetHired(r, StaffType.Waiter, 1));
        var hire = Hire(StaffType.Waiter, 3).CreateMission();
        hire.Load(new MissionDataSave { CurrentCount = 3, IsCompleted = true });
        hire.Start();
        // The record has one waiter, so the stored 3 is ignored for the count, while the completed
        // flag is kept.
        Assert.Equal("1/3", hire.GetTextProgress());
        Assert.True(hire.IsCompleted);
        Assert.True(hire.IsObserving);
        StaffUtility.Hire(StaffType.Waiter);
        Assert.Equal("2/3", hire.GetTextProgress());
        // The other two missions were loaded but never started, so only these three need
        // discarding.
        foreach (var m in new[] { serve, play, hire })
        {
            m.Discard();
        }
    }

    [Fact]
    public void A_goal_already_met_completes_when_started_and_a_discarded_mission_hears_nothing()
    {
        using var game = new MissionsGame(MissionsCatalog.Empty);
        // Bought before the mission exists, so no purchase event will ever reach it; only reading
        // the record at the start can complete it.
        Edit(r => SetPurchased(r, SectorType.Terrace));
        var sector = Sector(SectorType.Terrace).CreateMission();
        var completed = 0;
        // Attached before Start because the completion is raised inside that call.
        sector.OnCompleted += _ => completed++;
        sector.Start();
        Assert.True(sector.IsCompleted);
        Assert.Equal(1, completed);
        Assert.False(sector.IsObserving);

        var serve = Serve(3).CreateMission();
        serve.Start();
        FinishMeals(1);
        serve.Discard();
        FinishMeals(1);
        // The second meal came after Discard, so the count stays at the one served before it.
        Assert.Equal("1/3", serve.GetTextProgress());
    }
}
