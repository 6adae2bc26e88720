using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// The approach of one road to a junction, between two triggers that behave alike: a car is on
/// the road from entering the first until leaving the second, and inside the stretch from leaving
/// the first until entering the second. Past the second trigger it can no longer be held.
/// </summary>
public sealed class Road : Component
{
    private readonly List<TrafficDetector> _traffic = [];
    private readonly List<TrafficDetector> _fillTraffic = [];
    private readonly Action<TrafficDetector> _onAdd;
    private readonly Action<TrafficDetector> _onFill;
    private TrafficPriority? _priorityTraffic;
    private RoadTrigger? _start;
    private RoadTrigger? _end;

    public Road()
    {
        _onAdd = OnAddTraffic;
        _onFill = OnTrafficFillRoad;
        Listen(() => _start, static (t, h) => t.OnAddTraffic += h, static (t, h) => t.OnAddTraffic -= h, _onAdd);
        Listen(() => _start, static (t, h) => t.OnTrafficFillRoad += h, static (t, h) => t.OnTrafficFillRoad -= h, _onFill);
        Listen(() => _end, static (t, h) => t.OnAddTraffic += h, static (t, h) => t.OnAddTraffic -= h, _onAdd);
        Listen(() => _end, static (t, h) => t.OnTrafficFillRoad += h, static (t, h) => t.OnTrafficFillRoad -= h, _onFill);
    }

    /// <summary>A car was added to the road.</summary>
    public event Action? OnStartDetectCar;

    /// <summary>A car left the road.</summary>
    public event Action<TrafficDetector>? OnStopDetectCar;

    public IReadOnlyList<TrafficDetector> Traffic => _traffic;

    public IReadOnlyList<TrafficDetector> FillTraffic => _fillTraffic;

    public RoadTrigger? StartTrigger => _start;

    public RoadTrigger? EndTrigger => _end;

    protected override bool WantsFrames => false;

    public Road Configure(TrafficPriority priority, RoadTrigger start, RoadTrigger end)
    {
        _priorityTraffic = priority ?? throw new ArgumentNullException(nameof(priority));
        _start = start ?? throw new ArgumentNullException(nameof(start));
        _end = end ?? throw new ArgumentNullException(nameof(end));
        return this;
    }

    public bool IsRoadFree() => _traffic.Count == 0;

    public bool IsRoadHaveTwoCars() => _traffic.Count == 2;

    public bool IsRoadFill() => _traffic.Count > 2;

    public bool IsRoadNotFill() => _traffic.Count < 3;

    public bool IsRoadFillInside() => _fillTraffic.Count > 0;

    /// <summary>Some car on the road is not held here (a car waiting behind another still counts as moving).</summary>
    public bool IsCarMoves()
    {
        for (var i = 0; i < _traffic.Count; i++)
        {
            if (_traffic[i].IsMove)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Holds every car that can still be held, unless one is already inside the stretch.</summary>
    public void StopAllTraffic()
    {
        for (var i = 0; i < _fillTraffic.Count; i++)
        {
            if (_traffic.Contains(_fillTraffic[i]))
            {
                return;
            }
        }

        for (var i = 0; i < _traffic.Count; i++)
        {
            if (!_traffic[i].IsCantStopMe)
            {
                _traffic[i].StartDetection();
            }
        }
    }

    public void StartAllTraffic()
    {
        for (var i = 0; i < _traffic.Count; i++)
        {
            _traffic[i].StopDetection();
        }
    }

    public void AutoContinueStartAllTraffic()
    {
        for (var i = 0; i < _traffic.Count; i++)
        {
            _traffic[i].AutoContinueMove();
        }
    }

    /// <summary>
    /// The car is gone from the scene while still counted here (sent back to its pool on the road):
    /// it is dropped, so nobody waits for it. True when it was counted.
    /// </summary>
    public bool Drop(TrafficDetector detector)
    {
        var was = _traffic.Remove(detector);
        was |= _fillTraffic.Remove(detector);
        if (was)
        {
            detector.IsAddInFill = false;
            detector.IsCantStopMe = false;
        }

        return was;
    }

    /// <summary>
    /// Drops the cars counted here that are nowhere near the stretch (farther than
    /// <paramref name="distance"/> from the line between its triggers): a car that only brushed a
    /// trigger and drove elsewhere. True when one was dropped.
    /// </summary>
    public bool DropStrays(float distance)
    {
        if (_start is null || _end is null)
        {
            return false;
        }

        var a = _start.Transform.Position;
        var b = _end.Transform.Position;
        var dropped = false;
        for (var i = _traffic.Count - 1; i >= 0; i--)
        {
            var d = _traffic[i];
            if (DistanceToSegment(d.Transform.Position, a, b) > distance)
            {
                dropped |= Drop(d);
            }
        }

        for (var i = _fillTraffic.Count - 1; i >= 0; i--)
        {
            var d = _fillTraffic[i];
            if (DistanceToSegment(d.Transform.Position, a, b) > distance)
            {
                dropped |= Drop(d);
            }
        }

        return dropped;
    }

    private static float DistanceToSegment(System.Numerics.Vector3 p, System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        var ab = new System.Numerics.Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new System.Numerics.Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.LengthSquared();
        var t = len > 0f ? Math.Clamp(System.Numerics.Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    private void OnAddTraffic(TrafficDetector detector)
    {
        if (_priorityTraffic is { } p && p.IsDetectorRemoved(detector))
        {
            return;
        }

        if (!_traffic.Contains(detector))
        {
            _traffic.Add(detector);
            OnStartDetectCar?.Invoke();
        }

        if (_fillTraffic.Remove(detector))
        {
            detector.IsCantStopMe = true;
        }
    }

    private void OnTrafficFillRoad(TrafficDetector detector)
    {
        if (_priorityTraffic is { } p && p.IsDetectorRemoved(detector))
        {
            return;
        }

        if (_fillTraffic.Contains(detector) || detector.IsAddInFill)
        {
            if (_traffic.Remove(detector))
            {
                detector.IsAddInFill = false;
                detector.IsCantStopMe = false;
            }

            _fillTraffic.Remove(detector);
            OnStopDetectCar?.Invoke(detector);
            return;
        }

        detector.IsAddInFill = true;
        _fillTraffic.Add(detector);
    }
}
