/*
 * Checks what is remembered about staff who could not be paid, and when they are dismissed.
 * FiredStaffStateTests asks FiredStaffState directly: Says answers true for an applied list, false
 * for a waiting one and null when the state does not fit the given list and record. The scene
 * tests run the game instead, setting the clock to 21:00 to draw up the list and to the morning to
 * apply it. For a restart they dispose one GameHarness and open another over the same
 * MemoryPreferences, so that stored data carries over.
 */
using Velmora.Layout;
using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Service;
using Velmora.Tests.Support;
using Velmora.Ui.Staff;

namespace Velmora.Tests.Layout;

public sealed class FiredStaffStateTests
{
    private static RestorauntSaveData Record(int openDays, int cooks) => new()
    {
        OpenDays = openDays,
        Staffs =
        [
            new StaffSaveData { Type = StaffType.Waiter, CountHired = 2 },
            new StaffSaveData { Type = StaffType.Cook, CountHired = cooks },
        ],
    };

    /// <summary>
    /// The last value is the expected answer. An applied list still holds when the cooks rise from
    /// 1 to 3 but lapses when OpenDays goes from 4 to 5; a waiting one lapses when the cooks fall
    /// from 2 to 1.
    /// </summary>
    public static TheoryData<string, FiredStaffState, StaffType[], RestorauntSaveData, bool?> Cases => new()
    {
        { "applied today", FiredStaffState.Applied([StaffType.Cook], Record(4, 1)), [StaffType.Cook], Record(4, 1), true },
        { "applied, staff hired since", FiredStaffState.Applied([StaffType.Cook], Record(4, 1)), [StaffType.Cook], Record(4, 3), true },
        { "applied, but a payment came since", FiredStaffState.Applied([StaffType.Cook], Record(4, 1)), [StaffType.Cook], Record(5, 1), null },
        { "waiting for the morning", FiredStaffState.Pending([StaffType.Cook], Record(4, 2)), [StaffType.Cook], Record(4, 2), false },
        { "waiting, but someone dismissed the cook", FiredStaffState.Pending([StaffType.Cook], Record(4, 2)), [StaffType.Cook], Record(4, 1), null },
        { "about another list", FiredStaffState.Applied([StaffType.Cook], Record(4, 1)), [StaffType.Cook, StaffType.Cook], Record(4, 1), null },
        { "about an emptied list", FiredStaffState.Pending([StaffType.Cook], Record(4, 2)), [], Record(4, 2), null },
        { "no record", FiredStaffState.Applied([], null), [], Record(4, 2), null },
    };

    /// <summary>
    /// The answer is compared as a bool?, so null matches only null and is not mistaken for false;
    /// name becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_state_speaks_only_for_its_own_list_and_a_record_that_has_not_moved_on(
        string name, FiredStaffState state, StaffType[] list, RestorauntSaveData record, bool? expected) =>
        Assert.True(expected == state.Says(list, record), name);

    [Fact]
    public void The_state_survives_its_stored_form_and_refuses_an_unknown_kind()
    {
        // The record has no administrator entry, so a listed kind without one must work too.
        // Getting false rather than null after decoding shows that the waiting state still fits
        // its list and record.
        var state = FiredStaffState.Pending([StaffType.Cook, StaffType.Administrator], Record(3, 2));
        var back = SaveCodec.Decode<FiredStaffState>(SaveCodec.Encode(state))!;
        Assert.False(back.Says([StaffType.Cook, StaffType.Administrator], Record(3, 2)));

        // C# lets any number be cast to an enum, so encoding goes through and the refusal has to
        // come from TryDecode.
        back.FiredStaff = [(StaffType)42];
        Assert.False(SaveCodec.TryDecode<FiredStaffState>(SaveCodec.Encode(back), out _, out _));
    }
}

/// <summary>
/// The shared collection keeps these tests from running in parallel with other scene tests, which
/// matters because SaveData.Instance and Velmora.Resources are static.
/// </summary>
[Collection("Scene")]
public sealed class DismissalStateSceneTests
{
    private static void SetMoney(int amount)
    {
        // Emptying the purse first makes the balance exactly amount, whatever the game started
        // with.
        Velmora.Resources.DecreaseMoney(Velmora.Resources.GetMoneyCount());
        Velmora.Resources.IncreaseMoney(amount);
    }

    [Fact]
    public void Staff_kept_at_work_overnight_cannot_be_taken_back_before_they_leave_and_leave_when_the_day_starts()
    {
        // A table nobody clears (there is no dishwasher) keeps the staff at work all night.
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var group = scene.SeatedGroup();
        group.StopWait();
        StaffUtility.Hire(StaffType.Cook);
        var salary = scene.Game.Find<SalaryPaymentController>();
        var window = scene.Game.Find<DismissedStaffWindow>();
        var button = scene.Game.Find<AfterFireButtonUI>();
        var afterFire = 0;
        void OnAfterFire() => afterFire++;
        // The event is static, so the finally block must detach the handler or it would outlive
        // this test.
        SalaryPaymentController.OnNeedShowAfterFireButton += OnAfterFire;
        try
        {
            // Rates 20 (waiter), 25 (cook), 20 (administrator): 44 pays the waiter only.
            SetMoney(44);
            // Reaching 21:00 runs the payment. 44 - 20 leaves 24, one short of the cook's 25; the
            // administrator's 20 would still fit, yet everyone after the first shortfall is
            // expected on the list.
            scene.SetClock(21, 0);
            Assert.Equal([StaffType.Cook, StaffType.Administrator], salary.StaffNeedFire);
            Assert.False(scene.Controller.IsStaffGoHome);

            // Nobody has left: neither the gems nor a direct call hire anyone, and the list stays.
            SaveData.Instance.Resources(new ResourcesSaveData { GemCount = 5 });
            // Initialize makes Resources take up the five gems just stored.
            Velmora.Resources.Initialize();
            window.ReturnStaffForGems();
            Assert.False(salary.ReturnAllStaffs());
            Assert.Equal(5, Velmora.Resources.GetGemCount());
            Assert.Equal((1, 1), (StaffUtility.GetHireCount(StaffType.Cook), StaffUtility.GetHireCount(StaffType.Administrator)));
            Assert.Equal([StaffType.Cook, StaffType.Administrator], salary.StaffNeedFire);

            // The working day comes although the staff never went home: the listed members leave.
            scene.SetClock(7, 0);
            Assert.False(scene.Controller.IsStaffGoHome);
            Assert.True(salary.IsListApplied);
            Assert.Equal((0, 0), (StaffUtility.GetHireCount(StaffType.Cook), StaffUtility.GetHireCount(StaffType.Administrator)));
            // Leaving and announcing are separate steps: the list is applied at 7:00, the event
            // comes once at 8:00.
            Assert.Equal(0, afterFire);
            scene.SetClock(8, 0);
            Assert.Equal(1, afterFire);
            Assert.True(button.IsAfterFireIconShown);

            // An administrator hired since fills the only desk place (the desk is at level 1), so
            // taking everyone back brings the cook alone: never past the station rule.
            StaffUtility.Hire(StaffType.Administrator);
            window.ReturnStaffForGems();
            // All five gems are spent though one member returns, and the list empties although the
            // administrator's entry could not be used.
            Assert.Equal(0, Velmora.Resources.GetGemCount());
            Assert.Equal((1, 1), (StaffUtility.GetHireCount(StaffType.Cook), StaffUtility.GetHireCount(StaffType.Administrator)));
            Assert.Empty(salary.StaffNeedFire);
        }
        finally
        {
            SalaryPaymentController.OnNeedShowAfterFireButton -= OnAfterFire;
        }
    }

    /// <summary>Two waiters and two cooks at rates 30 and 50 with 110 money: the second cook is listed at 21:00.</summary>
    private static GameHarness PayOneCookShort(MemoryPreferences store)
    {
        var game = new GameHarness(store);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        game.LoadGameScene();
        game.Frames(2);
        ConfigureRates(game);
        StaffUtility.Hire(StaffType.Waiter);
        StaffUtility.Hire(StaffType.Waiter);
        StaffUtility.Hire(StaffType.Cook);
        StaffUtility.Hire(StaffType.Cook);
        // 30 + 30 + 50 uses up the 110, leaving nothing for the second cook.
        SetMoney(110);
        game.Find<GameTime>().Time.SetNewTime(21, 0);
        Assert.Equal([StaffType.Cook], game.Find<SalaryPaymentController>().StaffNeedFire);
        // The caller owns the running game and must dispose it.
        return game;
    }

    private static void ConfigureRates(GameHarness game) => game.Find<SalaryPaymentController>().Configure(
    [
        new StaffData { Type = StaffType.Waiter, Rate = 30, MaxCount = 3, SectorForStaffType = SectorType.MainEat },
        new StaffData { Type = StaffType.Cook, Rate = 50, MaxCount = 3, SectorForStaffType = SectorType.Kitchen },
    ]);

    // The clock the game was last saved with, as a game ended without an orderly save leaves it.
    private static void StoreClock(int hour)
    {
        // Only Time is replaced; staff, day count and list are written back as they were.
        var record = RestourantUtility.CurrentRecord()!;
        record.Time = new TimeData { Hour = hour, Minute = 0 };
        SaveData.Instance.Restaurant(record, 0);
    }

    [Fact]
    public void A_list_applied_by_skipping_the_night_is_not_applied_again_after_a_restart_though_the_clock_was_stored_at_night()
    {
        var store = new MemoryPreferences();
        using (var first = PayOneCookShort(store))
        {
            first.Find<GameTime>().SetOpenTime();
            Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));

            // Skipping the night does not store the clock: the last stored one is 21:00.
            StoreClock(21);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(30);
        // The stored state must outweigh the 21:00 clock; a second dismissal would leave 0 cooks.
        Assert.True(game.Find<SalaryPaymentController>().IsListApplied);
        Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));
        Assert.Equal(2, StaffUtility.GetHireCount(StaffType.Waiter));
    }

    [Fact]
    public void A_list_waiting_for_the_morning_is_applied_after_a_restart_though_the_clock_was_stored_in_the_day()
    {
        var store = new MemoryPreferences();
        using (PayOneCookShort(store))
        {
            // A clock stored in the working day, as start-up's welcome-back step stores 8:30.
            StoreClock(10);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(30);
        // The fall from 2 to 1 happens in the restarted game: 10:00 alone would suggest the list
        // was already dealt with.
        Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));
        Assert.True(game.Find<SalaryPaymentController>().IsListApplied);
        Assert.True(game.Find<AfterFireButtonUI>().IsAfterFireIconShown);
    }

    [Fact]
    public void A_state_left_behind_while_a_build_without_it_paid_again_gives_way_to_the_clock()
    {
        var store = new MemoryPreferences();
        using (var first = PayOneCookShort(store))
        {
            first.Find<GameTime>().SetOpenTime();
            Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));
        }

        // An older build played the next day: it hired a cook back, paid at 21:00 short again
        // (the same list, the next day) and was left at 22:00.
        using (new GameHarness(store))
        {
            var record = LoadData.Instance.Restaurant(0)!;
            record.Staffs!.Single(s => s.Type == StaffType.Cook).CountHired = 2;
            // The list is unchanged, so the raised day count is what shows that the stored state
            // is out of date.
            record.OpenDays++;
            record.FiredStaff = [StaffType.Cook];
            record.Time = new TimeData { Hour = 22, Minute = 0 };
            SaveData.Instance.Restaurant(record, 0);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(30);
        // Trusting the old applied state would leave both cooks; one is left only if the new list
        // is carried out once.
        Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));
    }
}
