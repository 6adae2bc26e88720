using Velmora.Layout;
using Velmora.Platform.Logging;

namespace Velmora.State;

/// <summary>
/// Completes a stored restaurant record from the configuration: a record of an older build (or
/// one read back empty) gains the sectors, items, staff kinds and fields it lacks, so nothing
/// downstream meets an absent array.
/// </summary>
public static class RestaurantRecordRepair
{
    /// <summary>Fills what is missing; returns whether anything changed.</summary>
    public static bool Complete(RestorauntSaveData record, RestourantData config)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(config);
        var changed = false;
        var fresh = RestourantInitializator.BuildSectors(config);
        var sectors = record.Sectors ?? [];
        var completed = new SectorSaveData[fresh.Length];
        for (var s = 0; s < fresh.Length; s++)
        {
            var stored = FindSector(sectors, fresh[s].Type, s);
            if (stored is null)
            {
                completed[s] = fresh[s];
                changed = true;
                continue;
            }

            var items = stored.Interiors ?? [];
            if (items.Length < fresh[s].Interiors!.Length)
            {
                var grown = new InteriorSaveData[fresh[s].Interiors!.Length];
                Array.Copy(items, grown, items.Length);
                Array.Copy(fresh[s].Interiors!, items.Length, grown, items.Length, grown.Length - items.Length);
                stored.Interiors = grown;
                changed = true;
            }

            completed[s] = stored;
        }

        if (record.Sectors is null || record.Sectors.Length != completed.Length || !SameOrder(record.Sectors, completed))
        {
            changed = true;
        }

        record.Sectors = completed;

        var staffs = new List<StaffSaveData>(record.Staffs ?? []);
        foreach (var type in Enum.GetValues<StaffType>())
        {
            if (type != StaffType.WithoutStaff && !staffs.Exists(x => x.Type == type))
            {
                staffs.Insert(Math.Min((int)type, staffs.Count), new StaffSaveData { CountHired = 0, Type = type });
                changed = true;
            }
        }

        record.Staffs = [.. staffs];

        if (record.Time is null)
        {
            record.Time = new TimeData { Hour = -1 };
            changed = true;
        }

        if (record.OpenDays < 1)
        {
            record.OpenDays = 1;
            changed = true;
        }

        if (record.Missions is null)
        {
            record.Missions = new MissionsDataSave { MissionBlockIndex = 0, MissionsData = new MissionDataSave[3] };
            changed = true;
        }
        else if (record.Missions.MissionsData is null)
        {
            record.Missions.MissionsData = new MissionDataSave[3];
            changed = true;
        }

        if (changed)
        {
            Log.Warning("The stored restaurant lacked parts of the configuration; completed them.");
        }

        return changed;
    }

    private static SectorSaveData? FindSector(SectorSaveData[] sectors, SectorType type, int index)
    {
        if (index < sectors.Length && sectors[index]?.Type == type)
        {
            return sectors[index];
        }

        foreach (var sector in sectors)
        {
            if (sector?.Type == type)
            {
                return sector;
            }
        }

        return null;
    }

    private static bool SameOrder(SectorSaveData[] a, SectorSaveData[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }
}
