using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// The right of way where a secondary road meets a priority road: each time a car comes onto
/// either road or leaves it, it decides whose cars are held and whose drive. A car that has passed
/// through is ignored by both roads until it parks or goes back to its pool.
/// </summary>
/// <remarks>
/// Mends keep the rules from holding anyone for ever: a car that goes back to its pool while
/// still counted on a road is dropped from it (nobody waits behind a car that is gone), and when
/// some car has been held for <see cref="StuckReleaseAfter"/> seconds with no car coming or going,
/// the roads forget the cars counted on them that are far from their stretch (one that brushed a
/// trigger and drove elsewhere) and every car of both roads is let go at once.
/// </remarks>
public sealed class TrafficPriority : Component
{
    /// <summary>Seconds of a hold with nothing coming or going after which both roads are let go.</summary>
    public const float StuckReleaseAfter = 12f;

    /// <summary>A car counted on a road farther than this from its stretch is not on it.</summary>
    public const float StrayDistance = 6f;

    private readonly List<TrafficDetector> _removedDetectors = [];
    private readonly Action _onPriority;
    private readonly Action _onSecondary;
    private readonly Action<TrafficDetector> _onLeave;
    private readonly Action<TrafficDetector> _onUnretire;
    private Road? _priorityRoad;
    private Road? _secondaryRoad;
    private float _quietFor;

    public TrafficPriority()
    {
        _onPriority = OnPriorityCar;
        _onSecondary = OnSecondaryCar;
        _onLeave = OnCarLeave;
        _onUnretire = OnNeedDeleteDetector;
        Listen(() => _priorityRoad, static (r, h) => r.OnStartDetectCar += h, static (r, h) => r.OnStartDetectCar -= h, _onPriority);
        Listen(() => _secondaryRoad, static (r, h) => r.OnStartDetectCar += h, static (r, h) => r.OnStartDetectCar -= h, _onSecondary);
        Listen(() => _priorityRoad, static (r, h) => r.OnStopDetectCar += h, static (r, h) => r.OnStopDetectCar -= h, _onLeave);
        Listen(() => _secondaryRoad, static (r, h) => r.OnStopDetectCar += h, static (r, h) => r.OnStopDetectCar -= h, _onLeave);
        Listen(static h => Car.OnNeedDeleteDetectorFromTrafficPriority += h, static h => Car.OnNeedDeleteDetectorFromTrafficPriority -= h, _onUnretire);
    }

    public Road? PriorityRoad => _priorityRoad;

    public Road? SecondaryRoad => _secondaryRoad;

    public IReadOnlyList<TrafficDetector> RemovedDetectors => _removedDetectors;

    public TrafficPriority Configure(Road priorityRoad, Road secondaryRoad)
    {
        _priorityRoad = priorityRoad ?? throw new ArgumentNullException(nameof(priorityRoad));
        _secondaryRoad = secondaryRoad ?? throw new ArgumentNullException(nameof(secondaryRoad));
        return this;
    }

    public bool IsDetectorRemoved(TrafficDetector detector) => _removedDetectors.Contains(detector);

    /// <summary>Decides who drives (the rules in order; none applies, nothing changes).</summary>
    public void StartTraffic()
    {
        if (_priorityRoad is not { } p || _secondaryRoad is not { } s)
        {
            return;
        }

        if (!p.IsRoadFree() && s.IsRoadFree())
        {
            p.StartAllTraffic();
        }
        else if (p.IsRoadFree() && !s.IsRoadFree())
        {
            s.StartAllTraffic();
        }
        else if (!p.IsRoadFree() && !s.IsRoadFree() && (s.IsRoadFillInside() || s.IsRoadFill()))
        {
            s.StartAllTraffic();
        }
        else if (!p.IsRoadFree() && !s.IsRoadFree() && !s.IsCarMoves())
        {
            p.StartAllTraffic();
        }
    }

    protected override void Update()
    {
        if (_priorityRoad is not { } p || _secondaryRoad is not { } s || (!IsAnyHeld(p) && !IsAnyHeld(s)))
        {
            _quietFor = 0f;
            return;
        }

        _quietFor += Time.DeltaTime;
        if (_quietFor >= StuckReleaseAfter)
        {
            _quietFor = 0f;
            p.DropStrays(StrayDistance);
            s.DropStrays(StrayDistance);
            p.AutoContinueStartAllTraffic();
            s.AutoContinueStartAllTraffic();
        }
    }

    private static bool IsAnyHeld(Road road)
    {
        var traffic = road.Traffic;
        for (var i = 0; i < traffic.Count; i++)
        {
            if (!traffic[i].IsMove)
            {
                return true;
            }
        }

        return false;
    }

    private void OnPriorityCar()
    {
        _quietFor = 0f;
        if (_priorityRoad is not { } p || _secondaryRoad is not { } s)
        {
            return;
        }

        if (s.IsCarMoves() || s.IsRoadFillInside() || s.IsRoadFill())
        {
            p.StopAllTraffic();
            if (!p.IsCarMoves() && !s.IsCarMoves())
            {
                StartTraffic();
            }
        }
    }

    private void OnSecondaryCar()
    {
        _quietFor = 0f;
        if (_priorityRoad is not { } p || _secondaryRoad is not { } s)
        {
            return;
        }

        if (p.IsRoadFree() || (s.IsCarMoves() && s.IsRoadHaveTwoCars() && !p.IsCarMoves()))
        {
            return;
        }

        s.StopAllTraffic();
        StartTraffic();
    }

    private void OnCarLeave(TrafficDetector detector)
    {
        _quietFor = 0f;
        if (!_removedDetectors.Contains(detector))
        {
            _removedDetectors.Add(detector);
        }

        StartTraffic();
    }

    private void OnNeedDeleteDetector(TrafficDetector detector)
    {
        _removedDetectors.Remove(detector);
        var dropped = _priorityRoad?.Drop(detector) ?? false;
        dropped |= _secondaryRoad?.Drop(detector) ?? false;
        if (dropped)
        {
            StartTraffic();
        }
    }
}
