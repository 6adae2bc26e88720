/*
 * Starts the game on a store prepared with a played restaurant and then spoiled, and checks that
 * the player's progress survives and the bad values are mended. PlayedStore runs a first game to
 * get a complete record, edits it and writes it back through SaveCodec as the test wants it. Each
 * test opens a second game on that store and compares the scene, the salaries, the log and the
 * stored keys. The unmended value must remain under a key ending in .corrupt.
 */
using Velmora.Layout;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.State;

/// <summary>The real game started from a store whose restaurant record is damaged or out of range.</summary>
[Collection("Scene")]
public sealed class DamagedRecordSceneTests
{
    // A first start, then the player's restaurant as a test makes it, stored as it is.
    private static MemoryPreferences PlayedStore(Action<RestorauntSaveData> change)
    {
        // The store outlives the harness, which is what lets a second game read what the first one
        // saved.
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            // Marks the start tutorial as done, so the later game starts as one already played.
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        }

        // The record is read from the store after the first game is disposed, so no running game
        // can write over the edits below.
        var record = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(store.GetString("Restourant0")!))!;
        record.MoneyCount = 4321;
        PlayedRecords.Sector(record, SectorType.Bar).IsPurchased = true;
        PlayedRecords.Sector(record, SectorType.Terrace).IsPurchased = true;
        var table = PlayedRecords.Item(record, SectorType.Bar, InteriorType.BarTable);
        table.IsBuyed = true;
        table.UpgradeCount = 1;
        record.Staffs!.Single(s => s.Type == StaffType.Cook).CountHired = 1;
        record.Staffs!.Single(s => s.Type == StaffType.Administrator).CountHired = 1;
        record.Time = new TimeData(10, 0);
        // The test's change comes last, so it can override any of the figures set above.
        change(record);
        // Encodes straight into the store and not through SaveData, so the values get there just
        // as the test left them.
        store.SetString("Restourant0", SaveCodec.ToText(SaveCodec.Encode(record)));
        return store;
    }

    /// <summary>
    /// Counts staff from the rooms and not from the record, so it shows who is really in the scene.
    /// It relies on one room for each staff type, as a second room would replace the first one's
    /// count. Inactive rooms are included.
    /// </summary>
    private static Dictionary<StaffType, int> Present(GameHarness game)
    {
        var present = new Dictionary<StaffType, int>();
        foreach (var room in game.Scene.FindAll<Room>(includeInactive: true))
        {
            if (room.GetRoomStaffType() != StaffType.WithoutStaff)
            {
                present[room.GetRoomStaffType()] = room.StaffList.Count;
            }
        }

        return present;
    }

    [Fact]
    public void A_damaged_record_out_of_range_keeps_the_players_restaurant_and_pays_only_who_is_there()
    {
        // Several kinds of damage go into one record, so the test also shows that mending one does
        // not lose the others' neighbours. The second cook entry asks for 3, but one cook is
        // expected later, so the first entry has to win.
        var store = PlayedStore(record =>
        {
            record.Staffs!.Single(s => s.Type == StaffType.Waiter).CountHired = 50; // the limit is 3
            record.Staffs = [.. record.Staffs!, new StaffSaveData { CountHired = 3, Type = StaffType.Cook }]; // the cooks twice
            record.Sectors![PlayedRecords.SectorIndex(SectorType.VipHall)] = null!; // one damaged element
            record.FiredStaff = [(StaffType)31]; // a kind outside its set
            PlayedRecords.Item(record, SectorType.Kitchen, InteriorType.KitchenFridge).UpgradeCount = 99;
            record.Time!.Minute = 75;
        });
        // Taken before the game starts, because loading writes the mended record over this key.
        var original = store.GetString("Restourant0");

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);

        // The restaurant is the player's: money, bought sectors, the bar's table.
        Assert.Equal(4321, Velmora.Resources.GetMoneyCount());
        Assert.Equal("4321", game.Find<ResourcesUI>().MoneyText);
        var sectors = game.Scene.FindAll<SectorOnWorld>(includeInactive: true);
        Assert.False(sectors.Single(s => s.Type == SectorType.Bar).Roof!.ActiveSelf);
        Assert.False(sectors.Single(s => s.Type == SectorType.Terrace).Roof!.ActiveSelf);
        // The null element comes back as a sector not yet bought, so its roof is still on.
        Assert.True(sectors.Single(s => s.Type == SectorType.VipHall).Roof!.ActiveSelf);
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.True(PlayedRecords.Item(record, SectorType.Bar, InteriorType.BarTable).IsBuyed);
        var fridge = PlayedRecords.Item(record, SectorType.Kitchen, InteriorType.KitchenFridge);
        // The stored 99 comes down to the configured top level. Index 0 relies on the fridge being
        // the kitchen's first configured item.
        Assert.Equal(GameBoot.Content!.Restaurants[0].GetSector(SectorType.Kitchen)!.Interiers[0].UpgradeCount, fridge.UpgradeCount);

        // Who is present is who is paid: three waiters (the limit), one cook, one administrator.
        var present = Present(game);
        Assert.Equal(3, present[StaffType.Waiter]);
        Assert.Equal(1, present[StaffType.Cook]);
        Assert.Equal(1, present[StaffType.Administrator]);
        var salary = game.Find<SalaryPaymentController>();
        var staff = GameBoot.Content!.Staff;
        // The expected sum is built from the staff found in the rooms: three times the waiter's
        // rate, plus one cook and one administrator. Paying for the stored 50 waiters would fail
        // here.
        Assert.Equal(present.Sum(p => p.Value * staff.Single(d => d.Type == p.Key).Rate), salary.GetSalary());
        Assert.Empty(salary.StaffNeedFire);

        // Said once, with the original kept aside.
        var warning = Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Restourant0\"", StringComparison.Ordinal));
        Assert.Contains("Staffs[Waiter].CountHired 50 -> 3", warning.Message, StringComparison.Ordinal);
        Assert.Contains("repeats the Cook entry", warning.Message, StringComparison.Ordinal);
        Assert.Equal(original, store.GetString("Restourant0.corrupt"));

        // The mended record was stored: the next start finds nothing to mend.
        game.Dispose();
        // The first game is disposed before this one starts on the same store. Its using
        // declaration disposes it again at the end, so the harness has to bear a second call.
        using var again = new GameHarness(store);
        again.LoadGameScene();
        again.Frames(2);
        Assert.DoesNotContain(again.LogLines, l => l.Message.Contains("\"Restourant0\"", StringComparison.Ordinal));
        Assert.Equal(4321, Velmora.Resources.GetMoneyCount());
        Assert.Equal(3, Present(again)[StaffType.Waiter]);
    }

    [Fact]
    public void A_stored_restaurant_id_without_a_configuration_is_restaurant_0_for_every_reader()
    {
        var store = PlayedStore(_ => { });
        // Set after the played record is stored under restaurant 0, so the id points to a
        // restaurant that has neither a configuration nor a record.
        store.SetInt("RestaurantId", 7);

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);

        Assert.Equal(4321, Velmora.Resources.GetMoneyCount());
        Assert.True(RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Bar)!.IsPurchased);
        Assert.Equal(1, Present(game)[StaffType.Cook]);

        // Hiring and paying reach the player's record, not a record of restaurant 7.
        StaffUtility.Hire(StaffType.Waiter);
        Velmora.Resources.DecreaseMoney(21);
        // Read from restaurant 0 on purpose: the hired waiter and the balance of 4321 - 21 = 4300
        // must both be there.
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal(1, PlayedRecords.Hired(record, StaffType.Waiter));
        Assert.Equal(4300, record.MoneyCount);
        // The three rates belong to the cook and administrator from PlayedStore and the waiter
        // just hired.
        Assert.Equal(20 + 25 + 20, game.Find<SalaryPaymentController>().GetSalary());
        Assert.False(store.HasKey("Restourant7"));
        // The stored id itself is put right, and the 7 is kept under its own key.
        Assert.Equal(0, store.GetInt("RestaurantId"));
        Assert.Equal(7, store.GetInt("RestaurantId.corrupt"));
        Assert.Single(game.LogLines, l => l.Message.Contains("\"RestaurantId\"", StringComparison.Ordinal));
    }
}
