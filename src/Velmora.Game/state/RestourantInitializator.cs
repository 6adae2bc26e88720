using Velmora.Layout;

namespace Velmora.State;

/// <summary>Creates the restaurant record from its configuration when none is stored.</summary>
public sealed class RestourantInitializator(RestourantData restourantData)
{
    private RestourantData _restourantData = restourantData;

    public void ChangeRestourantData(RestourantData data) => _restourantData = data;

    public void Run(int id)
    {
        var stored = LoadData.Instance.Restaurant(id);
        if (stored is not null)
        {
            if (RestaurantRecordRepair.Complete(stored, _restourantData))
            {
                SaveData.Instance.Restaurant(stored, id);
            }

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
        var sectors = new SectorSaveData[data.InteriorsData.Count];
        for (var s = 0; s < sectors.Length; s++)
        {
            var config = data.InteriorsData[s];
            var items = new InteriorSaveData[config.Interiers.Count];
            for (var i = 0; i < items.Length; i++)
            {
                var item = config.Interiers[i];
                items[i] = new InteriorSaveData
                {
                    IsBuyed = item.IsInteriorOpenOnStart,
                    UpgradeCount = item.IsInteriorOpenOnStart ? 1 : 0,
                    Type = item.Type,
                };
            }

            sectors[s] = new SectorSaveData { IsPurchased = config.IsOpenOnStart, Interiors = items, Type = config.Type };
        }

        return sectors;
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
