using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Layout;

/// <summary>Brings the stored staff into their rooms when the game scene starts.</summary>
public sealed class StaffObserver : Component
{
    protected override bool WantsFrames => false;

    protected override void Start()
    {
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        if (record?.Staffs is null)
        {
            return;
        }

        var rooms = Scene.FindAll<Room>(includeInactive: true);
        foreach (var staff in record.Staffs)
        {
            if (staff.CountHired <= 0)
            {
                continue;
            }

            var room = FindRoom(rooms, staff.Type);
            room?.LoadHiredStaff();
        }
    }

    /// <summary>The room whose staff are of this kind.</summary>
    public static Room? FindRoom(List<Room> rooms, StaffType type)
    {
        foreach (var room in rooms)
        {
            if (room.GetRoomStaffType() == type)
            {
                return room;
            }
        }

        return null;
    }
}
