using System.Globalization;
using Velmora.Layout;

namespace Velmora.State;

/// <summary>
/// Brings a restaurant record read from the store into a sound state: every field within its
/// range, one sector per configured sector and one item per configured item (matched by kind,
/// so a record of an older build, or one with a damaged element, keeps everything else), one
/// staff entry per kind within its limit, a dismissal list that names real kinds. What is
/// missing is completed from the configuration; every change is noted.
/// </summary>
public static class RestaurantRecordRepair
{
    // The kinds a record holds an entry for, in the order it holds them.
    private static readonly StaffType[] StaffKinds =
        [StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator];

    /// <summary>
    /// Repairs the record in place. Without a configuration (an id that has none) only what
    /// needs none is checked: nothing is completed.
    /// </summary>
    public static void Repair(RestorauntSaveData record, RestourantData? config, StoredLimits limits, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(repairs);

        // Records are read on many events and are nearly always sound: that is seen without
        // building anything.
        if (config is not null && IsSound(record, config, limits))
        {
            return;
        }

        RepairFully(record, config, limits, repairs);
    }

    /// <summary>The repair without the look for a sound record first.</summary>
    internal static void RepairFully(RestorauntSaveData record, RestourantData? config, StoredLimits limits, RecordRepairs repairs)
    {
        record.MoneyCount = repairs.Clamp(nameof(record.MoneyCount), record.MoneyCount, 0, int.MaxValue);
        record.MoneySpentOnUpgrades = repairs.Clamp(nameof(record.MoneySpentOnUpgrades), record.MoneySpentOnUpgrades, 0, int.MaxValue);
        record.Sectors = config is null ? CleanSectors(record.Sectors, repairs) : RepairSectors(record.Sectors, config, repairs);
        record.Staffs = RepairStaffs(record.Staffs, limits, repairs);
        record.Time = RepairClock(record.Time, repairs);

        // 0 is what a record without the field reads as: the first day.
        if (record.OpenDays == 0)
        {
            repairs.Added(nameof(record.OpenDays));
            record.OpenDays = 1;
        }
        else
        {
            record.OpenDays = repairs.Clamp(nameof(record.OpenDays), record.OpenDays, 1, StoredLimits.MaxOpenDays);
        }

        record.Missions = RepairMissions(record.Missions, repairs);
        record.FiredStaff = RepairFiredStaff(record.FiredStaff, limits, repairs);
    }

    /// <summary>Whether the repair would find nothing to change: the same rules, only looked at.</summary>
    internal static bool IsSound(RestorauntSaveData record, RestourantData config, StoredLimits limits)
    {
        if (record.MoneyCount < 0 || record.MoneySpentOnUpgrades < 0 || record.OpenDays is < 1 or > StoredLimits.MaxOpenDays
            || record.Time is not { Hour: >= -1 and <= 23, Minute: >= 0 and <= 59, Second: >= 0 and <= 59 })
        {
            return false;
        }

        var sectors = record.Sectors;
        var configured = config.InteriorsData;
        if (sectors is null || sectors.Length != configured.Count)
        {
            return false;
        }

        for (var s = 0; s < sectors.Length; s++)
        {
            var sector = sectors[s];
            var want = configured[s];
            if (sector is null || sector.Type != want.Type || (want.IsOpenOnStart && !sector.IsPurchased)
                || sector.Interiors is not { } items || items.Length != want.Interiers.Count)
            {
                return false;
            }

            for (var i = 0; i < items.Length; i++)
            {
                var item = items[i];
                if (item is null || item.Type != want.Interiers[i].Type
                    || (item.IsBuyed ? item.UpgradeCount < 1 || item.UpgradeCount > Math.Max(1, want.Interiers[i].UpgradeCount) : item.UpgradeCount != 0))
                {
                    return false;
                }
            }
        }

        var staffs = record.Staffs;
        if (staffs is null || staffs.Length != StaffKinds.Length)
        {
            return false;
        }

        for (var k = 0; k < staffs.Length; k++)
        {
            if (staffs[k] is not { } staff || staff.Type != StaffKinds[k] || staff.CountHired < 0 || staff.CountHired > limits.MaxHired(staff.Type))
            {
                return false;
            }
        }

        if (record.Missions is not { MissionBlockIndex: >= 0, MissionsData: { Length: >= 3 } missions })
        {
            return false;
        }

        foreach (var mission in missions)
        {
            if (mission is not null && (mission.CurrentCount < 0 || (mission.IsRewardedGived && !mission.IsCompleted)))
            {
                return false;
            }
        }

        if (record.FiredStaff is { } fired)
        {
            Span<int> counts = stackalloc int[StaffKinds.Length];
            foreach (var type in fired)
            {
                var k = Array.IndexOf(StaffKinds, type);
                if (k < 0 || ++counts[k] > limits.MaxHired(type))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static SectorSaveData[] RepairSectors(SectorSaveData?[]? stored, RestourantData config, RecordRepairs repairs)
    {
        var configured = config.InteriorsData;
        if (stored is null)
        {
            repairs.Added("Sectors");
            stored = [];
        }

        var kinds = new SectorType[configured.Count];
        for (var s = 0; s < kinds.Length; s++)
        {
            kinds[s] = configured[s].Type;
        }

        var matched = Match(
            stored,
            kinds,
            "Sectors",
            "sector type",
            x => Enum.IsDefined(x.Type) && config.GetSector(x.Type) is not null,
            x => x.Type,
            (x, type) => x.Type = type,
            x => $"repeats the {x.Type} sector",
            repairs);

        var result = new SectorSaveData[kinds.Length];
        for (var s = 0; s < result.Length; s++)
        {
            if (matched[s] is { } sector)
            {
                RepairSector(sector, configured[s], config, repairs);
                result[s] = sector;
            }
            else
            {
                result[s] = RestourantInitializator.BuildSector(configured[s]);
                if (stored.Length > 0)
                {
                    repairs.Added($"Sectors[{kinds[s]}]");
                }
            }
        }

        return result;
    }

    private static void RepairSector(SectorSaveData sector, InteriorData config, RestourantData restaurant, RecordRepairs repairs)
    {
        var name = $"Sectors[{config.Type}]";

        // A sector open from the start is never sold back; without it nothing could be bought.
        if (config.IsOpenOnStart && !sector.IsPurchased)
        {
            repairs.Changed(name + ".IsPurchased", "false", "true");
            sector.IsPurchased = true;
        }

        sector.Interiors = RepairItems(sector.Interiors, config, restaurant, name, repairs);
    }

    private static InteriorSaveData[] RepairItems(InteriorSaveData?[]? stored, InteriorData config, RestourantData restaurant, string name, RecordRepairs repairs)
    {
        var configured = config.Interiers;
        if (stored is null)
        {
            if (configured.Count > 0)
            {
                repairs.Added(name + ".Interiors");
            }

            stored = [];
        }

        var kinds = new InteriorType[configured.Count];
        for (var i = 0; i < kinds.Length; i++)
        {
            kinds[i] = configured[i].Type;
        }

        var matched = Match(
            stored,
            kinds,
            name + ".Interiors",
            "item type",
            x => Enum.IsDefined(x.Type),
            x => x.Type,
            (x, type) => x.Type = type,
            x => SectorOf(restaurant, x.Type) is { } home && home != config.Type
                ? $"is a {x.Type}, an item of the {home} sector"
                : $"is one {x.Type} more than the sector has",
            repairs);

        var result = new InteriorSaveData[kinds.Length];
        var addedFrom = -1;
        for (var i = 0; i < result.Length; i++)
        {
            if (matched[i] is { } item)
            {
                RepairItem(item, configured[i], name, i, repairs);
                result[i] = item;
                continue;
            }

            result[i] = RestourantInitializator.BuildItem(configured[i]);
            if (i < stored.Length)
            {
                repairs.Added($"{name}.Interiors[{i}]");
            }
            else if (addedFrom < 0 && stored.Length > 0)
            {
                addedFrom = i;
            }
        }

        // What an older build did not have yet, said once.
        if (addedFrom >= 0)
        {
            repairs.Added(addedFrom == result.Length - 1 ? $"{name}.Interiors[{addedFrom}]" : $"{name}.Interiors[{addedFrom}..{result.Length - 1}]");
        }

        return result;
    }

    /// <summary>
    /// Finds the stored entry for each configured place: the entry in that place when it is of
    /// the place's kind (so a gap elsewhere moves nothing, and items of one kind keep their
    /// blocks), else the first spare entry of that kind (a record in another order), else an
    /// entry in that place whose kind cannot be read (the rest of it is still the player's).
    /// Spare entries are left out and noted; places left without an entry are null.
    /// </summary>
    private static T?[] Match<T, TKind>(
        T?[] stored,
        TKind[] places,
        string field,
        string kindName,
        Func<T, bool> isKnownKind,
        Func<T, TKind> kindOf,
        Action<T, TKind> setKind,
        Func<T, string> spareWhy,
        RecordRepairs repairs)
        where T : class
        where TKind : struct, Enum
    {
        var taken = new bool[stored.Length];
        var known = new bool[stored.Length];
        for (var j = 0; j < stored.Length; j++)
        {
            if (stored[j] is null)
            {
                repairs.Dropped($"{field}[{j}]", "absent or unreadable");
                taken[j] = true;
            }
            else
            {
                known[j] = isKnownKind(stored[j]!);
            }
        }

        var result = new T?[places.Length];
        for (var p = 0; p < places.Length && p < stored.Length; p++)
        {
            if (!taken[p] && known[p] && EqualityComparer<TKind>.Default.Equals(kindOf(stored[p]!), places[p]))
            {
                result[p] = stored[p];
                taken[p] = true;
            }
        }

        for (var p = 0; p < places.Length; p++)
        {
            for (var j = 0; j < stored.Length && result[p] is null; j++)
            {
                if (!taken[j] && known[j] && EqualityComparer<TKind>.Default.Equals(kindOf(stored[j]!), places[p]))
                {
                    result[p] = stored[j];
                    taken[j] = true;
                    repairs.Moved($"{field}[{j}] ({places[p]})", p);
                }
            }
        }

        for (var p = 0; p < places.Length && p < stored.Length; p++)
        {
            if (result[p] is null && !taken[p] && !known[p])
            {
                var entry = stored[p]!;
                repairs.Changed($"{field}[{p}].Type", Convert.ToInt32(kindOf(entry), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture), places[p].ToString());
                setKind(entry, places[p]);
                result[p] = entry;
                taken[p] = true;
            }
        }

        for (var j = 0; j < stored.Length; j++)
        {
            if (!taken[j])
            {
                repairs.Dropped(
                    $"{field}[{j}]",
                    known[j] ? spareWhy(stored[j]!) : $"has unknown {kindName} {Convert.ToInt32(kindOf(stored[j]!), CultureInfo.InvariantCulture)}");
            }
        }

        return result;
    }

    private static void RepairItem(InteriorSaveData item, Interior config, string sector, int index, RecordRepairs repairs)
    {
        // Level 0 is "not bought", 1 "bought", up to the item's highest level. The name is only
        // made when it is needed: records are read on many events.
        var min = item.IsBuyed ? 1 : 0;
        var max = item.IsBuyed ? Math.Max(1, config.UpgradeCount) : 0;
        if (item.UpgradeCount < min || item.UpgradeCount > max)
        {
            item.UpgradeCount = repairs.Clamp($"{sector}.Interiors[{index}].UpgradeCount", item.UpgradeCount, min, max);
        }
    }

    // Without a configuration: what cannot be used is left out, nothing is added.
    private static SectorSaveData[]? CleanSectors(SectorSaveData?[]? stored, RecordRepairs repairs)
    {
        if (stored is null)
        {
            return null;
        }

        var result = new List<SectorSaveData>(stored.Length);
        var seen = new HashSet<SectorType>();
        for (var i = 0; i < stored.Length; i++)
        {
            if (stored[i] is not { } sector)
            {
                repairs.Dropped($"Sectors[{i}]", "absent or unreadable");
            }
            else if (!Enum.IsDefined(sector.Type))
            {
                repairs.Dropped($"Sectors[{i}]", $"has unknown sector type {(int)sector.Type}");
            }
            else if (!seen.Add(sector.Type))
            {
                repairs.Dropped($"Sectors[{i}]", $"repeats the {sector.Type} sector");
            }
            else
            {
                sector.Interiors = CleanItems(sector.Interiors, $"Sectors[{sector.Type}]", repairs);
                result.Add(sector);
            }
        }

        return [.. result];
    }

    private static InteriorSaveData[]? CleanItems(InteriorSaveData?[]? stored, string name, RecordRepairs repairs)
    {
        if (stored is null)
        {
            return null;
        }

        var result = new List<InteriorSaveData>(stored.Length);
        for (var i = 0; i < stored.Length; i++)
        {
            if (stored[i] is not { } item)
            {
                repairs.Dropped($"{name}.Interiors[{i}]", "absent or unreadable");
            }
            else if (!Enum.IsDefined(item.Type))
            {
                repairs.Dropped($"{name}.Interiors[{i}]", $"has unknown item type {(int)item.Type}");
            }
            else
            {
                var min = item.IsBuyed ? 1 : 0;
                var max = item.IsBuyed ? int.MaxValue : 0;
                if (item.UpgradeCount < min || item.UpgradeCount > max)
                {
                    item.UpgradeCount = repairs.Clamp($"{name}.Interiors[{i}].UpgradeCount", item.UpgradeCount, min, max);
                }

                result.Add(item);
            }
        }

        return [.. result];
    }

    // One entry per kind in kind order: the first stored entry of a kind counts, as every
    // lookup by kind finds it; a second would be paid without being present.
    private static StaffSaveData[] RepairStaffs(StaffSaveData?[]? stored, StoredLimits limits, RecordRepairs repairs)
    {
        if (stored is null)
        {
            repairs.Added("Staffs");
            stored = [];
        }

        var kinds = StaffKinds;
        var matched = Match(
            stored,
            kinds,
            "Staffs",
            "staff type",
            x => Enum.IsDefined(x.Type) && x.Type != StaffType.WithoutStaff,
            x => x.Type,
            (x, type) => x.Type = type,
            x => $"repeats the {x.Type} entry (CountHired {x.CountHired})",
            repairs);

        var result = new StaffSaveData[kinds.Length];
        for (var k = 0; k < result.Length; k++)
        {
            var type = kinds[k];
            if (matched[k] is { } entry)
            {
                var max = limits.MaxHired(type);
                if (entry.CountHired < 0 || entry.CountHired > max)
                {
                    entry.CountHired = repairs.Clamp($"Staffs[{type}].CountHired", entry.CountHired, 0, max);
                }

                result[k] = entry;
            }
            else
            {
                result[k] = new StaffSaveData { CountHired = 0, Type = type };
                if (stored.Length > 0)
                {
                    repairs.Added($"Staffs[{type}]");
                }
            }
        }

        return result;
    }

    private static TimeData RepairClock(TimeData? time, RecordRepairs repairs)
    {
        if (time is null)
        {
            repairs.Added("Time");
            return new TimeData { Hour = -1 };
        }

        // −1 is the clock never saved.
        time.Hour = repairs.Clamp("Time.Hour", time.Hour, -1, 23);
        time.Minute = repairs.Clamp("Time.Minute", time.Minute, 0, 59);
        time.Second = repairs.Clamp("Time.Second", time.Second, 0, 59);
        return time;
    }

    private static MissionsDataSave RepairMissions(MissionsDataSave? missions, RecordRepairs repairs)
    {
        const int BlockSize = 3;
        if (missions is null)
        {
            repairs.Added("Missions");
            return new MissionsDataSave { MissionBlockIndex = 0, MissionsData = new MissionDataSave[BlockSize] };
        }

        missions.MissionBlockIndex = repairs.Clamp("Missions.MissionBlockIndex", missions.MissionBlockIndex, 0, int.MaxValue);
        var data = missions.MissionsData;
        if (data is null)
        {
            repairs.Added("Missions.MissionsData");
            data = new MissionDataSave?[BlockSize];
        }
        else if (data.Length < BlockSize)
        {
            repairs.Added($"Missions.MissionsData[{data.Length}..{BlockSize - 1}]");
            Array.Resize(ref data, BlockSize);
        }

        for (var i = 0; i < data.Length; i++)
        {
            if (data[i] is not { } mission)
            {
                continue;
            }

            var name = $"Missions.MissionsData[{i}]";
            mission.CurrentCount = repairs.Clamp(name + ".CurrentCount", mission.CurrentCount, 0, int.MaxValue);
            if (mission.IsRewardedGived && !mission.IsCompleted)
            {
                repairs.Changed(name + ".IsCompleted", "false", "true");
                mission.IsCompleted = true;
            }
        }

        missions.MissionsData = data;
        return missions;
    }

    private static StaffType[]? RepairFiredStaff(StaffType[]? fired, StoredLimits limits, RecordRepairs repairs)
    {
        if (fired is null)
        {
            return null;
        }

        var result = new List<StaffType>(fired.Length);
        var counts = new Dictionary<StaffType, int>();
        for (var i = 0; i < fired.Length; i++)
        {
            var type = fired[i];
            if (!Enum.IsDefined(type) || type == StaffType.WithoutStaff)
            {
                repairs.Dropped($"FiredStaff[{i}]", $"names no staff kind ({(int)type})");
                continue;
            }

            // More members of a kind than can ever be hired were never on the list.
            counts.TryGetValue(type, out var count);
            if (count >= limits.MaxHired(type))
            {
                repairs.Dropped($"FiredStaff[{i}]", $"is one {type} more than the {limits.MaxHired(type)} that can be hired");
                continue;
            }

            counts[type] = count + 1;
            result.Add(type);
        }

        return result.Count == fired.Length ? fired : [.. result];
    }

    // Where each item kind stands, for saying where a stray item belongs.
    private static SectorType? SectorOf(RestourantData restaurant, InteriorType type)
    {
        foreach (var sector in restaurant.InteriorsData)
        {
            foreach (var item in sector.Interiers)
            {
                if (item.Type == type)
                {
                    return sector.Type;
                }
            }
        }

        return null;
    }
}
