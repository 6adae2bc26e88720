using System.Collections;
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Movement;

/// <summary>
/// A car on the street. A passing car drives its route and goes back to its pool. A guests' car
/// drives to the barrier, waits there under its group's wait bar, asks for the arm, drives in to
/// the place the car park gives it, lets its group out and waits; when the group is back in its
/// seats it leaves (through the car park's leave queue while another car is coming in) and goes
/// back to its pool with its passengers. A car that finds the park full leaves with them at once.
/// </summary>
public sealed class Car : Component, IGuestCar
{
    public const float TimeToStartDetectionAfterParkingLeave = 1.35f;

    private readonly Action<GuestsGroup> _onGroupWaitComplete;
    private readonly Action _onMoveComplete;
    private readonly Action _firstMoveComplete;
    private readonly Action _parked;
    private readonly Action _returnToPool;
    private Vector3 _rotateAnglesInCar = new(0f, 90f, 0f);
    private Vector3 _rotateAnglesOnLand = new(0f, 180f, 0f);
    private CarType _type;
    private CarSkinChanger? _skinChanger;
    private CarMover? _mover;
    private CarGuestsSpawnPoints[] _guestsSpawnPoints = [];
    private CarBalanceData _balanceData = new();
    private TrafficDetector? _detector;
    private BoxCollider[] _colliders = [];
    private Rigidbody? _rb;
    private Action<Car>? _onRelease;
    private GuestsGroup? _group;
    private ParkingPlace? _parkingPlace;
    private TrafficType _trafficType;
    private Vector3 _finalPoint;
    private Vector3 _exitGroupPoint;
    private bool _isBarrierEntered;
    private Action? _arrival;
    private bool _hasParked;
    private bool _isLeaving;

    public Car()
    {
        _onGroupWaitComplete = OnGroupWaitComplete;
        _onMoveComplete = OnMoveComplete;
        _firstMoveComplete = FirstMoveComplete;
        _parked = Parked;
        _returnToPool = ReturnToPool;
        Listen(() => _mover, static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, _onMoveComplete);
    }

    /// <summary>The car waits at the barrier and wants it opened.</summary>
    public static event Action<Car>? OnStartOpenBarrier;

    /// <summary>Junctions stop ignoring the car's detector (it parked, or it is back in its pool).</summary>
    public static event Action<TrafficDetector>? OnNeedDeleteDetectorFromTrafficPriority;

    /// <summary>
    /// A guests' car left the scene without ever taking a place (it found the park full): the car
    /// spawner counts it as gone, as it does a freed place.
    /// </summary>
    public static event Action? OnLeaveWithoutParking;

    /// <summary>The car stopped in its parking place.</summary>
    public event Action<Car>? OnParkingComplete;

    public CarType Type => _type;

    public TrafficType TrafficType => _trafficType;

    public GuestsGroup? Group => _group;

    public CarMover Mover => _mover ?? throw new InvalidOperationException($"'{GameObject.Name}' has no mover.");

    public TrafficDetector? Detector => _detector;

    public CarSkinChanger? SkinChanger => _skinChanger;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    public bool IsBarrierEntered => _isBarrierEntered;

    public Vector3 ExitGroupPoint => _exitGroupPoint;

    Vector3 IGuestCar.ExitPoint => _exitGroupPoint;

    public Vector3 FinalPoint => _finalPoint;

    /// <summary>Stopped in its place with the group out.</summary>
    public bool IsParked => _hasParked && !_isLeaving;

    /// <summary>On its way to the leaving point.</summary>
    public bool IsLeaving => _isLeaving;

    public CarBalanceData BalanceData => _balanceData;

    protected override bool WantsFrames => false;

    public Car Configure(
        CarType type,
        CarSkinChanger skinChanger,
        CarMover mover,
        IReadOnlyList<CarGuestsSpawnPoints> guestsSpawnPoints,
        CarBalanceData? balanceData,
        TrafficDetector detector,
        IReadOnlyList<BoxCollider> colliders,
        Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(guestsSpawnPoints);
        ArgumentNullException.ThrowIfNull(colliders);
        _type = type;
        _skinChanger = skinChanger ?? throw new ArgumentNullException(nameof(skinChanger));
        _mover = mover ?? throw new ArgumentNullException(nameof(mover));
        _guestsSpawnPoints = [.. guestsSpawnPoints];
        _balanceData = balanceData ?? _balanceData;
        _detector = detector ?? throw new ArgumentNullException(nameof(detector));
        _colliders = [.. colliders];
        _rb = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    // ---- set-up ----

    public void Init(Action<Car> onRelease)
    {
        _onRelease = onRelease ?? throw new ArgumentNullException(nameof(onRelease));
        _arrival = _firstMoveComplete;
        _hasParked = false;
        _isLeaving = false;
        _isBarrierEntered = false;
        CarLights.SetParked(this, false);
        SetColliders(true);
        _detector?.StartDetectionAfterParking();
    }

    public void SetSkin(int guestsCount) => _skinChanger?.SetSkin(_type, guestsCount);

    public void SetTrafficType(TrafficType type) => _trafficType = type;

    public void SetFinalPoint(Vector3 position) => _finalPoint = position;

    public void SetExitPoint(Vector3 position) => _exitGroupPoint = position;

    public void SetParkingPlace(ParkingPlace? place) => _parkingPlace = place;

    public ParkingPlace? GetParkingPlace() => _parkingPlace;

    public void ChangeBarierEnteredStatus() => _isBarrierEntered = true;

    public void SetStartPosition(Vector3 position)
    {
        if (_rb is { IsDestroyed: false } body)
        {
            body.Position = position;
        }

        Transform.Position = position;
    }

    /// <summary>Turns the car to look from where it stands to <paramref name="targetPosition"/>.</summary>
    public void SetStartRotation(Vector3 targetPosition)
    {
        var flat = targetPosition - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        if (_rb is { IsDestroyed: false } body)
        {
            body.Rotation = rotation;
        }

        Transform.Rotation = rotation;
    }

    public void SetMoveTarget(Vector3 position) => Mover.MoveTo(position);

    /// <summary>
    /// Seats the group: it rides as a child of the car, turned in its seats, its guests on the
    /// seats of the body shown.
    /// </summary>
    public void SitDownGroupInCar(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _group = group;
        var seats = _guestsSpawnPoints.Length == 0
            ? null
            : _guestsSpawnPoints[Math.Clamp(_skinChanger?.CurrentSkinIndex ?? 0, 0, _guestsSpawnPoints.Length - 1)];
        group.GameObject.SetParent(GameObject);
        group.SetStartPosition(seats?.GroupSpawnPoint ?? Transform.Position);
        group.Transform.LocalRotation = MathUtil.FromEulerDegrees(_rotateAnglesInCar);
        group.SetSpawnPointToGuestsInCar(seats?.GetSpawnPointsFromTransforms() ?? []);
        group.SitDownInCar(this);
    }

    // The group walked back to the car: it gets in and the car leaves.
    void IGuestCar.SitDownGroupInCar(GuestsGroup group)
    {
        SitDownGroupInCar(group);
        MoveToFinalPoint();
    }

    // ---- the car's evening ----

    /// <summary>The barrier is open: take a place, or leave when the park is full.</summary>
    public void MoveToParking()
    {
        var parking = DependencyLinker.ParkingControllerLink;
        if (parking is null || !parking.IsParkingFree())
        {
            MoveToFinalPoint();
            return;
        }

        parking.BusyParkingPlace(this);
        if (_parkingPlace is not { } place)
        {
            MoveToFinalPoint();
            return;
        }

        _arrival = _parked;
        Mover.MoveTo(place.GetPosition());
    }

    /// <summary>Leave now, or queue at the car park while another car is coming in.</summary>
    public void MoveToFinalPoint()
    {
        if (DependencyLinker.ParkingControllerLink is { IsParkingBlock: true } parking && parking.EnteringCar != this)
        {
            parking.SetCarForLeaveList(this);
            return;
        }

        MoveToFinal();
    }

    /// <summary>Frees the place (the rays come back a moment later) and drives to the leaving point.</summary>
    public void MoveToFinal()
    {
        if (_isLeaving)
        {
            return;
        }

        _isLeaving = true;
        CarLights.SetParked(this, false);
        if (_parkingPlace is { } place && place.Car == this)
        {
            place.Free();
            SetColliders(true);
            StartCoroutine(ResumeDetection());
        }

        _arrival = _returnToPool;
        Mover.MoveTo(_finalPoint);
    }

    /// <summary>Everything reset; passengers back to their pool, the car to its own.</summary>
    public void ReturnToPool()
    {
        if (_detector is { } detector)
        {
            OnNeedDeleteDetectorFromTrafficPriority?.Invoke(detector);
        }

        var leftWithoutPlace = _trafficType == TrafficType.Real && !_hasParked;
        if (_parkingPlace is { } place && place.Car == this)
        {
            place.Free();
        }

        DependencyLinker.ParkingControllerLink?.Forget(this);
        _isBarrierEntered = false;
        _arrival = null;
        StopAllCoroutines();
        _mover?.CanceledMove();
        if (_group is { } group)
        {
            group.OnWaitComplete -= _onGroupWaitComplete;
            _group = null;
            group.ReturnToPool();
        }

        _parkingPlace = null;
        _hasParked = false;
        _isLeaving = false;
        OnParkingComplete = null;
        if (leftWithoutPlace)
        {
            OnLeaveWithoutParking?.Invoke();
        }

        var release = _onRelease;
        _onRelease = null;
        release?.Invoke(this);
    }

    protected override void OnDisable() => _arrival = null;

    private void OnMoveComplete()
    {
        var arrival = _arrival;
        _arrival = null;
        arrival?.Invoke();
    }

    private void FirstMoveComplete()
    {
        if (_trafficType == TrafficType.Fake)
        {
            ReturnToPool();
            return;
        }

        if (_group is not { } group)
        {
            RaiseOpenBarrier();
            return;
        }

        group.OnWaitComplete += _onGroupWaitComplete;
        group.StartWait(_balanceData.GetWaitTimeToStartOpenBarrier());
    }

    private void OnGroupWaitComplete(GuestsGroup group)
    {
        group.OnWaitComplete -= _onGroupWaitComplete;
        RaiseOpenBarrier();
    }

    // Without a barrier in the scene nobody would open it: the car drives on by itself.
    private void RaiseOpenBarrier()
    {
        if (OnStartOpenBarrier is null)
        {
            MoveToParking();
            return;
        }

        OnStartOpenBarrier.Invoke(this);
    }

    private void Parked()
    {
        _hasParked = true;
        OnParkingComplete?.Invoke(this);
        if (_detector is { } detector)
        {
            OnNeedDeleteDetectorFromTrafficPriority?.Invoke(detector);
            detector.StopDetectionOnParking();
        }

        SetColliders(false);
        CarLights.SetParked(this, true);
        if (_parkingPlace is { } place)
        {
            // Square in its place, whichever way it rolled in.
            var rotation = place.Transform.Rotation;
            if (_rb is { IsDestroyed: false } body)
            {
                body.Rotation = rotation;
            }

            Transform.Rotation = rotation;
        }

        if (_group is not { } group)
        {
            return;
        }

        group.GameObject.SetParent(null);
        group.SetStartPosition(_exitGroupPoint);
        DependencyLinker.SmokeCloudPoolLink?.Spawn(new Vector3(_exitGroupPoint.X, CarSeating.SmokeHeight, _exitGroupPoint.Z));
        group.SetAllGuestsToPlaces();
        for (var i = 0; i < group.Guests.Count; i++)
        {
            group.Guests[i].SetIdleAnimation();
        }

        group.Transform.LocalRotation = MathUtil.FromEulerDegrees(_rotateAnglesOnLand);
        group.StartMoveToLobby();
    }

    private IEnumerator ResumeDetection()
    {
        yield return new WaitForSeconds(TimeToStartDetectionAfterParkingLeave);
        _detector?.StartDetectionAfterParking();
    }

    private void SetColliders(bool on)
    {
        for (var i = 0; i < _colliders.Length; i++)
        {
            _colliders[i].Enabled = on;
        }
    }
}
