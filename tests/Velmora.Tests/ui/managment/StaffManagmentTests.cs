/*
 * Tests the staff tab inside the management window: its hire rows mirror the staff kinds of the
 * game's content, in the same order, and a hire made on a row reaches the stored restaurant, the
 * money and the row's own texts.
 */
using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Scene;
using Velmora.Ui.Managment;

namespace Velmora.Tests.Ui.Managment;

[Collection("Scene")]
public sealed class StaffManagmentTests
{
    /// <summary>
    /// Depends on the tab order: index 1 is the staff tab, the same one that ClickTab(1) shows.
    /// </summary>
    private static StaffManagment Tab(ManagmentGame g) => g.Window.Switches[1].Container!.GetComponent<StaffManagment>()!;

    [Theory]
    [InlineData("en", new[] { "Waiter", "Dishwasher", "Bartender", "Cook", "Administrator" })]
    [InlineData("ru", new[] { "Официант", "Посудомойщик", "Бармен", "Повар", "Администратор" })]
    public void The_staff_tab_has_one_hire_row_for_every_staff_kind_in_kind_order(string language, string[] names)
    {
        using var g = new ManagmentGame(language: language);
        g.Window.Open();
        g.ClickTab(1);
        var rows = Tab(g).Items;
        var kinds = GameBoot.Content!.Staff;

        Assert.Equal(kinds.Count, rows.Count);
        // Compares the two sequences item by item, so a row in the wrong place fails as well as a
        // missing one.
        Assert.Equal(kinds, rows.Select(r => r.Data!));
        Assert.Equal(names, rows.Select(r => r.TitleText!.Content));
        Assert.All(rows, r => Assert.Equal($"0/{r.Data!.MaxCount}", r.CountText!.Content));
        Assert.All(rows, r => Assert.True(r.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_cook_hired_from_the_tab_is_stored_paid_for_and_counted_on_its_row()
    {
        using var g = new ManagmentGame();
        g.Window.Open();
        g.ClickTab(1);
        var cook = Tab(g).Items.Single(r => r.Data!.Type == StaffType.Cook);
        // Noted before the click so that the price is checked as a difference, whatever amount the
        // game starts with.
        var money = Resources.GetMoneyCount();

        cook.HireButton!.Click();

        Assert.Equal(1, RestourantUtility.CountHired(RestourantUtility.CurrentRecord(), StaffType.Cook));
        Assert.Equal(money - cook.Data!.Cost, Resources.GetMoneyCount());
        Assert.Equal($"1/{cook.Data.MaxCount}", cook.CountText!.Content);
        Assert.True(cook.IsFireButtonShown);
        Assert.Equal(Localization.Get("expenses_loc") + " " + cook.Data.Rate, cook.ExpensesText!.Content);
    }
}
