using Velmora.State;

namespace Velmora.Layout;

/// <summary>Lookups over the arrays of the restaurant record.</summary>
public static class RestourantUtility
{
    /// <summary>The index of the first staff entry of that kind; 0 when there is none.</summary>
    public static int GetStaffId(IReadOnlyList<StaffSaveData?>? staffs, StaffType type)
    {
        if (staffs is null)
        {
            return 0;
        }

        for (var i = 0; i < staffs.Count; i++)
        {
            if (staffs[i]?.Type == type)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The index of the first sector record of that kind; 0 when there is none.</summary>
    public static int GetSectorId(IReadOnlyList<SectorSaveData?>? sectors, SectorType type)
    {
        if (sectors is null)
        {
            return 0;
        }

        for (var i = 0; i < sectors.Count; i++)
        {
            if (sectors[i]?.Type == type)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The sector record of that kind, or null when the record holds none.</summary>
    public static SectorSaveData? FindSector(RestorauntSaveData? record, SectorType type)
    {
        var sectors = record?.Sectors;
        if (sectors is null || sectors.Length == 0)
        {
            return null;
        }

        var sector = sectors[GetSectorId(sectors, type)];
        return sector?.Type == type ? sector : null;
    }

    /// <summary>How many of that kind are hired; 0 without a record or an entry.</summary>
    public static int CountHired(RestorauntSaveData? record, StaffType type)
    {
        var staffs = record?.Staffs;
        if (staffs is null || staffs.Length == 0)
        {
            return 0;
        }

        var staff = staffs[GetStaffId(staffs, type)];
        return staff?.Type == type ? staff.CountHired : 0;
    }

    /// <summary>The current restaurant record, read fresh.</summary>
    public static RestorauntSaveData? CurrentRecord() => LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());

    /// <summary>The current restaurant record for reading only (kept decoded until a record is stored); never change it.</summary>
    public static RestorauntSaveData? CurrentView() => LoadData.Instance.RestaurantView(LoadData.Instance.RestaurantId());
}
