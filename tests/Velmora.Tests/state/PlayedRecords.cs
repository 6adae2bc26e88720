/*
 * Builds a sample restaurant record from the first configured restaurant and finds sectors, items
 * and staff in it by kind. Played first takes the sectors from the configuration, then marks
 * purchases through the same lookups that tests use. The index helpers search the configuration
 * instead of a record, so they match a record's positions only while its sectors and items keep
 * the configured order.
 */
using Velmora.Layout;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>Restaurant records as a player has them a few days in, built from the real configuration.</summary>
internal static class PlayedRecords
{
    public static RestourantData Config => RealLimits.GameContent.Restaurants[0];

    /// <summary>4321 money, the bar (with a table) and the terrace bought, two waiters and one of each other kind.</summary>
    public static RestorauntSaveData Played()
    {
        var record = new RestorauntSaveData
        {
            MoneyCount = 4321,
            Sectors = RestourantInitializator.BuildSectors(Config),
            IsInitialized = true,
            MoneySpentOnUpgrades = 900,
            Staffs =
            [
                new StaffSaveData { CountHired = 2, Type = StaffType.Waiter },
                new StaffSaveData { CountHired = 1, Type = StaffType.Dishwasher },
                new StaffSaveData { CountHired = 1, Type = StaffType.Bartender },
                new StaffSaveData { CountHired = 1, Type = StaffType.Cook },
                new StaffSaveData { CountHired = 1, Type = StaffType.Administrator },
            ],
            Time = new TimeData(10, 30),
            OpenDays = 6,
            TotalMoneyEarned = 9000,
            TotalMoneySpent = 5000,
            Missions = new MissionsDataSave { MissionBlockIndex = 1, MissionsData = [new MissionDataSave { CurrentCount = 4 }, null, null] },
            FiredStaff = [],
        };
        // The lookups search record.Sectors, so this has to come after the initializer has filled
        // it.
        Sector(record, SectorType.Bar).IsPurchased = true;
        Sector(record, SectorType.Terrace).IsPurchased = true;
        var table = Item(record, SectorType.Bar, InteriorType.BarTable);
        table.IsBuyed = true;
        // A bought item needs a level of at least 1 to count as sound, so both fields are set
        // together.
        table.UpgradeCount = 2;
        return record;
    }

    /// <summary>
    /// Single throws when the kind is missing or present twice; absent sectors are skipped by the
    /// null check.
    /// </summary>
    public static SectorSaveData Sector(RestorauntSaveData record, SectorType type) => record.Sectors!.Single(s => s?.Type == type);

    public static int SectorIndex(SectorType type) => Config.InteriorsData.ToList().FindIndex(s => s.Type == type);

    /// <summary>The first item of that kind in its sector.</summary>
    public static InteriorSaveData Item(RestorauntSaveData record, SectorType sector, InteriorType type) =>
        Sector(record, sector).Interiors!.First(i => i?.Type == type);

    /// <summary>
    /// Takes the first match, as Item does, and gives -1 when the sector has no such item.
    /// </summary>
    public static int ItemIndex(SectorType sector, InteriorType type) =>
        Config.GetSector(sector)!.Interiers.ToList().FindIndex(i => i.Type == type);

    public static int Hired(RestorauntSaveData record, StaffType type) => RestourantUtility.CountHired(record, type);
}
