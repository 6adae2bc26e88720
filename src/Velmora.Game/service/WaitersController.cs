using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>
/// Keeps the waiters' work in one queue, served strictly oldest first, and gives it to the
/// first idle waiter in hire order.
/// </summary>
/// <remarks>
/// A waiter dismissed in the middle of a task hands it back to the front of the queue, so the
/// table is not forgotten; an order it was carrying to the kitchen goes to the kitchen at once.
/// </remarks>
public sealed class WaitersController : Component, IWaitersService
{
    private readonly List<Waiter> _waiters = [];
    private readonly List<IStaffTask> _tasks = [];
    private Transform[] _waitPoints = [];
    private Transform? _orderPoint;
    private IOrderPass? _kitchen;
    private IDirtyDishDrop? _washing;

    public WaitersController()
    {
        Listen(StaffListener.Spawned<Waiter>(StaffType.Waiter, Hire));
        Listen(StaffListener.Fired<Waiter>(StaffType.Waiter, Fire));
        Listen<Action<GuestsGroup>>(static h => GuestsGroup.OnMoveBack += h, static h => GuestsGroup.OnMoveBack -= h, OnGroupMoveBack);
    }

    /// <summary>A waiter took an order to the kitchen; the kitchen should cook for this table.</summary>
    public static event Action<TablePlaces>? OnNeedCallCook;

    /// <summary>A waiter is free for its next task.</summary>
    public static event Action<Waiter>? OnWaiterFree;

    public IReadOnlyList<Waiter> Waiters => _waiters;

    public IReadOnlyList<IStaffTask> Tasks => _tasks;

    protected override bool WantsFrames => false;

    public WaitersController Configure(IReadOnlyList<Transform> waitPoints, Transform orderPoint)
    {
        ArgumentNullException.ThrowIfNull(waitPoints);
        _waitPoints = [.. waitPoints];
        _orderPoint = orderPoint ?? throw new ArgumentNullException(nameof(orderPoint));
        return this;
    }

    /// <summary>The pass the serving tasks collect from and the washing area the clearing tasks carry to.</summary>
    public void SetServices(IOrderPass? kitchen, IDirtyDishDrop? washing)
    {
        _kitchen = kitchen;
        _washing = washing;
    }

    internal static void RaiseWaiterFree(Waiter waiter) => OnWaiterFree?.Invoke(waiter);

    internal static void RaiseNeedCallCook(TablePlaces table) => OnNeedCallCook?.Invoke(table);

    public IStaffTask CreateComeWaiterForGuestsTask(GuestsGroup group, TablePlaces table) => new ComeWaiterForGuestsTask(group, table);

    public IStaffTask CreateClearTableTask(TablePlaces table) => new ClearTableTask(table, _washing);

    public IStaffTask CreateBringFoodToTableTask() => new BringFoodToTableTask(_kitchen);

    public void AddTask(IStaffTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _tasks.Add(task);
        CallFreeWaiter();
    }

    public void SetNewTaskForWaiter(Waiter waiter, bool isNeedGoInWaitPoint = true)
    {
        ArgumentNullException.ThrowIfNull(waiter);
        waiter.SetWaitersController(this);
        if (_tasks.Count > 0)
        {
            waiter.ClearCurrentTask();
            if (waiter.CurrentTask is null)
            {
                var task = _tasks[0];
                _tasks.RemoveAt(0);
                waiter.SetCurrentTask(task);
            }

            return;
        }

        if (isNeedGoInWaitPoint && !waiter.StayOnWaitPoint)
        {
            waiter.ClearCurrentTask();
            waiter.GoToWaitPoint();
        }
    }

    public bool IsAllWaitersFree()
    {
        foreach (var waiter in _waiters)
        {
            if (waiter.IsBusy)
            {
                return false;
            }
        }

        return true;
    }

    public Waiter? GetFreeWaiterForTutorial() => _waiters.Count > 0 ? _waiters[0] : null;

    public Vector3 GetOrderPoint() => _orderPoint?.Position ?? Vector3.Zero;

    /// <summary>Adds a hired waiter, as the room's spawn does.</summary>
    public void Hire(Waiter waiter)
    {
        ArgumentNullException.ThrowIfNull(waiter);
        _waiters.Add(waiter);
        waiter.SetWaitersController(this);
        var index = _waiters.Count - 1;
        if (index < _waitPoints.Length)
        {
            waiter.SetWaitPoint(_waitPoints[index].Position);
        }

        // Hired at night it comes with the others in the morning: nobody takes work from home.
        if (!Room.IsStaffAtHome())
        {
            waiter.GoToWork();
            CallFreeWaiter();
        }
    }

    /// <summary>Removes a dismissed waiter; its unfinished work goes back to the others.</summary>
    public void Fire(Waiter waiter)
    {
        ArgumentNullException.ThrowIfNull(waiter);
        if (!_waiters.Remove(waiter))
        {
            return;
        }

        var wasCarryingOrder = waiter.IsCantStopTask;
        var task = waiter.TakeBackTask();
        switch (task)
        {
            case null:
                return;
            case ComeWaiterForCookTask when task.GetTable() is { } table:
                if (wasCarryingOrder)
                {
                    RaiseNeedCallCook(table);
                }

                return;
            case ComeWaiterForGuestsTask come when come.IsGroupGone():
                return;
            default:
                _tasks.Insert(0, task);
                CallFreeWaiter();
                return;
        }
    }

    private void CallFreeWaiter()
    {
        for (var i = 0; i < _waiters.Count && _tasks.Count > 0; i++)
        {
            var waiter = _waiters[i];
            if (waiter.IsBusy)
            {
                continue;
            }

            waiter.SetWaitersController(this);
            waiter.ClearCurrentTask();
            var task = _tasks[0];
            _tasks.RemoveAt(0);
            waiter.SetCurrentTask(task);
            return;
        }
    }

    // A group leaving before its order was taken: its queued task goes, its waiter on the way moves on.
    private void OnGroupMoveBack(GuestsGroup group)
    {
        if (group.IsEatCompleted || group.GetCurrentTask() is not { } task)
        {
            return;
        }

        if (_tasks.Remove(task))
        {
            return;
        }

        foreach (var waiter in _waiters)
        {
            if (waiter.IsBusy && waiter.IsWorkForThisTask(task))
            {
                SetNewTaskForWaiter(waiter, true);
                return;
            }
        }
    }
}
