using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>A waiter's body: takes one task at a time from its controller and rests on its own wait point in between.</summary>
public sealed class Waiter : WorkingStaff
{
    private readonly Action<NPC> _onWaitPointTurn;
    private readonly Action<NPC> _onWaitPointFree;
    private readonly Action<NPC> _onArrivedAtWork;
    private readonly Action<NPC> _onArrivedHome;
    private readonly Action _onTaskComplete;
    private WaiterBalanceData _waiterBalanceData = new();
    private SceneObject? _trayParent;
    private Vector3 _waitPoint;
    private WaitersController? _waitersController;
    private IStaffTask? _currentTask;
    private bool _stayOnWaitPoint = true;
    private bool _isCantStopTask;
    private Vector3? _homeAfterWork;

    public Waiter()
    {
        _onWaitPointTurn = _ =>
        {
            RotateTo(Vector3.Zero, _waiterBalanceData.TimeToRotate);
            _stayOnWaitPoint = true;
        };
        _onWaitPointFree = _ => FreeWaiter();
        _onArrivedAtWork = ArrivedAtWork;
        _onArrivedHome = _ =>
        {
            OnMoveComplete -= _onArrivedHome;
            SetRandomHomePosition();
        };
        _onTaskComplete = OnTaskComplete;
    }

    /// <summary>A served order during the start tutorial.</summary>
    public static event Action? OnBringFoodComplete;

    /// <summary>Working on a task or walking to work; an idle waiter or one walking back to its spot is not busy.</summary>
    public bool IsBusy { get; set; }

    public WaiterBalanceData BalanceData => _waiterBalanceData;

    public bool StayOnWaitPoint => _stayOnWaitPoint;

    public IStaffTask? CurrentTask => _currentTask;

    public Vector3 WaitPoint => _waitPoint;

    /// <summary>Carrying an order to the kitchen, which nothing interrupts.</summary>
    public bool IsCantStopTask => _isCantStopTask;

    public Waiter Configure(WaiterBalanceData? balance, SceneObject? trayParent = null)
    {
        _waiterBalanceData = balance ?? new WaiterBalanceData();
        _trayParent = trayParent;
        return this;
    }

    /// <summary>Set once; later calls keep the first controller.</summary>
    public void SetWaitersController(WaitersController controller) => _waitersController ??= controller;

    public void SetWaitPoint(Vector3 position) => _waitPoint = position;

    public SceneObject GetTrayParent() => _trayParent ?? GameObject;

    public Vector3 GetOrderPoint() => _waitersController?.GetOrderPoint() ?? _waitPoint;

    public void GoToWaitPoint()
    {
        // Sent home while it worked: with nothing left to do it goes now.
        if (_homeAfterWork is { } home)
        {
            GoHome(home);
            return;
        }

        RemoveWaitPointHandlers();
        IsBusy = false;
        OnMoveComplete += _onWaitPointTurn;
        OnMoveComplete += _onWaitPointFree;
        StartMoveAnimation();
        MoveTo(_waitPoint);
    }

    public void FreeWaiter()
    {
        RemoveWaitPointHandlers();
        CanceledMove();
        WaitersController.RaiseWaiterFree(this);
    }

    public void CanceledMove() => _mover?.CanceledMove();

    public void SetCurrentTask(IStaffTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (_currentTask is not null)
        {
            return;
        }

        // A waiter on its way home (or anywhere) drops that walk's arrival for the task's own.
        RemoveAllOwnHandlers();
        _stayOnWaitPoint = false;
        IsBusy = true;
        task.SetWaiter(this);
        _currentTask = task;

        // Heard before it starts: a task can be over as it starts (the serving a dismissed waiter
        // handed back, whose group has left since), and that end must free the waiter.
        task.OnTaskComplete += _onTaskComplete;
        task.StartTask();
    }

    public void ClearCurrentTask()
    {
        if (_isCantStopTask || _currentTask is null)
        {
            return;
        }

        _currentTask.OnTaskComplete -= _onTaskComplete;
        _currentTask.StopTask();
        _currentTask = null;
    }

    /// <summary>
    /// Stops and hands back whatever it holds, even the walk to the kitchen (the waiter is leaving):
    /// the task, or for an order on its way to the kitchen the table whose order it is. A task whose
    /// work is done (a meal served, the waiter only pausing after it) is finished, not handed back.
    /// </summary>
    public IStaffTask? TakeBackTask()
    {
        var task = _currentTask;
        _homeAfterWork = null;
        if (task is null)
        {
            return null;
        }

        task.OnTaskComplete -= _onTaskComplete;
        task.StopTask();
        _currentTask = null;
        _isCantStopTask = false;
        IsBusy = false;
        return task is StaffTaskBase { IsDone: true } ? null : task;
    }

    public bool IsWorkForThisTask(IStaffTask? task) => task is not null && _currentTask is not null && ReferenceEquals(task, _currentTask);

    /// <summary>The task cannot go on (its group is gone): forget it and take the next.</summary>
    public void AbandonTask(IStaffTask task)
    {
        if (!ReferenceEquals(task, _currentTask))
        {
            return;
        }

        task.OnTaskComplete -= _onTaskComplete;
        task.StopTask();
        _currentTask = null;
        FreeWaiter();
    }

    internal void StartTray() => RaiseStartTray();

    internal void EndTray() => RaiseEndTray();

    // The calls of the working day move only a waiter with no task: one that is working is at
    // work already and finishes its task, so nothing is dropped or done twice.
    public override void GoToWork()
    {
        _homeAfterWork = null;
        if (_currentTask is not null)
        {
            return;
        }

        RemoveAllOwnHandlers();
        IsBusy = true;
        OnMoveComplete += _onArrivedAtWork;
        StartMoveAnimation();
        MoveTo(_waitPoint);
    }

    private void ArrivedAtWork(NPC npc)
    {
        OnMoveComplete -= _onArrivedAtWork;
        ResetToDefault();
        RotateTo(Vector3.Zero, _waiterBalanceData.TimeToRotate);
        WaitersController.RaiseWaiterFree(this);
    }

    protected override void GoHome(Vector3 home)
    {
        if (_currentTask is not null)
        {
            _homeAfterWork = home;
            return;
        }

        _homeAfterWork = null;
        RemoveAllOwnHandlers();
        IsBusy = false;
        OnMoveComplete += _onArrivedHome;
        StartMoveAnimation();
        MoveTo(home);
    }

    protected override void SetWorkPosition()
    {
        _homeAfterWork = null;
        if (_currentTask is not null)
        {
            return;
        }

        RemoveAllOwnHandlers();
        ResetToDefault();
        ClearRigidbody();
        SetStartPosition(_waitPoint);
        SetStartRotation(Vector3.Zero);

        // Free on its spot: tasks that waited for it are taken now.
        WaitersController.RaiseWaiterFree(this);
    }

    private void ResetToDefault()
    {
        if (_currentTask is not null)
        {
            _currentTask.OnTaskComplete -= _onTaskComplete;
            _currentTask.StopTask();
        }

        _currentTask = null;
        _stayOnWaitPoint = true;
        _isCantStopTask = false;
        IsBusy = false;
        CanceledMove();
    }

    private void OnTaskComplete()
    {
        var task = _currentTask;
        if (task is null)
        {
            return;
        }

        task.OnTaskComplete -= _onTaskComplete;
        _currentTask = null;
        switch (task)
        {
            case ComeWaiterForGuestsTask:
                _isCantStopTask = true;
                SetCurrentTask(new ComeWaiterForCookTask(task.GetTable()));
                break;
            case ComeWaiterForCookTask:
                _stayOnWaitPoint = false;
                _isCantStopTask = false;
                if (LoadData.Instance.Tutorial().IsStartTutorialCompleted && task.GetTable() is { } table)
                {
                    WaitersController.RaiseNeedCallCook(table);
                }

                FreeWaiter();
                break;
            case BringFoodToTableTask:
                _stayOnWaitPoint = false;
                FreeWaiter();
                if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
                {
                    OnBringFoodComplete?.Invoke();
                }

                break;
            default:
                _stayOnWaitPoint = false;
                FreeWaiter();
                break;
        }
    }

    private void RemoveWaitPointHandlers()
    {
        OnMoveComplete -= _onWaitPointTurn;
        OnMoveComplete -= _onWaitPointFree;
    }

    private void RemoveAllOwnHandlers()
    {
        RemoveWaitPointHandlers();
        OnMoveComplete -= _onArrivedAtWork;
        OnMoveComplete -= _onArrivedHome;
    }

    protected override void OnMoverComplete()
    {
        EndMoveAnimation();
        RaiseMoveComplete();
    }
}
