using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Layout;

/// <summary>
/// The barrier of the car park: a car waiting before it asks, the arm turns up about its pivot and
/// the car is sent in; once the car has left the barrier's zone the arm comes down again (once per car).
/// </summary>
public sealed class Barrier : Component, ITriggerHandler
{
    public const float TimeToChangeStatus = 1.0f;

    private readonly Action<Car> _onStartOpenBarrier;
    private Transform? _rotatePoint;
    private Vector3 _openVector = new(0f, 0f, 90f);
    private Tween? _tween;
    private Car? _opening;
    private Action? _pendingOpen;

    public Barrier()
    {
        _onStartOpenBarrier = OnStartOpenBarrier;
        Listen(static h => Car.OnStartOpenBarrier += h, static h => Car.OnStartOpenBarrier -= h, _onStartOpenBarrier);
    }

    public Transform? RotatePoint => _rotatePoint;

    public Vector3 OpenVector => _openVector;

    /// <summary>The arm is turning now.</summary>
    public bool IsTurning => _tween is { IsActive: true };

    protected override bool WantsFrames => false;

    public Barrier Configure(Transform rotatePoint, Vector3 openVector)
    {
        _rotatePoint = rotatePoint ?? throw new ArgumentNullException(nameof(rotatePoint));
        _openVector = openVector;
        return this;
    }

    public void OnTriggerEnter(BoxCollider other)
    {
    }

    public void OnTriggerExit(BoxCollider other)
    {
        if (other.GameObject.GetComponent<Car>() is not { } car || car.IsBarrierEntered)
        {
            return;
        }

        car.ChangeBarierEnteredStatus();

        // The arm going up for the next car is not brought down under it.
        if (_opening is null)
        {
            Turn(Vector3.Zero, null);
        }
    }

    private void OnStartOpenBarrier(Car car)
    {
        _opening = car;
        Turn(_openVector, () =>
        {
            _opening = null;
            car.MoveToParking();
        });
    }

    private void Turn(Vector3 euler, Action? done)
    {
        // A second car asking while the arm goes up for the first: both are let in when it is up.
        if (_tween is { IsActive: true } && done is not null && _pendingOpen is { } earlier)
        {
            var later = done;
            done = () =>
            {
                earlier();
                later();
            };
        }

        _tween?.Kill();
        _pendingOpen = done;
        if (_rotatePoint is not { } pivot)
        {
            _pendingOpen = null;
            done?.Invoke();
            return;
        }

        var from = pivot.LocalRotation;
        var to = MathUtil.FromEulerDegrees(euler);
        _tween = Tween.Float(0f, 1f, TimeToChangeStatus, t => pivot.LocalRotation = Quaternion.Slerp(from, to, t))
            .SetEase(Ease.Linear)
            .SetOwner(this);
        if (done is not null)
        {
            _tween.OnComplete(() =>
            {
                _pendingOpen = null;
                done();
            });
        }
    }
}
