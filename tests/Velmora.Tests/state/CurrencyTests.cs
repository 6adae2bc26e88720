/*
 * Checks how Resources changes money, gems, upgrade spending and the star rating inside a loaded
 * game scene. A test usually changes a value through Resources, or stores a record through
 * SaveData and has Resources read it again, then compares the events raised, the getters and the
 * stored record. Handlers go onto static events, so they are removed in finally blocks; one left
 * behind would go on collecting during later tests.
 */
using System.Globalization;
using Velmora.Platform.Logging;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>
/// Resources, SaveData.Instance and the currency events are static, so scene tests must not
/// overlap. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Scene")]
public sealed class CurrencyTests : IDisposable
{
    private readonly GameHarness _game;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from a
    /// newly loaded scene and can rely on the opening balances of 1000 money and 5 gems.
    /// </summary>
    public CurrencyTests()
    {
        _game = new GameHarness();
        _game.LoadGameScene();
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Overspending_empties_the_balance_counts_down_only_to_0_and_counts_the_whole_amount_as_spent()
    {
        // Leaves exactly 100: from the opening 1000 this spends 900, so the 300 spent below
        // overshoots by 200.
        Resources.DecreaseMoney(Resources.GetMoneyCount() - 100);
        // Read after the set-up spending, so that its 900 stays out of the difference checked at
        // the end.
        var spentBefore = LoadData.Instance.Restaurant(0)!.TotalMoneySpent;
        var events = new List<string>();
        void Anim(int from, int to) => events.Add($"anim {from}->{to}");
        void Plain(int balance) => events.Add($"balance {balance}");
        Money.OnMoneyChangeWithAnimation += Anim;
        Money.OnMoneyChange += Plain;
        try
        {
            Resources.DecreaseMoney(300);
        }
        finally
        {
            Money.OnMoneyChangeWithAnimation -= Anim;
            Money.OnMoneyChange -= Plain;
        }

        // Both handlers write to one list, so this comparison checks the order and the clamped
        // values, and also fails on an extra event.
        Assert.Equal(["anim 100->0", "balance 0"], events);
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal(0, record.MoneyCount);
        Assert.Equal(spentBefore + 300, record.TotalMoneySpent);
    }

    [Fact]
    public void Earning_raises_events_in_order_and_stores_the_totals()
    {
        var events = new List<string>();
        void Anim(int from, int to) => events.Add($"anim {from}->{to}");
        void Plain(int balance) => events.Add($"balance {balance}");
        void Amount(int n) => events.Add($"amount {n}");
        Money.OnMoneyChangeWithAnimation += Anim;
        Money.OnMoneyChange += Plain;
        Money.OnAddMoneyForAmount += Amount;
        try
        {
            Resources.IncreaseMoney(40);
        }
        finally
        {
            Money.OnMoneyChangeWithAnimation -= Anim;
            Money.OnMoneyChange -= Plain;
            Money.OnAddMoneyForAmount -= Amount;
        }

        Assert.Equal(["anim 1000->1040", "balance 1040", "amount 40"], events);
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal(1040, record.MoneyCount);
        // The opening 1000 is not counted as earned, so the total holds just the 40.
        Assert.Equal(40u, record.TotalMoneyEarned);
        Assert.Equal(40u, Resources.GetTotalEarnedMoney());
    }

    [Fact]
    public void Gems_stop_at_0_and_are_stored_apart()
    {
        var events = new List<string>();
        void Anim(int from, int to) => events.Add($"{from}->{to}");
        Gem.OnGemChangeWithAnimation += Anim;
        try
        {
            // Takes 7 from the opening 5, two more than there are.
            Resources.DecreaseGem(7);
        }
        finally
        {
            Gem.OnGemChangeWithAnimation -= Anim;
        }

        // A negative count would be read back as 0 with a warning: it never comes to be.
        Assert.Equal(["5->0"], events);
        Assert.Equal(0, Resources.GetGemCount());
        // Compares the raw stored text, so a change in how the record is written fails here even
        // if it would still read back.
        Assert.Equal("91-00", _game.Store.GetString("Resources"));
        Resources.IncreaseGem(10);
        Assert.Equal("91-0A", _game.Store.GetString("Resources"));
    }

    /// <summary>
    /// The change is a delegate so that it runs after the row's figures are stored and loaded. The
    /// balance and the totals have separate limits: int.MaxValue - 10 plus 100 stops at
    /// int.MaxValue, yet the earned total takes the whole 100. In the same way, spending
    /// int.MaxValue from 100 leaves 0 but counts in full.
    /// </summary>
    public static TheoryData<string, int, uint, uint, Action, int, uint, uint> MoneyEdges => new()
    {
        // name, stored balance, earned, spent; the change; balance, earned, spent after it
        { "income past the top of the balance", int.MaxValue - 10, 0u, 0u, () => Resources.IncreaseMoney(100), int.MaxValue, 100u, 0u },
        { "the top of the balance exactly", int.MaxValue - 100, 0u, 0u, () => Resources.IncreaseMoney(100), int.MaxValue, 100u, 0u },
        { "the earned total past its top", 50, uint.MaxValue - 5, 0u, () => Resources.IncreaseMoney(100), 150, uint.MaxValue, 0u },
        { "earned past 2^31 is still counted", 0, (uint)int.MaxValue, 0u, () => Resources.IncreaseMoney(10), 10, (uint)int.MaxValue + 10, 0u },
        { "spending the whole range", 100, 0u, 0u, () => Resources.DecreaseMoney(int.MaxValue), 0, 0u, (uint)int.MaxValue },
        { "the spent total past its top", 100, 0u, uint.MaxValue - 1, () => Resources.DecreaseMoney(30), 70, 0u, uint.MaxValue },
        { "a negative income changes nothing", 100, 7u, 9u, () => Resources.IncreaseMoney(-50), 100, 7u, 9u },
        { "a negative spending changes nothing", 100, 7u, 9u, () => Resources.DecreaseMoney(int.MinValue), 100, 7u, 9u },
    };

    [Theory]
    [MemberData(nameof(MoneyEdges))]
    public void Money_and_its_totals_stop_at_the_ends_of_their_range_and_the_next_start_reads_them_so(
        string name, int balance, uint earned, uint spent, Action change, int expectedBalance, uint expectedEarned, uint expectedSpent)
    {
        var record = LoadData.Instance.Restaurant(0)!;
        record.MoneyCount = balance;
        record.TotalMoneyEarned = earned;
        record.TotalMoneySpent = spent;
        SaveData.Instance.Restaurant(record, 0);
        // Makes Resources take up the record just stored; without it the change could start from
        // the balance read when the scene loaded.
        Resources.Initialize();

        change();

        var stored = LoadData.Instance.Restaurant(0)!;
        // Compares the three figures at once, so a failure shows the row's name and all the stored
        // values together.
        Assert.True(
            (expectedBalance, expectedEarned, expectedSpent) == (stored.MoneyCount, stored.TotalMoneyEarned, stored.TotalMoneySpent),
            $"{name}: stored {stored.MoneyCount}, {stored.TotalMoneyEarned}, {stored.TotalMoneySpent}");

        // The next start takes the balance as it was left.
        Resources.Initialize();
        Assert.Equal(expectedBalance, Resources.GetMoneyCount());
        Assert.Equal(expectedEarned, Resources.GetTotalEarnedMoney());
        Assert.Equal(expectedSpent, Resources.GetTotalSpentMoney());
    }

    /// <summary>
    /// In the first row just 2 of the 5 gems fit below the top. A plain int sum would wrap round to
    /// a negative count.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(3, -4, 3)] // a negative grant changes nothing
    public void Gems_stop_at_the_top_of_their_range(int stored, int added, int expected)
    {
        SaveData.Instance.Resources(new ResourcesSaveData { GemCount = stored });
        Resources.Initialize();
        Resources.IncreaseGem(added);
        Assert.Equal(expected, Resources.GetGemCount());
        Assert.Equal(expected, LoadData.Instance.Resources()!.GemCount);
    }

    [Fact]
    public void The_upgrade_spending_stops_at_the_top_of_its_range()
    {
        var record = LoadData.Instance.Restaurant(0)!;
        record.MoneySpentOnUpgrades = int.MaxValue - 1;
        SaveData.Instance.Restaurant(record, 0);
        // The upgrade spending has a loader of its own, which must run after the record is stored
        // for the near-full figure to be taken up.
        Resources.LoadSpendMoney();

        // Only 1 of the 500 fits. The negative change that follows must then do nothing; if it
        // were applied, the figure would end 500 below the top.
        Resources.ChangeSpendMoneyForUpgrades(500);
        Resources.ChangeSpendMoneyForUpgrades(-500);

        Assert.Equal(int.MaxValue, Resources.GetMoneySpentOnUpgrades());
        Assert.Equal(int.MaxValue, LoadData.Instance.Restaurant(0)!.MoneySpentOnUpgrades);
    }

    [Fact]
    public void A_rating_of_zero_is_kept_at_one_but_the_slider_sees_zero()
    {
        var slider = new List<float>();
        void OnSlider(float v) => slider.Add(v);
        Stars.OnStarsSliderChange += OnSlider;
        try
        {
            ClearAllItems();
            // ClearAllItems changes the stored record and does not touch the rating, so a recount
            // has to be asked for. The handler is already attached and sees its event.
            Resources.ForceUpdateStarsCount();
        }
        finally
        {
            Stars.OnStarsSliderChange -= OnSlider;
        }

        // With nothing bought the sum is 0. The event carries that 0, while the getter and the
        // text give the floor of 1.
        Assert.Equal([0f], slider);
        Assert.Equal(1f, Resources.GetStarsCount());
        Assert.Equal("1/10", Resources.GetStarsCountDescription());
    }

    [Fact]
    public void A_rating_above_ten_is_capped_with_a_warning()
    {
        // The log's count runs on from start-up, so the test checks the difference and not the
        // count itself.
        var warnings = Log.WarningCount;
        var slider = new List<float>();
        void OnSlider(float v) => slider.Add(v);
        Stars.OnStarsSliderChange += OnSlider;
        try
        {
            Resources.Stars.Set(12f);
        }
        finally
        {
            Stars.OnStarsSliderChange -= OnSlider;
        }

        // The cap reaches the slider as well, unlike the floor of 1, which the slider event does
        // not show.
        Assert.Equal([10f], slider);
        Assert.Equal(10f, Resources.GetStarsCount());
        Assert.Equal(warnings + 1, Log.WarningCount);
        // The message is matched whole, spelling included, so rewording it in the game means
        // changing it here.
        Assert.Contains(_game.LogLines, l => l.Message == "Try set stars more then max count (10)!!!");
    }

    /// <summary>
    /// The text has at most one decimal and drops it for whole numbers: 4.54 gives 4.5, and 7 gives
    /// 7 and not 7.0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, "3.5/10")]
    [InlineData(7f, "7/10")]
    [InlineData(4.54f, "4.5/10")]
    public void Rating_text_uses_a_decimal_point_in_any_culture(float stars, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German and Russian write a decimal comma, so formatting with the current culture
            // would give 3,5/10 and fail.
            foreach (var name in new[] { "en-US", "de-DE", "ru-RU" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                Resources.Stars.Set(stars);
                Assert.Equal(expected, Resources.GetStarsCountDescription());
            }
        }
        finally
        {
            // The culture would otherwise stay set for whatever runs next in this context.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Stars_count_every_level_of_every_bought_item_in_every_sector()
    {
        // Removes the items a new game starts with, so that the levels counted below are all there
        // are.
        ClearAllItems();
        var config = Velmora.Scene.GameBoot.Content!.Restaurants[0];
        var record = LoadData.Instance.Restaurant(0)!;
        var levels = 0;
        // Changes the record in memory and keeps the running sum. Nothing reaches the store until
        // the single save after the last purchase.
        void Buy(int sector, int item, int level)
        {
            record.Sectors![sector].Interiors![item].IsBuyed = true;
            record.Sectors[sector].Interiors![item].UpgradeCount = level;
            levels += level;
        }

        // The first sector's items at their highest levels, a level below the top.
        var first = config.InteriorsData[0].Interiers;
        // Item 0 stays one level short, so a count that took an item's highest level instead of
        // its bought one would come out wrong.
        for (var i = 0; i < first.Count; i++)
        {
            Buy(0, i, i == 0 ? first[i].UpgradeCount - 1 : first[i].UpgradeCount);
        }

        // Items of a sector not yet bought count too.
        var closed = Array.FindIndex(record.Sectors!, s => !s.IsPurchased);
        // One index serves both the record and the configuration, so their sectors must be in the
        // same order. There must also be an unbought sector, as FindIndex gives -1 without one and
        // the lookup would throw.
        Buy(closed, 0, config.InteriorsData[closed].Interiers[0].UpgradeCount);
        SaveData.Instance.Restaurant(record, 0);

        Resources.ForceUpdateStarsCount();
        // Each level adds 0.1, so ten levels give just the floor of 1 and eleven are the fewest
        // that show in the rating.
        Assert.True(levels > 10, "the rating must pass its floor of 1 to show the count");
        Assert.Equal(0.1f * levels, Resources.GetStarsCount(), 4);
    }

    /// <summary>
    /// Works on the stored record, whose sectors and interiors must be present, and saves it once
    /// after the loops. The caller has to ask for a star recount afterwards.
    /// </summary>
    private static void ClearAllItems()
    {
        var record = LoadData.Instance.Restaurant(0)!;
        foreach (var sector in record.Sectors!)
        {
            foreach (var item in sector.Interiors!)
            {
                item.IsBuyed = false;
                item.UpgradeCount = 0;
            }
        }

        SaveData.Instance.Restaurant(record, 0);
    }
}
