/*
 * Builds one large, fixed restaurant record, and its encoded text, for tests that need more than a
 * minimal save. The values are computed from the enums without randomness, so each call gives an
 * equal but separate record that a test may change.
 */
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>A restaurant as a player has it mid-game: every sector, every item, staff and missions.</summary>
internal static class SaveRecordSamples
{
    public static RestorauntSaveData FullRestaurant()
    {
        var sectors = new List<SectorSaveData>();
        foreach (var sectorType in Enum.GetValues<SectorType>())
        {
            // The filter runs before the numbering, so i restarts at 0 in each sector. Every third
            // item is not bought and has no upgrades; the others get 1 + i % 4. The four admin
            // items thus get 1, 2, 0 and 4.
            var items = Enum.GetValues<InteriorType>()
                .Where(t => SectorOf(t) == sectorType)
                .Select((t, i) => new InteriorSaveData { IsBuyed = i % 3 != 2, UpgradeCount = i % 3 == 2 ? 0 : 1 + i % 4, Type = t })
                .ToArray();
            // One sector stays unpurchased, so both states of the flag occur.
            sectors.Add(new SectorSaveData { IsPurchased = sectorType != SectorType.VipHall, Interiors = items, Type = sectorType });
        }

        // The total earned exceeds the largest signed 32-bit integer, 2,147,483,647, and the
        // missions hold a null between two entries, so both cases pass through the codec.
        return new RestorauntSaveData
        {
            MoneyCount = 48_250,
            Sectors = [.. sectors],
            IsInitialized = true,
            MoneySpentOnUpgrades = 12_400,
            Staffs =
            [
                new StaffSaveData { CountHired = 3, Type = StaffType.Waiter },
                new StaffSaveData { CountHired = 2, Type = StaffType.Dishwasher },
                new StaffSaveData { CountHired = 1, Type = StaffType.Bartender },
                new StaffSaveData { CountHired = 4, Type = StaffType.Cook },
                new StaffSaveData { CountHired = 2, Type = StaffType.Administrator },
            ],
            Time = new TimeData(14, 35),
            OpenDays = 23,
            TotalMoneyEarned = 2_500_000_000,
            TotalMoneySpent = 180_000,
            Missions = new MissionsDataSave
            {
                MissionBlockIndex = 4,
                MissionsData = [new MissionDataSave { CurrentCount = 12, IsCompleted = true }, null, new MissionDataSave { CurrentCount = 300 }],
            },
            FiredStaff = [StaffType.Cook],
        };
    }

    // The items are numbered sector by sector.
    private static SectorType SectorOf(InteriorType type) => (int)type switch
    {
        <= 3 => SectorType.Admin,
        <= 9 => SectorType.MainEat,
        <= 13 => SectorType.Kitchen,
        14 => SectorType.Clearing,
        <= 20 => SectorType.VipHall,
        <= 24 => SectorType.Bar,
        <= 27 => SectorType.Terrace,
        _ => SectorType.Parking,
    };

    /// <summary>
    /// Encodes a new record on each call; the text serves as raw material for garbling.
    /// </summary>
    public static string FullRestaurantText() => SaveCodec.ToText(SaveCodec.Encode(FullRestaurant()));
}
