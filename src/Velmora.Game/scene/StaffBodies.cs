using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The staff body each room pools, dressed in its role's uniform.</summary>
public static class StaffBodies
{
    public static PersonRole RoleOf(StaffType type) => type switch
    {
        StaffType.Waiter => PersonRole.Waiter,
        StaffType.Dishwasher => PersonRole.Dishwasher,
        StaffType.Bartender => PersonRole.Bartender,
        StaffType.Cook => PersonRole.Cook,
        StaffType.Administrator => PersonRole.Administrator,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No body for a room without staff."),
    };

    /// <summary>A plain body of the kind's look; the staff controllers bring their own body kinds.</summary>
    public static Func<StaffType, NPC> Plain(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return type => PersonBodyFactory.Create(scene, $"{type} body", RoleOf(type), active: false).Npc;
    }
}
