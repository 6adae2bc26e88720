/*
 * Follows the evening salary and the morning after it through the on-screen button and the two
 * windows it opens, one for a shortfall and one for staff who left unpaid. The nested Evening
 * loads the game with a recording advert service and offers helpers that hire staff, set the money
 * and move the clock. Moving the clock makes the salary controller and the button react; a test
 * then clicks, finishes an advert or spends gems, and checks the money, the staff lists and the
 * windows. Static state is shared, so Evenings follow one another and do not overlap.
 */
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Layout;
using Velmora.Platform.Ads;
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Staff;

namespace Velmora.Tests.Ui.Staff;

[Collection("Scene")]
public sealed class StaffWindowsTests
{
    /// <summary>The real game scene with a recording advert service; cooks are paid 100 a day.</summary>
    private sealed class Evening : IDisposable
    {
        /// <summary>
        /// The advert service that was current before, possibly null; Dispose puts it back.
        /// </summary>
        private readonly IAdsService? _previousAds;

        public Evening(MemoryPreferences? store = null)
        {
            _previousAds = AdsService.Current;
            // Replaced before the game is built, so that the scene does not start with another
            // advert service.
            AdsService.Current = Ads;
            Game = new GameHarness(store ?? new MemoryPreferences());
            // Written just when the store lacks it, so an Evening opened on a store that was used
            // before keeps the tutorial data found there.
            if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
            {
                SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true });
            }

            Game.LoadGameScene();
            Game.Frames(2);
            Salary = Game.Find<SalaryPaymentController>();
            // Keeps the content's other kinds and replaces the cook with one of a known rate, so
            // salaries can be worked out by hand: two cooks make 200.
            Salary.Configure([.. Salary.StaffsData.Where(d => d.Type != StaffType.Cook), Cook]);
            Ui = Game.Find<AfterFireUIController>();
        }

        /// <summary>
        /// One object shared by the Evenings, so a test must not change it.
        /// </summary>
        public static StaffData Cook { get; } = new() { Type = StaffType.Cook, Rate = 100, MaxCount = 3, LocNameId = "staff_cook_name", Icon = "staff:Cook", SectorForStaffType = SectorType.Kitchen };

        public RecordingAdsService Ads { get; } = new();

        public GameHarness Game { get; }

        public SalaryPaymentController Salary { get; }

        public AfterFireUIController Ui { get; }

        public AfterFireButtonUI Button => Ui.AfterFireButton!;

        public InsufficientBalanceWindow Shortfall => Ui.FireWarningWindow!;

        public DismissedStaffWindow Dismissed => Ui.AfterFireWindow!;

        public static void SetMoney(int amount)
        {
            Velmora.Resources.DecreaseMoney(Velmora.Resources.GetMoneyCount());
            if (amount > 0)
            {
                Velmora.Resources.IncreaseMoney(amount);
            }
        }

        public static void SetGems(int amount)
        {
            Velmora.Resources.DecreaseGem(Velmora.Resources.GetGemCount());
            Velmora.Resources.IncreaseGem(amount);
        }

        /// <summary>
        /// Jumps straight to the given time. The tests expect what belongs to that moment to have
        /// happened when the call returns, without running a frame.
        /// </summary>
        public void Clock(int hour, int minute = 0) => Game.Find<GameTime>().Time.SetNewTime(hour, minute);

        /// <summary>The main hall's bar at level 1, the station a waiter needs.</summary>
        public static void BuyMainHallBar()
        {
            var record = RestourantUtility.CurrentRecord()!;
            var bar = RestourantUtility.FindSector(record, SectorType.MainEat)!.Interiors!.First(i => i.Type == InteriorType.MainHallBar);
            bar.IsBuyed = true;
            bar.UpgradeCount = 1;
            // Stores to restaurant 0, so the helper fits as long as that is the current
            // restaurant.
            SaveData.Instance.Restaurant(record, 0);
        }

        /// <summary>Two cooks (salary 200) and 150 money when the clock strikes 20:00.</summary>
        public void ShortAtEight()
        {
            StaffUtility.Hire(StaffType.Cook);
            StaffUtility.Hire(StaffType.Cook);
            // Staff and money must be in place before the clock moves, because the shortfall is
            // found as 20:00 comes. Here 150 is 50 less than the 200 owed.
            SetMoney(150);
            Clock(20);
        }

        /// <summary>A waiter, a cook and an administrator unpaid at 21:00, and the morning after.</summary>
        public void MorningAfterThreeLeft()
        {
            StaffUtility.Hire(StaffType.Waiter);
            StaffUtility.Hire(StaffType.Cook);
            StaffUtility.Hire(StaffType.Administrator);
            SetMoney(0);
            // Both jumps are needed, in this order: 21:00 finds the salary unpaid, and 8:00 brings
            // up the button for those who left.
            Clock(21);
            Clock(8);
        }

        /// <summary>An advert for <paramref name="type"/>, watched to the end.</summary>
        public void Watch(RewardAdsType type)
        {
            Game.Find<AdsController>().ShowRewardAds(type);
            // Showing the advert is not enough; the reward comes when the service reports that it
            // was earned.
            Ads.Finish(earned: true);
        }

        public void Dispose()
        {
            // The game goes first, so that it is still closing against the recording service and
            // not the one put back.
            Game.Dispose();
            AdsService.Current = _previousAds;
        }
    }

    [Fact]
    public void A_salary_of_200_with_150_money_at_eight_shows_the_warning_button_and_an_offer_of_600()
    {
        using var evening = new Evening();
        Assert.False(evening.Button.IsShown);

        evening.ShortAtEight();

        Assert.True(evening.Button.IsShown);
        Assert.True(evening.Button.IsWarningIconShown);
        Assert.False(evening.Button.IsAfterFireIconShown);
        Assert.Equal(600, evening.Shortfall.CurrentReward);
        // Walks down to the text on the card, since CurrentReward could be right while the player
        // reads another number.
        Assert.Equal("600", evening.Shortfall.Panel!.FindChild("Card")!.FindChild("Reward")!.FindChild("Count")!.GetComponent<Text>()!.Content);

        evening.Button.Button!.Click();
        Assert.True(evening.Shortfall.IsOpen);
        Assert.False(evening.Dismissed.IsOpen);
    }

    [Fact]
    public void Money_that_covers_the_salary_shows_no_button()
    {
        using var evening = new Evening();
        StaffUtility.Hire(StaffType.Cook);
        StaffUtility.Hire(StaffType.Cook);
        // Exactly the salary of two cooks at 100 each: an equal sum counts as enough.
        Evening.SetMoney(200);
        evening.Clock(20);
        Assert.False(evening.Button.IsShown);
    }

    [Fact]
    public void The_shortfall_advert_pays_the_offer_closes_the_window_and_hides_the_button()
    {
        using var evening = new Evening();
        evening.ShortAtEight();
        evening.Button.Button!.Click();

        evening.Watch(RewardAdsType.InsufficientBalance);

        // The 150 held plus the offer of 600; the advert adds to the money and takes no salary
        // from it.
        Assert.Equal(750, Velmora.Resources.GetMoneyCount());
        Assert.False(evening.Shortfall.IsOpen);
        Assert.False(evening.Button.IsShown);
        // With its action gone as well as its icon, the button cannot open the window for an offer
        // already paid.
        Assert.Null(evening.Button.CurrentAction);
    }

    [Theory]
    [InlineData(RewardAdsType.ReachClient)]
    [InlineData(RewardAdsType.PremiumAds)]
    [InlineData(RewardAdsType.WelcomeBack)]
    public void An_advert_of_another_kind_is_ignored_by_both_windows(RewardAdsType other)
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        evening.Button.Button!.Click();
        Assert.True(evening.Dismissed.IsOpen);
        evening.Watch(other);
        Assert.True(evening.Dismissed.IsOpen);
        Assert.Equal(3, evening.Salary.StaffNeedFire.Count);
        // Closing also hides the button, so its return below comes from the new shortfall and not
        // from the morning.
        evening.Dismissed.Close();

        evening.ShortAtEight();
        evening.Button.Button!.Click();
        var money = Velmora.Resources.GetMoneyCount();
        evening.Watch(other);
        Assert.True(evening.Shortfall.IsOpen);
        Assert.Equal(money, Velmora.Resources.GetMoneyCount());
        Assert.True(evening.Button.IsShown);
    }

    [Fact]
    public void The_morning_after_three_members_left_their_rows_stand_one_under_the_other()
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        Assert.True(evening.Button.IsShown);
        Assert.True(evening.Button.IsAfterFireIconShown);
        Assert.False(evening.Button.IsWarningIconShown);

        evening.Button.Button!.Click();

        Assert.True(evening.Dismissed.IsOpen);
        var rows = evening.Dismissed.Rows;
        Assert.Equal(3, rows.Count);
        var h = rows[0].Height;
        Assert.True(h > 0f);
        // Rows are a height and a gap of 5 apart, counted downwards from -42.5. With a height of
        // 75 they would stand at -42.5, -122.5 and -202.5.
        float[] expected = [-42.5f, -42.5f - (h + 5f), -42.5f - 2f * (h + 5f)];
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(new Vector2(258.05f, expected[i]), rows[i].Rect!.AnchoredPosition);
            // Rows wait under the pool's storage object while unused, so the parent, the scale and
            // the position all have to be right after the move into the list.
            Assert.Same(evening.Dismissed.Content!.GameObject, rows[i].GameObject.Parent);
            Assert.Equal(Vector3.One, rows[i].Transform.LocalScale);
        }

        // A gap of 5 at the top and then one height and gap for each row: with a height of 75 that
        // is 5 + 3 × 80 = 245.
        Assert.Equal(5f + 3f * (h + 5f), evening.Dismissed.Content!.SizeDelta.Y, 3);
        // The expected order is waiter, cook, administrator, the same as MorningAfterThreeLeft
        // hires them in.
        Assert.Equal(
            [Localization.Get("staff_waiter_name"), Localization.Get("staff_cook_name"), Localization.Get("staff_administrator_name")],
            rows.Select(r => r.Text!.Content));
    }

    [Fact]
    public void The_gem_offer_reads_as_a_sentence_with_its_price_of_five()
    {
        using var evening = new Evening();
        // Read without opening the window, so the caption has to be complete, price included, once
        // the scene has loaded.
        var caption = evening.Dismissed.Panel!.FindChild("Card")!.FindChild("ForGems")!.FindChild("Caption")!.GetComponent<Text>()!;
        Assert.Equal("Take back for 5 gems", caption.Content);
        Assert.Same(caption, evening.Dismissed.GemOffer);
    }

    [Fact]
    public void Taking_the_staff_back_with_exactly_five_gems_leaves_none_and_empties_the_list()
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        // Takes the three off the hired count, so that the ones found below come from the return
        // and are not left over.
        StaffUtility.Fire(StaffType.Waiter);
        StaffUtility.Fire(StaffType.Cook);
        StaffUtility.Fire(StaffType.Administrator);
        // A waiter needs this station, so without it the waiter could not be expected back.
        Evening.BuyMainHallBar();
        evening.Button.Button!.Click();
        Evening.SetGems(5);

        evening.Dismissed.ReturnStaffForGems();

        Assert.Equal(0, Velmora.Resources.GetGemCount());
        Assert.Empty(evening.Salary.StaffNeedFire);
        // The stored list has to be emptied along with the controller's, or the same members would
        // be offered again after a restart.
        Assert.Empty(RestourantUtility.CurrentRecord()!.FiredStaff!);
        Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Cook));
        Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Waiter));
        Assert.Equal(0, Velmora.Resources.GetMoneyCount());
        Assert.False(evening.Dismissed.IsOpen);
        Assert.False(evening.Button.IsShown);
        Assert.Equal(0, evening.Dismissed.Factory!.CountActive);
    }

    [Fact]
    public void With_four_gems_nobody_comes_back()
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        evening.Button.Button!.Click();
        // One short of the price. The refusal is complete: no gem is taken, all three stay on the
        // list and the window stays open for another choice.
        Evening.SetGems(4);

        evening.Dismissed.ReturnStaffForGems();

        Assert.Equal(4, Velmora.Resources.GetGemCount());
        Assert.Equal(3, evening.Salary.StaffNeedFire.Count);
        Assert.True(evening.Dismissed.IsOpen);
    }

    [Fact]
    public void The_dismissed_staff_advert_takes_everyone_back()
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        evening.Button.Button!.Click();
        // Without gems the return can be due to nothing but the advert.
        Evening.SetGems(0);

        evening.Watch(RewardAdsType.DismissedStaff);

        Assert.Empty(evening.Salary.StaffNeedFire);
        Assert.False(evening.Dismissed.IsOpen);
        Assert.False(evening.Button.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_either_window_hides_the_button(bool shortfall)
    {
        using var evening = new Evening();
        if (shortfall)
        {
            evening.ShortAtEight();
        }
        else
        {
            evening.MorningAfterThreeLeft();
        }

        evening.Button.Button!.Click();
        Velmora.Ui.Window window = shortfall ? evening.Shortfall : evening.Dismissed;
        Assert.True(window.IsOpen);

        // Goes through the card's own Close button, the way a player does, and not through the
        // Close method.
        window.Panel!.FindChild("Card")!.FindChild("Close")!.GetComponent<Button>()!.Click();

        Assert.False(window.IsOpen);
        Assert.False(evening.Button.IsShown);
        Assert.False(evening.Button.IsWarningIconShown || evening.Button.IsAfterFireIconShown);
        Assert.Null(evening.Button.CurrentAction);
    }

    /// <summary>
    /// The hours differ because the button appears at different times: the warning at 20:00 is
    /// tried in its own hour, the morning button from 8:00 in the hour after.
    /// </summary>
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 9)]
    public void At_ten_to_the_hour_the_button_pulses_and_is_gone_five_seconds_later(bool shortfall, int hour)
    {
        using var evening = new Evening();
        if (shortfall)
        {
            evening.ShortAtEight();
        }
        else
        {
            evening.MorningAfterThreeLeft();
        }

        // One minute before the mark nothing pulses yet, which pins the start to minute 50.
        evening.Clock(hour, 49);
        Assert.False(evening.Button.IsPulsing);

        evening.Clock(hour, 50);
        Assert.True(evening.Button.IsPulsing);
        var button = evening.Button.Button!;
        evening.Game.Seconds(0.4f);
        Assert.True(button.Transform.LocalScale.X is > 1f and <= 1.1f);

        // Brings the total to 4.9 seconds, when the button must still be there; the next 0.2 makes
        // 5.1, past the limit of five.
        evening.Game.Seconds(4.5f);
        Assert.True(evening.Button.IsShown);
        evening.Game.Seconds(0.2f);
        Assert.False(evening.Button.IsShown);
        Assert.False(evening.Button.IsPulsing);
        // The pulse enlarges the button up to 1.1, so it has to be set back, or the next showing
        // would start at whatever size it had reached.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_button_pulses_on_time_while_a_window_hides_the_heads_up_display()
    {
        using var evening = new Evening();
        evening.ShortAtEight();
        evening.Button.Button!.Click();
        // The open window makes the button's object inactive in the hierarchy, so the five seconds
        // must be counted by something that does not depend on it being active.
        Assert.False(evening.Button.Button.GameObject.ActiveInHierarchy);

        evening.Clock(20, 50);
        evening.Game.Seconds(5.1f);

        Assert.False(evening.Button.IsShown);
    }

    [Fact]
    public void The_button_carries_only_the_action_of_its_latest_role()
    {
        using var evening = new Evening();
        evening.ShortAtEight();
        // Passes from the warning to the morning role without a click in between. If the old
        // action were added to and not replaced, the click below would open the shortfall window
        // too.
        evening.Clock(21);
        evening.Clock(8);
        Assert.True(evening.Button.IsAfterFireIconShown);
        Assert.False(evening.Button.IsWarningIconShown);

        evening.Button.Button!.Click();

        Assert.True(evening.Dismissed.IsOpen);
        Assert.False(evening.Shortfall.IsOpen);
    }

    [Fact]
    public void After_a_restart_the_window_lists_the_members_stored_with_the_restaurant()
    {
        var store = new MemoryPreferences();
        // The inner block disposes the first game before the second opens on the same store, so
        // nothing but the stored data links them.
        using (var first = new Evening(store))
        {
            first.MorningAfterThreeLeft();
        }

        using var evening = new Evening(store);

        // A start after the tutorial offers the welcome-back income first.
        evening.Game.Find<Velmora.Ui.WelcomeBackWindow>().GetIncome();
        // Checked before the clock moves, so the three can come from the stored record alone; 8:00
        // is needed just to bring up the button.
        Assert.Equal(3, evening.Salary.StaffNeedFire.Count);
        evening.Clock(8);
        evening.Button.Button!.Click();

        Assert.Equal(3, evening.Dismissed.Rows.Count);
    }

    [Fact]
    public void Rows_go_back_to_their_pool_when_the_window_closes_and_are_reused()
    {
        using var evening = new Evening();
        evening.MorningAfterThreeLeft();
        var factory = evening.Dismissed.Factory!;
        // The rows are made in advance: before the window is first opened the whole capacity lies
        // unused.
        Assert.Equal(FireStaffItemFactory.PoolCapacity, factory.CountInactive);

        evening.Button.Button!.Click();
        // Copied, because the list belongs to the window and these rows are examined after it has
        // closed.
        var first = evening.Dismissed.Rows.ToList();
        Assert.Equal(3, factory.CountActive);
        evening.Dismissed.Close();
        Assert.Equal(0, factory.CountActive);
        Assert.All(first, r => Assert.Same(factory.Storage, r.GameObject.Parent));
        Assert.All(first, r => Assert.False(r.GameObject.ActiveSelf));

        evening.Dismissed.Open();
        // The sum is still the capacity after a second opening, so returned rows were used again
        // and no extra ones were made.
        Assert.Equal(FireStaffItemFactory.PoolCapacity, factory.CountActive + factory.CountInactive);
        Assert.Equal(3, evening.Dismissed.Rows.Count);
    }
}
