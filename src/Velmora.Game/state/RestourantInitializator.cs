using Velmora.Layout;

namespace Velmora.State;

/// <summary>Creates the restaurant record from its configuration when none is stored.</summary>
public sealed class RestourantInitializator(RestourantData restourantData)
{
    private RestourantData _restourantData = restourantData;

    public void ChangeRestourantData(RestourantData data) => _restourantData = data;

    public void Run(int id)
    {
        // A stored record is completed and checked as it is read (LoadPC), for every reader alike.
        if (LoadData.Instance.Restaurant(id) is not null)
        {
            return;
        }

        SaveData.Instance.RestaurantId(id);
        Resources.SetStartMoneyCount();
        var record = new RestorauntSaveData
        {
            MoneyCount = Resources.GetMoneyCount(),
            IsInitialized = true,
            Sectors = BuildSectors(_restourantData),
            Staffs = BuildStaffs(),
            Time = new TimeData { Hour = -1, Minute = 0, Second = 0 },
            OpenDays = 1,
            MoneySpentOnUpgrades = 0,
            TotalMoneyEarned = 0,
            TotalMoneySpent = 0,
            Missions = new MissionsDataSave { MissionBlockIndex = 0, MissionsData = new MissionDataSave[3] },
            FiredStaff = null,
        };
        SaveData.Instance.Restaurant(record, id);
    }

    public static SectorSaveData[] BuildSectors(RestourantData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sectors = new SectorSaveData[data.InteriorsData.Count];
        for (var s = 0; s < sectors.Length; s++)
        {
            sectors[s] = BuildSector(data.InteriorsData[s]);
        }

        return sectors;
    }

    /// <summary>A sector as a new restaurant has it.</summary>
    public static SectorSaveData BuildSector(InteriorData config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var items = new InteriorSaveData[config.Interiers.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = BuildItem(config.Interiers[i]);
        }

        return new SectorSaveData { IsPurchased = config.IsOpenOnStart, Interiors = items, Type = config.Type };
    }

    /// <summary>An item as a new restaurant has it: level 1 when bought at start, else 0.</summary>
    public static InteriorSaveData BuildItem(Interior item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return new InteriorSaveData
        {
            IsBuyed = item.IsInteriorOpenOnStart,
            UpgradeCount = item.IsInteriorOpenOnStart ? 1 : 0,
            Type = item.Type,
        };
    }

    /// <summary>
    /// Every sector bought and every item of it bought at its top level: the full restaurant the
    /// long runs, the benchmarks and the tests of a big house start from. The record's sectors and
    /// items stand in the order of the configuration, as <see cref="BuildSectors"/> makes them.
    /// </summary>
    public static void BuyEverything(RestorauntSaveData record, RestourantData config)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(config);
        var sectors = record.Sectors ?? throw new ArgumentException("The record has no sectors.", nameof(record));
        for (var s = 0; s < sectors.Length; s++)
        {
            sectors[s].IsPurchased = true;
            var items = sectors[s].Interiors!;
            for (var i = 0; i < items.Length; i++)
            {
                items[i].IsBuyed = true;
                items[i].UpgradeCount = Math.Max(1, config.InteriorsData[s].Interiers[i].UpgradeCount);
            }
        }
    }

    private static StaffSaveData[] BuildStaffs()
    {
        var staffs = new List<StaffSaveData>();
        foreach (var type in Enum.GetValues<StaffType>())
        {
            if (type != StaffType.WithoutStaff)
            {
                staffs.Add(new StaffSaveData { CountHired = 0, Type = type });
            }
        }

        return [.. staffs];
    }
}
