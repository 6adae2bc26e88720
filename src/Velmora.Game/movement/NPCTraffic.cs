using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;

namespace Velmora.Movement;

/// <summary>
/// Sends groups on foot along the street routes: guests to the door, passers-by past it. Groups
/// and guests come from the shared guests' pool and go back there when they leave. A route is the
/// street's <see cref="StreetRoute"/> (spawn point, end point and, for cars, the spawn area), so the
/// traffic keeps no route type of its own.
/// </summary>
public sealed class NPCTraffic : Component
{
    // The groups and guests live in the shared guests' pool, which has these sizes.
    public const int PoolCapacity = GuestsPool.PoolCapacity;
    public const int PoolMaxSize = GuestsPool.PoolMaxSize;

    private RestourantController? _restourantController;
    private StreetRoute[] _pathToFake = [];
    private StreetRoute[] _pathToReal = [];
    private StreetRoute[] _pathToTutorial = [];
    private int _spawnFakePerHour = 6;
    private int _minTimeBetweenTwoSpawns = 4;
    private int _maxTimeBetweenTwoSpawns = 6;
    private Vector3 _startAngle = new(0f, 180f, 0f);
    private GuestsPool? _guestsPool;
    private GuestSpawner? _guestSpawner;
    private GuestSpawnerData _spawnerData = GuestSpawnerData.Default;
    private Transform? _collectionGroupPoint;
    private HallsController? _halls;

    public int SpawnFakePerHour => _spawnFakePerHour;

    public int MinTimeBetweenTwoSpawns => _minTimeBetweenTwoSpawns;

    public int MaxTimeBetweenTwoSpawns => _maxTimeBetweenTwoSpawns;

    public IReadOnlyList<StreetRoute> PathToReal => _pathToReal;

    public IReadOnlyList<StreetRoute> PathToFake => _pathToFake;

    protected override bool WantsFrames => false;

    public NPCTraffic Configure(
        GuestsPool pool,
        StreetLayout street,
        RestourantController? controller,
        HallsController? halls,
        GuestSpawnerData? spawnerData = null,
        TrafficData? traffic = null)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(street);
        _guestsPool = pool;
        _guestSpawner = new GuestSpawner(pool);
        _pathToReal = [.. street.WalkRoutesReal];
        _pathToFake = [.. street.WalkRoutesFake];
        _pathToTutorial = [.. street.TutorialRoutes];
        _collectionGroupPoint = street.GroupGatherPoint;
        _restourantController = controller;
        _halls = halls;
        _spawnerData = spawnerData ?? _spawnerData;
        traffic ??= new TrafficData();
        _spawnFakePerHour = traffic.SpawnFakePerHour;
        _minTimeBetweenTwoSpawns = traffic.MinTimeBetweenTwoSpawns;
        _maxTimeBetweenTwoSpawns = traffic.MaxTimeBetweenTwoSpawns;
        return this;
    }

    /// <summary>One group on foot of that kind, or none when no route of the kind exists.</summary>
    public GuestsGroup? Spawn(TrafficType type)
    {
        var routes = type == TrafficType.Real ? _pathToReal : _pathToFake;
        if (routes.Length == 0 || _guestsPool is null)
        {
            return null;
        }

        var route = routes[GameRandom.Range(0, routes.Length)];
        var gather = _collectionGroupPoint?.Position ?? route.EndPathPoint.Position;
        var group = _guestsPool.SpawnWalkingGroup(route, DrawGuestsCount(), gather, _restourantController, type);
        group.Transform.LocalEulerAngles = _startAngle;
        if (type == TrafficType.Real)
        {
            group.GetTimeBar();
        }

        return group;
    }

    /// <summary>Groups of more than two come only while a table for them is free.</summary>
    public int DrawGuestsCount() => _halls is not null && _halls.IsCanSpawnMoreTwoGuests()
        ? _spawnerData.GetGuestsCount()
        : _spawnerData.GetGuestsMaxTwoCount();

    /// <summary>
    /// A group to ride in a car: one guest for a passing car, a drawn size for guests; its boxes
    /// and look-ahead are off while it rides.
    /// </summary>
    public GuestsGroup GetSpawnGroup(TrafficType type, int? guestsCount = null)
    {
        var pool = _guestsPool ?? throw new InvalidOperationException($"'{GameObject.Name}' is not configured.");
        var group = pool.TakeGroup();
        group.Transform.LocalEulerAngles = _startAngle;
        var count = Math.Clamp(guestsCount ?? (type == TrafficType.Fake ? 1 : DrawGuestsCount()), 1, group.MaxGuests);
        var guests = new Guest[count];
        for (var i = 0; i < count; i++)
        {
            guests[i] = _guestSpawner!.Spawn();
        }

        group.SetGuests(guests);
        group.SetTrafficType(type);
        group.SetRestourantController(_restourantController);
        group.OffColliders();
        group.OffTrafficDetector();
        return group;
    }

    /// <summary>A random route of guests on foot (guests by car walk its last part).</summary>
    public StreetRoute? GetRealPathToGroup() => _pathToReal.Length == 0 ? null : _pathToReal[GameRandom.Range(0, _pathToReal.Length)];

    /// <summary>The first guest of the start tutorial, at the spawn point, not moving yet.</summary>
    public GuestsGroup SpawnToStartTutorial()
    {
        var (group, route) = TutorialGroup();
        if (_collectionGroupPoint is not null)
        {
            group.SetCollectionGroupPoint(_collectionGroupPoint.Position);
        }

        group.SetSpawnPointToGuests(route.SpawnPoint.Position);
        return group;
    }

    /// <summary>A one-guest group for a later tutorial, its guest already on its place in the group.</summary>
    public GuestsGroup SpawnToTutorial()
    {
        var (group, _) = TutorialGroup();
        group.SetGuestInPositionOnGroupForTutorial();
        return group;
    }

    private (GuestsGroup Group, StreetRoute Route) TutorialGroup()
    {
        var pool = _guestsPool ?? throw new InvalidOperationException($"'{GameObject.Name}' is not configured.");
        var route = _pathToTutorial.Length > 0 ? _pathToTutorial[0] : EmptyRoute();
        var group = pool.TakeGroup();
        group.Transform.LocalEulerAngles = _startAngle;
        group.SetGuests([_guestSpawner!.Spawn()]);
        group.GetTimeBar();
        group.SetPath(route);
        group.SetTrafficType(TrafficType.Real);
        group.SetRestourantController(_restourantController);
        group.OnColliders(isNeedChangeSelfCollider: false);
        group.OnTrafficDetector();
        return (group, route);
    }

    // Without a tutorial route the group stands and ends where it gathers.
    private StreetRoute EmptyRoute()
    {
        var point = _collectionGroupPoint ?? Transform;
        return new StreetRoute(point, point);
    }
}
