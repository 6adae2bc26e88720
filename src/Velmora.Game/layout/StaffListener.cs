using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Layout;

/// <summary>
/// The rooms' spawn and dismissal events heard for one kind of staff: the handler gets only bodies
/// of that kind, as the controller's own type. Declare it with <see cref="Component"/>'s <c>Listen</c>.
/// </summary>
public static class StaffListener
{
    /// <summary>A member of the kind came into its room (hired, or brought in at start).</summary>
    public static Listener Spawned<TStaff>(StaffType type, Action<TStaff> handler)
        where TStaff : NPC =>
        Listener.To(static h => Room.OnSpawnStaff += h, static h => Room.OnSpawnStaff -= h, OfKind(type, handler));

    /// <summary>A member of the kind was dismissed.</summary>
    public static Listener Fired<TStaff>(StaffType type, Action<TStaff> handler)
        where TStaff : NPC =>
        Listener.To(static h => Room.OnFireStaff += h, static h => Room.OnFireStaff -= h, OfKind(type, handler));

    private static Action<NPC, StaffType> OfKind<TStaff>(StaffType type, Action<TStaff> handler)
        where TStaff : NPC
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (npc, kind) =>
        {
            if (kind == type && npc is TStaff staff)
            {
                handler(staff);
            }
        };
    }
}
