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
    protected WorkingStaff()
    {
        Listen<Action<Vector3>>(static h => RestourantController.OnGoHome += h, static h => RestourantController.OnGoHome -= h, home =>
        {
            GoHome(home);
            LeaveOnArrival(home);
        });

        // Walking to work brings an absent member back (any walk does).
        Listen<Action>(static h => RestourantController.OnGoWork += h, static h => RestourantController.OnGoWork -= h, GoToWork);
        Listen<Action>(static h => RestourantController.OnSetWorkPositions += h, static h => RestourantController.OnSetWorkPositions -= h, () =>
        {
            ComeBack();
            SetWorkPosition();
        });

        // Asked before the arrival handlers run (arriving home, a member steps aside from the stop);
        // one of them sending it on a new walk keeps it here.
        Listen<Mover, Action>(() => GameObject.GetComponent<Mover>(), static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, () =>
        {
            var leave = TakeLeaveOnArrival();
            OnMoverComplete();
            if (leave && !Mover.IsMoving && !Mover.IsWaitingForPath)
            {
                GoAway();
            }
        });
    }

    public override bool GoesHomeAtNight => true;

    public abstract void GoToWork();

    protected abstract void GoHome(Vector3 home);

    protected abstract void SetWorkPosition();

    protected abstract void OnMoverComplete();
}
