using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Service;

/// <summary>One guest of a group: walks alone while the group gathers, then rides along with it.</summary>
public sealed class Guest : NPC
{
    private readonly Action _onStartMove;
    private readonly Action _onCompleteMove;
    private readonly Func<Quaternion> _readRotation;
    private readonly Action<Quaternion> _writeRotation;
    private Tween? _rotationTween;
    private bool _isWalkSpeedSet;
    private Mover? _subscribedMover;

    public Guest()
    {
        _onStartMove = OnBodyStartMove;
        _onCompleteMove = OnBodyCompleteMove;
        _readRotation = () => Transform.Rotation;
        _writeRotation = rotation => Transform.Rotation = rotation;
    }

    public bool IsWalkSpeedSet => _isWalkSpeedSet;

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
