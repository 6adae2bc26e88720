using Velmora.Platform;
using Velmora.Service;

namespace Velmora.Movement;

/// <summary>
/// Passers-by (or passing cars) by the hour: at the first notification of each hour it draws that
/// hour's minutes, distinct, never 0 and spaced apart, and spawns at each of them as the clock
/// reports it. A minute the clock skips drops its spawn and the rest of that hour's.
/// </summary>
public sealed class FakeSpawner
{
    public const int MinutesInHour = 60;
    public const int MaxSpacingTries = 100;

    private readonly Action<TrafficType> _spawn;
    private readonly int _countSpawnPerHour;
    private readonly int _timeBetweenTwoSpawns;
    private readonly int _nightCountSpawnPerHour;
    private readonly bool _isCarSpawner;
    private readonly TrafficType _type = TrafficType.Fake;
    private readonly Random? _random;
    private int _lastHour;
    private int[] _timesToSpawn = [];
    private int _lastSpawnIndex;
    private int _tryCount;

    public FakeSpawner(Action<TrafficType> spawn, int timeBetweenTwoSpawns, int countSpawnPerHour, bool isCarSpawner = false, int nightCountSpawnPerHour = 0, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(spawn);

        // Every spawn needs its own minute other than 0.
        ArgumentOutOfRangeException.ThrowIfNegative(countSpawnPerHour);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(countSpawnPerHour, MinutesInHour);
        ArgumentOutOfRangeException.ThrowIfNegative(nightCountSpawnPerHour);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(nightCountSpawnPerHour, MinutesInHour);
        _spawn = spawn;
        _timeBetweenTwoSpawns = timeBetweenTwoSpawns;
        _countSpawnPerHour = countSpawnPerHour;
        _isCarSpawner = isCarSpawner;
        _nightCountSpawnPerHour = nightCountSpawnPerHour;
        _random = random;
    }

    public TrafficType Type => _type;

    public bool IsCarSpawner => _isCarSpawner;

    /// <summary>This hour's minutes, ascending; empty before the first schedule.</summary>
    public IReadOnlyList<int> TimesToSpawn => _timesToSpawn;

    public void Work(int hour, int minute, int openHour)
    {
        int count;
        var isWork = TrafficSystem.IsWorkHour(hour, openHour);
        if (_isCarSpawner && !isWork)
        {
            count = _nightCountSpawnPerHour;
        }
        else if (isWork)
        {
            count = _countSpawnPerHour;
        }
        else
        {
            return;
        }

        if (hour != _lastHour)
        {
            _lastHour = hour;
            DrawSchedule(count);
        }

        if (_lastSpawnIndex < _timesToSpawn.Length && _timesToSpawn[_lastSpawnIndex] == minute)
        {
            _lastSpawnIndex++;
            _spawn(_type);
        }
    }

    private void DrawSchedule(int count)
    {
        var random = _random ?? GameRandom.Game;
        _timesToSpawn = count == 0 ? [] : new int[count];
        _lastSpawnIndex = 0;

        // The entries not drawn yet still hold 0, so minute 0 is never taken and early minutes keep
        // their distance from it too.
        for (var i = 0; i < _timesToSpawn.Length; i++)
        {
            _tryCount = 0;
            int minute;
            do
            {
                minute = random.Next(0, MinutesInHour);
            }
            while (Array.IndexOf(_timesToSpawn, minute) >= 0 || !IsSpacedApart(minute));

            _timesToSpawn[i] = minute;
        }

        Array.Sort(_timesToSpawn);
    }

    // A spacing that cannot be met gives way after a hundred tries for the same entry.
    private bool IsSpacedApart(int minute)
    {
        _tryCount++;
        if (_tryCount >= MaxSpacingTries)
        {
            _tryCount = 0;
            return true;
        }

        foreach (var time in _timesToSpawn)
        {
            if (Math.Abs(time - minute) <= _timeBetweenTwoSpawns)
            {
                return false;
            }
        }

        return true;
    }
}
