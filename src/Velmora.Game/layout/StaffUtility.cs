using Velmora.Platform.Logging;
using Velmora.State;

namespace Velmora.Layout;

/// <summary>
/// Hires and dismisses staff in the stored record. It checks no price or limit: the callers do
/// (<see cref="StaffHiring"/>).
/// </summary>
public static class StaffUtility
{
    public static event Action<StaffType>? OnHire;

    public static event Action<StaffType>? OnFire;

    /// <summary>One more of that kind, stored at once; the new count.</summary>
    public static int Hire(StaffType type)
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var staff = Entry(record, type);
        if (record is null || staff is null)
        {
            Log.Warning($"Cannot hire a {type}: the restaurant record has no entry for that kind.");
            return 0;
        }

        staff.CountHired++;
        var count = staff.CountHired;
        SaveData.Instance.Restaurant(record, id);

        // The stored record is handed to the next reader to change: the count is taken before.
        OnHire?.Invoke(type);
        return count;
    }

    /// <summary>One fewer of that kind, stored at once; the new count. Nobody hired: nothing.</summary>
    public static int Fire(StaffType type)
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var staff = Entry(record, type);
        if (record is null || staff is null || staff.CountHired <= 0)
        {
            return 0;
        }

        staff.CountHired--;
        var count = staff.CountHired;
        SaveData.Instance.Restaurant(record, id);

        // The stored record is handed to the next reader to change: the count is taken before.
        OnFire?.Invoke(type);
        return count;
    }

    public static int GetHireCount(StaffType type) => RestourantUtility.CountHired(RestourantUtility.CurrentRecord(), type);

    private static StaffSaveData? Entry(RestorauntSaveData? record, StaffType type)
    {
        var staffs = record?.Staffs;
        if (staffs is null || staffs.Length == 0)
        {
            return null;
        }

        var staff = staffs[RestourantUtility.GetStaffId(staffs, type)];
        return staff?.Type == type ? staff : null;
    }
}
