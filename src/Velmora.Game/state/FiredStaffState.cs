using MessagePack;

namespace Velmora.State;

/// <summary>
/// Whether the stored dismissal list (the restaurant record's <c>FiredStaff</c>) has been applied,
/// kept under a key of its own so the restaurant record keeps its layout for every build. It
/// names the list it is about and what should still hold of the record, so a state left
/// behind while a build that does not know this key changed the list is recognised as stale.
/// </summary>
[MessagePackObject]
public sealed class FiredStaffState : ISaveRecord
{
    /// <summary>The listed members have been dismissed.</summary>
    [Key(0)]
    public bool IsApplied;

    /// <summary>The list this state is about.</summary>
    [Key(1)]
    public StaffType[]? FiredStaff;

    /// <summary>Applied: the working day it was applied on; the next payment comes with a new day.</summary>
    [Key(2)]
    public int OpenDays;

    /// <summary>Not applied: the hired count of each staff entry, in record order; dismissing the list changes them.</summary>
    [Key(3)]
    public int[]? Hired;

    public string? FindFault()
    {
        foreach (var type in FiredStaff ?? [])
        {
            if (!Enum.IsDefined(type))
            {
                return $"has unknown staff type {(int)type}";
            }
        }

        return null;
    }

    /// <summary>The list has been applied on the record's current day.</summary>
    public static FiredStaffState Applied(IReadOnlyList<StaffType> list, RestorauntSaveData? record)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new FiredStaffState { IsApplied = true, FiredStaff = [.. list], OpenDays = record?.OpenDays ?? 0 };
    }

    /// <summary>The list waits for the morning, the record's staff as they are now.</summary>
    public static FiredStaffState Pending(IReadOnlyList<StaffType> list, RestorauntSaveData? record)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new FiredStaffState { IsApplied = false, FiredStaff = [.. list], Hired = HiredCounts(record) };
    }

    /// <summary>
    /// Whether <paramref name="list"/> has been applied, as far as this state can tell: null when
    /// the state is about another list, or the record moved on without it (a later payment, a
    /// dismissal it did not see).
    /// </summary>
    public bool? Says(IReadOnlyList<StaffType> list, RestorauntSaveData? record)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!SameList(FiredStaff, list))
        {
            return null;
        }

        if (IsApplied)
        {
            return record is not null && record.OpenDays == OpenDays ? true : null;
        }

        return SameCounts(Hired, HiredCounts(record)) ? false : null;
    }

    private static int[] HiredCounts(RestorauntSaveData? record)
    {
        var staffs = record?.Staffs ?? [];
        var counts = new int[staffs.Length];
        for (var i = 0; i < staffs.Length; i++)
        {
            counts[i] = staffs[i]?.CountHired ?? 0;
        }

        return counts;
    }

    private static bool SameList(StaffType[]? stored, IReadOnlyList<StaffType> list)
    {
        stored ??= [];
        if (stored.Length != list.Count)
        {
            return false;
        }

        for (var i = 0; i < stored.Length; i++)
        {
            if (stored[i] != list[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameCounts(int[]? stored, int[] current) => stored is not null && stored.AsSpan().SequenceEqual(current);
}
