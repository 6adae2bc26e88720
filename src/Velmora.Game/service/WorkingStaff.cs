using System.Numerics;
using Velmora.Movement;

namespace Velmora.Service;

/// <summary>
/// A member of staff who keeps the working day: walks home at night and is gone once there (seen
/// to leave, not standing at the bus stop all night), walks to work in the morning, stands at the
/// work place at once after a skipped night, and hears its own mover arrive.
/// </summary>
public abstract class WorkingStaff : NPC
{
    private readonly Action<Vector3> _onGoHome;
    private readonly Action _onGoWork;
    private readonly Action _onSetWorkPositions;
    private readonly Action _onMoverComplete;
    private Mover? _subscribedMover;

    protected WorkingStaff()
    {
        _onGoHome = home =>
        {
            GoHome(home);
            LeaveOnArrival(home);
        };

        // Walking to work brings an absent member back (any walk does).
        _onGoWork = GoToWork;
        _onSetWorkPositions = () =>
        {
            ComeBack();
            SetWorkPosition();
        };

        // Asked before the arrival handlers run (arriving home, a member steps aside from the stop);
        // one of them sending it on a new walk keeps it here.
        _onMoverComplete = () =>
        {
            var leave = TakeLeaveOnArrival();
            OnMoverComplete();
            if (leave && !Mover.IsMoving && !Mover.IsWaitingForPath)
            {
                GoAway();
            }
        };
    }

    public override bool GoesHomeAtNight => true;

    public abstract void GoToWork();

    protected abstract void GoHome(Vector3 home);

    protected abstract void SetWorkPosition();

    protected abstract void OnMoverComplete();

    protected override void OnEnable()
    {
        RestourantController.OnGoHome += _onGoHome;
        RestourantController.OnGoWork += _onGoWork;
        RestourantController.OnSetWorkPositions += _onSetWorkPositions;
        _subscribedMover = GameObject.GetComponent<Mover>();
        if (_subscribedMover is not null)
        {
            _subscribedMover.OnCompleteMove += _onMoverComplete;
        }
    }

    protected override void OnDisable()
    {
        RestourantController.OnGoHome -= _onGoHome;
        RestourantController.OnGoWork -= _onGoWork;
        RestourantController.OnSetWorkPositions -= _onSetWorkPositions;
        if (_subscribedMover is not null)
        {
            _subscribedMover.OnCompleteMove -= _onMoverComplete;
            _subscribedMover = null;
        }
    }
}
