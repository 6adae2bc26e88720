/*
 * Tests the sectors tab of the management window: what an offer shows, when its button can be used
 * and what a purchase changes. A purchase is followed from the click, through the money and the
 * stored restaurant record, to the sector's roof in the scene, the sounds, the money rain and the
 * offer's own check mark. Some tests use the offers of the game's window, others build a second
 * window over offers of their own so that the price is chosen by the test. Money and saved records
 * are reached through statics, so the game is created before the money is set.
 */
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.State;
using Velmora.Ui.Managment;
using Velmora.Util;

namespace Velmora.Tests.Ui.Managment;

[Collection("Scene")]
public sealed class SectorManagmentTests
{
    private static readonly SectorType[] GameOffers = [SectorType.Terrace, SectorType.Parking, SectorType.Bar, SectorType.VipHall];

    // A second window in the game scene, over offers of the test's own.
    private static ManagmentUI ExtraWindow(ManagmentGame g, IReadOnlyCollection<SectorType>? soon, params SectorUIData[] offers) =>
        ManagmentUIBuilder.Build(g.Game.Scene.FindObject("HudCanvas")!, offers, [], moneyRain: g.Game.Find<RainVFXForUI>(), soon: soon);

    /// <summary>
    /// The name and description keys are the terrace's whatever the type, so a test that checks
    /// texts has to offer the terrace.
    /// </summary>
    private static SectorUIData Offer(SectorType type, int cost) => new()
    {
        Type = type,
        Cost = cost,
        PlacesCount = 12,
        NameLocKey = "sector_terrace_name",
        DescLocKey = "sector_terrace_desc",
    };

    /// <summary>
    /// Reaches the amount through the ordinary earn and spend calls, so that listeners to money
    /// changes run as in play. From 3000 to 800 it spends 2200; when the amount is already right it
    /// makes no call, and so causes no refresh.
    /// </summary>
    private static void SetMoney(int money)
    {
        var now = Resources.GetMoneyCount();
        if (money > now)
        {
            Resources.IncreaseMoney(money - now);
        }
        else if (money < now)
        {
            Resources.DecreaseMoney(now - money);
        }
    }

    /// <summary>
    /// Single makes the test fail if the restaurant has no sector of this type, or more than one.
    /// </summary>
    private static SectorOnWorld World(ManagmentGame g, SectorType type) => g.Restaurant.Sectors.Single(s => s.Type == type);

    [Fact]
    public void Buying_a_sector_of_500_with_800_leaves_300_stores_the_purchase_and_takes_the_roof_off()
    {
        using var g = new ManagmentGame();
        SetMoney(800);
        var window = ExtraWindow(g, null, Offer(SectorType.Terrace, 500));
        window.Open();
        var item = window.Switches[0].Container!.GetComponent<SectorManagment>()!.Items[0];
        var roof = World(g, SectorType.Terrace).Roof!;
        var rain = g.Game.Find<RainVFXForUI>();
        // Read before the purchase, because the price of a sector must not count towards the money
        // spent on upgrades.
        var spentOnUpgrades = LoadData.Instance.Restaurant(0)!.MoneySpentOnUpgrades;
        Assert.True(roof.ActiveSelf);
        Assert.False(rain.IsShown);
        // Drops whatever was recorded while the game started and the window opened, so the later
        // check sees only the sounds of the purchase.
        g.Audio.Sounds.Clear();
        var purchased = new List<SectorType>();
        void OnPurchased(SectorType t) => purchased.Add(t);
        // The event is static and would keep this handler after the test, hence the removal in the
        // finally block.
        SectorManagment.OnSectorPurchased += OnPurchased;
        try
        {
            ManagmentGame.BuyButton(item).Click();
        }
        finally
        {
            SectorManagment.OnSectorPurchased -= OnPurchased;
        }

        Assert.Equal(300, Resources.GetMoneyCount());
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal(300, record.MoneyCount);
        Assert.True(RestourantUtility.FindSector(record, SectorType.Terrace)!.IsPurchased);
        Assert.Equal(spentOnUpgrades, record.MoneySpentOnUpgrades);
        Assert.Equal([SectorType.Terrace], purchased);
        Assert.False(roof.ActiveSelf);
        // The roof of a sector that was not bought stays on, so the purchase reaches only its own
        // type.
        Assert.True(World(g, SectorType.VipHall).Roof!.ActiveSelf);
        Assert.True(rain.IsShown);
        Assert.Equal(["UIClick", "buy_something"], g.Audio.Sounds);
        Assert.True(ManagmentGame.CheckShown(item));
        Assert.False(ManagmentGame.BuyShown(item));

        // Bought once, for good: the button has gone and a second purchase takes nothing.
        item.Buy();
        Assert.Equal(300, Resources.GetMoneyCount());
    }

    [Fact]
    public void The_wheel_scrolls_the_offers_and_a_click_on_a_buy_button_buys()
    {
        using var g = new ManagmentGame();
        // Pointer positions are screen coordinates, so the size is fixed first and one frame runs
        // to lay the list out before a rectangle is read.
        Velmora.Platform.Ui.Screen.SetSize(1280, 720);
        SetMoney(9000);
        g.Window.Open();
        g.Game.Frames(1);
        var scroll = ManagmentGame.Child(g.Sectors.GameObject, "Scroll").GetComponent<Velmora.Platform.Ui.ScrollView>()!;
        var pointer = new Velmora.Platform.Ui.PointerInput();
        var top = scroll.Content!.AnchoredPosition.Y;

        // A negative wheel step goes down the list: for a step of -2 the content's Y grows by
        // twice the scroll sensitivity.
        Assert.True(pointer.Wheel(scroll.ScreenRect.Center, -2f));
        Assert.Equal(top + (2f * scroll.ScrollSensitivity), scroll.Content.AnchoredPosition.Y, 3);

        // Down to the end, and no further; the last offer is in view there and takes a click.
        pointer.Wheel(scroll.ScreenRect.Center, -10f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // Taken after the scrolling, since the button's rectangle moves with the content.
        var buy = ManagmentGame.BuyButton(g.Offer(SectorType.VipHall)).ScreenRect.Center;
        Assert.True(scroll.ScreenRect.Contains(buy));
        pointer.Down(buy);
        pointer.Up(buy);

        // The offer costs 8000 in the game's window: 9000 - 8000 = 1000.
        Assert.Equal(1000, Resources.GetMoneyCount());
        Assert.True(RestourantUtility.FindSector(LoadData.Instance.Restaurant(0), SectorType.VipHall)!.IsPurchased);
        Assert.False(World(g, SectorType.VipHall).Roof!.ActiveSelf);
    }

    [Fact]
    public void After_a_purchase_the_heads_up_display_shows_the_money_left_once_the_window_closes()
    {
        using var g = new ManagmentGame();
        SetMoney(3500);
        var hud = g.Game.Find<Velmora.Ui.ResourcesUI>();
        Assert.Equal("3500", hud.MoneyText);
        g.Window.Open();
        ManagmentGame.BuyButton(g.Offer(SectorType.Terrace)).Click();
        g.Window.Close();
        // The figure is read after 1.5 seconds of game time with the window closed; 3500 less the
        // terrace's 3000 leaves 500.
        g.Game.Seconds(1.5f);
        Assert.Equal("500", hud.MoneyText);
    }

    [Fact]
    public void A_sector_bought_in_the_game_window_stays_bought_after_a_restart()
    {
        // The store outlives the first game, which is disposed at the end of its block, so what
        // the second game knows of the purchase must have been saved there.
        var store = new Velmora.Platform.Storage.MemoryPreferences();
        using (var g = new ManagmentGame(store: store))
        {
            SetMoney(3000);
            g.Window.Open();
            ManagmentGame.BuyButton(g.Offer(SectorType.Terrace)).Click();
            Assert.Equal(0, Resources.GetMoneyCount());
        }

        using var again = new ManagmentGame(store: store);
        Assert.False(World(again, SectorType.Terrace).Roof!.ActiveSelf);
        again.Window.Open();
        var item = again.Offer(SectorType.Terrace);
        Assert.True(ManagmentGame.CheckShown(item));
        Assert.False(ManagmentGame.BuyShown(item));
        Assert.Equal(0, Resources.GetMoneyCount());
    }

    /// <summary>
    /// The limit is inclusive: 500 buys at a price of 500 and leaves 0, while 499 buys nothing and
    /// stays 499.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(500, 499, false)]
    [InlineData(500, 0, false)]
    public void A_sector_is_bought_only_with_the_whole_price(int cost, int money, bool bought)
    {
        using var g = new ManagmentGame();
        SetMoney(money);
        var window = ExtraWindow(g, null, Offer(SectorType.Bar, cost));
        window.Open();
        var item = window.Switches[0].Container!.GetComponent<SectorManagment>()!.Items[0];
        Assert.Equal(bought, ManagmentGame.BuyButton(item).Interactable);

        // Called past the disabled button too, it checks the money itself.
        item.Buy();

        Assert.Equal(bought ? money - cost : money, Resources.GetMoneyCount());
        Assert.Equal(bought, RestourantUtility.FindSector(LoadData.Instance.Restaurant(0), SectorType.Bar)!.IsPurchased);
        Assert.Equal(!bought, World(g, SectorType.Bar).Roof!.ActiveSelf);
    }

    [Theory]
    [InlineData("en", "Terrace (soon)")]
    [InlineData("ru", "Терраса (скоро)")]
    [InlineData("fr", "Terrasse (bientôt)")]
    public void A_soon_offer_shows_its_name_with_soon_in_brackets_and_can_never_be_bought(string language, string name)
    {
        using var g = new ManagmentGame(language: language);
        // Far more than the price of 500, so a refusal can only come from the offer being marked
        // as soon.
        SetMoney(100_000);
        var window = ExtraWindow(g, [SectorType.Terrace], Offer(SectorType.Terrace, 500));
        window.Open();
        var item = window.Switches[0].Container!.GetComponent<SectorManagment>()!.Items[0];

        Assert.True(item.IsSoon);
        Assert.Equal(name, ManagmentGame.TextOf(item, "Name").Content);
        Assert.False(ManagmentGame.BuyShown(item));
        Assert.False(ManagmentGame.CheckShown(item));
        Assert.NotEqual(Color.White, ManagmentGame.TextOf(item, "Name").GameObject.Parent!.FindChild("Background")!.GetComponent<Velmora.Platform.Ui.Image>()!.Color);

        item.Buy();
        // A money change makes the open window look at its offers again, and the buy button must
        // stay hidden after that too.
        Resources.IncreaseMoney(1);

        Assert.Equal(100_001, Resources.GetMoneyCount());
        Assert.False(RestourantUtility.FindSector(LoadData.Instance.Restaurant(0), SectorType.Terrace)!.IsPurchased);
        Assert.True(World(g, SectorType.Terrace).Roof!.ActiveSelf);
        Assert.False(ManagmentGame.BuyShown(item));
    }

    [Theory]
    [InlineData("en", "12 places", "Terrace")]
    [InlineData("ru", "12 мест", "Терраса")]
    [InlineData("it", "12 posti", "Terrazza")]
    public void An_offer_shows_its_localised_name_description_places_and_price(string language, string places, string name)
    {
        using var g = new ManagmentGame(language: language);
        g.Window.Open();
        var item = g.Offer(SectorType.Terrace);
        Assert.Equal(name, ManagmentGame.TextOf(item, "Name").Content);
        Assert.Equal(Localization.Get("sector_terrace_desc"), ManagmentGame.TextOf(item, "Description").Content);
        // Without this the check above would also pass if both texts were empty.
        Assert.NotEqual(string.Empty, ManagmentGame.TextOf(item, "Description").Content);
        Assert.Equal(places, ManagmentGame.Child(item.GameObject, "Places", "Value").GetComponent<Velmora.Platform.Ui.Text>()!.Content);
        Assert.Equal("3000", ManagmentGame.Child(item.GameObject, "Buy", "Cost").GetComponent<Velmora.Platform.Ui.Text>()!.Content);
    }

    [Theory]
    [InlineData(2999)]
    [InlineData(3000)]
    [InlineData(4500)]
    [InlineData(5000)]
    [InlineData(8000)]
    public void Every_offer_shown_is_looked_at_again_on_each_money_change(int money)
    {
        using var g = new ManagmentGame();
        g.Window.Open();
        // The new game starts with less than the price of each of these offers, which gives the
        // later checks a known state to change from.
        foreach (var type in GameOffers)
        {
            Assert.False(ManagmentGame.BuyButton(g.Offer(type)).Interactable);
        }

        // The window is already open and is not reopened, so the new look has to come from the
        // money change alone. The terrace costs 3000: at 2999 its button is disabled, at 3000 it
        // can be used.
        SetMoney(money);

        foreach (var type in GameOffers)
        {
            var item = g.Offer(type);
            var affordable = money >= item.SectorData!.Cost;
            var button = ManagmentGame.BuyButton(item);
            Assert.True(ManagmentGame.BuyShown(item));
            Assert.False(ManagmentGame.CheckShown(item));
            Assert.Equal(affordable, button.Interactable);
            Assert.Equal(affordable ? Velmora.Ui.UiStyle.Primary : Color.FromHex("#A79C8F"), button.Color);
            Assert.Equal(affordable ? Color.White : Color.FromHex("#E4D8C6"), item.GameObject.FindChild("Background")!.GetComponent<Velmora.Platform.Ui.Image>()!.Color);
            Assert.Equal(affordable ? Velmora.Ui.UiStyle.MoneyGreen : Velmora.Ui.UiStyle.SpendRed, ManagmentGame.Child(item.GameObject, "Buy", "Cost").GetComponent<Velmora.Platform.Ui.Text>()!.Color);
        }
    }

    [Fact]
    public void A_purchase_made_elsewhere_shows_at_the_next_money_change_and_at_the_next_opening()
    {
        using var g = new ManagmentGame();
        SetMoney(9000);
        g.Window.Open();
        var bar = g.Offer(SectorType.Bar);
        Assert.True(ManagmentGame.BuyShown(bar));

        var record = LoadData.Instance.Restaurant(0)!;
        // Writes the purchase straight into the record and saves it, so nothing goes through the
        // offer's own Buy.
        RestourantUtility.FindSector(record, SectorType.Bar)!.IsPurchased = true;
        SaveData.Instance.Restaurant(record, 0);
        // Taking 1 is only there to cause a money change; the amount left plays no part.
        Resources.DecreaseMoney(1);
        Assert.True(ManagmentGame.CheckShown(bar));
        Assert.False(ManagmentGame.BuyShown(bar));

        RestourantUtility.FindSector(record, SectorType.Parking)!.IsPurchased = true;
        SaveData.Instance.Restaurant(record, 0);
        // No money changes after the second edit, so the reopening is what has to refresh the
        // offer.
        g.Window.Close();
        g.Window.Open();
        Assert.True(ManagmentGame.CheckShown(g.Offer(SectorType.Parking)));
    }
}
