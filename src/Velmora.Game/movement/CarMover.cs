using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// Drives a car along path-finder routes. Unlike a walker it rolls to a stop on the last stretch
/// (its speed there is the distance left, never under <see cref="StopClampSpeed"/>), brakes when
/// its look-ahead is held, and after a release waits <see cref="TimeToMustStop"/> seconds before it
/// accelerates again. The body moves in the physics step, never past its waypoint.
/// </summary>
public sealed class CarMover : Component
{
    public const float RotateSpeed = 450f;
    public const float Acceleration = 1.5f;
    public const float StopSpeed = 10f;
    public const float StopClampSpeed = 0.2f;
    public const float MinClampSpeed = 0f;
    public const float DistanceToStartStop = 4.0f;
    public const float TimeToMustStop = 0.6f;

    private const float SamePointSquared = 1e-10f;
    private const float DirectionEpsilon = 0.00001f;

    private readonly Queue<Vector3> _waypoints = new();
    private readonly Action<IReadOnlyList<Waypoint>?> _onPathFound;
    private readonly Action _onDetectionStart;
    private readonly Action _onDetectionEnd;
    private readonly Action _onAutoContinue;
    private MoverData _data = new() { MaxSpeed = CarBalanceData.DefaultMaxSpeed };
    private bool _isRotateDisabled;
    private TrafficDetector? _trafficDetector;
    private Rigidbody? _rb;
    private Vector3 _currentWaypoint;
    private float _speed;
    private bool _isNeedStop;
    private float _timerToContinueGo;
    private Vector3 _direction;
    private bool _isFacing;
    private int _pending;
    private int _ignore;

    public CarMover()
    {
        _onPathFound = OnPathFound;
        _onDetectionStart = () => _isNeedStop = true;
        _onDetectionEnd = () =>
        {
            _isNeedStop = false;
            _timerToContinueGo = 0f;
        };
        _onAutoContinue = () => _isNeedStop = false;

        // With no route its frames have nothing to do (parked, or waiting in its pool).
        IsFrameIdle = true;
    }

    public event Action? OnStartMove;

    public event Action? OnCompleteMove;

    public float Speed => _speed;

    public float MaxSpeed => _data.MaxSpeed;

    public bool IsMoving => _waypoints.Count > 0;

    public bool IsWaitingForPath => _pending > _ignore;

    public bool IsStopped => _isNeedStop;

    public float TimerToContinueGo => _timerToContinueGo;

    public int RemainingWaypoints => _waypoints.Count;

    /// <summary>The waypoint being driven to while the car is under way.</summary>
    public Vector3? CurrentWaypoint => _waypoints.Count > 0 ? _currentWaypoint : null;

    public Vector3 Direction => _direction;

    /// <summary>Turning is always the mover's on a car; the flag is kept for the shared data only.</summary>
    public bool IsRotateDisabled => _isRotateDisabled;

    public CarMover Configure(MoverData data, TrafficDetector? trafficDetector, Rigidbody body, bool isRotateDisabled = false)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _trafficDetector = trafficDetector;
        _rb = body ?? throw new ArgumentNullException(nameof(body));
        _isRotateDisabled = isRotateDisabled;
        return this;
    }

    public void MoveTo(Vector3 target)
    {
        var finder = PathFinder.Current;
        if (finder is null)
        {
            Log.Warning(Mover.PathNotFoundMessage);
            return;
        }

        _pending++;
        finder.RequestPath(BodyPosition, target, _onPathFound);
    }

    /// <summary>Drops the route and any route still to come; the car stands.</summary>
    public void CanceledMove()
    {
        _ignore = _pending;
        _waypoints.Clear();
        IsFrameIdle = true;
        _speed = 0f;
        _isNeedStop = false;
    }

    protected override void OnEnable()
    {
        _timerToContinueGo = TimeToMustStop;
        if (_trafficDetector is { } d)
        {
            d.OnStartTrafficDetection += _onDetectionStart;
            d.OnStopTrafficDetection += _onDetectionEnd;
            d.OnAutoContinueMove += _onAutoContinue;
        }
    }

    protected override void OnDisable()
    {
        if (_trafficDetector is { } d)
        {
            d.OnStartTrafficDetection -= _onDetectionStart;
            d.OnStopTrafficDetection -= _onDetectionEnd;
            d.OnAutoContinueMove -= _onAutoContinue;
        }
    }

    protected override void Update()
    {
        if (_waypoints.Count == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _trafficDetector?.Look(dt);
        var distance = Vector3.Distance(BodyPosition, _currentWaypoint);
        UpdateSpeed(distance, dt);

        // As with walkers, the route ends on the node nearest the target: reaching it leaves only
        // the exact target in the queue, which is taken and the move is complete.
        if (Vector3.DistanceSquared(BodyPosition, _currentWaypoint) < SamePointSquared)
        {
            TakeNext();
            if (_waypoints.Count == 0)
            {
                IsFrameIdle = true;
                _speed = 0f;
                _isNeedStop = false;
                _trafficDetector?.Forget();
                OnCompleteMove?.Invoke();
            }
        }
    }

    /// <summary>One frame of the speed profile, with the distance to the current waypoint.</summary>
    internal void UpdateSpeed(float distance, float dt)
    {
        if (_isNeedStop)
        {
            _speed += (0f - _speed) * Math.Clamp(StopSpeed * dt, 0f, 1f);
        }
        else
        {
            _timerToContinueGo += dt;
            if (_timerToContinueGo < TimeToMustStop)
            {
                return;
            }

            // Approaching the last node (only the exact target is queued after it) the car rolls to a stop.
            if (_waypoints.Count == 1 && distance is >= 0f and < DistanceToStartStop)
            {
                _speed = Math.Clamp(distance, StopClampSpeed, MaxSpeed);
            }
            else
            {
                _speed += (MaxSpeed - _speed) * Math.Clamp(Acceleration * dt, 0f, 1f);
            }
        }

        _speed = Math.Clamp(_speed, MinClampSpeed, MaxSpeed);
    }

    protected override void FixedUpdate()
    {
        if (_waypoints.Count == 0 || _rb is null || _rb.IsDestroyed)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var position = _rb.Position;
        var to = _currentWaypoint - position;
        var distance = to.Length();
        var step = _speed * dt;
        _rb.MovePosition(distance <= step || distance == 0f ? _currentWaypoint : position + (to / distance * step));
        if (_direction == Vector3.Zero || _isFacing)
        {
            return;
        }

        var flat = new Vector3(_direction.X, 0f, _direction.Z);
        if (flat.LengthSquared() < 1e-12f)
        {
            return;
        }

        var targetYaw = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var currentYaw = MathUtil.ToEulerDegrees(_rb.Rotation).Y;
        var delta = ((targetYaw - currentYaw) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(delta) < 1e-4f)
        {
            // Facing the way to this waypoint: nothing to turn until the next one.
            _isFacing = true;
            return;
        }

        var maxDelta = RotateSpeed * dt;
        var yaw = MathF.Abs(delta) <= maxDelta ? targetYaw : currentYaw + (MathF.Sign(delta) * maxDelta);
        _rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
    }

    private Vector3 BodyPosition => _rb is not null && !_rb.IsDestroyed ? _rb.Position : Transform.Position;

    private void OnPathFound(IReadOnlyList<Waypoint>? route)
    {
        _pending--;
        if (_ignore > 0)
        {
            _ignore--;
            return;
        }

        if (IsDestroyed)
        {
            return;
        }

        if (route is null || route.Count == 0)
        {
            Log.Warning(Mover.PathNotFoundMessage);
            return;
        }

        _waypoints.Clear();
        for (var i = 0; i < route.Count; i++)
        {
            _waypoints.Enqueue(route[i].Position);
        }

        OnStartMove?.Invoke();
        if (_waypoints.Count > 0)
        {
            TakeNext();
        }

        IsFrameIdle = _waypoints.Count == 0;

        // A route of one point: the car is there already.
        if (_waypoints.Count == 0)
        {
            OnCompleteMove?.Invoke();
        }
    }

    private void TakeNext()
    {
        _currentWaypoint = _waypoints.Dequeue();
        var offset = _currentWaypoint - BodyPosition;
        var length = offset.Length();
        _direction = length > DirectionEpsilon ? offset / length : Vector3.Zero;
        _isFacing = false;
    }
}
