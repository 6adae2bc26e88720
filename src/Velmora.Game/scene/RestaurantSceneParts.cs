using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>Everything the builder hands to <see cref="RestaurantScene"/>.</summary>
internal sealed record RestaurantSceneParts(
    IReadOnlyDictionary<SectorType, Room> Rooms,
    ManagerRoom ManagerRoom,
    IReadOnlyList<SectorOnWorld> Sectors,
    SectorsObserver SectorsObserver,
    IReadOnlyList<InteriorData> InteriorsData,
    LobbyLayout Lobby,
    IReadOnlyDictionary<SectorType, HallLayout> Halls,
    WaitersLayout Waiters,
    KitchenLayout Kitchen,
    WashingLayout Washing,
    ParkingLayout Parking,
    StreetLayout Street,
    IReadOnlyDictionary<StaffType, IReadOnlyList<Transform>> StaffSpawnPoints,
    Transform ManagerPoint,
    IReadOnlyList<Transform> ManagerStrollPoints,
    RandomMover Manager,
    IReadOnlyList<SceneObject> StreetLamps,
    CameraRig Camera,
    WaypointGraph Graph,
    PathFinder PathFinder,
    int ShapeCount);
