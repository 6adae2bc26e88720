/*
 * Drives one StaffManagerItem through hiring, dismissing and refreshing, and compares what it
 * shows with the stored restaurant record. The nested Row builds the game, swaps in a recording
 * audio service and creates the item. A test then prepares the record and the money, acts through
 * a button click or a direct call, and reads back texts, colours, counts and sounds. Save data,
 * money and the audio service are reached through statics, so one Row has to be disposed before
 * the next is built.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Layout;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Ui.Staff;
using Velmora.Util;

namespace Velmora.Tests.Ui.Staff;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they replace
/// and change static state.
/// </summary>
[Collection("Scene")]
public sealed class StaffManagerItemTests
{
    /// <summary>The real game scene with one hire row on a canvas of its own.</summary>
    private sealed class Row : IDisposable
    {
        /// <summary>
        /// The service found in place when the row was built; Dispose puts it back.
        /// </summary>
        private readonly IAudio _audio;

        public Row(StaffType type, bool tutorialCompleted = true)
        {
            var store = new MemoryPreferences();
            Game = new GameHarness(store);
            // Stored before the scene loads, so that the scene starts with the tutorial already in
            // the wanted state.
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialCompleted });
            Game.LoadGameScene();
            Game.Frames(2);
            _audio = AudioService.Current;
            // Swapped after the scene has loaded, so sounds made while loading are not recorded,
            // and before the item exists, so its own are.
            AudioService.Current = Audio;
            Data = FindData(type);
            var canvas = UiKit.Canvas(Game.Scene, "TestCanvas", sortOrder: 50).GameObject;
            Item = StaffManagerItem.Create(canvas, new Vector2(1100f, 240f));
            Item.Set(Data);
        }

        public GameHarness Game { get; }

        public RecordingAudio Audio { get; } = new();

        public StaffData Data { get; }

        public StaffManagerItem Item { get; }

        /// <summary>
        /// Counts from the stored record and not from the row's text, so a test can check one
        /// against the other.
        /// </summary>
        public static int Hired(StaffType type) => RestourantUtility.CountHired(RestourantUtility.CurrentRecord(), type);

        /// <summary>Sets the money; the coin sound it makes is not kept.</summary>
        public void SetMoney(int amount)
        {
            // Takes away whatever is held and then adds the amount, so the result does not depend
            // on the earlier balance. Zero or a negative amount leaves nothing.
            Velmora.Resources.DecreaseMoney(Velmora.Resources.GetMoneyCount());
            if (amount > 0)
            {
                Velmora.Resources.IncreaseMoney(amount);
            }

            Audio.Sounds.Clear();
        }

        /// <summary>Changes the stored record as a purchase elsewhere would.</summary>
        public static void ChangeRecord(Action<RestorauntSaveData> change)
        {
            // Needs a current restaurant. The edited record is stored under the current id; tests
            // set the money afterwards, and that money change makes the row look at the new
            // record.
            var record = RestourantUtility.CurrentRecord()!;
            change(record);
            SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
        }

        public void Dispose()
        {
            // Undone in Dispose so that the static service does not go on pointing at this row's
            // recorder once the test is over.
            AudioService.Current = _audio;
            Game.Dispose();
        }

        private static StaffData FindData(StaffType type)
        {
            // Reads the content afresh and takes the first entry of the kind. A missing kind
            // throws here, with its name, and not later as a null in some assertion.
            var content = Velmora.Content.ContentLoader.Load(GameHarness.ContentDirectory);
            foreach (var data in content.Staff)
            {
                if (data.Type == type)
                {
                    return data;
                }
            }

            throw new InvalidOperationException($"No {type} in the content.");
        }
    }

    [Fact]
    public void Set_writes_the_kind_its_rate_price_count_and_expenses_in_the_current_language()
    {
        using var row = new Row(StaffType.Administrator);
        var data = row.Data;
        Assert.Equal(Localization.Get(data.LocNameId), row.Item.TitleText!.Content);
        // Guards the line above: if a lookup without a translation gave back its own id, both
        // sides there would match with the raw id on screen.
        Assert.NotEqual(data.LocNameId, row.Item.TitleText.Content);
        Assert.Equal($"{Localization.Get("rate_loc")} {data.Rate}", row.Item.RateText!.Content);
        Assert.Equal($"{Localization.Get("cost_staff_loc")} {data.Cost}", row.Item.CostText!.Content);
        Assert.Equal($"0/{data.MaxCount}", row.Item.CountText!.Content);
        Assert.Equal($"{Localization.Get("expenses_loc")} 0", row.Item.ExpensesText!.Content);
        Assert.Equal("staff:Administrator", row.Item.Icon!.Sprite);
        Assert.False(row.Item.IsFireButtonShown);
    }

    [Fact]
    public void Hiring_stores_one_more_then_charges_the_price_and_shows_the_dismiss_button()
    {
        using var row = new Row(StaffType.Administrator);
        row.SetMoney(1000);
        // A balance of -1 does not occur here, so the check for 1000 also fails if the event is
        // not raised at all.
        var moneyWhenHired = -1;
        void OnHire(StaffType t) => moneyWhenHired = Velmora.Resources.GetMoneyCount();
        StaffUtility.OnHire += OnHire;
        try
        {
            row.Item.HireButton!.Click();
        }
        finally
        {
            // The event is static, so the handler is removed even when the click throws; otherwise
            // it would stay attached during later tests.
            StaffUtility.OnHire -= OnHire;
        }

        // The full 1000 seen inside the event proves the order: the hire is announced first and
        // the price is taken after it.
        Assert.Equal(1000, moneyWhenHired);
        Assert.Equal(1000 - row.Data.Cost, Velmora.Resources.GetMoneyCount());
        // The live balance and the one in the record are checked apart, since a charge that is not
        // stored would pass the first check alone.
        Assert.Equal(1000 - row.Data.Cost, RestourantUtility.CurrentRecord()!.MoneyCount);
        Assert.Equal(1, Row.Hired(StaffType.Administrator));
        Assert.Equal($"1/{row.Data.MaxCount}", row.Item.CountText!.Content);
        Assert.Equal($"{Localization.Get("expenses_loc")} {row.Data.Rate}", row.Item.ExpensesText!.Content);
        Assert.True(row.Item.IsFireButtonShown);
        Assert.Equal([GameSounds.UIClick], row.Audio.Sounds);
    }

    // The lobby is open from the start and never sold back (a record saying otherwise is
    // mended as it is read), so the sector rule is shown with the bar.
    [Fact]
    public void A_bartender_is_not_hired_while_the_bar_is_not_bought()
    {
        using var row = new Row(StaffType.Bartender);
        Row.ChangeRecord(record =>
        {
            // The table is bought at level 1 and the money equals the price, which leaves the
            // unbought sector as the one rule that can refuse.
            var bar = RestourantUtility.FindSector(record, SectorType.Bar)!;
            bar.IsPurchased = false;
            var table = Array.Find(bar.Interiors!, i => i.Type == InteriorType.BarTable)!;
            table.IsBuyed = true;
            table.UpgradeCount = 1;
        });
        row.SetMoney(row.Data.Cost);

        // Tries both ways in, the button and the method behind it, because a disabled button alone
        // would not stop a direct call.
        row.Item.HireButton!.Click();
        row.Item.Hire();

        Assert.Equal(0, Row.Hired(StaffType.Bartender));
        Assert.Equal(row.Data.Cost, Velmora.Resources.GetMoneyCount());
        Assert.False(row.Item.HireButton.Interactable);
        Assert.Equal("Buy this room first", row.Item.Reason!.Content);
    }

    /// <summary>
    /// The numbers are money over the price, members hired and desk level. At -1 the money is one
    /// short; with 1 hired at level 1 the desk is full. With 3 hired at level 3 the desk is full
    /// too, yet the limit's text is expected, so the limit is reported ahead of the station.
    /// </summary>
    [Theory]
    [InlineData("one short of the price", -1, 0, 1, "Not enough money")]
    [InlineData("as many as the desk's level", 0, 1, 1, "Buy a station first")]
    [InlineData("the limit reached", 0, 3, 3, "Every place is taken")]
    public void A_hire_that_breaks_a_rule_changes_nothing_and_the_button_looks_disabled(string name, int moneyOverCost, int hired, int deskLevel, string reason)
    {
        using var row = new Row(StaffType.Administrator);
        Row.ChangeRecord(record =>
        {
            var sector = RestourantUtility.FindSector(record, SectorType.Admin)!;
            // Needs an admin table that is already bought; without one Array.Find gives null and
            // the assignment throws.
            Array.Find(sector.Interiors!, i => i.Type == InteriorType.AdminTable && i.IsBuyed)!.UpgradeCount = deskLevel;
            // Written straight into the record, so the count is reached without going through a
            // hire and its rules.
            record.Staffs![RestourantUtility.GetStaffId(record.Staffs, StaffType.Administrator)].CountHired = hired;
        });
        row.SetMoney(row.Data.Cost + moneyOverCost);
        var hiredBefore = Row.Hired(StaffType.Administrator);
        var moneyBefore = Velmora.Resources.GetMoneyCount();

        row.Item.HireButton!.Click();
        row.Item.Hire();

        // The case name is passed as the message, so a failure says which rule was broken.
        Assert.True(hiredBefore == Row.Hired(StaffType.Administrator), name);
        Assert.Equal(moneyBefore, Velmora.Resources.GetMoneyCount());
        Assert.False(row.Item.HireButton.Interactable);
        Assert.Equal(StaffManagerItem.OffHireBColor, row.Item.HireButton.Color);
        // A lack of money leaves the row's background in its normal colour, as at -1; a full desk
        // or a reached limit greys it. The button is greyed in all three cases.
        var expectedBackground = moneyOverCost < 0 ? StaffManagerItem.OnBackgroundColor : StaffManagerItem.OffBackgroundColor;
        Assert.Equal(expectedBackground, row.Item.Background!.Color);
        Assert.Empty(row.Audio.Sounds);

        // The button says why, instead of only looking grey.
        Assert.Equal(reason, row.Item.Reason!.Content);
    }

    [Fact]
    public void Every_money_change_turns_the_hire_button_on_and_off()
    {
        using var row = new Row(StaffType.Administrator);
        // Exactly the price is enough. The steps of one coin below cross that border both ways,
        // and the row follows without Set being called again.
        row.SetMoney(row.Data.Cost);
        Assert.True(row.Item.HireButton!.Interactable);
        Assert.Equal(StaffManagerItem.OnHireBColor, row.Item.HireButton.Color);

        Assert.Equal(string.Empty, row.Item.Reason!.Content);

        Velmora.Resources.DecreaseMoney(1);
        Assert.False(row.Item.HireButton.Interactable);
        Assert.Equal(StaffManagerItem.OffHireBColor, row.Item.HireButton.Color);
        Assert.Equal(StaffManagerItem.OnBackgroundColor, row.Item.Background!.Color);
        Assert.Equal("Not enough money", row.Item.Reason.Content);

        Velmora.Resources.IncreaseMoney(1);
        Assert.True(row.Item.HireButton.Interactable);
        Assert.Equal(string.Empty, row.Item.Reason.Content);
    }

    [Fact]
    public void The_last_hire_the_desk_allows_greys_the_row_and_its_button()
    {
        using var row = new Row(StaffType.Administrator);
        // The hiring test pays the price out of 1000, so 5000 still covers a second hire. The grey
        // therefore comes from the desk, which allows one.
        row.SetMoney(5000);
        row.Item.Hire();
        Assert.Equal(1, Row.Hired(StaffType.Administrator));
        Assert.Equal(StaffManagerItem.OffBackgroundColor, row.Item.Background!.Color);
        Assert.False(row.Item.HireButton!.Interactable);
    }

    [Fact]
    public void Dismissing_takes_one_away_refunds_nothing_and_hides_the_button_at_zero()
    {
        using var row = new Row(StaffType.Administrator);
        row.SetMoney(1000);
        row.Item.Hire();
        // Noted after the hire has been paid, so finding the same sum at the end shows that no
        // refund was made.
        var money = Velmora.Resources.GetMoneyCount();
        // Drops what the hire recorded; the single click expected at the end then belongs to the
        // dismissal.
        row.Audio.Sounds.Clear();

        row.Item.FireButton!.Click();

        // The game asks first (the wage is not refunded); the player confirms.
        Assert.True(Velmora.Ui.Desktop.DismissConfirm.IsAsking);
        // Asking changes nothing yet: the member stays hired until Confirm is called.
        Assert.Equal(1, Row.Hired(StaffType.Administrator));
        Velmora.Ui.Desktop.DismissConfirm.Current!.Confirm();

        Assert.Equal(0, Row.Hired(StaffType.Administrator));
        Assert.Equal(money, Velmora.Resources.GetMoneyCount());
        Assert.False(row.Item.IsFireButtonShown);
        Assert.Equal($"0/{row.Data.MaxCount}", row.Item.CountText!.Content);
        Assert.Equal($"{Localization.Get("expenses_loc")} 0", row.Item.ExpensesText!.Content);
        Assert.True(row.Item.HireButton!.Interactable);
        Assert.Equal(StaffManagerItem.OnBackgroundColor, row.Item.Background!.Color);
        Assert.Equal([GameSounds.UIClick], row.Audio.Sounds);
    }

    [Fact]
    public void During_the_start_tutorial_hiring_works_and_dismissing_is_refused()
    {
        using var row = new Row(StaffType.Administrator, tutorialCompleted: false);
        row.SetMoney(1000);
        row.Item.Hire();
        Assert.Equal(1, Row.Hired(StaffType.Administrator));

        row.Item.Fire();
        Assert.Equal(1, Row.Hired(StaffType.Administrator));
        // The dismiss button stays in view during the tutorial, so its visibility follows the
        // number hired and not whether dismissing is allowed.
        Assert.True(row.Item.IsFireButtonShown);
    }

    [Fact]
    public void A_hire_or_dismissal_made_elsewhere_shows_in_the_row()
    {
        using var row = new Row(StaffType.Administrator);
        // With no money the hire below still succeeds: StaffUtility.Hire does not ask for the
        // price, which is the row's own business.
        row.SetMoney(0);
        StaffUtility.Hire(StaffType.Administrator);
        Assert.Equal($"1/{row.Data.MaxCount}", row.Item.CountText!.Content);
        Assert.True(row.Item.IsFireButtonShown);

        // Another kind leaves this row alone.
        StaffUtility.Hire(StaffType.Waiter);
        Assert.Equal($"1/{row.Data.MaxCount}", row.Item.CountText.Content);

        // Takes the member away at once, without the question that the row's button asks first.
        StaffUtility.Fire(StaffType.Administrator);
        Assert.Equal($"0/{row.Data.MaxCount}", row.Item.CountText.Content);
        Assert.False(row.Item.IsFireButtonShown);
    }

    [Fact]
    public void A_row_shown_again_catches_up_with_what_changed_while_it_was_hidden()
    {
        using var row = new Row(StaffType.Administrator);
        row.SetMoney(1000);
        row.Item.GameObject.SetActive(false);
        StaffUtility.Hire(StaffType.Administrator);
        row.SetMoney(0);
        // The hidden row keeps its old text although a member was hired meanwhile; becoming active
        // is what refreshes it, with no frame run in between.
        Assert.Equal($"0/{row.Data.MaxCount}", row.Item.CountText!.Content);

        row.Item.GameObject.SetActive(true);
        Assert.Equal($"1/{row.Data.MaxCount}", row.Item.CountText.Content);
        Assert.False(row.Item.HireButton!.Interactable);
    }

    [Fact]
    public void A_row_given_another_kind_shows_that_kind()
    {
        using var row = new Row(StaffType.Administrator);
        // Both waiters are hired while the row still shows the administrator, so the count of 2
        // and the expenses of twice the rate must be read from the record by Set.
        StaffUtility.Hire(StaffType.Waiter);
        StaffUtility.Hire(StaffType.Waiter);
        var waiter = Velmora.Content.ContentLoader.Load(GameHarness.ContentDirectory).Staff[0];
        // Makes sure the first content entry is the waiter, so that a changed order fails here and
        // not in the texts below.
        Assert.Equal(StaffType.Waiter, waiter.Type);

        row.Item.Set(waiter);

        Assert.Equal(Localization.Get(waiter.LocNameId), row.Item.TitleText!.Content);
        Assert.Equal($"2/{waiter.MaxCount}", row.Item.CountText!.Content);
        Assert.Equal($"{Localization.Get("expenses_loc")} {2 * waiter.Rate}", row.Item.ExpensesText!.Content);
        Assert.Equal("staff:Waiter", row.Item.Icon!.Sprite);
    }
}
