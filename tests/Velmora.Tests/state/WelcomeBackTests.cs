/*
 * Checks what a player gets for time away from the game, first as plain arithmetic and then in the
 * running scene. Twelve real minutes make one game day, so a real minute is two game hours, and
 * the 780 game minutes from 8:00 to 21:00 count as work. For the scene tests, Save prepares a
 * store through two short harness runs, and Back opens another on it with a later clock; the tests
 * then read the window, the money and the game time. They share static state such as
 * LoadData.Instance and WelcomeBackMeta.LastOffer, so each harness is disposed before the next one
 * opens.
 */
using Velmora.Layout;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;

namespace Velmora.Tests.State;

/// <summary>The time-away arithmetic of the welcome-back offer, case by case.</summary>
public sealed class WelcomeBackArithmeticTests
{
    /// <summary>
    /// The second row runs 6 * 2 = 12 game hours from 22:00 to 10:00, of which 8:00 to 10:00 gives
    /// 120 minutes. Three seconds are 0.05 minutes, or 6 game minutes, so 20:51 becomes 20:57 with
    /// 6 minutes worked, and the payday comes from the move over 21:00. A real minute later the
    /// clock has passed 21:00 by itself, with 9 minutes worked. The last column is false in the two
    /// rows that end at night, at 22:51 and 02:00.
    /// </summary>
    public static TheoryData<string, double, int, int, double, long, string?, bool> Cases => new()
    {
        // name, minutes away, left at h:m, working minutes counted, paydays, clock before the rule, unpaid staff leave
        { "three minutes from noon: 6 game hours, to 18:00, moved past that evening", 3d, 12, 0, 360d, 1L, "18:00", true },
        { "six minutes from 22:00: into the next morning", 6d, 22, 0, 120d, 0L, "10:00", true },
        { "one cycle exactly: a whole day and its evening", 12d, 12, 0, 780d, 1L, "12:00", true },
        { "two cycles exactly", 24d, 12, 0, 1560d, 2L, "12:00", true },
        { "left at 20:51, back at once after 3 s: the clock 20:57 is moved over 21:00", 0.05d, 20, 51, 6d, 1L, "20:57", true },
        { "left at 20:51, a minute later: 22:51, 21:00 passed", 1d, 20, 51, 9d, 1L, "22:51", false },
        { "left at 20:51, two cycles: both evenings, and the third moved over", 24d, 20, 51, 1560d, 3L, "20:51", true },
        { "across midnight: 23:00 to 2:00, nothing worked", 1.5d, 23, 0, 0d, 0L, "02:00", false },
        { "early morning to the evening: only 8:00..18:00 counts", 6d, 6, 0, 600d, 1L, "18:00", true },
        { "a day and a half from 9:00", 18d, 9, 0, 780d + 720d, 2L, "21:00", true },
        { "a year", 525_600d, 12, 0, 43_800d * 780d, 43_800L, "12:00", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_time_away_counts_its_working_time_its_paydays_and_moves_the_clock(
        string name, double minutes, int hour, int minute, double workedMinutes, long paydays, string? clock, bool fire)
    {
        var away = WelcomeBackMeta.Away(minutes, new TimeData { Hour = hour, Minute = minute });

        Assert.True(away.IsTimeAway, name);
        Assert.Equal(minutes / 12d, away.Cycles, 9);
        Assert.Equal(workedMinutes, away.WorkingMinutes, 6);
        Assert.Equal(paydays, away.Paydays);
        // The clock is compared as text, and a missing one stays null instead of becoming a time.
        Assert.Equal(clock, away.Clock is { } c ? $"{c.Hour:00}:{c.Minute:00}" : null);
        Assert.Equal(fire, away.FireStaffs);
    }

    /// <summary>
    /// NaN has its own row because each ordering comparison with it is false, so a test for zero or
    /// less would not catch it.
    /// </summary>
    [Theory]
    [InlineData(-5d)]
    [InlineData(-525_600d)]
    [InlineData(0d)]
    [InlineData(double.NaN)]
    public void No_time_away_or_a_clock_set_back_counts_nothing_and_leaves_the_clock(double minutes)
    {
        var away = WelcomeBackMeta.Away(minutes, new TimeData { Hour = 18, Minute = 0 });

        Assert.False(away.IsTimeAway);
        Assert.Equal(0d, away.WorkingMinutes);
        Assert.Equal(0L, away.Paydays);
        // A null clock tells the caller to keep the time that was loaded; a time of 0:00 would be
        // taken as a real one.
        Assert.Null(away.Clock);
        Assert.False(away.FireStaffs);
    }

    [Theory]
    [InlineData(12, 0, 6, 0, 6d / 13d)] // noon to 18:00
    [InlineData(22, 0, 12, 0, 2d / 13d)] // 22:00 to 10:00 next day: 8:00..10:00
    [InlineData(7, 0, 23, 0, 1d)] // 7:00 to 6:00 next day: the whole working day, not more
    [InlineData(20, 30, 1, 0, 0.5d / 13d)] // 20:30 to 21:30: half an hour
    [InlineData(21, 30, 10, 0, 0d)] // the night only
    public void The_day_share_counts_only_the_hours_from_8_to_21(int hour, int minute, int goneHours, int goneMinutes, double share)
    {
        // The second TimeData is a length of time, not a time of day: 22:00 with 12:00 gone runs
        // to 10:00 the next morning, and 2 of the 13 working hours give 2/13.
        var result = WelcomeBackMeta.DayShare(new TimeData { Hour = hour, Minute = minute }, new TimeData { Hour = goneHours, Minute = goneMinutes });

        Assert.Equal(share, result, 9);
    }

    /// <summary>
    /// A plain cast of NaN or of a number beyond the int range gives no useful amount, so those
    /// cases are pinned: NaN and negative sums become 0, and 3e12 becomes int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0d, 0)]
    [InlineData(-3d, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(41.99d, 41)]
    [InlineData(3e12d, int.MaxValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    public void A_sum_of_money_is_floored_and_saturates(double value, int money) => Assert.Equal(money, IncomeEstimate.ToMoney(value));
}

/// <summary>The welcome-back offer in the real game scene, from a stored restaurant left some time ago.</summary>
[Collection("Scene")]
public sealed class WelcomeBackSceneTests
{
    /// <summary>
    /// Both ends of the time away are set from this fixed instant, so the results do not depend on
    /// the machine's clock.
    /// </summary>
    private static readonly DateTime LeftAt = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    // One of each kind: 20 + 15 + 30 + 25 + 20.
    private const int DailySalary = 110;

    // Every sector and item bought: 6 main-hall tables, 6 terrace tables (2 each), 3 VIP tables (4 each).
    private const int Seats = 6 + (2 * 6) + (4 * 3);

    // Three places, 20 a car, 0.75 of the places in use, two cars a visit.
    private const double ParkingPerVisit = 3 * 2 * 20 * 0.75;

    /// <summary>A restaurant with everything bought and one of each staff kind (no dishwasher when asked), left at <paramref name="left"/>.</summary>
    public static MemoryPreferences Save(TimeData left, bool dishwasher = true, int money = 1000, Action<RestorauntSaveData>? change = null)
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            // The game creates the restaurant record itself when the scene loads, and the lines
            // below only edit it, so the saved record has the sectors and items the game expects.
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            foreach (var sector in record.Sectors!)
            {
                sector.IsPurchased = true;
                foreach (var item in sector.Interiors!)
                {
                    item.IsBuyed = true;
                    // An item that already has a higher level keeps it, and one at 0 is raised to
                    // 1, so each bought item has a level.
                    item.UpgradeCount = Math.Max(1, item.UpgradeCount);
                }
            }

            // Sets the three parking places that ParkingPerVisit counts on; the two must change
            // together.
            RestourantUtility.FindSector(record, SectorType.Parking)!.Interiors![0].UpgradeCount = 3;
            foreach (var staff in record.Staffs!)
            {
                staff.CountHired = staff.Type == StaffType.Dishwasher && !dishwasher ? 0 : 1;
            }

            record.MoneyCount = money;
            // Runs after the other settings and before the store, so a test can override anything
            // set above, including the staff and the money.
            change?.Invoke(record);
            SaveData.Instance.Restaurant(record, 0);
            // The offer appears once the start tutorial is completed; the last test in this class
            // clears the flag and gets no offer.
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        }

        // Written after the first run has closed, which stores its own clock and leaving time.
        using (var writer = new GameHarness(store))
        {
            // The record is read again because closing the first run has stored it anew. This
            // second run does not load the game scene; it just writes the clock and the leaving
            // time.
            var record = LoadData.Instance.Restaurant(0)!;
            record.Time = new TimeData { Hour = left.Hour, Minute = left.Minute };
            SaveData.Instance.Restaurant(record, 0);
            SaveData.Instance.LastClosedTime(LeftAt);
            SaveData.Instance.GDPRAccept();
        }

        return store;
    }

    private static GameHarness Back(MemoryPreferences store, double minutesAway)
    {
        // A negative number of minutes puts the present before the leaving time, which the test
        // with a closing time in the future uses. The caller owns the returned harness and must
        // dispose it.
        var game = new GameHarness(store, utcNow: LeftAt.AddMinutes(minutesAway));
        game.LoadGameScene();
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Strips the sign the window prints, so "-110" gives 110 and callers must subtract it
    /// themselves. Any other character, such as a thousands separator, makes the parse throw.
    /// </summary>
    private static int Number(string text) => int.Parse(text.TrimStart('+', '-'), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Back_after_3_and_24_minutes_the_window_shows_the_share_of_the_days_the_salaries_and_the_clock()
    {
        int bill;
        using (var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }), 3))
        {
            var window = game.Find<WelcomeBackWindow>();
            Assert.True(window.IsOpen);
            Assert.StartsWith("+", window.IncomeDescription);
            Assert.StartsWith("-", window.SpentDescription);
            Assert.StartsWith("+", window.ProfitDescription);

            // 6/13 of a day: 360 working minutes, 4 visits a table at 90 minutes each.
            var income = Number(window.IncomeDescription);
            // The tables earn 4 visits × bill × 0.5 × seats × 0.5 = 30 bills; the car park 4 × 90.
            var tables = income - (int)(4 * ParkingPerVisit);
            // The size of a bill is not known beforehand, so it is worked out from the income: 4 *
            // 0.5 * 30 seats * 0.5 makes 30 bills, and once the car park's 360 is taken off, the
            // rest must divide by 30.
            Assert.Equal(0, tables % 30);
            bill = tables / 30;
            Assert.True(bill > 0);
            Assert.Equal(income, (int)Math.Floor((4d * bill * 0.5 * Seats * 0.5) + (4 * ParkingPerVisit)));

            // 18:00 is moved to 8:30 the next morning, over that evening's payday.
            Assert.Equal(DailySalary, Number(window.SpentDescription));
            Assert.Equal(income - DailySalary, Number(window.ProfitDescription));
            Assert.Equal("08:30", game.Find<GameTime>().Time.GetTime());
        }

        using (var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }), 24))
        {
            var window = game.Find<WelcomeBackWindow>();
            Assert.True(window.IsOpen);

            // Two whole days: 1560 working minutes; the same bill, as the same seed draws the same orders.
            var visits = 1560d / 90d;
            // The 17.33 visits are not rounded on the way; only the final sum is floored. The
            // tables give 130 bills and the car park 1560.
            var expected = (int)Math.Floor((visits * bill * 0.5 * Seats * 0.5) + (visits * ParkingPerVisit));
            Assert.Equal(expected, Number(window.IncomeDescription));
            Assert.Equal(2 * DailySalary, Number(window.SpentDescription));
            Assert.Equal("12:00", game.Find<GameTime>().Time.GetTime());
            Assert.Equal(new WelcomeBackOffer(expected, 2 * DailySalary, expected - (2 * DailySalary), 24d), WelcomeBackMeta.LastOffer);

            var money = Velmora.Resources.GetMoneyCount();
            window.GetIncome();
            Assert.False(window.IsOpen);
            Assert.Equal(money + expected - (2 * DailySalary), Velmora.Resources.GetMoneyCount());
            // The profit must be in the stored record as well as in the running game as soon as
            // the offer is taken, without waiting for a later save.
            Assert.Equal(money + expected - (2 * DailySalary), LoadData.Instance.Restaurant(0)!.MoneyCount);

            // Taken once: another press adds nothing.
            window.GetIncome();
            Assert.Equal(money + expected - (2 * DailySalary), Velmora.Resources.GetMoneyCount());
        }

        // Another window opening over the offer closes it: the profit is taken, not lost.
        using (var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }), 3))
        {
            var window = game.Find<WelcomeBackWindow>();
            var profit = Number(window.ProfitDescription);
            var money = Velmora.Resources.GetMoneyCount();
            game.Find<Velmora.Bonuses.PremiumAdsUI>().Open();
            Assert.False(window.IsOpen);
            Assert.Equal(money + profit, Velmora.Resources.GetMoneyCount());
        }
    }

    [Fact]
    public void Without_a_dishwasher_only_the_car_park_earns_and_salaries_above_the_income_leave_a_profit_of_0()
    {
        using (var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }, dishwasher: false), 3))
        {
            var window = game.Find<WelcomeBackWindow>();
            // Without a dishwasher the tables earn nothing, which leaves 4 visits * 90 = 360 from
            // the car park. The salaries fall from 110 to 95, and 360 - 95 gives 265.
            Assert.Equal("+360", window.IncomeDescription);
            Assert.Equal("-95", window.SpentDescription);
            Assert.Equal("+265", window.ProfitDescription);
        }

        var noPlaces = Save(new TimeData { Hour = 12, Minute = 0 }, dishwasher: false, change: r =>
        {
            var place = RestourantUtility.FindSector(r, SectorType.Parking)!.Interiors![0];
            place.IsBuyed = false;
            place.UpgradeCount = 0;
        });
        using (var game = Back(noPlaces, 3))
        {
            var window = game.Find<WelcomeBackWindow>();
            Assert.True(window.IsOpen);
            // The loss of 95 is shown as spent, but the profit stops at 0, so taking the offer
            // must not lower the player's money.
            Assert.Equal(("+0", "-95", "+0"), (window.IncomeDescription, window.SpentDescription, window.ProfitDescription));
            var money = Velmora.Resources.GetMoneyCount();
            window.GetIncome();
            Assert.Equal(money, Velmora.Resources.GetMoneyCount());
        }
    }

    [Fact]
    public void Back_after_more_than_180_s_in_the_background_the_game_starts_again_and_offers_the_time_away()
    {
        using var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }), 3);
        // Takes the first offer, which closes its window, and clears LastOffer afterwards, so an
        // open window and a recorded offer further down can come only from the second absence.
        game.Find<WelcomeBackWindow>().GetIncome();
        WelcomeBackMeta.ResetLastOffer();
        var leftAt = Velmora.Platform.Clock.UtcNow;

        game.Engine.SetFocus(false);
        // The clock moves while the game is out of focus, so the 240 seconds count as time in the
        // background, above the limit of 180. The start is held in leftAt because the new source
        // must not call the clock it replaces.
        Velmora.Platform.Clock.SetSource(() => leftAt.AddSeconds(240));
        game.Engine.SetFocus(true);
        // The window is looked up through the active scene on each frame, since the restart
        // replaces the scene and an earlier reference would point into the old one. The wait is
        // bounded at 900 frames.
        game.FramesUntil(() => game.Engine.ActiveScene?.FindFirst<WelcomeBackWindow>() is { IsOpen: true }, 900);

        // Four real minutes: 8 game hours from 8:30, to 16:30.
        Assert.Equal(4d, WelcomeBackMeta.LastOffer!.Value.Minutes, 6);
        Assert.Equal("16:30", game.Engine.ActiveScene!.FindFirst<GameTime>()!.Time.GetTime());
    }

    [Fact]
    public void X2_pays_twice_the_profit_only_after_the_advert_is_watched_to_the_end()
    {
        var ads = new RecordingAdsService();
        var previous = Velmora.Platform.Ads.AdsService.Current;
        // The advert service is static, so the old one is put back in the finally block. The
        // harness is declared inside the try and is disposed before that happens.
        Velmora.Platform.Ads.AdsService.Current = ads;
        try
        {
            using var game = Back(Save(new TimeData { Hour = 12, Minute = 0 }, dishwasher: false), 3);
            game.Frames(2);
            var window = game.Find<WelcomeBackWindow>();
            var money = Velmora.Resources.GetMoneyCount();

            window.GetX2Income();
            // An advert that earned nothing leaves the window open and the money unchanged, so the
            // player can try again, as the next call does.
            ads.Finish(earned: false);
            Assert.True(window.IsOpen);
            Assert.Equal(money, Velmora.Resources.GetMoneyCount());

            window.GetX2Income();
            ads.Finish(earned: true);
            Assert.False(window.IsOpen);
            // Without a dishwasher the profit after 3 minutes is 360 - 95 = 265, and the advert
            // doubles that profit, not the income.
            Assert.Equal(money + (2 * 265), Velmora.Resources.GetMoneyCount());
        }
        finally
        {
            Velmora.Platform.Ads.AdsService.Current = previous;
        }
    }

    [Fact]
    public void A_last_closed_time_in_the_future_earns_nothing_charges_nothing_and_leaves_the_clock_as_loaded()
    {
        using var game = Back(Save(new TimeData { Hour = 12, Minute = 40 }), -90);
        var window = game.Find<WelcomeBackWindow>();

        Assert.True(window.IsOpen);
        // The window still opens and prints its signs before the zeros, and neither income nor
        // salaries are counted for the negative time.
        Assert.Equal(("+0", "-0", "+0"), (window.IncomeDescription, window.SpentDescription, window.ProfitDescription));
        Assert.Equal("12:40", game.Find<GameTime>().Time.GetTime());
        Assert.Equal(1000, Velmora.Resources.GetMoneyCount());
        Assert.Contains(game.LogLines, l => l.Message.Contains("in the future", StringComparison.Ordinal));
    }

    [Fact]
    public void A_very_long_time_away_saturates_the_sums_and_the_money_never_wraps()
    {
        var store = Save(new TimeData { Hour = 12, Minute = 0 }, money: int.MaxValue - 10, change: r =>
        {
            foreach (var staff in r.Staffs!)
            {
                // The 500 years are 21,900,000 game days. At the full 110 a day the salaries would
                // pass int.MaxValue; with one kind of staff left out they cost at most 95 a day,
                // or 2,080,500,000, which fits and leaves a profit to pay out.
                staff.CountHired = staff.Type == StaffType.Bartender ? 0 : 1;
            }
        });
        using var game = Back(store, 500d * 525_600d);
        var window = game.Find<WelcomeBackWindow>();

        Assert.Equal($"+{int.MaxValue}", window.IncomeDescription);
        Assert.True(Number(window.SpentDescription) is > 0 and <= int.MaxValue);
        Assert.Equal(int.MaxValue - Number(window.SpentDescription), Number(window.ProfitDescription));
        window.GetIncome();
        // The money starts 10 below int.MaxValue, so adding the profit must stop at the limit
        // instead of wrapping to a negative number.
        Assert.Equal(int.MaxValue, Velmora.Resources.GetMoneyCount());
    }

    [Fact]
    public void A_restart_without_the_offer_pays_the_evening_the_working_day_rule_moves_over_once()
    {
        var store = Save(new TimeData { Hour = 20, Minute = 51 });
        using (var w = new GameHarness(store))
        {
            // Clearing the tutorial flag suppresses the offer, so the salaries have to be charged
            // outside the window.
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = false, StartTutorialStep = 0 });
        }

        using var game = new GameHarness(store, utcNow: LeftAt.AddMinutes(3));
        game.LoadGameScene();
        game.Frames(2);

        Assert.False(game.Find<WelcomeBackWindow>().IsOpen);
        Assert.Equal("08:30", game.Find<GameTime>().Time.GetTime());
        // Moving the clock on to 8:30 the next morning passes 21:00 once, so one day's salaries
        // are due: 1000 - 110 = 890.
        Assert.Equal(1000 - DailySalary, Velmora.Resources.GetMoneyCount());

        // Paid once, not again as the clock runs.
        game.Frames(5);
        Assert.Equal(1000 - DailySalary, Velmora.Resources.GetMoneyCount());
    }
}
