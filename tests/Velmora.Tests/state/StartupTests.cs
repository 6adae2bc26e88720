/*
 * Checks what is in the preference store, the restaurant record and the active scene after the
 * game starts from different stored states. Each scene test builds a GameHarness, usually over a
 * MemoryPreferences filled beforehand, loads the loading or game scene, steps frames and then
 * asserts. Tests of a later start run one harness, dispose it, and hand the same store to a
 * second, so only stored data carries over by design. Resources, LoadData.Instance, GameBoot and
 * DependencyLinker are reached statically, so their values belong to the harness that loaded last.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.State;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// these tests read and replace static state such as WelcomeBackHook.
/// </summary>
[Collection("Scene")]
public sealed class StartupTests
{
    /// <summary>
    /// Needs a store without GDPRAccept: the consent window must be open and the loading screen
    /// closed after one frame. It returns right after accepting, so the caller has to step frames
    /// until the game scene is active.
    /// </summary>
    private static void AcceptConsent(GameHarness game)
    {
        game.LoadLoadingScene();
        game.Frames(1);
        var privacy = game.Find<PrivacyPolicy>();
        Assert.True(privacy.IsOpen);
        Assert.False(game.Find<LoadingScreenUI>().IsOpen);
        privacy.Accept();
    }

    [Fact]
    public void First_start_asks_consent_then_creates_the_restaurant_with_the_start_grants()
    {
        using var game = new GameHarness();
        AcceptConsent(game);
        // Loading spans many frames, so the test polls for the active scene, with 200 as the
        // limit.
        game.FramesUntil(() => game.Engine.ActiveScene?.Name == GameBoot.GameScene, 200);
        game.Frames(2);

        Assert.Equal(1000, Resources.GetMoneyCount());
        Assert.Equal(5, Resources.GetGemCount());
        var record = LoadData.Instance.Restaurant(0);
        Assert.NotNull(record);
        Assert.Equal(1000, record.MoneyCount);
        Assert.Equal(0u, record.TotalMoneyEarned);
        Assert.Equal(1, record.OpenDays);
        // An hour of -1 is what a new record holds before any clock time is saved; the completed
        // older record below gets the same value.
        Assert.Equal(-1, record.Time!.Hour);
        Assert.Null(record.FiredStaff);
        Assert.Equal(3, record.Missions!.MissionsData!.Length);
        Assert.All(record.Missions.MissionsData, Assert.Null);
        Assert.Equal([StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator], record.Staffs!.Select(s => s.Type));

        var config = GameBoot.Content!.Restaurants[0];
        // The tuples compare by value and in sequence, so the record must list sectors in
        // configuration order, each purchased only if it is open on start.
        Assert.Equal(config.InteriorsData.Select(s => (s.Type, s.IsOpenOnStart)), record.Sectors!.Select(s => (s.Type, s.IsPurchased)));
        for (var s = 0; s < config.InteriorsData.Count; s++)
        {
            var items = config.InteriorsData[s].Interiers;
            // An interior open on start counts as bought with one upgrade, giving (type, true, 1);
            // the others give (type, false, 0).
            Assert.Equal(items.Select(i => (i.Type, i.IsInteriorOpenOnStart, i.IsInteriorOpenOnStart ? 1 : 0)),
                record.Sectors![s].Interiors!.Select(i => (i.Type, i.IsBuyed, i.UpgradeCount)));
        }

        var store = game.Store;
        // The part after the dash is the gem count in two hexadecimal digits: 5 gems give 05 here,
        // and 12 give 0C in a later test. Money is kept in the restaurant record instead.
        Assert.Equal("91-05", store.GetString("Resources"));
        Assert.Equal(1, store.GetInt("Version"));
        Assert.Equal(0, store.GetInt("RestaurantId"));
        Assert.Equal(0, store.GetInt("Language"));
        Assert.True(store.HasKey("FirstInitialization"));
        Assert.True(store.HasKey("GDPRAccept"));
        Assert.True(store.HasKey("Restourant0"));
    }

    /// <summary>
    /// The last two rows show the fallback: a code outside the supported list, or an empty one,
    /// gives index 0, the same as English.
    /// </summary>
    [Theory]
    [InlineData("en", 0)]
    [InlineData("ru", 1)]
    [InlineData("pt", 2)]
    [InlineData("es", 3)]
    [InlineData("fr", 4)]
    [InlineData("de", 5)]
    [InlineData("it", 6)]
    [InlineData("ja", 0)]
    [InlineData("", 0)]
    public void Device_language_picks_the_language_index(string device, int index) =>
        Assert.Equal(index, LanguageChooser.IndexFor(device));

    [Fact]
    public void First_start_stores_the_device_language()
    {
        using var game = new GameHarness(deviceLanguage: "de");
        game.LoadGameScene();
        game.Frames(1);
        Assert.Equal(5, game.Store.GetInt("Language"));
        Assert.Equal("de", Localization.Current.Code);
    }

    [Fact]
    public void Second_start_skips_consent_and_grants_nothing_again()
    {
        var store = new MemoryPreferences();
        // The block disposes the first harness before the second is built on the same store, so
        // the spending has to survive through stored data alone.
        using (var first = new GameHarness(store))
        {
            AcceptConsent(first);
            first.FramesUntil(() => first.Engine.ActiveScene?.Name == GameBoot.GameScene, 200);
            Resources.DecreaseMoney(250);
            Resources.DecreaseGem(2);
        }

        using var second = new GameHarness(store);
        second.LoadLoadingScene();
        second.Frames(1);
        Assert.False(second.Find<PrivacyPolicy>().IsOpen);
        Assert.True(second.Find<LoadingScreenUI>().IsOpen);
        second.FramesUntil(() => second.Engine.ActiveScene?.Name == GameBoot.GameScene, 200);
        second.Frames(1);

        // 1000 - 250 = 750 and 5 - 2 = 3. A repeated grant would show up as 1000 and 5.
        Assert.Equal(750, Resources.GetMoneyCount());
        Assert.Equal(3, Resources.GetGemCount());
        Assert.Equal("91-03", store.GetString("Resources"));
    }

    [Fact]
    public void A_first_initialization_without_a_record_builds_a_new_record_and_keeps_the_gems()
    {
        var store = new MemoryPreferences();
        // This key marks the first start as done while no Restourant0 exists. The missing record
        // is rebuilt with its 1000 money, but the gems stay at the stored 12 and are not reset to
        // 5.
        store.SetString("FirstInitialization", "1");
        store.SetString("Resources", "91-0C");
        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(1);

        Assert.Equal(1000, LoadData.Instance.Restaurant(0)!.MoneyCount);
        Assert.Equal(12, Resources.GetGemCount());
        Assert.Equal("91-0C", store.GetString("Resources"));
    }

    [Fact]
    public void Loading_bar_never_moves_back_and_is_full_exactly_when_the_game_activates()
    {
        var store = new MemoryPreferences();
        // With consent already stored, loading starts without anyone pressing Accept.
        store.SetString("GDPRAccept", "1");
        using var game = new GameHarness(store);
        var seen = new List<float>();
        void Record(float p) => seen.Add(p);
        // The event is static, so the handler is removed in the finally block even when an
        // assertion throws; otherwise it would stay subscribed during later tests.
        SceneLoader.OnLoadSceneProgressChange += Record;
        try
        {
            game.LoadLoadingScene();
            var frames = 0;
            while (game.Engine.ActiveScene!.Name != GameBoot.GameScene)
            {
                game.Frames(1);
                frames++;
                Assert.True(frames < 300, "the game scene never activated");
            }

            Assert.NotEmpty(seen);
            for (var i = 1; i < seen.Count; i++)
            {
                Assert.True(seen[i] >= seen[i - 1], $"progress went back at {i}: {seen[i - 1]} → {seen[i]}");
            }

            Assert.Equal(1f, seen[^1]);
            // Every report but the last stays below 0.9, so the bar goes from under 0.9 straight
            // to 1 in its final report.
            Assert.All(seen.Take(seen.Count - 1), p => Assert.True(p < 0.9f));

            // 0.9 of a bar at one bar a second takes at least 0.9 s.
            Assert.True(seen.Count * GameHarness.Step >= 0.9f - 1e-3f, $"reached the end after {seen.Count} frames");
        }
        finally
        {
            SceneLoader.OnLoadSceneProgressChange -= Record;
        }
    }

    [Fact]
    public void Declining_consent_never_loads_the_game_and_quitting_ends_the_application()
    {
        using var game = new GameHarness();
        game.LoadLoadingScene();
        game.Frames(1);
        var privacy = game.Find<PrivacyPolicy>();
        privacy.NoAccept();
        Assert.True(privacy.IsQuitPanelShown);
        // Two seconds of game time give a wrongly started load the chance to show itself before
        // the scene is checked.
        game.Seconds(2f);
        Assert.Equal(GameBoot.LoadingScene, game.Engine.ActiveScene!.Name);
        Assert.False(game.Store.HasKey("GDPRAccept"));

        privacy.NoQuit();
        Assert.False(privacy.IsQuitPanelShown);
        // NoQuit has closed the panel, so it is opened again to reach QuitGame by the same path as
        // a player.
        privacy.NoAccept();
        privacy.QuitGame();
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void A_record_of_an_older_build_is_completed_from_the_configuration()
    {
        var store = new MemoryPreferences();
        // Leaves out Time and Missions and lists one sector, one interior and one staff type, so
        // whatever else the loaded record holds must have been filled in. The store has no Version
        // key either, and the record is still accepted.
        var old = new RestorauntSaveData
        {
            MoneyCount = 321,
            Sectors =
            [
                new SectorSaveData { IsPurchased = true, Type = SectorType.Admin, Interiors = [new InteriorSaveData { IsBuyed = true, UpgradeCount = 2, Type = InteriorType.AdminTable }] },
            ],
            Staffs = [new StaffSaveData { CountHired = 2, Type = StaffType.Waiter }],
            OpenDays = 4,
        };
        store.SetString("Restourant0", SaveCodec.ToText(SaveCodec.Encode(old)));
        store.SetString("FirstInitialization", "1");
        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(1);

        var record = LoadData.Instance.Restaurant(0)!;
        var config = GameBoot.Content!.Restaurants[0];
        Assert.Equal(321, record.MoneyCount);
        Assert.Equal(4, record.OpenDays);
        Assert.Equal(config.InteriorsData.Select(s => s.Type), record.Sectors!.Select(s => s.Type));
        var admin = record.Sectors![0].Interiors!;
        Assert.Equal(config.GetSector(SectorType.Admin)!.Interiers.Count, admin.Length);
        // Completion adds missing entries around the saved ones: the admin table keeps its two
        // upgrades, as the two hired waiters keep their count below.
        Assert.Equal((true, 2), (admin[0].IsBuyed, admin[0].UpgradeCount));
        Assert.Equal(2, record.Staffs!.Single(x => x.Type == StaffType.Waiter).CountHired);
        Assert.Equal(5, record.Staffs!.Length);
        Assert.Equal(-1, record.Time!.Hour);
        Assert.NotNull(record.Missions?.MissionsData);
    }

    [Fact]
    public void A_record_of_another_format_version_starts_over_but_is_kept_aside()
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
        }

        // Read before the second start, because that start replaces the record and moves this text
        // to the .corrupt key.
        var stored = store.GetString("Restourant0");
        // The first start wrote version 1, so 2 makes the stored record count as another format.
        store.SetInt("Version", 2);
        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(1);

        Assert.Equal(stored, store.GetString("Restourant0.corrupt"));
        Assert.Equal(1, store.GetInt("Version"));
        Assert.Equal(8, LoadData.Instance.Restaurant(0)!.Sectors!.Length);
    }

    [Fact]
    public void The_dependency_links_point_at_the_scene_components_once_it_is_built()
    {
        // No frame is stepped after loading, so the links must already be set when LoadGameScene
        // returns.
        using var game = new GameHarness();
        game.LoadGameScene();
        Assert.Same(game.Find<GameTime>(), DependencyLinker.GameTimeLink);
        Assert.Same(game.Find<Velmora.Layout.SalaryPaymentController>(), DependencyLinker.SalaryPaymentControllerLink);
        Assert.Same(game.Find<Velmora.Layout.ParkingController>(), DependencyLinker.ParkingControllerLink);
        Assert.Same(game.Find<Velmora.Service.RestourantController>(), DependencyLinker.RestourantControllerLink);
        Assert.Same(game.Find<Velmora.Service.FoodPool>(), DependencyLinker.FoodPoolLink);
        Assert.Same(game.Find<Velmora.Service.TrayPool>(), DependencyLinker.TrayPoolLink);
        Assert.Same(game.Find<InGameNatifications>(), DependencyLinker.InGameNotification);
        Assert.Same(game.Find<Velmora.Util.SmokeCloudPool>(), DependencyLinker.SmokeCloudPoolLink);
    }

    [Fact]
    public void The_welcome_back_step_sets_the_clock_and_asks_the_salary_controller_while_the_scene_is_created()
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            record.Staffs!.Single(s => s.Type == StaffType.Waiter).CountHired = 2;
            record.Staffs!.Single(s => s.Type == StaffType.Cook).CountHired = 2;
            // The saved 22:00 differs from the 12:10 set in the hook, so a clock reading 12:10
            // proves the hook's time won.
            record.Time = new TimeData { Hour = 22, Minute = 0 };
            record.FiredStaff = [StaffType.Cook];
            SaveData.Instance.Restaurant(record, 0);
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        }

        // These stay null if the hook never runs, so the salary and clock assertions fail in that
        // case too.
        int? salary = null;
        string? clockInHook = null;
        Exception? fault = null;
        var loaded = new List<string>();
        void OnLoad(FakeTime time) => loaded.Add(time.GetTime());
        // Must be assigned before LoadGameScene, since the hook runs while the scene is being
        // created. It is static, so the finally block puts the default back.
        MainInitializator.WelcomeBackHook = (_, _) =>
        {
            try
            {
                // What the offline income does: the day's salary, the clock moved on, the
                // members listed last night dismissed.
                var salaries = DependencyLinker.SalaryPaymentControllerLink!;
                var clock = DependencyLinker.GameTimeLink!;
                // Read before FireStaffs, so it covers two waiters and two cooks: 40 + 50 = 90.
                salary = salaries.GetSalary();
                clock.SetNewTime(12, 10);
                salaries.FireStaffs();
                clockInHook = clock.Time.GetTime();
            }
            catch (InvalidOperationException e)
            {
                // Keeps the exception for the test body, where Assert.Null(fault) reports it ahead
                // of the values that depend on the hook.
                fault = e;
            }
        };
        GameTime.OnLoadTime += OnLoad;
        try
        {
            using var game = new GameHarness(store);
            game.LoadGameScene();
            game.Frames(2);

            Assert.Null(fault);
            Assert.Equal((2 * 20) + (2 * 25), salary);
            Assert.Equal("12:10", clockInHook);

            // The clock's own waking keeps the time the hook set, and the first frame announces it.
            Assert.Equal("12:10", game.Find<GameTime>().Time.GetTime());
            // A single entry means the load event fired once, and not a second time with the saved
            // 22:00.
            Assert.Equal(["12:10"], loaded);
            Assert.Equal((12, 10), (LoadData.Instance.Restaurant(0)!.Time!.Hour, LoadData.Instance.Restaurant(0)!.Time!.Minute));

            // One cook left, once: the staff coming to work at the first frame do not apply the list again.
            Assert.Equal(1, Velmora.Layout.StaffUtility.GetHireCount(StaffType.Cook));
            // The hire count and the staff present in the room are separate results, so both are
            // checked: two cooks less one dismissal leaves one in each.
            var kitchen = Velmora.Layout.StaffObserver.FindRoom(game.Scene.FindAll<Velmora.Layout.Room>(includeInactive: true), StaffType.Cook)!;
            Assert.Single(kitchen.StaffList);
        }
        finally
        {
            MainInitializator.WelcomeBackHook = MainInitializator.DefaultWelcomeBackHook;
            GameTime.OnLoadTime -= OnLoad;
        }
    }
}
