using Velmora.State;

namespace Velmora.Layout;

/// <summary>When one more member of a staff kind may be hired.</summary>
public static class StaffHiring
{
    /// <summary>Every rule holds: the money, the sector, the limit and the sector's stations.</summary>
    public static bool CanHire(StaffData data, RestorauntSaveData? record, int money) =>
        money >= data.Cost && CanHireApartFromMoney(data, record);

    /// <summary>The sector is bought, the limit is not reached and its stations allow one more.</summary>
    public static bool CanHireApartFromMoney(StaffData data, RestorauntSaveData? record)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sector = RestourantUtility.FindSector(record, data.SectorForStaffType);
        if (sector is null || !sector.IsPurchased)
        {
            return false;
        }

        var hired = RestourantUtility.CountHired(record, data.Type);
        return hired < data.MaxCount && StationsAllow(sector, hired);
    }

    /// <summary>Why one more cannot be hired now (the first rule that fails), or <see cref="HireRefusal.None"/>.</summary>
    public static HireRefusal WhyNot(StaffData data, RestorauntSaveData? record, int money)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sector = RestourantUtility.FindSector(record, data.SectorForStaffType);
        if (sector is null || !sector.IsPurchased)
        {
            return HireRefusal.SectorNotBought;
        }

        var hired = RestourantUtility.CountHired(record, data.Type);
        if (hired >= data.MaxCount)
        {
            return HireRefusal.Limit;
        }

        if (!StationsAllow(sector, hired))
        {
            return HireRefusal.StationNeeded;
        }

        return money < data.Cost ? HireRefusal.Money : HireRefusal.None;
    }

    /// <summary>Whether the sector's stations allow one more member when n are hired.</summary>
    public static bool StationsAllow(SectorSaveData sector, int n)
    {
        ArgumentNullException.ThrowIfNull(sector);
        var items = sector.Interiors ?? [];
        return sector.Type switch
        {
            SectorType.Terrace or SectorType.VipHall => true,
            SectorType.Bar => CountBought(items, InteriorType.BarTable) > 0,
            SectorType.Admin => n < FirstBoughtLevel(items, InteriorType.AdminTable),
            SectorType.Clearing => n < CountBought(items, InteriorType.DishWash),
            SectorType.Kitchen => AnyBoughtIn(items, 4 * n, (4 * n) + 3),
            SectorType.MainEat => n < FirstBoughtLevel(items, InteriorType.MainHallBar),
            _ => false,
        };
    }

    private static int CountBought(InteriorSaveData?[] items, InteriorType type)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (item is { IsBuyed: true } && item.Type == type)
            {
                count++;
            }
        }

        return count;
    }

    // The level of the first bought item of that kind; -1 when none is bought.
    private static int FirstBoughtLevel(InteriorSaveData?[] items, InteriorType type)
    {
        foreach (var item in items)
        {
            if (item is { IsBuyed: true } && item.Type == type)
            {
                return item.UpgradeCount;
            }
        }

        return -1;
    }

    private static bool AnyBoughtIn(InteriorSaveData?[] items, int first, int last)
    {
        for (var i = Math.Max(0, first); i <= last && i < items.Length; i++)
        {
            if (items[i] is { IsBuyed: true })
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Why a hire is refused, so the hire button can say it.</summary>
public enum HireRefusal
{
    None,
    SectorNotBought,
    Limit,
    StationNeeded,
    Money,
}
