using Velmora.Platform;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Movement;

/// <summary>
/// Sends cars along the street's car routes: guests' cars to the barrier, passing cars from one end
/// of the road to the other. Cars come from a pool made at start; their passengers come from the
/// walking traffic's groups. A guests' car is refused while another car still stands in the spawn
/// area of the route drawn, and the refusal is told (<see cref="OnCantSpawn"/>).
/// </summary>
public sealed class CarTraffic : Component
{
    public const int PoolCapacity = 32;
    public const int PoolMaxSize = 64;

    // Lights go on and off with the street lamps.
    private const int LightsOnMinute = (LightSwitcher.OnLightHour * 60) + LightSwitcher.OnOffLightMinute;
    private const int LightsOffMinute = (LightSwitcher.OffLightHour * 60) + LightSwitcher.OnOffLightMinute;

    private readonly Action<Car> _releaseCar;
    private readonly Action<FakeTime> _onChangeTime;
    private readonly List<Car> _active = [];
    private StreetRoute[] _pathToFake = [];
    private StreetRoute[] _pathToReal = [];
    private CarSpawnPoint?[] _realSpawnAreas = [];
    private CarSpawnPoint?[] _fakeSpawnAreas = [];
    private int _spawnFakePerHour = 6;
    private int _minTimeBetweenTwoSpawns = 4;
    private int _maxTimeBetweenTwoSpawns = 6;
    private int _nightFakeSpawnPerHour = 2;
    private Func<Car>? _prefab;
    private NPCTraffic? _npcTraffic;
    private Transform? _finalPoint;
    private ObjectPool<Car>? _pool;
    private bool _lightsOn;

    public CarTraffic()
    {
        _releaseCar = Release;
        _onChangeTime = OnChangeTime;
        Listen(static h => GameTime.OnChangeTime += h, static h => GameTime.OnChangeTime -= h, _onChangeTime);
        Listen(static h => GameTime.OnLoadTime += h, static h => GameTime.OnLoadTime -= h, _onChangeTime);
    }

    /// <summary>A guests' car could not be sent.</summary>
    public static event Action? OnCantSpawn;

    public int SpawnFakePerHour => _spawnFakePerHour;

    public int MinTimeBetweenTwoSpawns => _minTimeBetweenTwoSpawns;

    public int MaxTimeBetweenTwoSpawns => _maxTimeBetweenTwoSpawns;

    public int NightFakeSpawnPerHour => _nightFakeSpawnPerHour;

    public IReadOnlyList<StreetRoute> PathToReal => _pathToReal;

    public IReadOnlyList<StreetRoute> PathToFake => _pathToFake;

    /// <summary>The cars out of the pool now.</summary>
    public IReadOnlyList<Car> ActiveCars => _active;

    public int CountInactive => _pool?.CountInactive ?? 0;

    public int CountActive => _pool?.CountActive ?? 0;

    /// <summary>Cars made since the scene was built, the initial ones included.</summary>
    public int Made => _pool?.CountCreated ?? 0;

    public bool LightsOn => _lightsOn;

    protected override bool WantsFrames => false;

    public CarTraffic Configure(
        Func<Car> prefab,
        NPCTraffic npcTraffic,
        StreetLayout street,
        IReadOnlyList<CarSpawnPoint?> realSpawnAreas,
        IReadOnlyList<CarSpawnPoint?> fakeSpawnAreas,
        CarTrafficData? traffic = null)
    {
        ArgumentNullException.ThrowIfNull(street);
        ArgumentNullException.ThrowIfNull(realSpawnAreas);
        ArgumentNullException.ThrowIfNull(fakeSpawnAreas);
        _prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        _npcTraffic = npcTraffic ?? throw new ArgumentNullException(nameof(npcTraffic));
        _pathToReal = [.. street.CarRoutesReal];
        _pathToFake = [.. street.CarRoutesFake];
        _realSpawnAreas = [.. realSpawnAreas];
        _fakeSpawnAreas = [.. fakeSpawnAreas];
        _finalPoint = street.CarFinalPoint;
        traffic ??= new CarTrafficData();
        _spawnFakePerHour = traffic.SpawnFakePerHour;
        _minTimeBetweenTwoSpawns = traffic.MinTimeBetweenTwoSpawns;
        _maxTimeBetweenTwoSpawns = traffic.MaxTimeBetweenTwoSpawns;
        _nightFakeSpawnPerHour = traffic.NightFakeSpawnPerHour;
        return this;
    }

    /// <summary>One car of that kind with its passengers, or none (a refused guests' car is told).</summary>
    public Car? Spawn(TrafficType type)
    {
        var isReal = type == TrafficType.Real;
        var routes = isReal ? _pathToReal : _pathToFake;
        if (routes.Length == 0 || _npcTraffic is null)
        {
            if (isReal)
            {
                OnCantSpawn?.Invoke();
            }

            return null;
        }

        return SpawnOn(type, GameRandom.Range(0, routes.Length));
    }

    /// <summary>A car of the kind along the route of that index, with a drawn (or the given) number of passengers.</summary>
    public Car? SpawnOn(TrafficType type, int index, int? guestsCount = null)
    {
        var isReal = type == TrafficType.Real;
        var routes = isReal ? _pathToReal : _pathToFake;
        if (_npcTraffic is null || index < 0 || index >= routes.Length)
        {
            if (isReal)
            {
                OnCantSpawn?.Invoke();
            }

            return null;
        }

        var route = routes[index];
        var areas = isReal ? _realSpawnAreas : _fakeSpawnAreas;

        // A passing car is not put on top of another either; it has no count to give back.
        if (index < areas.Length && areas[index] is { IsCarInSpawnZone: true })
        {
            if (isReal)
            {
                OnCantSpawn?.Invoke();
            }

            return null;
        }

        var car = Pool().Get();
        car.Init(_releaseCar);
        _active.Add(car);
        car.SetFinalPoint((_finalPoint ?? route.EndPathPoint).Position);
        car.SetTrafficType(type);
        car.SetStartPosition(route.SpawnPoint.Position);
        car.SetStartRotation(route.EndPathPoint.Position);
        car.SetMoveTarget(route.EndPathPoint.Position);
        CarLights.Switch(car, _lightsOn);

        var group = _npcTraffic.GetSpawnGroup(type, guestsCount);
        if (isReal && _npcTraffic.GetRealPathToGroup() is { } walk)
        {
            group.SetPath(walk);
        }

        car.SetSkin(group.GetGuestsCount());
        car.SitDownGroupInCar(group);
        return car;
    }

    protected override void Awake() => Pool();

    private ObjectPool<Car> Pool() => _pool ??= new ObjectPool<Car>(
        () => (_prefab ?? throw new InvalidOperationException($"'{GameObject.Name}' is not configured."))(),
        static car => car.GameObject.SetActive(true),
        static car => car.GameObject.SetActive(false),
        static car => Destroy(car.GameObject),
        PoolCapacity,
        PoolMaxSize);

    private void Release(Car car)
    {
        _active.Remove(car);
        _pool?.Release(car);
    }

    private void OnChangeTime(FakeTime time)
    {
        var minute = (time.Hour * 60) + time.Minute;
        var on = minute >= LightsOnMinute || minute < LightsOffMinute;
        if (on == _lightsOn)
        {
            return;
        }

        _lightsOn = on;
        for (var i = 0; i < _active.Count; i++)
        {
            CarLights.Switch(_active[i], on);
        }
    }
}
