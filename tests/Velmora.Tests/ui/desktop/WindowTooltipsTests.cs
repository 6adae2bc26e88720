/*
 * Runs the game scene and rests a simulated pointer on the room, office and HUD widgets to check
 * which tooltip appears, what it says, where its box lies and when it goes away. OpenRoom and
 * OfficeRow bring up a window, RestAt then waits out the delay and returns the text shown, and the
 * small assert helpers check the box and the translation. Later tests skip the pointer and call
 * TooltipTexts and Tooltips.Place directly with chosen levels and positions. Pointer and language
 * are static, so Dispose puts both back before it ends the game.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui.Desktop;
using Velmora.Ui.Managment;
using Velmora.Ui.Section;
using Velmora.Ui.Staff;

namespace Velmora.Tests.Ui.Desktop;

/// <summary>Tooltips inside the windows: item tiles, hire rows and the buttons that show only an icon and a price.</summary>
[Collection("Scene")]
public sealed class WindowTooltipsTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly Tooltips _tips;

    public WindowTooltipsTests()
    {
        _game = new GameHarness(new MemoryPreferences());
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        _game.LoadGameScene();
        _game.Frames(2);
        InputState.Reset();
        _tips = _game.Find<Tooltips>();
    }

    /// <summary>
    /// The language is set back here and not in the tests, so a failed assertion in a translated
    /// case can't leave another language behind for the next test.
    /// </summary>
    public void Dispose()
    {
        InputState.Reset();
        Localization.SetLanguage("en");
        _game.Dispose();
    }

    /// <summary>
    /// The room is looked up with inactive objects included, and two frames run after Open so that
    /// the window has taken up the room before its tiles and rectangles are read.
    /// </summary>
    private SectionUI OpenRoom(SectorType sector)
    {
        var rooms = _game.Scene.FindFirst<RestaurantScene>(includeInactive: true)!.Rooms;
        rooms[sector].Open();
        _game.Frames(2);
        return _game.Find<SectionUI>();
    }

    /// <summary>
    /// Clicks the office's second tab, whose container holds the staff list, and runs two frames
    /// before reading the rows. Rows without data are passed over by the null check; First throws
    /// if no row has the wanted type.
    /// </summary>
    private StaffManagerItem OfficeRow(StaffType type)
    {
        var office = _game.Find<ManagmentUI>();
        office.Open();
        office.Switches[1].GameObject.GetComponent<Button>()!.Click();
        _game.Frames(2);
        return office.Switches[1].Container!.GetComponent<StaffManagment>()!.Items.First(r => r.Data?.Type == type);
    }

    // Rests the pointer at a pixel: nothing before the delay, the text after it.
    private string RestAt(Vector2 pixel)
    {
        // The pointer must come from somewhere else: if it had already rested on this target, the
        // text could be up at half the delay and the first check would fail. The two waits add up
        // to one and a half delays.
        InputState.PointerPosition = pixel;
        _game.Seconds(Tooltips.Delay * 0.5f);
        Assert.Null(_tips.ShownText);
        _game.Seconds(Tooltips.Delay);
        Assert.NotNull(_tips.ShownText);
        Assert.Equal(_tips.ShownText, _tips.Box!.GameObject.FindChild("Text")!.GetComponent<Text>()!.Content);
        return _tips.ShownText!;
    }

    /// <summary>
    /// Compares screen pixels with the current Screen size, so it holds for whatever window size
    /// the harness runs at. Call it while the tooltip is up.
    /// </summary>
    private void AssertInsideTheWindow()
    {
        var box = _tips.Box!.ScreenRect;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Width <= Screen.Width && box.Y + box.Height <= Screen.Height, $"{box} in {Screen.Width}x{Screen.Height}");
    }

    /// <summary>
    /// A raw key prefix left in the text means a lookup found nothing, and a left "{0}" means a
    /// number was never filled into its pattern.
    /// </summary>
    private static void AssertTranslated(string text)
    {
        Assert.DoesNotContain("desktop_tip_", text, StringComparison.Ordinal);
        Assert.DoesNotContain("{0}", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tile_tells_what_its_item_does_now_and_at_the_next_level_and_hides_when_the_pointer_leaves()
    {
        var window = OpenRoom(SectorType.MainEat);
        // The level is part of the choice because the expected text says "Level 1 of 3"; a table
        // not yet bought would give other wording.
        var tile = window.Sections.First(t => t.GetInterior().InteriorData.Type == InteriorType.MainHallTableTwo && t.GetUpgradeCount() == 1);
        var text = RestAt(tile.GameObject.GetComponent<Widget>()!.ScreenRect.Center);
        Assert.Same(tile.GameObject, _tips.ShownOwner);
        Assert.Equal("<b>Table for two</b>\nLevel 1 of 3: seats 2 guests\nNext level: seats 2 guests, bills +15 %", text);
        AssertInsideTheWindow();

        // Onto the scene in the middle, which the window leaves free.
        InputState.PointerPosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        _game.Frames(1);
        Assert.Null(_tips.ShownText);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    [InlineData("pt")]
    public void A_tile_and_a_staff_row_speak_the_current_language(string code)
    {
        var window = OpenRoom(SectorType.Kitchen);
        var tile = window.Sections[0];
        // Has to be read before the language changes: it is the English text that the shown one
        // must differ from.
        var english = TooltipTexts.Tile(tile);
        Localization.SetLanguage(code);
        var text = RestAt(tile.GameObject.GetComponent<Widget>()!.ScreenRect.Center);
        Assert.Contains(Localization.Get(tile.GetInterior().InteriorData.NameLocKey), text, StringComparison.Ordinal);
        Assert.NotEqual(english, text);
        AssertTranslated(text);

        // The staff row sits in the same kitchen window, so the tooltip has to move from the tile
        // to another owner without the window closing in between.
        window.StaffManagment!.OpenStaffPanel();
        _game.Frames(1);
        var row = window.StaffManagment.StaffItem!;
        text = RestAt(row.Background!.ScreenRect.Center);
        Assert.Same(row.GameObject, _tips.ShownOwner);
        Assert.StartsWith("<b>" + Localization.Get("staff_cook_name") + "</b>", text, StringComparison.Ordinal);
        Assert.Contains("25", text, StringComparison.Ordinal);
        AssertTranslated(text);
    }

    [Fact]
    public void A_staff_row_tells_the_job_the_daily_wage_and_the_hired_count_and_hides_when_its_window_closes()
    {
        // Hiring comes before the office opens, so the row already counts this waiter and the text
        // reads "hired 1 of 3".
        StaffUtility.Hire(StaffType.Waiter);
        var row = OfficeRow(StaffType.Waiter);

        // At the row's right end: the box turns to the left of the pointer to stay inside.
        var rect = row.Background!.ScreenRect;
        var text = RestAt(new Vector2(rect.X + rect.Width - 4f, rect.Y + rect.Height * 0.5f));
        Assert.Same(row.GameObject, _tips.ShownOwner);
        Assert.Equal("<b>Waiter</b>: takes orders, brings the dishes and clears the tables\nDaily wage: 20 each, paid at 21:00 · hired 1 of 3", text);
        AssertInsideTheWindow();

        // The pointer stays where it is, so the text can only go because its owner's window
        // closed.
        _game.Find<ManagmentUI>().Close();
        _game.Frames(1);
        Assert.Null(_tips.ShownText);
    }

    [Fact]
    public void Near_the_bottom_edge_a_tile_keeps_its_text_inside_the_window()
    {
        var window = OpenRoom(SectorType.MainEat);
        var list = window.Parts!.Scroll.ScreenRect;
        // Six pixels above the list's lower edge. Screen Y grows downwards here, so a box hung
        // below this pixel would leave the window.
        var pixel = new Vector2(list.X + list.Width * 0.5f, list.Y + list.Height - 6f);
        // Guards the setup: if the layout changed and the list ended higher up, the test would
        // pass without ever coming near the edge.
        Assert.True(pixel.Y > Screen.Height * 0.9f, $"the list ends at {pixel.Y}");
        // Asks for the owner directly to make sure that the pixel hits an item tile and not a gap
        // between tiles.
        var owner = _tips.Under(pixel);
        Assert.NotNull(owner?.GetComponent<SectionUpgradeBuy>());
        RestAt(pixel);
        AssertInsideTheWindow();
    }

    [Fact]
    public void The_upgrade_button_at_the_right_tells_what_the_next_level_brings_inside_the_window()
    {
        var window = OpenRoom(SectorType.Kitchen);
        var oven = window.Sections.First(t => t.GetInterior().InteriorData.Type == InteriorType.KitchenOven && t.GetUpgradeCount() == 1);
        // Has to run before the button is read, because the button's text speaks of the item
        // chosen by this call.
        oven.BuyUpgrade();
        var button = window.Parts!.UpgradeBuyB.ScreenRect;
        // Three pixels in from the button's far corner, still on the button but as near to the
        // window's edge as it reaches, which forces the box to turn away.
        var text = RestAt(new Vector2(button.X + button.Width - 3f, button.Y + button.Height - 3f));
        Assert.Equal("Buy the next level: the cook's work at it takes 20 % less time", text);
        AssertInsideTheWindow();
    }

    [Fact]
    public void A_press_puts_the_text_away_until_the_pointer_goes_elsewhere_and_comes_back()
    {
        var window = OpenRoom(SectorType.MainEat);
        var tile = window.Sections[1].GameObject.GetComponent<Widget>()!.ScreenRect.Center;
        RestAt(tile);
        // Press and release go through PointerInput at the tile's own centre, so the pointer never
        // leaves the tile. Twice the delay afterwards must still show nothing: time alone does not
        // bring the text back.
        var pointer = new PointerInput();
        pointer.Down(tile);
        _game.Frames(1);
        Assert.Null(_tips.ShownText);
        pointer.Up(tile);
        _game.Seconds(Tooltips.Delay * 2f);
        Assert.Null(_tips.ShownText);

        // Leaving the tile for one frame lifts the block, and the following RestAt needs the full
        // delay again, as on a first visit.
        InputState.PointerPosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        _game.Frames(1);
        RestAt(tile);
    }

    [Fact]
    public void A_window_over_the_display_keeps_the_display_s_tooltips_from_showing_through()
    {
        var money = _game.Scene.FindObject("HudCanvas")!.FindChild("MainUI")!.FindChild("Money")!.GetComponent<Widget>()!.ScreenRect.Center;
        // Shows first that this pixel does have a tooltip; without that, the missing text at the
        // end would prove nothing about the window covering it.
        Assert.NotNull(_tips.Under(money));
        _game.Find<ManagmentUI>().Open();
        _game.Frames(1);
        InputState.PointerPosition = money;
        _game.Seconds(Tooltips.Delay * 2f);
        Assert.Null(_tips.ShownText);
    }

    [Fact]
    public void Every_piece_named_is_in_the_scene_and_every_text_is_in_every_language()
    {
        var canvas = _game.Scene.FindObject("HudCanvas")!;
        var hud = canvas.FindChild("MainUI")!;
        // Paths in Entries start at MainUI while those in WindowEntries start at the canvas, hence
        // the two roots. The path is passed as the message, so a failure names the piece that was
        // renamed or moved.
        foreach (var (path, _) in Tooltips.Entries)
        {
            Assert.True(Tooltips.Find(hud, path) is not null, path);
        }

        foreach (var (path, _) in Tooltips.WindowEntries)
        {
            Assert.True(Tooltips.Find(canvas, path) is not null, path);
        }

        Assert.NotNull(Tooltips.Find(canvas, Tooltips.UpgradePath));
        Assert.NotNull(hud.FindChild("AfterFireButton")?.FindChild("WarningIcon"));

        // Gathers the keys from the same tables the tooltips use, so a new entry is checked in
        // each language without a change here.
        string[] keys = [.. TooltipTexts.Keys, .. Tooltips.Entries.Select(e => e.Key), .. Tooltips.WindowEntries.Select(e => e.Key), Tooltips.ShortfallLoc, Tooltips.LeftLoc];
        foreach (var language in Localization.Languages)
        {
            Localization.SetLanguage(language.Code);
            foreach (var key in keys)
            {
                Assert.True(Localization.Get(key) != key, $"{key} in {language.Code}");
            }
        }
    }

    /// <summary>
    /// Levels 9 and 4 lie above the UpgradeCount of 3 given to the item below, and a text is still
    /// expected: the coffee machine at 9 reads 40 %, the figure the sink has at its top level 3.
    /// </summary>
    [Theory]
    [InlineData(InteriorType.MainHallTableTwo, 3, "seats 2 guests, bills +30 %")]
    [InlineData(InteriorType.VipHallTable, 1, "seats up to 4 guests")]
    [InlineData(InteriorType.KitchenFridge, 2, "the cook's work at it takes 20 % less time")]
    [InlineData(InteriorType.KitchenCoffeeMachine, 9, "the cook's work at it takes 40 % less time")]
    [InlineData(InteriorType.DishWash, 1, "washing at the normal pace")]
    [InlineData(InteriorType.AdminTable, 2, "up to 2 administrators, the lobby talk 15 % shorter")]
    [InlineData(InteriorType.MainHallBar, 3, "up to 3 waiters at work")]
    [InlineData(InteriorType.ParkingPlace, 4, "4 parking places open")]
    [InlineData(InteriorType.VipHallChandelier, 2, "rating +0.2 stars")]
    public void An_item_s_effect_is_what_the_content_gives_at_that_level(InteriorType type, int level, string expected)
    {
        // The name key is the same for each type because an effect text does not contain the
        // item's name.
        var item = new Interior { Type = type, UpgradeCount = 3, NameLocKey = "item_dish_wash_name" };
        Assert.Equal(expected, TooltipTexts.Effect(item, level, GameBoot.Content!.Balance, 0.1f));
    }

    [Fact]
    public void An_item_not_bought_says_what_it_will_do_and_one_at_the_top_says_so()
    {
        var item = new Interior { Type = InteriorType.DishWash, UpgradeCount = 3, NameLocKey = "item_dish_wash_name" };
        var balance = GameBoot.Content!.Balance;
        // Level 0 borrows the effect of level 1, "washing at the normal pace". At level 3 of 3 the
        // line about the next level gives way to the closing one.
        Assert.Equal("<b>Sink</b>\nNot bought yet; once bought: washing at the normal pace", TooltipTexts.Item(item, 0, balance, 0.1f));
        Assert.Equal("<b>Sink</b>\nLevel 3 of 3: washing takes 40 % less time\nThe top level: nothing more to buy", TooltipTexts.Item(item, 3, balance, 0.1f));
    }

    /// <summary>
    /// The four corners, a point just inside one of them and the middle. At (1900, 20) merely
    /// pushing the 600 by 160 box inside would put it at 1320 to 1920 across and 0 to 160 up, over
    /// the pointer, so it has to change sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1920f, 0f)]
    [InlineData(1920f, 1080f)]
    [InlineData(0f, 1080f)]
    [InlineData(1900f, 20f)]
    [InlineData(960f, 540f)]
    public void A_box_goes_inside_the_canvas_wherever_the_pointer_is(float x, float y)
    {
        var size = new Vector2(600f, 160f);
        var canvas = new Vector2(1920f, 1080f);
        // The corner returned is the box's upper left with Y growing upwards, so the box reaches
        // down to corner.Y - size.Y. The rectangle below therefore starts from that lower edge.
        var corner = Tooltips.Place(new Vector2(x, y), size, canvas);
        Assert.True(corner.X >= 0f && corner.X + size.X <= canvas.X, $"x {corner.X}");
        Assert.True(corner.Y - size.Y >= 0f && corner.Y <= canvas.Y, $"y {corner.Y}");

        // Not over the pointer where there is room beside it.
        var box = new RectF(corner.X, corner.Y - size.Y, size.X, size.Y);
        Assert.False(box.Contains(new Vector2(x, y)), $"{box} covers the pointer");
    }
}
