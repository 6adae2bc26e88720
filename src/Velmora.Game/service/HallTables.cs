using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// Which stored item serves a hall's table. A sector's item list is in the order stored
/// records already rely on, and there a décor item may stand before the tables (the bar
/// tender, the terrace lamps, the VIP carpet), so a table is found by its kind, never by its
/// position in the list.
/// </summary>
public static class HallTables
{
    /// <summary>The kind of item a hall's tables are; null for a sector that is no hall.</summary>
    public static InteriorType? TableTypeOf(SectorType sector) => sector switch
    {
        SectorType.MainEat => InteriorType.MainHallTableTwo,
        SectorType.Bar => InteriorType.BarTable,
        SectorType.Terrace => InteriorType.TerraceTable,
        SectorType.VipHall => InteriorType.VipHallTable,
        _ => null,
    };

    /// <summary>
    /// The item behind table <paramref name="tableIndex"/> of the hall: the bought items of the
    /// table kind in list order, as the hall counts them when it uses its first k tables. Null
    /// when there is no such bought item.
    /// </summary>
    public static InteriorSaveData? FindTableItem(SectorSaveData? sector, InteriorType tableType, int tableIndex)
    {
        var items = sector?.Interiors;
        if (items is null || tableIndex < 0)
        {
            return null;
        }

        var seen = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { IsBuyed: true } item && item.Type == tableType)
            {
                if (seen == tableIndex)
                {
                    return item;
                }

                seen++;
            }
        }

        return null;
    }
}
