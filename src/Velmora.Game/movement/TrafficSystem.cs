using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Movement;

/// <summary>
/// The street's traffic hub: feeds the clock to the passers-by spawner and the frame time to the
/// guests' spawner, keeps the hour from which guests come today, and offers the tutorial's groups.
/// It stays silent until the start tutorial is completed. Guests come by car while the car park
/// has a free place and fewer cars are under way than it has places; otherwise on foot.
/// </summary>
public sealed class TrafficSystem : Component
{
    public const int StandartOpenHourForGuests = 9;
    public const int OpenHourForGuestsAfterSkipNight = 8;
    public const int LastHourForGuests = 20;

    private readonly Action<FakeTime> _onChangeTime;
    private readonly Action _onSetOpenTime;
    private NPCTraffic? _npcTraffic;
    private CarTraffic? _carTraffic;
    private ParkingController? _parkingController;
    private HallsController? _halls;
    private FakeSpawner? _walkingFakeSpawner;
    private RealSpawner? _walkingRealSpawner;
    private FakeSpawner? _carFakeSpawner;
    private RealSpawner? _carRealSpawner;
    private int _hour;
    private bool _isStartTutorialCompleted;

    public TrafficSystem()
    {
        _onChangeTime = OnChangeTime;
        _onSetOpenTime = OnSetOpenTime;
    }

    public int CurrentOpenHourForGuests { get; private set; } = StandartOpenHourForGuests;

    public int Hour => _hour;

    public FakeSpawner? WalkingFakeSpawner => _walkingFakeSpawner;

    public RealSpawner? WalkingRealSpawner => _walkingRealSpawner;

    public FakeSpawner? CarFakeSpawner => _carFakeSpawner;

    public RealSpawner? CarRealSpawner => _carRealSpawner;

    public NPCTraffic? NPCTraffic => _npcTraffic;

    public CarTraffic? CarTraffic => _carTraffic;

    /// <summary>Guests come from the open hour of the day up to the end of the 20th hour.</summary>
    public static bool IsWorkHour(int hour, int openHour) => openHour <= hour && hour <= LastHourForGuests;

    /// <summary>Set before the object is activated.</summary>
    public TrafficSystem Configure(NPCTraffic npcTraffic, HallsController? halls, CarTraffic? carTraffic = null, ParkingController? parkingController = null)
    {
        _npcTraffic = npcTraffic ?? throw new ArgumentNullException(nameof(npcTraffic));
        _halls = halls;
        _carTraffic = carTraffic;
        _parkingController = parkingController;
        return this;
    }

    public GuestsGroup SpawnGroupForStartTutorial() => Npc().SpawnToStartTutorial();

    public GuestsGroup SpawnGroupForTutorial() => Npc().SpawnToTutorial();

    protected override void Awake()
    {
        CurrentOpenHourForGuests = StandartOpenHourForGuests;
        var npc = Npc();
        Action<TrafficType> spawn = type => npc.Spawn(type);
        _walkingFakeSpawner = new FakeSpawner(spawn, npc.MinTimeBetweenTwoSpawns, npc.SpawnFakePerHour);
        _walkingRealSpawner = new RealSpawner(spawn, npc.MinTimeBetweenTwoSpawns, npc.MaxTimeBetweenTwoSpawns);
        if (_carTraffic is { } cars)
        {
            Action<TrafficType> spawnCar = type => cars.Spawn(type);
            _carFakeSpawner = new FakeSpawner(spawnCar, cars.MinTimeBetweenTwoSpawns, cars.SpawnFakePerHour, isCarSpawner: true, nightCountSpawnPerHour: cars.NightFakeSpawnPerHour);
            _carRealSpawner = new RealSpawner(spawnCar, cars.MinTimeBetweenTwoSpawns, cars.MaxTimeBetweenTwoSpawns, isCarSpawner: true);
        }
    }

    protected override void OnEnable()
    {
        GameTime.OnChangeTime += _onChangeTime;
        GameTime.OnSetOpenTime += _onSetOpenTime;
        _walkingRealSpawner?.Subscribe();
        _carRealSpawner?.Subscribe();
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeTime -= _onChangeTime;
        GameTime.OnSetOpenTime -= _onSetOpenTime;
        _walkingRealSpawner?.Unsubscribe();
        _carRealSpawner?.Unsubscribe();
    }

    protected override void Start()
    {
        _isStartTutorialCompleted = ReadStartTutorialCompleted();
        if (DependencyLinker.GameTimeLink is { } clock)
        {
            _hour = clock.Time.Hour;
        }

        // The halls may have told their count before this woke.
        if (_halls is not null)
        {
            var tables = _halls.GetFreeTablesCount();
            _walkingRealSpawner?.SetFreeTablesCount(tables);
            _carRealSpawner?.SetFreeTablesCount(tables);
        }

        if (_parkingController is not null)
        {
            var places = _parkingController.FreeCount();
            _walkingRealSpawner?.SetFreeParkingCount(places);
            _carRealSpawner?.SetFreeParkingCount(places);
        }
    }

    protected override void Update()
    {
        if (!_isStartTutorialCompleted)
        {
            return;
        }

        ChooseRealSpawner()?.Work(Time.DeltaTime, _hour, CurrentOpenHourForGuests);
    }

    // One spawner a frame: cars while the park has a free place and room for another car.
    private RealSpawner? ChooseRealSpawner() =>
        _carRealSpawner is { } cars && _parkingController is { } parking && cars.CurrentSpawnsCars < cars.MaxFreeParking && parking.IsParkingFree()
            ? cars
            : _walkingRealSpawner;

    private void OnChangeTime(FakeTime time)
    {
        if (time.Hour < _hour)
        {
            CurrentOpenHourForGuests = StandartOpenHourForGuests;
        }

        _hour = time.Hour;

        // Read once a game minute rather than every frame: the record is decoded on each read.
        if (!_isStartTutorialCompleted)
        {
            _isStartTutorialCompleted = ReadStartTutorialCompleted();
        }

        if (_isStartTutorialCompleted)
        {
            _walkingFakeSpawner?.Work(time.Hour, time.Minute, CurrentOpenHourForGuests);
            _carFakeSpawner?.Work(time.Hour, time.Minute, CurrentOpenHourForGuests);
        }
    }

    // The night is skipped: the clock jumps to the open hour next, which is not a new day.
    private void OnSetOpenTime()
    {
        _hour = OpenHourForGuestsAfterSkipNight;
        CurrentOpenHourForGuests = OpenHourForGuestsAfterSkipNight;
    }

    private static bool ReadStartTutorialCompleted() => LoadData.Instance.Tutorial().IsStartTutorialCompleted;

    private NPCTraffic Npc() => _npcTraffic ?? throw new InvalidOperationException($"'{GameObject.Name}' is not configured.");
}
