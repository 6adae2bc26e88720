using System.Numerics;
using System.Runtime.Intrinsics;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// Walks a body along path-finder routes. Speed eases towards the top speed every frame and the
/// next waypoint is taken once the body stands on the current one; the body itself is moved in
/// the physics step through its kinematic <see cref="Rigidbody"/>, never past the waypoint, and
/// turned about the vertical towards where it goes. The route ends on the graph node nearest the
/// target: the exact target the finder appends becomes the current waypoint just as the body
/// arrives, and <see cref="OnCompleteMove"/> is raised then, once.
/// </summary>
public sealed class Mover : Component
{
    public const float RotateSpeed = 450f;
    public const float Acceleration = 5f;
    public const string PathNotFoundMessage = "Path to target position not found!";

    private const float SamePointSquared = 1e-10f;
    private const float DirectionEpsilon = 0.00001f;

    private readonly Queue<Vector3> _pathWaypoints = new();
    private readonly Action<IReadOnlyList<Waypoint>?> _onPathFound;
    private MoverData _data = new();
    private bool _isRotateDisabled;
    private ITrafficDetector? _trafficDetector;
    private TrafficDetector? _lookAhead;
    private bool _hasPath;
    private Vector3 _currentWaypoint;
    private bool _hasCurrentWaypoint;
    private float _speed;
    private bool _isNeedStop;
    private Rigidbody? _rb;
    private Vector3 _direction;
    private float _targetYaw = float.NaN;
    private Quaternion _turnFrom;
    private float _turnYaw = float.NaN;
    private Quaternion _turnTo;
    private int _pendingAnswers;
    private int _answersToIgnore;
    private bool _subscribed;

    public Mover()
    {
        _onPathFound = OnPathFound;

        // Standing still, it has nothing to do in its frames (most bodies stand most of the time).
        IsFrameIdle = true;
    }

    public event Action? OnStartMove;

    public event Action? OnCompleteMove;

    public event Action? OnWaitMove;

    public event Action? OnContinueMove;

    public event Action? OnCanceledMove;

    /// <summary>Raised at each new waypoint when the mover leaves turning to someone else: (waypoint, turn time).</summary>
    public event Action<Vector3, float>? OnRotate;

    public MoverData Data
    {
        get => _data;
        set => _data = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>When true the mover never turns the body; it raises <see cref="OnRotate"/> instead.</summary>
    public bool IsRotateDisabled
    {
        get => _isRotateDisabled;
        set => _isRotateDisabled = value;
    }

    public ITrafficDetector? TrafficDetector
    {
        get => _trafficDetector;
        set
        {
            if (ReferenceEquals(_trafficDetector, value))
            {
                return;
            }

            Unsubscribe();
            _trafficDetector = value;
            _lookAhead = value as TrafficDetector;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    public float Speed => _speed;

    public float MaxSpeed => _data.MaxSpeed;

    /// <summary>A route is being walked (waypoints are left).</summary>
    public bool IsMoving => _hasPath && _pathWaypoints.Count > 0;

    /// <summary>A route was asked for and has not come yet.</summary>
    public bool IsWaitingForPath => _pendingAnswers > _answersToIgnore;

    /// <summary>The traffic detector asked to stop and has not let go yet.</summary>
    public bool IsStopped => _isNeedStop;

    /// <summary>The waypoint being walked to, if any.</summary>
    public Vector3? CurrentWaypoint => _hasCurrentWaypoint ? _currentWaypoint : null;

    /// <summary>Waypoints after the current one.</summary>
    public int RemainingWaypoints => _hasPath ? _pathWaypoints.Count : 0;

    /// <summary>Unit vector from the body to the current waypoint when it was taken.</summary>
    public Vector3 Direction => _direction;

    public Mover Configure(MoverData data, bool isRotateDisabled = false, ITrafficDetector? trafficDetector = null)
    {
        Data = data;
        _isRotateDisabled = isRotateDisabled;
        TrafficDetector = trafficDetector;
        return this;
    }

    /// <summary>Asks for a route from where the body stands to <paramref name="target"/>; walking starts when it comes.</summary>
    public void MoveTo(Vector3 target)
    {
        if (_rb is null || _rb.IsDestroyed)
        {
            _rb = GameObject.GetComponent<Rigidbody>();
        }

        var finder = PathFinder.Current;
        if (finder is null)
        {
            // A scene without a finder has no route for anyone.
            Log.Warning(PathNotFoundMessage);
            return;
        }

        _pendingAnswers++;
        finder.RequestPath(BodyPosition, target, _onPathFound);
    }

    /// <summary>Drops the route (and any route still to come) at once.</summary>
    public void CanceledMove()
    {
        _answersToIgnore = _pendingAnswers;
        if (!_hasPath)
        {
            return;
        }

        _hasPath = false;
        _pathWaypoints.Clear();
        _hasCurrentWaypoint = false;
        _speed = 0f;

        // A stop belongs to the route it held up; its detector forgets it too.
        _isNeedStop = false;
        _lookAhead?.Forget();
        IsFrameIdle = true;
        OnCanceledMove?.Invoke();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void Update()
    {
        if (!_hasPath || _pathWaypoints.Count == 0)
        {
            return;
        }

        // The body looks ahead only while it walks; what it sees may stop it this very frame.
        if (_subscribed)
        {
            _lookAhead?.Look(Time.DeltaTime);
        }

        if (_isNeedStop)
        {
            _speed = 0f;
        }
        else
        {
            _speed += (MaxSpeed - _speed) * Math.Clamp(Acceleration * Time.DeltaTime, 0f, 1f);
            _speed = Math.Clamp(_speed, 0f, MaxSpeed);
        }

        if (Vector3.DistanceSquared(BodyPosition, _currentWaypoint) < SamePointSquared)
        {
            TakeNextWaypoint();
        }

        if (_pathWaypoints.Count == 0)
        {
            _isNeedStop = false;
            _lookAhead?.Forget();
            IsFrameIdle = true;
            OnCompleteMove?.Invoke();
        }
    }

    protected override void FixedUpdate()
    {
        if (!_hasPath || _pathWaypoints.Count == 0 || _rb is null || _rb.IsDestroyed)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var position = _rb.Position;
        var toTarget = _currentWaypoint - position;
        var distance = toTarget.Length();
        var step = _speed * dt;
        _rb.MovePosition(distance <= step || distance == 0f ? _currentWaypoint : position + (toTarget / distance * step));

        if (_isRotateDisabled || float.IsNaN(_targetYaw))
        {
            return;
        }

        // The turn is a function of the rotation the body has and the way it goes alone: walking
        // straight on, a body reads the same rotation step after step and gets the same answer.
        var rotation = _rb.Rotation;
        if (!SameBits(rotation, _turnFrom) || !SameBits(_targetYaw, _turnYaw))
        {
            var currentYaw = MathUtil.ToEulerDegrees(rotation).Y;
            var yaw = MoveTowardsAngle(currentYaw, _targetYaw, RotateSpeed * dt);
            _turnFrom = rotation;
            _turnYaw = _targetYaw;
            _turnTo = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        }

        _rb.MoveRotation(_turnTo);
    }

    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private Vector3 BodyPosition => _rb is not null && !_rb.IsDestroyed ? _rb.Position : Transform.Position;

    private void OnPathFound(IReadOnlyList<Waypoint>? route)
    {
        _pendingAnswers--;
        if (_answersToIgnore > 0)
        {
            _answersToIgnore--;
            return;
        }

        if (IsDestroyed)
        {
            return;
        }

        if (route is null || route.Count == 0)
        {
            Log.Warning(PathNotFoundMessage);
            return;
        }

        _pathWaypoints.Clear();
        for (var i = 0; i < route.Count; i++)
        {
            _pathWaypoints.Enqueue(route[i].Position);
        }

        _hasPath = true;
        OnStartMove?.Invoke();

        // A listener may have cancelled or replaced the route already.
        if (_hasPath && _pathWaypoints.Count > 0)
        {
            TakeNextWaypoint();
        }

        // Its frames walk the route; a route of one point is walked already.
        IsFrameIdle = !IsMoving;
    }

    private void TakeNextWaypoint()
    {
        _currentWaypoint = _pathWaypoints.Dequeue();
        _hasCurrentWaypoint = true;
        var offset = _currentWaypoint - BodyPosition;
        var length = offset.Length();
        _direction = length > DirectionEpsilon ? offset / length : Vector3.Zero;
        var flat = new Vector3(_direction.X, 0f, _direction.Z);
        _targetYaw = flat.LengthSquared() < 1e-12f ? float.NaN : MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        if (_isRotateDisabled)
        {
            OnRotate?.Invoke(_currentWaypoint, _data.RotateTime);
        }
    }

    private void Subscribe()
    {
        if (_subscribed || _trafficDetector is null)
        {
            return;
        }

        _trafficDetector.OnStartTrafficDetection += OnDetectionStart;
        _trafficDetector.OnStopTrafficDetection += OnDetectionEnd;
        _trafficDetector.OnAutoContinueMove += OnDetectionEnd;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _trafficDetector is null)
        {
            _subscribed = false;
            return;
        }

        _trafficDetector.OnStartTrafficDetection -= OnDetectionStart;
        _trafficDetector.OnStopTrafficDetection -= OnDetectionEnd;
        _trafficDetector.OnAutoContinueMove -= OnDetectionEnd;
        _subscribed = false;
    }

    private void OnDetectionStart()
    {
        _isNeedStop = true;
        OnWaitMove?.Invoke();
    }

    private void OnDetectionEnd()
    {
        _isNeedStop = false;

        // A body let go after its route was dropped has nowhere to walk on to.
        if (IsMoving)
        {
            OnContinueMove?.Invoke();
        }
    }

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(delta) <= maxDelta ? target : current + (MathF.Sign(delta) * maxDelta);
    }
}
