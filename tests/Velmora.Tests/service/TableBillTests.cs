/*
 * These tests check that a table's bill bonus comes from that table's own level, even though the
 * save keeps tables and décor together in one item list. The first seats two groups through the
 * hall controller in a hall whose décor is listed before its tables, then compares the two bills.
 * The second calls the lookup directly on a hand-made hall, where a table's index counts only
 * bought items of the table kind.
 */
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class TableBillTests
{
    // In the bar, the terrace and the VIP hall a décor item stands before the tables in the
    // stored item list. Every décor item of the hall is at level 3 (+30 %), its first table at
    // level 1 (+0 %) and its second at level 2 (+15 %); the main hall's tables are not bought,
    // so the groups can sit only in the hall under test.
    [Theory]
    [InlineData(SectorType.Bar, InteriorType.BarTable)]
    [InlineData(SectorType.Terrace, InteriorType.TerraceTable)]
    [InlineData(SectorType.VipHall, InteriorType.VipHallTable)]
    public void A_bill_is_raised_by_the_level_of_its_own_table_not_of_the_decor_listed_before_it(SectorType sector, InteriorType tableType)
    {
        using var scene = new ServiceScene(change: r =>
        {
            foreach (var item in r.Sectors!.Single(s => s.Type == SectorType.MainEat).Interiors!)
            {
                item.IsBuyed = false;
                item.UpgradeCount = 0;
            }

            var hall = r.Sectors!.Single(s => s.Type == sector);
            hall.IsPurchased = true;
            // Guards the premise: if a table stood first in the list, its list position and its
            // table index would agree, and a wrong lookup could still pass.
            Assert.NotEqual(tableType, hall.Interiors![0].Type);
            var tables = 0;
            foreach (var item in hall.Interiors!)
            {
                // IsBuyed has to be set first, because the next line reads it. The first table
                // gets level 1, the second level 2, and any further table stays unbought at level
                // 0.
                item.IsBuyed = item.Type != tableType || tables < 2;
                item.UpgradeCount = item.Type != tableType ? 3 : item.IsBuyed ? ++tables : 0;
            }
        });

        var first = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        var second = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(first);
        scene.Halls.TrySetTableToGroup(second);
        Assert.Equal((sector, 0), (first.GetTable()?.Sector, first.GetTable()?.Index));
        Assert.Equal((sector, 1), (second.GetTable()?.Sector, second.GetTable()?.Index));

        first.SitDown();
        second.SitDown();
        first.StartEatWithBill(100);
        second.StartEatWithBill(100);

        // Level 1 adds nothing to 100 and level 2 adds 15 %, giving 115. Taking the level of the
        // décor at the head of the list would give 130.
        Assert.Equal(100, first.Bill);
        Assert.Equal(115, second.Bill);
    }

    [Fact]
    public void A_table_is_found_among_the_bought_items_of_its_kind_whatever_stands_between()
    {
        var hall = new SectorSaveData
        {
            Type = SectorType.Bar,
            Interiors =
            [
                new InteriorSaveData { Type = InteriorType.BarTender, IsBuyed = true, UpgradeCount = 3 },
                new InteriorSaveData { Type = InteriorType.BarTable, IsBuyed = true, UpgradeCount = 2 },
                new InteriorSaveData { Type = InteriorType.BarPicture, IsBuyed = true, UpgradeCount = 1 },
                new InteriorSaveData { Type = InteriorType.BarTable, IsBuyed = false, UpgradeCount = 0 },
                new InteriorSaveData { Type = InteriorType.BarTable, IsBuyed = true, UpgradeCount = 1 },
            ],
        };

        // Index 0 is list item 1, past the bar tender. Index 1 skips the picture and the unbought
        // table and lands on list item 4.
        Assert.Equal(2, HallTables.FindTableItem(hall, InteriorType.BarTable, 0)?.UpgradeCount);
        Assert.Same(hall.Interiors[4], HallTables.FindTableItem(hall, InteriorType.BarTable, 1));
        // Just two tables are bought, so index 2 is past the end. That, a negative index and a
        // null hall all give null instead of throwing.
        Assert.Null(HallTables.FindTableItem(hall, InteriorType.BarTable, 2));
        Assert.Null(HallTables.FindTableItem(hall, InteriorType.BarTable, -1));
        Assert.Null(HallTables.FindTableItem(null, InteriorType.BarTable, 0));
        Assert.Null(HallTables.TableTypeOf(SectorType.Kitchen));
    }
}
