using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// The look-ahead of a moving body: three parallel rays along its forward direction (centre,
/// left, right) that tell its mover to stop behind whatever they meet and to go on once the way
/// is clear. A junction or the car park can also hold it from outside, and then it casts no rays.
/// </summary>
/// <remarks>
/// <para>
/// Walkers and cars weigh the rays differently: a car goes on only when all three are free, while
/// for a walker the rays are taken one after the other and the last one decides, so a walker whose
/// right ray is free passes by what its centre ray sees (and only that ray is cast). Only a change
/// of the verdict is told, so a mover is not stopped and started again within one frame.
/// </para>
/// <para>
/// The body's mover makes it look, while it walks a route only: a guest riding with its group, or
/// a body standing still, sees nothing, and a stop is forgotten with the route it held up. It looks
/// every <see cref="LookEvery"/> frames, each detector at its own turn, which is soon enough at a
/// walking pace. Bodies of one company (a group and its guests) never stop for each other. A walker
/// kept stopped for <see cref="GiveWayAfter"/> seconds gives way and walks on, its rays shut for
/// <see cref="GiveWayFor"/> seconds, so two walkers that meet head on, or a walker behind a body
/// that waits for it, never stand for ever.
/// </para>
/// </remarks>
public sealed class TrafficDetector : Component, ITrafficDetector
{
    public const float DefaultRayLength = 7f;
    public const float DefaultGiveWayAfter = 3f;
    public const float DefaultGiveWayFor = 1.5f;

    /// <summary>Seconds a car stands stopped by its rays before it asks whether it waits in a ring.</summary>
    public const float CarGiveWayAfter = 6f;

    /// <summary>Seconds a car that gave way drives on without looking.</summary>
    public const float CarGiveWayFor = 2f;

    /// <summary>Seconds after which a car stopped by its rays gives way whatever it waits for.</summary>
    public const float CarGiveWayLast = 40f;

    // Added round the rays' reach when looking for boxes near them, far more than rounding.
    private const float NearPad = 0.01f;

    // How far a ring of cars waiting for each other is followed.
    private const int MaxRing = 8;

    /// <summary>A detector looks once in this many frames.</summary>
    public const int LookEvery = 6;

    // Seconds of a free way after which the time stopped counts from nothing again.
    private const float ForgetWaitAfter = 1f;

    // Whose body each collider is, so a body's own boxes and its company's are passed by.
    private static readonly ConditionalWeakTable<BoxCollider, TrafficDetector> Owners = [];

    // The turns are dealt per scene, in the order the detectors wake, so a run repeats itself.
    private static readonly ConditionalWeakTable<GameScene, StrongBox<int>> Turns = [];

    private readonly List<RaycastHit> _hits = [];
    private readonly List<BoxCollider> _near = [];
    private int _turn;
    private LayerMask _layerMask = LayerMask.Everything;
    private float _rayLength = DefaultRayLength;
    private Vector3 _rayOffset;
    private Vector3 _leftRayOffset;
    private Vector3 _rightRayOffset;
    private bool _isCar;
    private bool _reverseForward;
    private bool _isRayDetectedOff;
    private bool _isCollisionDetected;
    private bool _blockDetected;
    private int _frame;
    private float _sinceLook;
    private float _stoppedFor;
    private float _freeFor;
    private float _passingFor;
    private TrafficDetector? _seen;

    public event Action? OnStartTrafficDetection;

    public event Action? OnStopTrafficDetection;

    public event Action? OnAutoContinueMove;

    /// <summary>The car has been inside a stretch of road (junction bookkeeping).</summary>
    public bool IsAddInFill { get; set; }

    /// <summary>The car reached the end of a stretch and is no longer held by the junction.</summary>
    public bool IsCantStopMe { get; set; }

    /// <summary>Not held from outside.</summary>
    public bool IsMove => !_blockDetected;

    /// <summary>Something is reported ahead now.</summary>
    public bool IsCollisionDetected => _isCollisionDetected;

    /// <summary>The rays are switched off.</summary>
    public bool IsRayDetectedOff => _isRayDetectedOff;

    public bool IsCar => _isCar;

    public LayerMask LayerMask => _layerMask;

    public float RayLength => _rayLength;

    /// <summary>The body whose box the rays met last, when it has a look-ahead of its own.</summary>
    public TrafficDetector? Seen => _isCollisionDetected ? _seen : null;

    /// <summary>Bodies whose detectors share this (non-null) company are not seen.</summary>
    public object? Company { get; set; }

    /// <summary>Seconds a walker stands stopped before it gives way; 0 never.</summary>
    public float GiveWayAfter { get; set; } = DefaultGiveWayAfter;

    /// <summary>Seconds a walker that gave way walks on without looking.</summary>
    public float GiveWayFor { get; set; } = DefaultGiveWayFor;

    protected override bool WantsFrames => false;

    /// <summary>Set before the object is activated, or at any time for the rays.</summary>
    public TrafficDetector Configure(
        LayerMask layerMask,
        float rayLength,
        Vector3 rayOffset,
        Vector3 leftRayOffset,
        Vector3 rightRayOffset,
        bool isCar = false,
        bool reverseForward = false)
    {
        _layerMask = layerMask;
        _rayLength = rayLength;
        _rayOffset = rayOffset;
        _leftRayOffset = leftRayOffset;
        _rightRayOffset = rightRayOffset;
        _isCar = isCar;
        _reverseForward = reverseForward;
        if (isCar)
        {
            GiveWayAfter = 0f;
        }

        return this;
    }

    protected override void Awake() => _turn = Turns.GetOrCreateValue(Scene).Value++ % LookEvery;

    /// <summary>A box of this body (or one it carries): its rays pass it by, and its company's rays too.</summary>
    public void AddOwnCollider(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Owners.AddOrUpdate(collider, this);
    }

    /// <summary>The rays look again.</summary>
    public void OnRays() => _isRayDetectedOff = false;

    /// <summary>
    /// The rays stop looking. A body stopped by them is let go, or it would stand for good with
    /// nobody left to release it.
    /// </summary>
    public void OffRays()
    {
        _isRayDetectedOff = true;
        _passingFor = 0f;
        _stoppedFor = 0f;
        if (_isCollisionDetected && !_blockDetected)
        {
            _isCollisionDetected = false;
            OnStopTrafficDetection?.Invoke();
        }
    }

    /// <summary>Held from outside: stop, and cast no rays until released.</summary>
    public void StartDetection()
    {
        _blockDetected = true;
        OnStartTrafficDetection?.Invoke();
    }

    /// <summary>Released: go on (a car pulls away after its short wait).</summary>
    public void StopDetection()
    {
        _blockDetected = false;
        _isCollisionDetected = false;
        _stoppedFor = 0f;
        OnStopTrafficDetection?.Invoke();
    }

    /// <summary>Released to go on at once.</summary>
    public void AutoContinueMove()
    {
        _blockDetected = false;
        _isCollisionDetected = false;
        _stoppedFor = 0f;
        OnAutoContinueMove?.Invoke();
    }

    /// <summary>Held without a word (a parked car casts no rays).</summary>
    public void StopDetectionOnParking() => _blockDetected = true;

    /// <summary>Looks again without a word (leaving the parking place).</summary>
    public void StartDetectionAfterParking()
    {
        _blockDetected = false;
        _isCollisionDetected = false;
        _stoppedFor = 0f;
    }

    /// <summary>One frame of a walk: looks when it is this detector's turn.</summary>
    internal void Look(float deltaTime)
    {
        _sinceLook += deltaTime;
        if (_isRayDetectedOff || _blockDetected || !IsActiveAndEnabled || (_frame++ % LookEvery) != _turn)
        {
            return;
        }

        var dt = _sinceLook;
        _sinceLook = 0f;
        if (_passingFor > 0f)
        {
            _passingFor -= dt;
            return;
        }

        if (Sees())
        {
            _freeFor = 0f;
            _stoppedFor += dt;
            if (!_isCollisionDetected)
            {
                _isCollisionDetected = true;
                OnStartTrafficDetection?.Invoke();
            }
        }
        else
        {
            // Let go for a moment only (someone passing the edge of a ray) is still a wait.
            _freeFor += dt;
            if (_freeFor >= ForgetWaitAfter)
            {
                _stoppedFor = 0f;
            }

            if (_isCollisionDetected)
            {
                _isCollisionDetected = false;
                OnStopTrafficDetection?.Invoke();
            }
        }

        if (_isCollisionDetected && !_isCar && GiveWayAfter > 0f && _stoppedFor >= GiveWayAfter)
        {
            _isCollisionDetected = false;
            _stoppedFor = 0f;
            _passingFor = GiveWayFor;
            OnAutoContinueMove?.Invoke();
        }
        else if (_isCollisionDetected && _isCar && _stoppedFor >= CarGiveWayAfter && (IsInWaitingRing() || _stoppedFor >= CarGiveWayLast))
        {
            // Cars that wait for each other (two meeting where their ways cross) would wait for
            // ever: the first to see it drives on; the other then sees one that moves.
            _isCollisionDetected = false;
            _stoppedFor = 0f;
            _passingFor = CarGiveWayFor;
            OnAutoContinueMove?.Invoke();
        }
    }

    /// <summary>The route is over (walked or dropped): what the rays reported goes with it.</summary>
    internal void Forget()
    {
        _seen = null;
        _isCollisionDetected = false;
        _stoppedFor = 0f;
        _freeFor = 0f;
        _passingFor = 0f;
        _sinceLook = 0f;
    }

    // The verdict of the three rays, in the order centre, left, right. Taken one after the other,
    // a walker's rays leave the verdict to the last one, so that is the only ray a walker casts; a
    // car stops at the first ray that meets something.
    private bool Sees()
    {
        var forward = Transform.Forward;
        if (_reverseForward)
        {
            forward = -forward;
        }

        var position = Transform.Position;
        var height = new Vector3(0f, _rayOffset.Y, 0f);
        var right = position + Flat(Vector3.Cross(_rightRayOffset, forward)) + height;
        var reach = forward * _rayLength;
        if (!_isCar)
        {
            return AnythingNear(right, right, reach) && Hits(right, forward);
        }

        var left = position + Flat(Vector3.Cross(_leftRayOffset, forward)) + height;
        var centre = position + _rayOffset;
        var from = Vector3.Min(centre, Vector3.Min(left, right));
        var to = Vector3.Max(centre, Vector3.Max(left, right));
        return AnythingNear(from, to, reach) && (Hits(centre, forward) || Hits(left, forward) || Hits(right, forward));
    }

    // Whether a box not of this body's company lies in reach of rays starting between the two
    // corners: with none, every ray would miss, so none is cast.
    private bool AnythingNear(Vector3 from, Vector3 to, Vector3 reach)
    {
        var pad = new Vector3(NearPad);
        var min = Vector3.Min(from, from + reach) - pad;
        var max = Vector3.Max(to, to + reach) + pad;
        Physics.BoundsOverlap(min, max, _layerMask, _near, hitTriggers: false);
        for (var i = 0; i < _near.Count; i++)
        {
            if (!IsOwn(_near[i]))
            {
                return true;
            }
        }

        return false;
    }

    private bool Hits(Vector3 origin, Vector3 direction)
    {
        Physics.RaycastAll(origin, direction, _rayLength, _layerMask, _hits, hitTriggers: false);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (!IsOwn(_hits[i].Collider))
            {
                _seen = Owners.TryGetValue(_hits[i].Collider, out var owner) ? owner : null;
                return true;
            }
        }

        return false;
    }

    // Following what each stopped body sees leads back here: nobody in the ring can move first.
    private bool IsInWaitingRing()
    {
        var next = Seen;
        for (var i = 0; i < MaxRing && next is not null; i++)
        {
            if (next == this)
            {
                return true;
            }

            // A body held from outside, or one that is not stopped by its rays, will move on.
            if (!next.IsMove || !next._isCollisionDetected)
            {
                return false;
            }

            next = next.Seen;
        }

        return false;
    }

    private bool IsOwn(BoxCollider collider) =>
        Owners.TryGetValue(collider, out var owner)
        && (owner == this || (Company is not null && ReferenceEquals(owner.Company, Company)));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
