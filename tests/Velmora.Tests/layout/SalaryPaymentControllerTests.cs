/*
 * Checks the daily salary in two stages. SalaryRulesTests calls the static CalculateSalary and
 * FindUnpaid on hand-built records, with no scene. SalaryPaymentControllerTests loads the game
 * scene through the nested Payday, which gives the controller known rates and writes the static
 * events it hears into Events. A test sets staff and money first and then moves the clock, because
 * the work happens as an hour is set: a warning at 20:00, the payment at 21:00, the dismissal at
 * 7:00 and the button at 8:00. Restart tests open two Paydays, one after the other, on the same
 * MemoryPreferences.
 */
using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Layout;

public sealed class SalaryRulesTests
{
    /// <summary>
    /// Dishwashers and bartenders have no rate here. The order waiter, cook, administrator is also
    /// the order in which the expected lists name the kinds.
    /// </summary>
    private static readonly StaffData[] Rates =
    [
        new() { Type = StaffType.Waiter, Rate = 30, MaxCount = 3 },
        new() { Type = StaffType.Cook, Rate = 50, MaxCount = 3 },
        new() { Type = StaffType.Administrator, Rate = 20, MaxCount = 3 },
    ];

    /// <summary>
    /// Builds a record with an entry for all five kinds, so a kind nobody works in is present with
    /// a count of zero rather than missing.
    /// </summary>
    private static RestorauntSaveData Record(int waiters, int cooks, int administrators = 0) => new()
    {
        Staffs =
        [
            new StaffSaveData { Type = StaffType.Waiter, CountHired = waiters },
            new StaffSaveData { Type = StaffType.Dishwasher, CountHired = 0 },
            new StaffSaveData { Type = StaffType.Bartender, CountHired = 0 },
            new StaffSaveData { Type = StaffType.Cook, CountHired = cooks },
            new StaffSaveData { Type = StaffType.Administrator, CountHired = administrators },
        ],
    };

    /// <summary>
    /// Each row compares a running sum, one member at a time, with the money. Record(2, 1) gives
    /// the sums 30, 60 and 110: with 100 money only the cook's 110 is above it, with 59 the second
    /// waiter's 60 is too, and with 110 nothing is, because an equal sum still counts as paid.
    /// Record(1, 1, 1) gives 30, 80 and 100, so 60 money covers the waiter alone.
    /// </summary>
    public static TheoryData<string, RestorauntSaveData, int, StaffType[]> Walks => new()
    {
        { "the cook's sum passes 100", Record(2, 1), 100, [StaffType.Cook] },
        { "money equal to the salary", Record(2, 1), 110, [] },
        { "the second waiter passes 59", Record(2, 1), 59, [StaffType.Waiter, StaffType.Cook] },
        { "no money: everybody", Record(2, 1), 0, [StaffType.Waiter, StaffType.Waiter, StaffType.Cook] },
        { "administrators come after cooks", Record(1, 1, 1), 60, [StaffType.Cook, StaffType.Administrator] },
        { "nobody hired", Record(0, 0), 0, [] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_members_whose_running_sum_passes_the_money_are_listed(string name, RestorauntSaveData record, int money, StaffType[] expected)
    {
        var listed = new List<StaffType>();
        // The result is written into the list passed in, which starts empty here. A kind appears
        // once for each unpaid member, not once per kind.
        SalaryPaymentController.FindUnpaid(record, Rates, money, listed);
        // SequenceEqual also checks order and repeats, and the row's name in the message tells
        // which walk failed.
        Assert.True(expected.SequenceEqual(listed), $"{name}: {string.Join(", ", listed)}");
    }

    [Fact]
    public void A_kind_without_data_is_neither_paid_nor_listed()
    {
        // Only the waiters' rate is given. The three cooks then add nothing to the 2 * 30 = 60,
        // and even with no money at all they stay off the list.
        StaffData[] waitersOnly = [Rates[0]];
        var record = Record(2, 3);
        Assert.Equal(60, SalaryPaymentController.CalculateSalary(record, waitersOnly));
        var listed = new List<StaffType>();
        SalaryPaymentController.FindUnpaid(record, waitersOnly, 0, listed);
        Assert.Equal([StaffType.Waiter, StaffType.Waiter], listed);
    }

    [Fact]
    public void The_salary_is_count_times_rate_over_every_kind()
    {
        Assert.Equal(2 * 30 + 50 + 2 * 20, SalaryPaymentController.CalculateSalary(Record(2, 1, 2), Rates));
        // A missing record means no salary, not an exception.
        Assert.Equal(0, SalaryPaymentController.CalculateSalary(null, Rates));
    }

    [Fact]
    public void A_salary_past_the_range_stops_at_its_end_and_never_turns_negative()
    {
        // Negative, the payment would have raised the money.
        var record = Record(int.MaxValue / 30 + 1, int.MaxValue);
        // 71582789 waiters at 30 come to 2147483670, which is 23 above int.MaxValue, before a
        // single cook is added. Plain 32-bit arithmetic would wrap to a negative number here.
        Assert.Equal(int.MaxValue, SalaryPaymentController.CalculateSalary(record, Rates));
        var listed = new List<StaffType>();
        // The first waiter's sum equals the money and counts as paid; the second and third go past
        // it. The running sum therefore has to grow beyond int.MaxValue: if it were held there
        // like the salary, it would never exceed the money and nobody would be listed.
        SalaryPaymentController.FindUnpaid(Record(3, 0), [new StaffData { Type = StaffType.Waiter, Rate = int.MaxValue, MaxCount = 3 }], int.MaxValue, listed);
        Assert.Equal([StaffType.Waiter, StaffType.Waiter], listed);
    }
}

/// <summary>
/// Runs in the Scene collection because the controller's events, SaveData.Instance and the money
/// are static. xUnit does not run classes of one collection in parallel, so they cannot disturb
/// each other's state.
/// </summary>
[Collection("Scene")]
public sealed class SalaryPaymentControllerTests
{
    /// <summary>
    /// Two waiters and one cook cost 110 at these rates, the sum most tests build on. A kind
    /// without an entry costs nothing, and MaxCount 3 is the limit that taking staff back runs
    /// into.
    /// </summary>
    private static readonly StaffData[] Rates =
    [
        new() { Type = StaffType.Waiter, Rate = 30, MaxCount = 3, SectorForStaffType = SectorType.MainEat },
        new() { Type = StaffType.Cook, Rate = 50, MaxCount = 3, SectorForStaffType = SectorType.Kitchen },
    ];

    /// <summary>The real game scene, its salary controller paying waiters 30 and cooks 50, and what it announces.</summary>
    private sealed class Payday : IDisposable
    {
        /// <summary>
        /// The handlers are kept in fields because Dispose must remove the same delegate instances
        /// that were added; a lambda written again there would not match.
        /// </summary>
        private readonly Action _onNotEnough;
        private readonly Action<int> _onSalary;
        private readonly Action<IReadOnlyList<StaffType>> _onFired;
        private readonly Action _onAfterFire;

        /// <summary>
        /// Without a store the game starts on new preferences and the tutorial is stored as
        /// completed. A store passed in is used as it is, so a second Payday sees just what the
        /// first one left.
        /// </summary>
        public Payday(MemoryPreferences? store = null)
        {
            var fresh = store is null;
            Game = new GameHarness(store ?? new MemoryPreferences());
            if (fresh)
            {
                // Stored before the scene loads, so that the scene already starts with the
                // tutorial behind it.
                SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
            }

            Game.LoadGameScene();
            Game.Frames(2);
            Controller = Game.Find<SalaryPaymentController>().Configure(Rates);
            _onNotEnough = () => Events.Add("not enough");
            _onSalary = salary => Events.Add($"salary {salary}");
            _onFired = list =>
            {
                Events.Add("fired " + string.Join(" ", list));
                // Keeps the announced list itself, not a copy, so a test can check that it is the
                // same object as the controller's list.
                FiredList = list;
            };
            _onAfterFire = () => Events.Add("after fire");
            // Subscribed only after the scene has loaded and run two frames. Whatever is announced
            // during that start is not in Events, so tests of the start look at the resulting
            // state instead.
            SalaryPaymentController.OnSalaryNotEnough += _onNotEnough;
            SalaryPaymentController.OnCalculateSalary += _onSalary;
            SalaryPaymentController.OnCalculateFiredStaff += _onFired;
            SalaryPaymentController.OnNeedShowAfterFireButton += _onAfterFire;
        }

        public GameHarness Game { get; }

        public SalaryPaymentController Controller { get; }

        public List<string> Events { get; } = [];

        /// <summary>
        /// Null until the first list is announced.
        /// </summary>
        public IReadOnlyList<StaffType>? FiredList { get; private set; }

        public static int Hired(StaffType type) => StaffUtility.GetHireCount(type);

        /// <summary>
        /// Read from the current record at each call, so it shows what is stored and not what the
        /// controller holds. It may be null when no list was stored.
        /// </summary>
        public static StaffType[]? Stored => RestourantUtility.CurrentRecord()!.FiredStaff;

        public static void Hire(StaffType type, int count)
        {
            for (var i = 0; i < count; i++)
            {
                StaffUtility.Hire(type);
            }
        }

        /// <summary>
        /// Takes away the whole balance before adding the amount, so the result is exact whatever
        /// the game started with or earned. For zero the second step is left out.
        /// </summary>
        public static void SetMoney(int amount)
        {
            Velmora.Resources.DecreaseMoney(Velmora.Resources.GetMoneyCount());
            if (amount > 0)
            {
                Velmora.Resources.IncreaseMoney(amount);
            }
        }

        /// <summary>
        /// Jumps straight to the full hour. The work of that hour is done when the call returns,
        /// which is why tests assert right after it without running a frame.
        /// </summary>
        public void Clock(int hour) => Game.Find<GameTime>().Time.SetNewTime(hour, 0);

        /// <summary>Lets the clock run until the staff have gone home, as they do once idle after closing.</summary>
        public void StaffGoHome() => Game.FramesUntil(() => Game.Find<Velmora.Service.RestourantController>().IsStaffGoHome, maxFrames: 60 * 60);

        /// <summary>
        /// Reads only the items that are busy, in the order of the notification list; the others
        /// are not on show.
        /// </summary>
        public List<string> Notifications()
        {
            var shown = new List<string>();
            foreach (var item in DependencyLinker.InGameNotification!.Notifications)
            {
                if (item.IsBusy)
                {
                    shown.Add(item.Content);
                }
            }

            return shown;
        }

        /// <summary>Two waiters and a cook (salary 110) with 100 money, paid at 21:00.</summary>
        public void PayShort()
        {
            // Staff and money have to be in place before the clock moves, since the payment reads
            // both inside Clock(21). The running sums 30, 60 and 110 against 100 leave just the
            // cook unpaid.
            Hire(StaffType.Waiter, 2);
            Hire(StaffType.Cook, 1);
            SetMoney(100);
            Clock(21);
        }

        public void Dispose()
        {
            // The events are static and outlive this game. Handlers left on them would go on
            // recording what later tests raise.
            SalaryPaymentController.OnSalaryNotEnough -= _onNotEnough;
            SalaryPaymentController.OnCalculateSalary -= _onSalary;
            SalaryPaymentController.OnCalculateFiredStaff -= _onFired;
            SalaryPaymentController.OnNeedShowAfterFireButton -= _onAfterFire;
            Game.Dispose();
        }
    }

    [Fact]
    public void Short_of_money_at_nine_the_cook_is_listed_the_money_paid_out_and_the_cook_leaves_next_morning()
    {
        using var day = new Payday();
        day.PayShort();

        // Three views of one result must agree: the controller's list, the stored record and the
        // announced event.
        Assert.Equal([StaffType.Cook], day.Controller.StaffNeedFire);
        Assert.Equal([StaffType.Cook], Payday.Stored);
        Assert.Equal(["fired Cook"], day.Events);
        Assert.Same(day.Controller.StaffNeedFire, day.FiredList);
        // The payment takes what there is: 100 against a salary of 110 ends at 0, not at -10.
        Assert.Equal(0, Velmora.Resources.GetMoneyCount());
        // The notice of the dismissal comes before the salary notice, and the latter names the
        // full 110 although only 100 was there to take.
        Assert.Equal(
            [Localization.Get("fire_notification"), $"{Localization.Get("salary_notification")} {Velmora.Ui.InGameNotificationItem.SpendTags}110"],
            day.Notifications());

        // Still hired through the night; they leave when the staff come to work.
        Assert.Equal(1, Payday.Hired(StaffType.Cook));
        day.StaffGoHome();
        day.Clock(7);
        Assert.Equal(0, Payday.Hired(StaffType.Cook));
        Assert.Equal(2, Payday.Hired(StaffType.Waiter));
        var kitchen = StaffObserver.FindRoom(day.Game.Scene.FindAll<Room>(includeInactive: true), StaffType.Cook)!;
        // The dismissal has to remove the body from the room as well as lower the stored count.
        Assert.Empty(kitchen.StaffList);

        // The list is kept, and the 8:00 button is asked for.
        Assert.Equal([StaffType.Cook], day.Controller.StaffNeedFire);
        day.Clock(8);
        Assert.Equal(["fired Cook", "after fire"], day.Events);
    }

    [Fact]
    public void Money_equal_to_the_salary_pays_everyone_and_lists_nobody()
    {
        // The boundary case: the last running sum, 110, equals the money, so the cook is still
        // paid.
        using var day = new Payday();
        Payday.Hire(StaffType.Waiter, 2);
        Payday.Hire(StaffType.Cook, 1);
        Payday.SetMoney(110);
        day.Clock(21);

        Assert.Empty(day.Controller.StaffNeedFire);

        // Nobody listed: none stored, or an empty list.
        Assert.Empty(Payday.Stored ?? []);
        // With nobody unpaid the payment raises none of the four events, not even one with an
        // empty list.
        Assert.Empty(day.Events);
        Assert.Equal(0, Velmora.Resources.GetMoneyCount());
        Assert.Equal([$"{Localization.Get("salary_notification")} {Velmora.Ui.InGameNotificationItem.SpendTags}110"], day.Notifications());

        // Runs on through the next morning to show that an empty list dismisses nobody and asks
        // for no button.
        day.StaffGoHome();
        day.Clock(7);
        day.Clock(8);
        Assert.Equal(1, Payday.Hired(StaffType.Cook));
        Assert.Empty(day.Events);
    }

    /// <summary>
    /// 109 is one short of the salary of 110 and warns; 110 is just enough and stays silent.
    /// </summary>
    [Theory]
    [InlineData(109, true)]
    [InlineData(110, false)]
    public void At_eight_in_the_evening_a_payment_above_the_money_is_announced(int money, bool warned)
    {
        using var day = new Payday();
        Payday.Hire(StaffType.Waiter, 2);
        Payday.Hire(StaffType.Cook, 1);
        Payday.SetMoney(money);
        day.Clock(20);

        // The salary is announced before the warning, and neither is raised when the money
        // suffices.
        Assert.Equal(warned ? ["salary 110", "not enough"] : [], day.Events);
        // 20:00 only warns. Money and list stay untouched until the payment an hour later.
        Assert.Equal(money, Velmora.Resources.GetMoneyCount());
        Assert.Empty(day.Controller.StaffNeedFire);
    }

    [Fact]
    public void Taking_everyone_back_rehires_them_for_nothing_and_empties_the_stored_list()
    {
        using var day = new Payday();
        day.PayShort();
        day.StaffGoHome();
        day.Clock(7);
        Assert.Equal(0, Payday.Hired(StaffType.Cook));
        // 40 is less than the cook's rate of 50, and the exact balance is checked again below, so
        // a charge for taking staff back would show.
        Payday.SetMoney(40);

        day.Controller.ReturnAllStaffs();

        Assert.Equal(1, Payday.Hired(StaffType.Cook));
        Assert.Equal(40, Velmora.Resources.GetMoneyCount());
        Assert.Empty(day.Controller.StaffNeedFire);

        // Nobody listed: none stored, or an empty list.
        Assert.Empty(Payday.Stored ?? []);
        // The list was announced once, at 21:00, as the events at the end confirm. Being the same
        // object and now empty, it was cleared in place, so whoever holds it sees the change.
        Assert.Same(day.Controller.StaffNeedFire, day.FiredList);

        // Nobody left on the list: the 8:00 button is not asked for.
        day.Clock(8);
        Assert.Equal(["fired Cook"], day.Events);
    }

    [Fact]
    public void Taking_everyone_back_stops_at_the_limit_when_new_hires_filled_the_places()
    {
        using var day = new Payday();
        day.PayShort();
        day.StaffGoHome();
        day.Clock(7);
        // Fills all three cook places (MaxCount 3) while the dismissed cook is still on the list.
        Payday.Hire(StaffType.Cook, 3);

        day.Controller.ReturnAllStaffs();

        // The listed cook would be the fourth and is not hired, yet the list is emptied all the
        // same, so nobody stays on it waiting for a place.
        Assert.Equal(3, Payday.Hired(StaffType.Cook));
        Assert.Equal(2, Payday.Hired(StaffType.Waiter));
        Assert.Empty(day.Controller.StaffNeedFire);

        // Nobody listed: none stored, or an empty list.
        Assert.Empty(Payday.Stored ?? []);
    }

    [Fact]
    public void The_list_survives_a_restart_and_the_next_payment_replaces_it()
    {
        var store = new MemoryPreferences();
        // The first game is disposed before the second opens the same store, as in a real restart.
        using (var first = new Payday(store))
        {
            first.PayShort();
        }

        using var day = new Payday(store);
        Assert.Equal([StaffType.Cook], day.Controller.StaffNeedFire);

        // 500 covers the salary whether or not the cook still works, so the new payment has nobody
        // to list and the old entry must go.
        Payday.SetMoney(500);
        day.Clock(21);
        Assert.Empty(day.Controller.StaffNeedFire);

        // Nobody listed: none stored, or an empty list.
        Assert.Empty(Payday.Stored ?? []);
    }

    [Fact]
    public void A_restart_later_that_day_does_not_dismiss_the_listed_members_again()
    {
        var store = new MemoryPreferences();
        using (var first = new Payday(store))
        {
            first.PayShort();
            first.StaffGoHome();
            first.Clock(7);
            Assert.Equal(0, Payday.Hired(StaffType.Cook));

            // A cook hired again in the morning; the game is left at 10:00.
            Payday.Hire(StaffType.Cook, 1);
            first.Clock(10);
            // Stores the clock at 10:00, so the next start resumes on the same day, after the list
            // has been applied.
            first.Game.Find<GameTime>().Time.SaveTime();
        }

        using var day = new Payday(store);
        // Gives the restarted game 30 frames in which a second dismissal would show.
        day.Game.Frames(30);
        Assert.Equal(1, Payday.Hired(StaffType.Cook));
        // The mark that the list was applied survives the restart; this is what protects the cook
        // hired again that morning.
        Assert.True(day.Controller.IsListApplied);
    }

    [Fact]
    public void A_list_made_before_the_game_was_left_at_night_is_applied_on_the_next_start()
    {
        var store = new MemoryPreferences();
        using (var first = new Payday(store))
        {
            first.PayShort();
            // Stores the clock at 21:00, after the payment but before the morning that would have
            // applied the list.
            first.Game.Find<GameTime>().Time.SaveTime();
        }

        using var day = new Payday(store);
        day.Game.Frames(30);
        // No hour is set in this second game: starting it is enough to apply the list.
        Assert.Equal(0, Payday.Hired(StaffType.Cook));
        Assert.Equal(2, Payday.Hired(StaffType.Waiter));

        // The day starts past 8:00, so the button that takes them back is shown at once.
        var button = day.Game.Find<Velmora.Ui.Staff.AfterFireButtonUI>();
        // Asked of the button itself, because Payday subscribes only after the first frames and
        // could miss an event raised in them.
        Assert.True(button.IsShown);
        Assert.True(button.IsAfterFireIconShown);
    }

    [Fact]
    public void Skipping_the_night_dismisses_the_listed_members_and_asks_for_the_button()
    {
        using var day = new Payday();
        day.PayShort();
        day.Game.Frames(2);

        // Jumps from 21:00 to opening time in one call, without the staff having gone home. What
        // 7:00 and 8:00 would have done must still happen, dismissal and button both.
        day.Game.Find<GameTime>().SetOpenTime();

        Assert.Equal(0, Payday.Hired(StaffType.Cook));
        Assert.Equal(["fired Cook", "after fire"], day.Events);
    }

    [Fact]
    public void GetSalary_counts_the_current_staff()
    {
        using var day = new Payday();
        Assert.Equal(0, day.Controller.GetSalary());
        Payday.Hire(StaffType.Waiter, 1);
        Payday.Hire(StaffType.Cook, 2);
        // Dishwashers have no rate in this class, so this hire must not change the sum of 30 + 2 *
        // 50.
        Payday.Hire(StaffType.Dishwasher, 1);
        Assert.Equal(30 + 100, day.Controller.GetSalary());
    }

    [Fact]
    public void A_stored_list_naming_no_staff_kind_keeps_the_rest_and_logs_it()
    {
        var store = new MemoryPreferences();
        // A bare harness writes the record first, so that the list is already in the store when
        // Payday starts its controller.
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            // The entry that names no kind sits in the middle, which shows that reading goes on
            // after it and keeps the order of the rest.
            record.FiredStaff = [StaffType.Waiter, StaffType.WithoutStaff, StaffType.Cook];
            SaveData.Instance.Restaurant(record, 0);
        }

        using var day = new Payday(store);
        Assert.Equal([StaffType.Waiter, StaffType.Cook], day.Controller.StaffNeedFire);
        // The log line gives the position in the stored list, counted from 0, and the raw value
        // found there.
        Assert.Contains(day.Game.LogLines, l => l.Message.Contains("FiredStaff[1] names no staff kind (5)", StringComparison.Ordinal));
    }
}
