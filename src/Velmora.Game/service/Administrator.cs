using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Service;

/// <summary>The lobby's staff body: talks with the head group and walks it to the collection point.</summary>
public sealed class Administrator : WorkingStaff
{
    public const float TurnAtDeskDuration = 0.25f;

    private readonly Func<Quaternion> _readRotation;
    private readonly Action<Quaternion> _writeRotation;
    private Vector3 _startPoint;
    private bool _isNotOnWorkSpace;
    private Tween? _lookTween;
    private Action? _arrival;

    public Administrator()
    {
        _readRotation = () => Transform.Rotation;
        _writeRotation = rotation => Transform.Rotation = rotation;
    }

    /// <summary>An administrator is back at its desk and free.</summary>
    public static event Action? OnSetWorkPlace;

    /// <summary>Turns made while attached to a group.</summary>
    public int WaypointCountInGroup { get; set; }

    public bool IsCanRotateInGroup { get; set; }

    /// <summary>Serving a group or walking to the desk.</summary>
    public bool IsBusy { get; set; }

    public bool IsNotOnWorkSpace => _isNotOnWorkSpace;

    /// <summary>The group it talks with or escorts, until the group lets it go.</summary>
    public GuestsGroup? Group { get; internal set; }

    /// <summary>Walking to the collection point to join its group; its joining sends a heading group on.</summary>
    public bool IsOnWayToJoin { get; internal set; }

    /// <summary>
    /// An administrator on its way to join its group will not join (the group sat down or left
    /// first, or the administrator was dismissed): the lobby sends on the group its joining would have.
    /// </summary>
    public static event Action? OnJoinCancelled;

    internal void CancelJoin()
    {
        if (!IsOnWayToJoin)
        {
            return;
        }

        IsOnWayToJoin = false;
        OnJoinCancelled?.Invoke();
    }

    public Vector3 StartPoint => _startPoint;

    public void SetStartPoint(Vector3 position) => _startPoint = position;

    public void ChangeMoveStatus(bool isNotOnWorkSpace) => _isNotOnWorkSpace = isNotOnWorkSpace;

    /// <summary>Back to the desk, only when away from it; once there it is free again.</summary>
    public void GoToWorkPlace()
    {
        if (!_isNotOnWorkSpace)
        {
            return;
        }

        WalkTo(_startPoint, () =>
        {
            _isNotOnWorkSpace = false;
            IsBusy = false;
            OnSetWorkPlace?.Invoke();
        });
    }

    /// <summary>Turns towards the position, evenly; only while it is not walking on its own.</summary>
    public void LookAtTween(Vector3 position, float duration)
    {
        if (Rigidbody is not null)
        {
            return;
        }

        var from = Transform.Position;
        var flat = new Vector3(position.X - from.X, 0f, position.Z - from.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var yaw = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        StopLookAtTween();
        _lookTween = Tween.To(_readRotation, _writeRotation, MathUtil.FromEulerDegrees(new Vector3(0f, yaw, 0f)), duration)
            .SetEase(Ease.Linear)
            .SetOwner(this);
    }

    public void StopLookAtTween()
    {
        _lookTween?.Kill();
        _lookTween = null;
    }

    /// <summary>
    /// Dismissed: it forgets its group, its walk and its state, so the body a later hire takes
    /// from the pool starts free and at nobody's service.
    /// </summary>
    public void Leave()
    {
        _arrival = null;
        StopLookAtTween();
        IsBusy = false;
        _isNotOnWorkSpace = false;
        WaypointCountInGroup = 0;
        IsCanRotateInGroup = false;
        Group = null;
        IsOnWayToJoin = false;
    }

    /// <summary>Walks on its own to the position; <paramref name="arrival"/> runs once it gets there.</summary>
    public void WalkTo(Vector3 position, Action? arrival)
    {
        _arrival = arrival;
        StartMoveAnimation();
        MoveTo(position);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopLookAtTween();
    }

    /// <summary>Walks to the desk, busy until it is there.</summary>
    public override void GoToWork()
    {
        IsBusy = true;
        WalkTo(_startPoint, () =>
        {
            Mover.CanceledMove();
            IsBusy = false;
            _isNotOnWorkSpace = false;
            RotateTo(Vector3.Zero, TurnAtDeskDuration);

            // A group may have reached the head of the queue while it was on its way.
            OnSetWorkPlace?.Invoke();
        });
    }

    protected override void GoHome(Vector3 home)
    {
        WalkTo(home, SetRandomHomePosition);
    }

    protected override void SetWorkPosition()
    {
        _arrival = null;
        Mover.CanceledMove();
        IsBusy = false;
        ClearRigidbody();
        SetStartPosition(_startPoint);
        SetStartRotation(Vector3.Zero);
    }

    protected override void OnMoverComplete()
    {
        EndMoveAnimation();
        RaiseMoveComplete();
        var arrival = _arrival;
        _arrival = null;
        arrival?.Invoke();
    }
}
