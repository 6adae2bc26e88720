using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The restaurant as built: its rooms, every point and route that staff, guests and cars use, the
/// waypoint graph that joins them, the lamps and the camera's frame. Components of the game scene
/// find it with <c>Scene.FindFirst&lt;RestaurantScene&gt;()</c>.
/// </summary>
public sealed class RestaurantScene : Component
{
    public IReadOnlyDictionary<SectorType, Room> Rooms { get; private set; } = new Dictionary<SectorType, Room>();

    public ManagerRoom ManagerRoom { get; private set; } = null!;

    public IReadOnlyList<SectorOnWorld> Sectors { get; private set; } = [];

    public SectorsObserver SectorsObserver { get; private set; } = null!;

    /// <summary>The sector configurations as the rooms hold them, with the items' camera targets filled in.</summary>
    public IReadOnlyList<InteriorData> InteriorsData { get; private set; } = [];

    public LobbyLayout Lobby { get; private set; } = null!;

    /// <summary>The four halls, each with its tables in the order of its table items.</summary>
    public IReadOnlyDictionary<SectorType, HallLayout> Halls { get; private set; } = new Dictionary<SectorType, HallLayout>();

    public WaitersLayout Waiters { get; private set; } = null!;

    public KitchenLayout Kitchen { get; private set; } = null!;

    public WashingLayout Washing { get; private set; } = null!;

    public ParkingLayout Parking { get; private set; } = null!;

    public StreetLayout Street { get; private set; } = null!;

    /// <summary>Where each staff kind appears when hired by day (element n−1 for the n-th member).</summary>
    public IReadOnlyDictionary<StaffType, IReadOnlyList<Transform>> StaffSpawnPoints { get; private set; } = new Dictionary<StaffType, IReadOnlyList<Transform>>();

    /// <summary>Where the manager figure stands in the office.</summary>
    public Transform ManagerPoint { get; private set; } = null!;

    /// <summary>Spots in the office the manager figure strolls between (the first is where it starts, in front of the desk).</summary>
    public IReadOnlyList<Transform> ManagerStrollPoints { get; private set; } = [];

    /// <summary>The manager figure in the office, strolling between <see cref="ManagerStrollPoints"/>.</summary>
    public RandomMover Manager { get; private set; } = null!;

    /// <summary>The street lamps: each object holds a bulb and a light, off by day.</summary>
    public IReadOnlyList<SceneObject> StreetLamps { get; private set; } = [];

    public CameraRig Camera { get; private set; } = null!;

    /// <summary>The one graph of the scene: walking ways (both ways) and road lanes (one way), not joined to each other.</summary>
    public WaypointGraph Graph { get; private set; } = null!;

    public PathFinder PathFinder { get; private set; } = null!;

    /// <summary>Shapes the scene was built from (all levels of every item included).</summary>
    public int ShapeCount { get; private set; }

    protected override bool WantsFrames => false;

    internal void Fill(RestaurantSceneParts parts)
    {
        Rooms = parts.Rooms;
        ManagerRoom = parts.ManagerRoom;
        Sectors = parts.Sectors;
        SectorsObserver = parts.SectorsObserver;
        InteriorsData = parts.InteriorsData;
        Lobby = parts.Lobby;
        Halls = parts.Halls;
        Waiters = parts.Waiters;
        Kitchen = parts.Kitchen;
        Washing = parts.Washing;
        Parking = parts.Parking;
        Street = parts.Street;
        StaffSpawnPoints = parts.StaffSpawnPoints;
        ManagerPoint = parts.ManagerPoint;
        ManagerStrollPoints = parts.ManagerStrollPoints;
        Manager = parts.Manager;
        StreetLamps = parts.StreetLamps;
        Camera = parts.Camera;
        Graph = parts.Graph;
        PathFinder = parts.PathFinder;
        ShapeCount = parts.ShapeCount;
    }
}
