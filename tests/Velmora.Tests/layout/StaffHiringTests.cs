/*
 * Checks the hiring rules of StaffHiring as plain functions of staff data, a record and an amount
 * of money, with no scene. Cases covers the rules apart from money, one sector after another, and
 * Refusals covers which reason is given. Both tables build their records from Item, Record and
 * Kitchen, and their tests also ask CanHire, so that the separate answers cannot drift apart.
 */
using Velmora.Layout;
using Velmora.State;

namespace Velmora.Tests.Layout;

public sealed class StaffHiringTests
{
    /// <summary>
    /// The cost of 100 and the limit of 3 are what the money amounts and hired counts in the tables
    /// are measured against.
    /// </summary>
    private static StaffData Data(StaffType type, SectorType sector) =>
        new() { Type = type, SectorForStaffType = sector, Cost = 100, Rate = 10, MaxCount = 3 };

    /// <summary>
    /// Level 0 means not bought; any higher level is a bought item upgraded that far.
    /// </summary>
    private static InteriorSaveData Item(InteriorType type, int level) =>
        new() { Type = type, IsBuyed = level > 0, UpgradeCount = level };

    /// <summary>
    /// Holds just one sector and one staff kind, so a row's result can come only from what the row
    /// states.
    /// </summary>
    private static RestorauntSaveData Record(SectorType sector, bool purchased, StaffType kind, int hired, params InteriorSaveData[] items) => new()
    {
        Sectors = [new SectorSaveData { Type = sector, IsPurchased = purchased, Interiors = items }],
        Staffs = [new StaffSaveData { Type = kind, CountHired = hired }],
    };

    /// <summary>
    /// Twelve places in three blocks of four, each block repeating fridge, oven, table and coffee
    /// machine. The arguments are the places that are bought, counted from 0: Kitchen(0, 7) has the
    /// first block's fridge and the second block's coffee machine.
    /// </summary>
    private static InteriorSaveData[] Kitchen(params int[] boughtPositions)
    {
        var types = new[] { InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable, InteriorType.KitchenCoffeeMachine };
        var items = new InteriorSaveData[12];
        for (var i = 0; i < items.Length; i++)
        {
            // Array.IndexOf gives -1 for a place not in the arguments, which becomes level 0, not
            // bought.
            items[i] = Item(types[i % 4], Array.IndexOf(boughtPositions, i) >= 0 ? 1 : 0);
        }

        return items;
    }

    /// <summary>
    /// Each sector limits hiring in its own way: bars need one bought table, the washing room a
    /// bought sink per dishwasher, and administrators stay below the level of the first bought
    /// desk. That is why desks at levels 0, 1 and 3 allow one administrator and refuse the second.
    /// In the kitchen the next cook needs a bought station in the block of his number: with places
    /// 0, 1, 2, 3 and 8 bought, the second cook is refused because 4 to 7 are empty.
    /// </summary>
    public static TheoryData<string, RestorauntSaveData, StaffData, bool> Cases => new()
    {
        { "sector not bought", Record(SectorType.Terrace, false, StaffType.Waiter, 0), Data(StaffType.Waiter, SectorType.Terrace), false },
        { "terrace always", Record(SectorType.Terrace, true, StaffType.Waiter, 2), Data(StaffType.Waiter, SectorType.Terrace), true },
        { "limit reached", Record(SectorType.Terrace, true, StaffType.Waiter, 3), Data(StaffType.Waiter, SectorType.Terrace), false },
        { "bar without a table", Record(SectorType.Bar, true, StaffType.Bartender, 0, Item(InteriorType.BarTender, 1), Item(InteriorType.BarTable, 0)), Data(StaffType.Bartender, SectorType.Bar), false },
        { "bar with a table", Record(SectorType.Bar, true, StaffType.Bartender, 1, Item(InteriorType.BarTable, 0), Item(InteriorType.BarTable, 1)), Data(StaffType.Bartender, SectorType.Bar), true },
        { "admin below the desk's level", Record(SectorType.Admin, true, StaffType.Administrator, 1, Item(InteriorType.AdminTable, 2)), Data(StaffType.Administrator, SectorType.Admin), true },
        { "admin at the desk's level", Record(SectorType.Admin, true, StaffType.Administrator, 2, Item(InteriorType.AdminTable, 2)), Data(StaffType.Administrator, SectorType.Admin), false },
        { "admin uses the first bought desk", Record(SectorType.Admin, true, StaffType.Administrator, 1, Item(InteriorType.AdminTable, 0), Item(InteriorType.AdminTable, 1), Item(InteriorType.AdminTable, 3)), Data(StaffType.Administrator, SectorType.Admin), false },
        { "admin without a desk", Record(SectorType.Admin, true, StaffType.Administrator, 0), Data(StaffType.Administrator, SectorType.Admin), false },
        { "washing: one per bought sink", Record(SectorType.Clearing, true, StaffType.Dishwasher, 1, Item(InteriorType.DishWash, 1), Item(InteriorType.DishWash, 0)), Data(StaffType.Dishwasher, SectorType.Clearing), false },
        { "washing: a free sink", Record(SectorType.Clearing, true, StaffType.Dishwasher, 1, Item(InteriorType.DishWash, 1), Item(InteriorType.DishWash, 2)), Data(StaffType.Dishwasher, SectorType.Clearing), true },
        { "first cook, first block", Record(SectorType.Kitchen, true, StaffType.Cook, 0, Kitchen(2)), Data(StaffType.Cook, SectorType.Kitchen), true },
        { "second cook needs a station at 4 to 7", Record(SectorType.Kitchen, true, StaffType.Cook, 1, Kitchen(0, 1, 2, 3, 8)), Data(StaffType.Cook, SectorType.Kitchen), false },
        { "second cook with a station at 7", Record(SectorType.Kitchen, true, StaffType.Cook, 1, Kitchen(0, 7)), Data(StaffType.Cook, SectorType.Kitchen), true },
        { "main hall below the bar's level", Record(SectorType.MainEat, true, StaffType.Waiter, 0, Item(InteriorType.MainHallTableTwo, 1), Item(InteriorType.MainHallBar, 1)), Data(StaffType.Waiter, SectorType.MainEat), true },
        { "main hall without its bar", Record(SectorType.MainEat, true, StaffType.Waiter, 0, Item(InteriorType.MainHallBar, 0)), Data(StaffType.Waiter, SectorType.MainEat), false },
        { "parking never", Record(SectorType.Parking, true, StaffType.Waiter, 0, Item(InteriorType.ParkingPlace, 3)), Data(StaffType.Waiter, SectorType.Parking), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hiring_rules_apart_from_money(string name, RestorauntSaveData record, StaffData data, bool expected)
    {
        Assert.True(expected == StaffHiring.CanHireApartFromMoney(data, record), name);
        // Money equal to the cost is enough, so here the answer depends on the other rules alone.
        Assert.Equal(expected, StaffHiring.CanHire(data, record, money: data.Cost));
        // One short of the cost refuses every row, including those the other rules allow.
        Assert.False(StaffHiring.CanHire(data, record, money: data.Cost - 1));
    }

    /// <summary>
    /// Where several rules fail, the first one checked is reported. In the second row the limit is
    /// reached and there is no station either, and the limit wins. In the money row 99 is one short
    /// of the cost, and 100 in the last row is just enough.
    /// </summary>
    public static TheoryData<string, RestorauntSaveData, int, HireRefusal> Refusals => new()
    {
        { "sector not bought, even with money", Record(SectorType.Bar, false, StaffType.Bartender, 0, Item(InteriorType.BarTable, 1)), 1000, HireRefusal.SectorNotBought },
        { "limit before stations", Record(SectorType.Bar, true, StaffType.Bartender, 3), 1000, HireRefusal.Limit },
        { "a station first", Record(SectorType.Bar, true, StaffType.Bartender, 0, Item(InteriorType.BarTable, 0)), 1000, HireRefusal.StationNeeded },
        { "money last", Record(SectorType.Bar, true, StaffType.Bartender, 0, Item(InteriorType.BarTable, 1)), 99, HireRefusal.Money },
        { "nothing in the way", Record(SectorType.Bar, true, StaffType.Bartender, 0, Item(InteriorType.BarTable, 1)), 100, HireRefusal.None },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_hire_says_the_first_rule_in_its_way(string name, RestorauntSaveData record, int money, HireRefusal expected)
    {
        var data = Data(StaffType.Bartender, SectorType.Bar);
        Assert.True(expected == StaffHiring.WhyNot(data, record, money), name);
        // CanHire has to be true exactly when WhyNot gives None, or a refusal could come without a
        // reason.
        Assert.Equal(expected == HireRefusal.None, StaffHiring.CanHire(data, record, money));
    }

    [Fact]
    public void Expenses_are_the_rate_times_the_count()
    {
        Assert.Equal(30, Data(StaffType.Cook, SectorType.Kitchen).CalculateExpenses(3));
    }
}
