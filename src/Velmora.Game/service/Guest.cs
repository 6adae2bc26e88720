using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Scene;

namespace Velmora.Service;

/// <summary>One guest of a group: walks alone while the group gathers, then rides along with it.</summary>
public sealed class Guest : NPC
{
    /// <summary>The box other bodies stop behind: about a standing figure.</summary>
    public static readonly Vector3 ColliderSize = new(0.45f, 1.7f, 0.45f);

    /// <summary>A guest looks this far ahead of its middle, at chest height, its side rays a little apart.</summary>
    public const float RayLength = 0.75f;
    public const float RayHeight = 1.0f;
    public const float SideRayOffset = 0.12f;

    private readonly Action _onStartMove;
    private readonly Action _onCompleteMove;
    private readonly Func<Quaternion> _readRotation;
    private readonly Action<Quaternion> _writeRotation;
    private Tween? _rotationTween;
    private bool _isWalkSpeedSet;
    private Mover? _subscribedMover;
    private BoxCollider? _collider;
    private TrafficDetector? _detector;

    public Guest()
    {
        _onStartMove = OnBodyStartMove;
        _onCompleteMove = OnBodyCompleteMove;
        _readRotation = () => Transform.Rotation;
        _writeRotation = rotation => Transform.Rotation = rotation;
    }

    public bool IsWalkSpeedSet => _isWalkSpeedSet;

    public BoxCollider? Collider => _collider;

    public TrafficDetector? TrafficDetector => _detector;

    /// <summary>
    /// Gives the body its collider (on the people layer) and its look-ahead, both off until the
    /// street switches them on. Called once, while the body is being made.
    /// </summary>
    public void AddBodyParts()
    {
        GameObject.Layer = RestaurantLayers.People;
        _collider = GameObject.GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        _collider.Size = ColliderSize;
        _collider.Center = new Vector3(0f, ColliderSize.Y / 2f, 0f);
        _collider.Enabled = false;
        _detector = GameObject.GetComponent<TrafficDetector>() ?? GameObject.AddComponent<TrafficDetector>();
        _detector.Configure(
            RestaurantLayers.Traffic,
            RayLength,
            new Vector3(0f, RayHeight, 0f),
            new Vector3(0f, -SideRayOffset, 0f),
            new Vector3(0f, SideRayOffset, 0f));
        _detector.AddOwnCollider(_collider);
        _detector.OffRays();
        Mover.TrafficDetector = _detector;
    }

    public void OnCollider() => SetCollider(true);

    public void OffCollider() => SetCollider(false);

    public void OnTrafficDetector() => _detector?.OnRays();

    public void OffTrafficDetector() => _detector?.OffRays();

    /// <summary>The group the guest walks with: its guests and itself do not stop for one another.</summary>
    public void SetCompany(object? company)
    {
        if (_detector is not null)
        {
            _detector.Company = company;
        }
    }

    public override void Init(Action<NPC> onRelease)
    {
        ArgumentNullException.ThrowIfNull(onRelease);
        if (GameObject.Parent is not null)
        {
            var position = Transform.Position;
            GameObject.SetParent(null);
            Transform.Position = position;
        }

        base.Init(onRelease);
    }

    public void StartEat() => RaiseStartEat();

    /// <summary>Sits on the seat: the sit-down animation, the seat's point and its angle.</summary>
    public void SetOnPlace(Place place)
    {
        ArgumentNullException.ThrowIfNull(place);
        StopLookToAngle();
        RaiseSitDown();
        Transform.Position = place.Point.Position;
        Transform.Rotation = MathUtil.FromEulerDegrees(place.AngleToSit);
    }

    public void SitDownInCar() => RaiseSitDown();

    /// <summary>Turns to the world angles over the duration, evenly; a running turn is replaced.</summary>
    public void LookToAngle(Vector3 angles, float duration)
    {
        StopLookToAngle();
        _rotationTween = Tween.To(_readRotation, _writeRotation, MathUtil.FromEulerDegrees(angles), duration)
            .SetEase(Ease.Linear)
            .SetOwner(this);
    }

    public void StopLookToAngle()
    {
        _rotationTween?.Kill();
        _rotationTween = null;
    }

    public void ResetAnimationSpeed() => _isWalkSpeedSet = false;

    private void SetCollider(bool on)
    {
        if (_collider is not null)
        {
            _collider.Enabled = on;
        }
    }

    protected override void OnEnable()
    {
        _subscribedMover = GameObject.GetComponent<Mover>();
        if (_subscribedMover is not null)
        {
            _subscribedMover.OnStartMove += _onStartMove;
            _subscribedMover.OnCompleteMove += _onCompleteMove;
        }
    }

    protected override void OnDisable()
    {
        StopLookToAngle();
        if (_subscribedMover is not null)
        {
            _subscribedMover.OnStartMove -= _onStartMove;
            _subscribedMover.OnCompleteMove -= _onCompleteMove;
            _subscribedMover = null;
        }
    }

    private void OnBodyStartMove()
    {
        if (!_isWalkSpeedSet)
        {
            SetAnimationSpeed(Mover.MaxSpeed);
            _isWalkSpeedSet = true;
        }

        StartMoveAnimation();
    }

    private void OnBodyCompleteMove()
    {
        EndMoveAnimation();
        RaiseMoveComplete();
    }
}
