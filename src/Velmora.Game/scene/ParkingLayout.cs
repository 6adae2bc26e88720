using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The car park: the places in opening order (each turned the way a parked car faces), where a group
/// steps out (element 0 for places 0 to 4, element 1 for the later ones), the barrier arm's pivot with
/// its open angles, the barrier's trigger zone, the spot where a car waits for the arm, and where
/// the manager's car stands.
/// </summary>
public sealed record ParkingLayout(
    IReadOnlyList<Transform> Places,
    IReadOnlyList<Transform> ExitPoints,
    Transform BarrierRotatePoint,
    Vector3 BarrierOpenVector,
    TriggerArea BarrierZone,
    Transform BarrierStopPoint,
    Transform FreeCounterPoint,
    Transform ManagerCarPoint);
