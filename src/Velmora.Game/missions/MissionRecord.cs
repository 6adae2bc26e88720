using Velmora.Layout;
using Velmora.State;

namespace Velmora.Missions;

/// <summary>What the kinds that measure the restaurant read from its record (a read-only view).</summary>
internal static class MissionRecord
{
    /// <summary>Bought items of a type over every sector of a type.</summary>
    public static int CountBought(SectorType sector, InteriorType type, int minLevel = 0)
    {
        var count = 0;
        foreach (var s in Sectors())
        {
            if (s?.Type != sector || s.Interiors is not { } items)
            {
                continue;
            }

            foreach (var item in items)
            {
                if (item is { IsBuyed: true } && item.Type == type && item.UpgradeCount >= minLevel)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The level of the first bought item of a type in the first sector of a type holding one; 0 when none.</summary>
    public static int FirstBoughtLevel(SectorType sector, InteriorType type)
    {
        foreach (var s in Sectors())
        {
            if (s?.Type != sector || s.Interiors is not { } items)
            {
                continue;
            }

            foreach (var item in items)
            {
                if (item is { IsBuyed: true } && item.Type == type)
                {
                    return item.UpgradeCount;
                }
            }
        }

        return 0;
    }

    /// <summary>Whether the first sector of a type is bought; false when there is none.</summary>
    public static bool IsSectorPurchased(SectorType type) =>
        RestourantUtility.FindSector(RestourantUtility.CurrentView(), type) is { IsPurchased: true };

    private static SectorSaveData?[] Sectors() => RestourantUtility.CurrentView()?.Sectors ?? [];
}
