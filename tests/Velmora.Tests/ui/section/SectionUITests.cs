/*
 * Tests the window of a sector's interior, from opening it and choosing an item to paying for the
 * item's next level. A tile's BuyUpgrade only chooses that tile; the window's BuyUpgrade pays for
 * the chosen item, stores its level, swaps the model in the room and raises OnBuyInterior. The
 * tests run in a SectionWorld, which supplies the game, the window with its parts, and helpers for
 * money, gems and stored items. Choices and purchases are gathered from static events into two
 * lists, while levels and spending are read back from the saved record.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;
using Velmora.Ui.Section;
using static Velmora.Tests.Ui.Section.SectionWorld;

namespace Velmora.Tests.Ui.Section;

/// <summary>
/// xUnit makes a new instance for each test, so the world, the lists and the event handlers are
/// fresh each time; the collection keeps scene tests from running side by side over shared static
/// state.
/// </summary>
[Collection("Scene")]
public sealed class SectionUITests : IDisposable
{
    private readonly SectionWorld _world = new();
    private readonly List<InteriorType> _bought = [];
    private readonly List<SectionUpgradeBuy> _chosen = [];

    public SectionUITests()
    {
        SectionUI.OnBuyInterior += OnBought;
        SectionUI.OnChooseSection += OnChosen;
    }

    /// <summary>
    /// The events are static, so a handler left behind would go on collecting during later tests.
    /// The handlers are removed first, so nothing raised while the world is torn down reaches the
    /// lists.
    /// </summary>
    public void Dispose()
    {
        SectionUI.OnBuyInterior -= OnBought;
        SectionUI.OnChooseSection -= OnChosen;
        _world.Dispose();
    }

    private void OnBought(InteriorType type) => _bought.Add(type);

    private void OnChosen(SectionUpgradeBuy row) => _chosen.Add(row);

    private SectionUIParts Parts => _world.Parts;

    /// <summary>
    /// Positions of the active models in the item's list. The model of level n sits at position n -
    /// 1, so [2] means that the model of level 3 is shown and no other.
    /// </summary>
    private static int[] Shown(RoomInterior item) =>
        [.. item.ObjectsForOpen.Select((o, i) => (o, i)).Where(x => x.o.ActiveSelf).Select(x => x.i)];

    /// <summary>
    /// Takes the resources and the display together, so one comparison also proves that the values
    /// a step should not touch stayed as they were.
    /// </summary>
    private (int Money, int Gems, int Spent, string Counter, string Price, string? Currency, bool ButtonGroup, bool Complete) Detail() => (
        Velmora.Resources.GetMoneyCount(),
        Velmora.Resources.GetGemCount(),
        Record().MoneySpentOnUpgrades,
        Parts.SectionCounter.Content,
        Parts.CostDesc.Content,
        Parts.CurrencyIcon.Sprite,
        Parts.UpgradeBuyGO.ActiveSelf,
        Parts.CompleteUpgradeGO.ActiveSelf);

    /// <summary>
    /// The steps cost 100 money, 5 gems and 300 money. Money goes from 1000 to 900, 900 and 600,
    /// gems from 5 to 5, 0 and 0, and the amount spent on upgrades grows by 100, 0 and 300. At the
    /// top the price text keeps the last price, 300, while the button group around it is hidden.
    /// </summary>
    [Fact]
    public void Each_step_is_paid_in_its_own_currency_and_only_money_counts_as_spent_on_upgrades()
    {
        _world.SetMoney(1000);
        _world.SetGems(5);
        var spent = Record().MoneySpentOnUpgrades;
        var room = _world.OpenOwnRoom(Item(InteriorType.BarTable, Money(100), Gems(5), Money(300)));
        var row = _world.Window.Sections[0];
        Assert.Equal((1000, 5, spent, "0/3", "100", "money", true, false), Detail());
        Assert.Equal("Buy", Parts.BuyUpgradeButtonDesc.Content);

        _world.Window.BuyUpgrade();
        Assert.Equal((900, 5, spent + 100, "1/3", "5", "gem", true, false), Detail());
        Assert.Equal(spent + 100, Velmora.Resources.GetMoneySpentOnUpgrades());
        Assert.Equal("Upgrade", Parts.BuyUpgradeButtonDesc.Content);
        // The list has not been cleared since the window opened, so opening it must add no sound.
        Assert.Equal(["UIClick", "buy_something"], _world.Audio.Sounds);

        _world.Window.BuyUpgrade();
        Assert.Equal((900, 0, spent + 100, "2/3", "300", "money", true, false), Detail());

        _world.Window.BuyUpgrade();
        Assert.Equal((600, 0, spent + 400, "3/3", "300", "money", false, true), Detail());
        Assert.False(row.IsBadgeShown);
        Assert.Equal([InteriorType.BarTable, InteriorType.BarTable, InteriorType.BarTable], _bought);
        Assert.Equal([2], Shown(room.GetInterier(0)));
        Assert.Equal((true, 3), (StoredItem(SectorType.Bar, 0).IsBuyed, StoredItem(SectorType.Bar, 0).UpgradeCount));

        // Nothing is left to buy.
        _world.Window.BuyUpgrade();
        Assert.Equal((600, 0, spent + 400, "3/3"), (Velmora.Resources.GetMoneyCount(), Velmora.Resources.GetGemCount(), Record().MoneySpentOnUpgrades, Parts.SectionCounter.Content));
        Assert.Equal(3, _bought.Count);
    }

    [Fact]
    public void Each_purchase_shows_the_new_level_model_and_recomputes_the_rating()
    {
        _world.SetMoney(1000);
        var slider = new List<float>();
        void OnSlider(float v) => slider.Add(v);
        Stars.OnStarsSliderChange += OnSlider;
        try
        {
            var room = _world.OpenOwnRoom(Item(InteriorType.BarTable, Money(10), Money(10), Money(10)));
            for (var level = 1; level <= 3; level++)
            {
                // Emptied before each purchase, so that Assert.Single means exactly one rating
                // change per purchase.
                slider.Clear();
                _world.Window.BuyUpgrade();
                Assert.Equal([level - 1], Shown(room.GetInterier(0)));
                // The levels of bought items are added up over the whole restaurant, not only this
                // room. Each is worth 0.1 on the slider, so 12 levels would give 1.2.
                var levels = Record().Sectors!.SelectMany(s => s.Interiors!).Where(i => i.IsBuyed).Sum(i => i.UpgradeCount);
                Assert.Equal(0.1f * levels, Assert.Single(slider), 4);
            }
        }
        finally
        {
            Stars.OnStarsSliderChange -= OnSlider;
        }
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    [InlineData(5000, true)]
    public void The_button_follows_the_money_for_a_money_price_and_ignores_gems(int money, bool canPay)
    {
        _world.OpenOwnRoom(Item(InteriorType.BarTable, Money(100), Gems(5), Money(300)));
        var row = _world.Window.Sections[0];
        // Set after the window is open, so the button and the badge have to follow the change. The
        // amounts 99 and 100 lie on either side of the price.
        _world.SetMoney(money);
        AssertButton(canPay);
        Assert.Equal(canPay, row.IsBadgeAffordable);
        Assert.Equal(canPay ? "Buy" : "Not enough money", Parts.BuyUpgradeButtonDesc.Content);

        // Gems are not what this step is paid with.
        _world.SetGems(canPay ? 0 : 1000);
        AssertButton(canPay);
        Assert.Equal(canPay, row.IsBadgeAffordable);

        // Calls the window directly, past the disabled button, and so shows that the purchase
        // checks the money itself: with 99 the counter stays at 0/3.
        _world.Window.BuyUpgrade();
        Assert.Equal(canPay ? "1/3" : "0/3", Parts.SectionCounter.Content);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_button_follows_the_gems_for_a_gem_price_and_ignores_money(int gems, bool canPay)
    {
        // Pays the 100 of the first step, which brings up the step priced in gems.
        _world.SetMoney(1000);
        _world.OpenOwnRoom(Item(InteriorType.BarTable, Money(100), Gems(5), Money(300)));
        _world.Window.BuyUpgrade();
        _world.SetGems(gems);
        AssertButton(canPay);
        Assert.Equal(canPay ? "Upgrade" : "Not enough gems", Parts.BuyUpgradeButtonDesc.Content);

        // Pushes the money the opposite way from the expected answer: none when the gems suffice,
        // plenty when they do not.
        _world.SetMoney(canPay ? 0 : 100000);
        AssertButton(canPay);
        Assert.Equal(canPay ? "Upgrade" : "Not enough gems", Parts.BuyUpgradeButtonDesc.Content);
    }

    private void AssertButton(bool canPay)
    {
        Assert.Equal(canPay, Parts.UpgradeBuyB.Interactable);
        Assert.Equal(canPay ? Color.White : Color.FromHex("#FF8A7A"), Parts.CostDesc.Color);
        var look = Parts.UpgradeBuyB.Color;
        // When the price can be paid the button has the primary colour; otherwise it is only
        // required to differ from it.
        Assert.Equal(canPay, look == UiStyle.Primary);
    }

    [Theory]
    [InlineData(0, "Buy", true)]
    [InlineData(1, "Upgrade", true)]
    [InlineData(2, "Upgrade", true)]
    [InlineData(3, "Upgrade", false)]
    public void A_stored_level_opens_with_its_caption_and_at_the_top_the_completed_mark_replaces_the_button(int level, string caption, bool below)
    {
        // Ownership and level are written before the window opens, because it has to build its
        // display from the stored values; 3 is the top level of this item.
        Purchase(SectorType.Bar);
        SetItem(SectorType.Bar, 0, level);

        // Enough of both, so the caption is what the button does (it says why when it cannot).
        _world.SetMoney(100000);
        _world.SetGems(1000);
        _world.Open(SectorType.Bar);
        var row = _world.Window.Sections[0];

        Assert.Equal($"{level}/3", Parts.SectionCounter.Content);
        Assert.Equal(caption, Parts.BuyUpgradeButtonDesc.Content);
        Assert.Equal((below, !below), (Parts.UpgradeBuyGO.ActiveSelf, Parts.CompleteUpgradeGO.ActiveSelf));
        Assert.Equal(below, row.IsBadgeShown);
        Assert.Equal(level == 0, row.IsBuyState);
        // Levels 0 and 1 share the base picture; from level 2 on the name carries the level.
        Assert.Equal(level <= 1 ? "item:BarTender" : $"item:BarTender:{level}", Parts.SectionIcon.Sprite);
    }

    /// <summary>
    /// The level is cut to the richest picture the item has: BarTender at 5 gives the one for 3,
    /// while ParkingPlace gives the same plain name at 1, 2 and 6.
    /// </summary>
    [Theory]
    [InlineData(InteriorType.BarTender, 1, "item:BarTender")]
    [InlineData(InteriorType.BarTender, 3, "item:BarTender:3")]
    [InlineData(InteriorType.BarTender, 5, "item:BarTender:3")]
    [InlineData(InteriorType.ParkingPlace, 1, "item:ParkingPlace")]
    [InlineData(InteriorType.ParkingPlace, 2, "item:ParkingPlace")]
    [InlineData(InteriorType.ParkingPlace, 6, "item:ParkingPlace")]
    public void An_item_past_its_richest_model_shows_that_model(InteriorType type, int level, string icon)
    {
        Assert.Equal(icon, SectionUpgradeBuy.IconFor(Item(type, Money(1)), level));
    }

    [Fact]
    public void The_first_tile_is_chosen_on_opening_and_choosing_it_again_does_nothing()
    {
        var room = _world.Open(SectorType.Kitchen);
        var rows = _world.Window.Sections;
        Assert.Equal(room.GetInteriersCount(), rows.Count);
        Assert.Equal([rows[0]], _chosen);
        Assert.Same(rows[0], _world.Window.ChoosenSection);
        Assert.True(rows[0].IsChoosen);
        Assert.Equal("Fridge", Parts.SectionName.Content);

        // Two ways of choosing the tile that is already chosen; neither may raise OnChooseSection
        // again.
        _world.Window.ChangeChoosenSection(rows[0]);
        rows[0].BuyUpgrade();
        Assert.Single(_chosen);

        rows[1].BuyUpgrade();
        Assert.Equal([rows[0], rows[1]], _chosen);
        Assert.Equal((false, true), (rows[0].IsChoosen, rows[1].IsChoosen));
        Assert.Equal("Stove", Parts.SectionName.Content);
        // One click for each tile pressed, even the one that changed nothing; choosing through
        // ChangeChoosenSection and the choice made on opening are silent.
        Assert.Equal(["UIClick", "UIClick"], _world.Audio.Sounds);

        // A choice while the list is loading changes nothing.
        _world.Window.ChangeChoosenSection(rows[2], isLoading: true);
        Assert.Same(rows[1], _world.Window.ChoosenSection);
    }

    [Fact]
    public void A_bought_table_is_stored_at_once_shows_its_model_and_frees_one_more_table()
    {
        _world.SetMoney(1000);
        var counts = new List<int>();
        void OnCount(int c) => counts.Add(c);
        HallsController.OnChangeFreeTablesCount += OnCount;
        try
        {
            var room = _world.Open(SectorType.MainEat);
            // Looks for a table of this type that is not owned yet, so that the purchase is a
            // first one and ends at level 1. The same index serves the room's items, the tiles and
            // the stored interiors.
            var index = Enumerable.Range(0, room.GetInteriersCount()).First(i => room.GetInterier(i).InteriorData.Type == InteriorType.MainHallTableTwo && !StoredItem(SectorType.MainEat, i).IsBuyed);
            var before = _world.Game.Find<HallsController>().GetFreeTablesCount();
            _world.Window.Sections[index].BuyUpgrade();
            _world.Window.BuyUpgrade();

            // Read back from the store itself, not from anything the window keeps.
            var stored = Velmora.State.LoadData.Instance.Restaurant(Velmora.State.LoadData.Instance.RestaurantId())!;
            var item = RestourantUtility.FindSector(stored, SectorType.MainEat)!.Interiors![index];
            Assert.Equal((true, 1), (item.IsBuyed, item.UpgradeCount));
            // The table costs 250: 1000 - 250 = 750.
            Assert.Equal(750, stored.MoneyCount);
            Assert.Equal([0], Shown(room.GetInterier(index)));
            // Exactly one event, carrying the new total and not the difference.
            Assert.Equal([before + 1], counts);
        }
        finally
        {
            HallsController.OnChangeFreeTablesCount -= OnCount;
        }
    }

    [Fact]
    public void An_item_that_is_no_table_leaves_the_free_tables_alone()
    {
        _world.SetMoney(1000);
        var counts = 0;
        void OnCount(int c) => counts++;
        HallsController.OnChangeFreeTablesCount += OnCount;
        try
        {
            var room = _world.Open(SectorType.MainEat);
            var index = Enumerable.Range(0, room.GetInteriersCount()).First(i => room.GetInterier(i).InteriorData.Type == InteriorType.MainHallLamp);
            _world.Window.Sections[index].BuyUpgrade();
            _world.Window.BuyUpgrade();
            // Confirms that something was bought; without it a count of 0 could also mean that the
            // purchase never happened.
            Assert.Equal([InteriorType.MainHallLamp], _bought);
            Assert.Equal(0, counts);
        }
        finally
        {
            HallsController.OnChangeFreeTablesCount -= OnCount;
        }
    }

    /// <summary>
    /// Terrace, VipHall and MainEat share the waiter. Parking is left out because it has no staff
    /// tab, and has a test of its own.
    /// </summary>
    public static TheoryData<SectorType, StaffType> StaffOfSectors => new()
    {
        { SectorType.Terrace, StaffType.Waiter },
        { SectorType.VipHall, StaffType.Waiter },
        { SectorType.MainEat, StaffType.Waiter },
        { SectorType.Kitchen, StaffType.Cook },
        { SectorType.Clearing, StaffType.Dishwasher },
        { SectorType.Bar, StaffType.Bartender },
        { SectorType.Admin, StaffType.Administrator },
    };

    [Theory]
    [MemberData(nameof(StaffOfSectors))]
    public void Each_room_but_the_car_park_has_a_staff_tab_with_its_hire_row(SectorType sector, StaffType staff)
    {
        Purchase(sector);
        _world.Open(sector);
        Assert.True(_world.Staff.IsStaffTabShown);
        Assert.Equal(staff, _world.Staff.StaffItem!.Data!.Type);
        Assert.True(_world.Staff.IsInteriorPanelOpen);

        _world.Staff.StaffTabButton!.Click();
        Assert.Equal((true, false), (_world.Staff.IsStaffPanelOpen, _world.Staff.IsInteriorPanelOpen));
    }

    [Fact]
    public void The_car_park_has_no_staff_tab_and_its_items_tab_takes_the_staff_tab_place()
    {
        var interiorTab = _world.Staff.InteriorTabButton!;
        // Noted before a room is opened, as the place the items tab must come back to.
        var start = interiorTab.AnchoredPosition;
        // Opening the kitchen first puts a cook on the hire row, which is what the later check
        // expects to find unchanged.
        _world.Open(SectorType.Kitchen);
        _world.Window.Close();

        Purchase(SectorType.Parking);
        _world.Open(SectorType.Parking);
        Assert.False(_world.Staff.IsStaffTabShown);
        Assert.Equal(_world.Staff.StaffTabButton!.AnchoredPosition, interiorTab.AnchoredPosition);

        // The hire row keeps the kind it had.
        Assert.Equal(StaffType.Cook, _world.Staff.StaffItem!.Data!.Type);
        _world.Window.Close();

        _world.Open(SectorType.Admin);
        Assert.True(_world.Staff.IsStaffTabShown);
        Assert.Equal(start, interiorTab.AnchoredPosition);
    }

    [Fact]
    public void Closing_hands_the_tiles_back_and_the_next_opening_chooses_its_first_tile_again()
    {
        var closed = 0;
        void OnClose() => closed++;
        SectionUI.OnClose += OnClose;
        try
        {
            _world.Open(SectorType.Kitchen);
            // A copy, because closing empties Sections. The tile objects are still there
            // afterwards, only switched off.
            var rows = _world.Window.Sections.ToList();
            rows[3].BuyUpgrade();
            _world.Window.CloseOnButton();

            Assert.Equal(1, closed);
            Assert.False(_world.Window.IsOpen);
            Assert.Empty(_world.Window.Sections);
            Assert.All(rows, r => Assert.False(r.GameObject.ActiveSelf));

            _chosen.Clear();
            // The kitchen was left with its fourth tile chosen, and that choice must not carry
            // over to another room.
            _world.Open(SectorType.Clearing);
            Assert.Equal(3, _world.Window.Sections.Count);
            Assert.Equal([_world.Window.Sections[0]], _chosen);
            Assert.Equal("Sink", Parts.SectionName.Content);
        }
        finally
        {
            SectionUI.OnClose -= OnClose;
        }
    }

    [Fact]
    public void The_camera_flies_to_the_chosen_item_and_back_to_where_it_was_on_closing()
    {
        var camera = _world.Game.Find<CameraController>();
        var start = camera.Transform.Position;
        var startZoom = camera.Zoom;
        var room = _world.Open(SectorType.Kitchen);
        // Gives the camera's flight time to finish before its position is read.
        _world.Game.Seconds(0.6f);
        var target = room.GetInterier(0).InteriorData;
        // Only X and Z come from the target; the camera stays at the height it had before the room
        // was opened.
        Assert.Equal(new Vector2(target.TargetPosition.X, target.TargetPosition.Z), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z));
        Assert.Equal(start.Y, camera.Transform.Position.Y, 3);
        Assert.Equal(target.Zoom, camera.Zoom, 3);

        _world.Window.Sections[5].BuyUpgrade();
        _world.Game.Seconds(0.6f);
        var second = room.GetInterier(5).InteriorData.TargetPosition;
        Assert.Equal(new Vector2(second.X, second.Z), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z));

        _world.Window.CloseOnButton();
        _world.Game.Seconds(0.6f);
        Assert.Equal(start, camera.Transform.Position);
        Assert.Equal(startZoom, camera.Zoom, 3);
        Assert.True(camera.IsCanCameraControl);
    }

    [Fact]
    public void A_tile_under_the_pointer_is_chosen_by_a_click_and_the_wheel_over_the_list_scrolls_it()
    {
        _world.Open(SectorType.Kitchen);
        // One frame lays the list out, so that the tile's centre is a real position on the screen.
        _world.Game.Frames(1);
        var rows = _world.Window.Sections;
        var pointer = new PointerInput();
        var at = Centre(rows[4].GameObject.GetComponent<Widget>()!);
        pointer.Down(at);
        pointer.Up(at);
        Assert.Same(rows[4], _world.Window.ChoosenSection);

        var content = Parts.Content;
        // If the content fitted into the view there would be nothing to scroll, and the checks
        // below could not pass.
        Assert.True(content.LocalRect.Height > Parts.Scroll.LocalRect.Height);
        Assert.True(pointer.Wheel(at, -1f));
        Assert.True(content.AnchoredPosition.Y > 0f);

        // Scrolled to its end, the last tile is fully inside the list.
        for (var i = 0; i < 20; i++)
        {
            pointer.Wheel(at, -1f);
        }

        var last = rows[^1].GameObject.GetComponent<Widget>()!.ScreenRect;
        var view = Parts.Scroll.ScreenRect;
        // Checks the tile's far edge against the area of the list, with half a unit allowed for
        // rounding.
        Assert.InRange(last.Y + last.Height, view.Y, view.Y + view.Height + 0.5f);
    }

    [Fact]
    public void A_tile_that_is_not_in_the_list_counts_as_the_first_and_an_absent_sector_as_the_first_record()
    {
        _world.Open(SectorType.Kitchen);
        // Built outside the window, so it is not among its Sections; the lookup then answers 0 and
        // not -1.
        var stray = SectionUIBuilder.CreateRow(_world.Game.Scene.CreateObject("Stray"));
        Assert.Equal(0, _world.Window.GetInteriorIndex(stray));
        Assert.Equal(3, _world.Window.GetInteriorIndex(_world.Window.Sections[3]));

        var sectors = Record().Sectors!;
        Assert.Equal(Array.FindIndex(sectors, s => s.Type == SectorType.Kitchen), _world.Window.GetSectorIndex(sectors));
        // The open sector is taken out of the array, and the lookup again falls back to 0.
        Assert.Equal(0, _world.Window.GetSectorIndex([.. sectors.Where(s => s.Type != SectorType.Kitchen)]));
    }
}
