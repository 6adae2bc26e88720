using MessagePack;

namespace Velmora.State;

/// <summary>The whole state of one restaurant.</summary>
[MessagePackObject]
public sealed class RestorauntSaveData : ISaveRecord
{
    [Key(0)]
    public int MoneyCount;

    /// <summary>One entry per configured sector, in configuration order.</summary>
    [Key(1)]
    public SectorSaveData[]? Sectors;

    /// <summary>Set when the record is first created; nothing reads it.</summary>
    [Key(2)]
    public bool IsInitialized;

    [Key(3)]
    public int MoneySpentOnUpgrades;

    /// <summary>Hired counts, one entry per staff kind but <see cref="StaffType.WithoutStaff"/>.</summary>
    [Key(4)]
    public StaffSaveData[]? Staffs;

    /// <summary>The clock at the last save; an hour of −1 means it was never saved.</summary>
    [Key(5)]
    public TimeData? Time;

    /// <summary>The current working day, 1 for the first.</summary>
    [Key(6)]
    public int OpenDays;

    [Key(7)]
    public uint TotalMoneyEarned;

    [Key(8)]
    public uint TotalMoneySpent;

    [Key(9)]
    public MissionsDataSave? Missions;

    /// <summary>Staff marked for dismissal over unpaid salary; absent when none was ever stored.</summary>
    [Key(10)]
    public StaffType[]? FiredStaff;

    public string? FindFault()
    {
        if (Sectors is not null)
        {
            for (var i = 0; i < Sectors.Length; i++)
            {
                var fault = Sectors[i] is { } sector ? sector.FindFault() : "is absent";
                if (fault is not null)
                {
                    return $"sector {i} {fault}";
                }
            }
        }

        if (Staffs is not null)
        {
            for (var i = 0; i < Staffs.Length; i++)
            {
                var fault = Staffs[i] is { } staff ? staff.FindFault() : "is absent";
                if (fault is not null)
                {
                    return $"staff entry {i} {fault}";
                }
            }
        }

        if (FiredStaff is not null)
        {
            for (var i = 0; i < FiredStaff.Length; i++)
            {
                if (!EnumSet.Has(FiredStaff[i]))
                {
                    return $"fired staff entry {i} has unknown staff type {(int)FiredStaff[i]}";
                }
            }
        }

        return Missions?.FindFault();
    }
}
