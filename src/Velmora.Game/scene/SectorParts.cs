using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>What building one sector gives the room that is made for it.</summary>
internal sealed record SectorParts(
    SceneObject SectorObject,
    SceneObject RoomObject,
    PlanRect Rect,
    InteriorData Data,
    IReadOnlyList<InteriorObjects> Models,
    SceneObject? Roof,
    IReadOnlyList<Transform> StaffSpawnPoints);
