using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>A dishwasher's body: fetches one dirty tray from the washing table, carries it to its sink and washes it.</summary>
public sealed class DishWasher : WorkingStaff
{
    public static readonly Vector3 FaceSinkAngles = new(0f, 179.9f, 0f);

    private readonly Action<NPC> _onWashDone;
    private DishWasherBalanceData _dishWasherBalanceData = new();
    private SceneObject? _trayParent;
    private Tray? _tray;
    private DishwashersController? _dishwashersController;
    private Vector3 _startPoint;
    private int _index;
    private int _sinkIndex;
    private Action? _arrival;
    private bool _hasDish;
    private Vector3? _homeAfterWash;

    public DishWasher()
    {
        _onWashDone = _ => FreeForNextWash();
    }

    /// <summary>A dishwasher finished a wash and is free.</summary>
    public static event Action? OnCompleteWash;

    /// <summary>From dispatch until the wash ends, and while walking to work.</summary>
    public bool IsBusy { get; set; }

    public bool IsWashing { get; private set; }

    /// <summary>From being sent for a dirty dish until that dish is washed.</summary>
    public bool HasDish => _hasDish;

    public int Index => _index;

    /// <summary>The washing station it works at (its own, or the nearest bought one).</summary>
    public int SinkIndex => _sinkIndex;

    public Vector3 StartPoint => _startPoint;

    public DishWasherBalanceData BalanceData => _dishWasherBalanceData;

    public DishWasher Configure(DishWasherBalanceData? balance, SceneObject? trayParent = null)
    {
        _dishWasherBalanceData = balance ?? new DishWasherBalanceData();
        _trayParent = trayParent;
        return this;
    }

    public void SetDishwasherController(DishwashersController controller) => _dishwashersController = controller;

    public void SetStartPoint(Vector3 position) => _startPoint = position;

    public void SetIndex(int index)
    {
        _index = index;
        _sinkIndex = index;
    }

    internal void SetSink(int sinkIndex, Vector3 position)
    {
        _sinkIndex = sinkIndex;
        _startPoint = position;
    }

    public void GoToGetDirtyDish()
    {
        IsBusy = true;
        _hasDish = true;
        var pickUp = _dishwashersController?.PointGetDirtyDish ?? _startPoint;
        WalkThen(pickUp, () =>
        {
            _dishwashersController?.GetDirtyDish();
            _tray = DependencyLinker.TrayPoolLink?.Get();
            _tray?.SetParent(_trayParent ?? GameObject);
            _tray?.ShowClear();
            RaiseStartTray();
            WalkThen(_startPoint, StartWash);
        });
    }

    /// <summary>The clock jumped to opening time: a wash in progress ends now.</summary>
    public void FinishWashAtOnce()
    {
        if (!IsWashing)
        {
            return;
        }

        OnWaitComplete -= _onWashDone;
        StopWait();
        FreeForNextWash();
    }

    /// <summary>Leaving: drops the tray it carries and stops.</summary>
    public void StopWork()
    {
        _arrival = null;
        OnWaitComplete -= _onWashDone;
        StopWait();
        _tray?.ReturnToPool();
        _tray = null;
        IsWashing = false;
        IsBusy = false;
        _hasDish = false;
        _homeAfterWash = null;
        _mover?.CanceledMove();
    }

    private void StartWash()
    {
        _tray?.ReturnToPool();
        _tray = null;
        RaiseEndTray();
        RaiseStartWash();
        RotateTo(FaceSinkAngles, _dishWasherBalanceData.TimeToRotate);
        IsWashing = true;
        OnWaitComplete += _onWashDone;
        StartWait(_dishWasherBalanceData.GetReductionTimeForLobby(_dishWasherBalanceData.WashTime, _sinkIndex));
    }

    private void FreeForNextWash()
    {
        OnWaitComplete -= _onWashDone;
        IsWashing = false;
        RaiseEndWash();
        RotateTo(Vector3.Zero, _dishWasherBalanceData.TimeToRotate);
        SetIdleAnimation();
        IsBusy = false;
        _hasDish = false;
        OnCompleteWash?.Invoke();

        // Sent home while washing: it goes now, unless it was sent for the next dish.
        if (_homeAfterWash is { } home && !_hasDish)
        {
            GoHome(home);
        }
    }

    // The calls of the working day move only a dishwasher with no dish: one that has a dish is
    // at work already and washes it first, so no dish is lost.
    public override void GoToWork()
    {
        _homeAfterWash = null;
        if (_hasDish)
        {
            return;
        }

        IsBusy = true;
        WalkThen(_startPoint, () =>
        {
            _mover?.CanceledMove();
            RotateTo(Vector3.Zero, _dishWasherBalanceData.TimeToRotate);
            IsBusy = false;
            _dishwashersController?.CallWhenAtWork();
        });
    }

    protected override void GoHome(Vector3 home)
    {
        if (_hasDish)
        {
            _homeAfterWash = home;
            return;
        }

        _homeAfterWash = null;
        IsBusy = false;
        WalkThen(home, SetRandomHomePosition);
    }

    protected override void SetWorkPosition()
    {
        _homeAfterWash = null;
        if (_hasDish)
        {
            return;
        }

        _arrival = null;
        _mover?.CanceledMove();
        IsBusy = false;
        ClearRigidbody();
        SetStartPosition(_startPoint);
        SetStartRotation(Vector3.Zero);
        _dishwashersController?.CallWhenAtWork();
    }

    private void WalkThen(Vector3 position, Action arrival)
    {
        _arrival = arrival;
        StartMoveAnimation();
        MoveTo(position);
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
