using Velmora.Layout;
using Velmora.Platform;
using Velmora.Service;

namespace Velmora.Movement;

/// <summary>
/// Guests who come to the restaurant, one group (or car) after a pause of a few seconds, only in
/// the working hours and never more under way than there are tables (or parking places) for them.
/// The first spawn of a day comes at once.
/// </summary>
public sealed class RealSpawner
{
    private readonly Action<TrafficType> _spawn;
    private readonly int _minTimeBetweenTwoSpawns;
    private readonly int _maxTimeBetweenTwoSpawns;
    private readonly TrafficType _type = TrafficType.Real;
    private readonly bool _isCarSpawner;
    private readonly Random? _random;
    private readonly Action<int> _onChangeFreeTablesCount;
    private readonly Action _onGroupWithoutCarLeaveHall;
    private readonly Action<int> _onChangeFreeParkingCount;
    private readonly Action _onCarGone;
    private float _currentTimeBetweenSpawns;
    private float _timer;
    private int _maxFreeTables;
    private int _currentSpawns;
    private int _maxFreeParking;
    private int _currentSpawnsCars;

    public RealSpawner(Action<TrafficType> spawn, int minTimeBetweenTwoSpawns, int maxTimeBetweenTwoSpawns, bool isCarSpawner = false, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(spawn);
        ArgumentOutOfRangeException.ThrowIfNegative(minTimeBetweenTwoSpawns);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxTimeBetweenTwoSpawns, minTimeBetweenTwoSpawns);
        _spawn = spawn;
        _minTimeBetweenTwoSpawns = minTimeBetweenTwoSpawns;
        _maxTimeBetweenTwoSpawns = maxTimeBetweenTwoSpawns;
        _isCarSpawner = isCarSpawner;
        _random = random;
        _onChangeFreeTablesCount = SetFreeTablesCount;
        _onGroupWithoutCarLeaveHall = OnGroupWithoutCarLeaveHall;
        _onChangeFreeParkingCount = SetFreeParkingCount;
        _onCarGone = OnCarGone;
    }

    public TrafficType Type => _type;

    public bool IsCarSpawner => _isCarSpawner;

    public int MaxFreeTables => _maxFreeTables;

    public int MaxFreeParking => _maxFreeParking;

    public int CurrentSpawns => _currentSpawns;

    public int CurrentSpawnsCars => _currentSpawnsCars;

    public float CurrentTimeBetweenSpawns => _currentTimeBetweenSpawns;

    /// <summary>Tables not covered by parking places are for guests on foot.</summary>
    public int WalkingLimit => Math.Max(0, _maxFreeTables - _maxFreeParking);

    /// <summary>Whether a car may still be sent (the car instance's limits).</summary>
    public bool IsUnderCarLimit => _currentSpawnsCars < _maxFreeParking && _currentSpawnsCars < _maxFreeTables;

    public void Subscribe()
    {
        HallsController.OnChangeFreeTablesCount += _onChangeFreeTablesCount;
        ParkingController.OnChangeFreeParkingCount += _onChangeFreeParkingCount;
        if (_isCarSpawner)
        {
            ParkingPlace.OnFree += _onCarGone;
            CarTraffic.OnCantSpawn += _onCarGone;
            Car.OnLeaveWithoutParking += _onCarGone;
        }
        else
        {
            HallsController.OnGroupWithoutCarLeaveHall += _onGroupWithoutCarLeaveHall;
        }
    }

    public void Unsubscribe()
    {
        HallsController.OnChangeFreeTablesCount -= _onChangeFreeTablesCount;
        ParkingController.OnChangeFreeParkingCount -= _onChangeFreeParkingCount;
        HallsController.OnGroupWithoutCarLeaveHall -= _onGroupWithoutCarLeaveHall;
        ParkingPlace.OnFree -= _onCarGone;
        CarTraffic.OnCantSpawn -= _onCarGone;
        Car.OnLeaveWithoutParking -= _onCarGone;
    }

    // Counts only rise when tables or places are added, so the highest seen is the whole.
    public void SetFreeTablesCount(int count) => _maxFreeTables = Math.Max(_maxFreeTables, count);

    public void SetFreeParkingCount(int count) => _maxFreeParking = Math.Max(_maxFreeParking, count);

    // A group that was never counted here (the tutorial's) leaves too; the count stays at 0.
    public void OnGroupWithoutCarLeaveHall() => _currentSpawns = Math.Max(0, _currentSpawns - 1);

    /// <summary>A parking place was freed or a car could not be placed: one car fewer under way.</summary>
    public void OnCarGone() => _currentSpawnsCars = Math.Max(0, _currentSpawnsCars - 1);

    public void Work(float deltaTime, int hour, int openHour)
    {
        if (!TrafficSystem.IsWorkHour(hour, openHour))
        {
            return;
        }

        if (_isCarSpawner)
        {
            if (!IsUnderCarLimit)
            {
                return;
            }
        }
        else if (_currentSpawns >= WalkingLimit)
        {
            return;
        }

        _timer += deltaTime;
        if (_timer <= _currentTimeBetweenSpawns)
        {
            return;
        }

        _timer = 0f;
        _currentTimeBetweenSpawns = (_random ?? GameRandom.Game).Next(_minTimeBetweenTwoSpawns, _maxTimeBetweenTwoSpawns);
        if (_isCarSpawner)
        {
            _currentSpawnsCars++;
        }
        else
        {
            _currentSpawns++;
        }

        _spawn(_type);
    }
}
