using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Layout;

/// <summary>
/// Brings the stored staff into their rooms when the game scene starts, and then a member in or
/// out of its room with every hire and dismissal.
/// </summary>
public sealed class StaffObserver : Component
{
    private List<Room>? _rooms;

    protected override bool WantsFrames => false;

    protected override void OnEnable()
    {
        StaffUtility.OnHire += HandleHire;
        StaffUtility.OnFire += HandleFire;
    }

    protected override void OnDisable()
    {
        StaffUtility.OnHire -= HandleHire;
        StaffUtility.OnFire -= HandleFire;
    }

    protected override void Start()
    {
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        if (record?.Staffs is null)
        {
            return;
        }

        var rooms = Rooms();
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

    private List<Room> Rooms() => _rooms ??= Scene.FindAll<Room>(includeInactive: true);

    private void HandleHire(StaffType type) => FindRoom(Rooms(), type)?.Hire();

    private void HandleFire(StaffType type) => FindRoom(Rooms(), type)?.Fire();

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
