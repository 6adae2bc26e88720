using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The street: routes of guests and passers-by on foot and by car, where cars leave the scene,
/// where a walking group gathers before it goes to the door, where the staff go at night and
/// where staff hired at night appear, and the two roads of the junction.
/// </summary>
public sealed record StreetLayout(
    IReadOnlyList<StreetRoute> WalkRoutesReal,
    IReadOnlyList<StreetRoute> WalkRoutesFake,
    IReadOnlyList<StreetRoute> TutorialRoutes,
    IReadOnlyList<StreetRoute> CarRoutesReal,
    IReadOnlyList<StreetRoute> CarRoutesFake,
    Transform CarFinalPoint,
    Transform GroupGatherPoint,
    Transform DoorPoint,
    Transform HomePoint,
    Transform NightSpawnPoint,
    RoadStretch PriorityRoad,
    RoadStretch SecondaryRoad);
