using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// Runs the working day and wires the service together: sends the staff home and back, lets
/// groups in or turns them away at the door, counts the days and turns the halls' calls into
/// staff tasks.
/// </summary>
/// <remarks>
/// The restaurant works 8:00–20:59, the bar with the other halls: guests come only in the day,
/// so every night is one the player may skip and the staff have the night at home. From 21:00
/// until the call to work at 7:00 the staff leave as soon as nobody needs them any more: no
/// group let in is still in the lobby, on its way or at a table, and no table, waiter or
/// dishwasher is busy. A seated group whose service nobody hired can carry on (no waiter, or no
/// cook for an order still to be cooked) waits only its patience for a hire, so a dismissal never
/// keeps a table, or the staff, for ever.
/// </remarks>
public sealed class RestourantController : Component, IWorkingDayState
{
    public const int GoToWorkHour = 7;
    public const int OpenHour = 8;
    public const int ClosedHour = 21;

    private readonly List<GuestsGroup> _groups = [];
    private readonly List<TablePlaces> _tablesToClear = [];

    // Orders finished while the staff are at home are served when they come to work.
    private int _heldBringFoodTasks;

    // Seated groups whose service stalled (nobody of a kind it still needs is hired): their
    // patience runs again. And the groups whose order reached the kitchen.
    private readonly List<GuestsGroup> _stalledGroups = [];
    private readonly List<GuestsGroup> _orderedGroups = [];
    private readonly Action<GuestsGroup> _onStalledPatienceOver;
    private LobbyController? _lobby;
    private HallsController? _halls;
    private Transform? _homePoint;
    private IWaitersService? _waiters;
    private IDishwashersService? _dishwashers;
    private IKitchenService? _kitchen;
    private int _currentHour;
    private bool _isSkipNight;
    private Func<bool>? _previousClockAtHome;
    private Func<bool>? _previousRoomAtHome;
    private Func<bool>? _previousLightsWork;

    public RestourantController()
    {
        Listen<Action<FakeTime>>(static h => GameTime.OnChangeTime += h, static h => GameTime.OnChangeTime -= h, time => OnTime(time.Hour));
        Listen<Action<int>>(static h => GameTime.OnChangeHour += h, static h => GameTime.OnChangeHour -= h, OnHour);
        Listen<Action>(static h => GameTime.OnSetOpenTime += h, static h => GameTime.OnSetOpenTime -= h, OnSunrise);
        Listen<Action<GuestsGroup>>(static h => LobbyController.OnNeedMoveGroupInRestourant += h, static h => LobbyController.OnNeedMoveGroupInRestourant -= h, group => Halls.MoveInRestourant(group));
        Listen<Action<GuestsGroup>>(static h => BaseHallController.OnCallWaiter += h, static h => BaseHallController.OnCallWaiter -= h, OnCallWaiter);
        Listen<Action<GuestsGroup>>(static h => Tutorial.FollowForWaiterStep.OnCallWaiter += h, static h => Tutorial.FollowForWaiterStep.OnCallWaiter -= h, OnCallWaiter);
        Listen<Action<TablePlaces>>(static h => GuestsGroup.OnEatComplete += h, static h => GuestsGroup.OnEatComplete -= h, OnEatComplete);
        Listen<Action<GuestsGroup>>(static h => GuestsGroup.OnMoveBack += h, static h => GuestsGroup.OnMoveBack -= h, OnGroupMoveBack);
        _onStalledPatienceOver = OnStalledPatienceOver;
        Action<NPC, StaffType> onStaffChanged = (_, _) =>
        {
            CheckStalledService();
            QueueRememberedClearing();
        };
        Listen(static h => Room.OnSpawnStaff += h, static h => Room.OnSpawnStaff -= h, onStaffChanged);
        Listen(static h => Room.OnFireStaff += h, static h => Room.OnFireStaff -= h, onStaffChanged);

        // The washing area is set after the object is made and may be replaced (SetStaffServices).
        Listen<IDishwashersService, Action>(() => _dishwashers, static (d, h) => d.OnHire += h, static (d, h) => d.OnHire -= h, OnDishwasherHired);
        Listen<IDishwashersService, Action>(() => _dishwashers, static (d, h) => d.OnCompleteWash += h, static (d, h) => d.OnCompleteWash -= h, OnCompleteWash);
        Listen<Action<Waiter>>(static h => WaitersController.OnWaiterFree += h, static h => WaitersController.OnWaiterFree -= h, waiter => _waiters?.SetNewTaskForWaiter(waiter, true));
        Listen<Action<TablePlaces>>(static h => WaitersController.OnNeedCallCook += h, static h => WaitersController.OnNeedCallCook -= h, OnNeedCallCook);
        Listen<Action>(static h => CookController.OnAddTaskToBringFood += h, static h => CookController.OnAddTaskToBringFood -= h, OnAddTaskToBringFood);
    }

    /// <summary>The staff are sent home; the position is their home point.</summary>
    public static event Action<Vector3>? OnGoHome;

    /// <summary>The staff walk to their work places.</summary>
    public static event Action? OnGoWork;

    /// <summary>The staff are put at their work places at once (after a skipped night).</summary>
    public static event Action? OnSetWorkPositions;

    event Action<Vector3>? IWorkingDayState.OnGoHome
    {
        add => OnGoHome += value;
        remove => OnGoHome -= value;
    }

    /// <summary>The number of the current working day.</summary>
    public int CurrentOpenDays { get; private set; } = 1;

    /// <summary>The staff are at home or on their way there; the clock runs faster then.</summary>
    public bool IsStaffGoHome { get; private set; } = true;

    public int CurrentHour => _currentHour;

    /// <summary>Groups let in, from the door until they leave.</summary>
    public IReadOnlyList<GuestsGroup> Groups => _groups;

    /// <summary>Eaten tables waiting for a dishwasher before a clearing task can be queued.</summary>
    public IReadOnlyList<TablePlaces> TablesToClear => _tablesToClear;

    public LobbyController Lobby => _lobby ?? throw new InvalidOperationException("The restaurant controller is not configured.");

    public HallsController Halls => _halls ?? throw new InvalidOperationException("The restaurant controller is not configured.");

    protected override bool WantsFrames => false;

    /// <summary>Set before the object is activated.</summary>
    public RestourantController Configure(LobbyController lobby, HallsController halls, Transform homePoint)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _halls = halls ?? throw new ArgumentNullException(nameof(halls));
        _homePoint = homePoint ?? throw new ArgumentNullException(nameof(homePoint));
        return this;
    }

    /// <summary>The waiters and the washing area, when the scene has them.</summary>
    public void SetStaffServices(IWaitersService? waiters, IDishwashersService? dishwashers)
    {
        _waiters = waiters;
        _dishwashers = dishwashers;
        RebindListeners();
    }

    /// <summary>The kitchen, when the scene has one.</summary>
    public void SetKitchen(IKitchenService? kitchen) => _kitchen = kitchen;

    // ---- queries ----

    /// <summary>8:00–20:59, with or without the bar.</summary>
    public bool IsRestourantWork() => IsWorkingHour(_currentHour);

    public static bool IsWorkingHour(int hour) => hour is >= OpenHour and < ClosedHour;

    /// <summary>From closing until the call to work: the hours in which the staff may be sent home.</summary>
    public static bool IsClosingHour(int hour) => hour >= ClosedHour || hour < GoToWorkHour;

    public bool IsBarOpen() => Halls.IsBarOpen();

    public bool IsCanSpawnMoreTwoGuests() => Halls.IsCanSpawnMoreTwoGuests();

    public bool IsAllTablesFree() => Halls.IsAllTablesFree();

    /// <summary>No waiter is busy (true while the scene has no waiters).</summary>
    public bool IsAllWaitersFree() => _waiters?.IsAllWaitersFree() ?? true;

    /// <summary>No dishwasher is busy (true while the scene has no washing area).</summary>
    public bool IsAllDishWashersFree() => _dishwashers?.IsAllDishWashersFree() ?? true;

    // ---- groups ----

    /// <summary>A group at the door: let in to the lobby, or turned away.</summary>
    public void AddGroup(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted
            && (!IsRestourantWork()
                || RestourantUtility.CountHired(RestourantUtility.CurrentView(), StaffType.Administrator) == 0
                || Lobby.IsFullQueue()))
        {
            group.TryMoveBack();
            return;
        }

        Lobby.AddGroupToQueue(group);
        _groups.Add(group);
    }

    public void AddGroupInLobbyOnTutorialLoad(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        Lobby.AddGroupOnTutorialLoad(group);
        _groups.Add(group);
    }

    /// <summary>
    /// Queues a clearing task for the eaten table, or remembers it until it can be queued: until
    /// a waiter and a dishwasher are hired, and the staff are at work (a worker hired at night
    /// comes in the morning, not from home to clear a table).
    /// </summary>
    public void SetNewClearTaskToWaiter(TablePlaces table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (_waiters is { } waiters && !IsStaffGoHome && (CanClearTables() || CanClearTablesInTutorial()))
        {
            waiters.AddTask(waiters.CreateClearTableTask(table));
        }
        else if (!_tablesToClear.Contains(table))
        {
            _tablesToClear.Add(table);
        }
    }

    // ---- tutorial forwards ----

    public void SetTableToGroupForTutorial(GuestsGroup group) => Halls.SetTableForTutorial(group);

    public void LoadSitDownForTutorial(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.LoadSitDownForTutorial();
        Halls.LoadSitDownForTutorial(group);
    }

    public TablePlaces? GetBusyTableForTutorial() => Halls.GetBusyTable();

    public Waiter? GetFreeWaiterForTutorial() => (_waiters as WaitersController)?.GetFreeWaiterForTutorial();

    public Cook? GetCookForTutorial() => (_kitchen as CookController)?.GetFirstCook();

    public void AddOrderForTutorial() => (_kitchen as CookController)?.AddOrderForTutorial();

    public Order? GetOrderForTutorial() => (_kitchen as CookController)?.GetOrderForTutorial();

    public void SetBringFoodTaskForTutorial() => (_kitchen as CookController)?.SetBringFoodTask();

    public DishWasher? GetFreeDishWasherForTutorial() => (_dishwashers as DishwashersController)?.GetFreeDishWasherForTutorial();

    public void SetDirtyDishForTutorial() => (_dishwashers as DishwashersController)?.SetDirtyDish();

    public void StartWorkDishWasherForTutorial() => (_dishwashers as DishwashersController)?.CallFreeDishWasher();

    /// <summary>The dirty dishes that wait for a dishwasher.</summary>
    public int GetDirtyDishCountForTutorial() => (_dishwashers as DishwashersController)?.CountDirtyDish ?? 0;

    public void TalkWithAdministrator(GuestsGroup group) => Lobby.TalkWithAdministratorForTutorial(group);

    public void SetFreeAdministratorForTutorial(GuestsGroup group) => Lobby.SetFreeAdministratorForTutorial(group);

    public void GoInRestourantForTable(GuestsGroup group) => Lobby.GoToCollectPointForTutorial(group);

    // ---- life cycle ----

    protected override void Awake()
    {
        var record = RestourantUtility.CurrentRecord();
        CurrentOpenDays = record is { OpenDays: > 0 } ? record.OpenDays : 1;
    }

    protected override void OnEnable()
    {
        _previousClockAtHome = GameTime.IsStaffAtHome;
        _previousRoomAtHome = Room.IsStaffAtHome;
        _previousLightsWork = LightSwitcher.IsRestourantWork;
        GameTime.IsStaffAtHome = () => IsStaffGoHome;
        Room.IsStaffAtHome = () => IsStaffGoHome;
        LightSwitcher.IsRestourantWork = IsRestourantWork;
    }

    protected override void OnDisable()
    {
        GameTime.IsStaffAtHome = _previousClockAtHome ?? (static () => false);
        Room.IsStaffAtHome = _previousRoomAtHome ?? (static () => false);
        LightSwitcher.IsRestourantWork = _previousLightsWork ?? (static () => false);
    }

    // On every clock notification: stalled service, closing and coming back to work.
    private void OnTime(int hour)
    {
        _currentHour = hour;
        CheckStalledService();
        if (TrySendStaffHome())
        {
            return;
        }

        if (hour is >= GoToWorkHour and < ClosedHour && IsStaffGoHome)
        {
            IsStaffGoHome = false;
            if (_isSkipNight)
            {
                _isSkipNight = false;
            }
            else
            {
                OnGoWork?.Invoke();
                QueueHeldWork();
            }
        }
    }

    private void OnHour(int hour)
    {
        if (hour != ClosedHour)
        {
            return;
        }

        CurrentOpenDays++;
        var record = RestourantUtility.CurrentRecord();
        if (record is not null)
        {
            record.OpenDays = CurrentOpenDays;
            SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
        }
    }

    private void OnSunrise()
    {
        IsStaffGoHome = false;
        _isSkipNight = true;
        OnSetWorkPositions?.Invoke();
        QueueHeldWork();

        // Put at their places, the waiters take what waits in their queue at once.
        if (_waiters is WaitersController waiters)
        {
            for (var i = 0; i < waiters.Waiters.Count; i++)
            {
                if (!waiters.Waiters[i].IsBusy)
                {
                    waiters.SetNewTaskForWaiter(waiters.Waiters[i], true);
                }
            }
        }
    }

    /// <summary>
    /// Nobody needs the staff any more: no group let in is left (in the lobby, on its way to a
    /// table or seated), no waiter or dishwasher is busy, and every table is free, unless the
    /// tables still taken wait for clearing that nobody hired can do (no waiter, or no
    /// dishwasher), or, the staff being at home, for the morning: those wait for the next hire
    /// or the next day, not for the night to pass.
    /// </summary>
    public bool IsEverybodyIdle() =>
        _groups.Count == 0 && IsAllWaitersFree() && IsAllDishWashersFree() && (IsAllTablesFree() || !CanClearTables() || IsStaffGoHome);

    // The start tutorial has the table cleared before the first dishwasher is hired: the dishes
    // wait in the washing area for the dishwasher it then asks the player to hire.
    private static bool CanClearTablesInTutorial() =>
        !LoadData.Instance.Tutorial().IsStartTutorialCompleted
        && RestourantUtility.CountHired(RestourantUtility.CurrentView(), StaffType.Waiter) > 0;

    private static bool CanClearTables()
    {
        var view = RestourantUtility.CurrentView();
        return RestourantUtility.CountHired(view, StaffType.Waiter) > 0 && RestourantUtility.CountHired(view, StaffType.Dishwasher) > 0;
    }

    // Asked every game minute of the night and after every wash, so the staff leave as soon as the
    // last group is gone, however late; never once they have been called to work at 7:00.
    private bool TrySendStaffHome()
    {
        if (IsStaffGoHome || !IsClosingHour(_currentHour) || !IsEverybodyIdle())
        {
            return false;
        }

        SendStaffHome();
        return true;
    }

    private void SendStaffHome()
    {
        IsStaffGoHome = true;
        _isSkipNight = false;
        OnGoHome?.Invoke(_homePoint?.Position ?? Vector3.Zero);
    }

    private void OnCompleteWash() => TrySendStaffHome();

    private void OnGroupMoveBack(GuestsGroup group)
    {
        _groups.Remove(group);
        _orderedGroups.Remove(group);
        _stalledGroups.Remove(group);
    }

    private void OnNeedCallCook(TablePlaces table)
    {
        if (table.GetGuestsGroup() is { } group && !_orderedGroups.Contains(group))
        {
            _orderedGroups.Add(group);
        }

        _kitchen?.AddTask(new CookTask(table));
    }

    /// <summary>
    /// A seated group that has not been served yet and waits for work nobody hired can do (no
    /// waiter at all, or no cook while its order is still to be cooked) gets its patience again,
    /// with the bar shown: served if someone is hired in time, else it leaves and frees its table.
    /// Asked every game minute and on every hire and dismissal.
    /// </summary>
    private void CheckStalledService()
    {
        var seated = _halls?.Groups;
        if (seated is null || seated.Count == 0 || !LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        var view = RestourantUtility.CurrentView();
        var hasWaiter = RestourantUtility.CountHired(view, StaffType.Waiter) > 0;
        var hasCook = RestourantUtility.CountHired(view, StaffType.Cook) > 0;
        for (var i = 0; i < seated.Count; i++)
        {
            var group = seated[i];
            if (group.IsMoveBack || group.IsEating || group.IsEatCompleted)
            {
                continue;
            }

            // A waiter who reached the table has stopped this patience as it stops the first.
            var isStalledWait = _stalledGroups.Contains(group);
            if (isStalledWait && !group.IsWaiting)
            {
                _stalledGroups.Remove(group);
                isStalledWait = false;
            }

            var isStalled = !hasWaiter || (!hasCook && !IsOrderCooked(group));
            if (isStalled && !isStalledWait && !group.IsWaiting)
            {
                _stalledGroups.Add(group);
                group.OnWaitComplete += _onStalledPatienceOver;
                group.StartWait(Halls.MainHall.GuestBalanceData.WaitOnTable);
            }
            else if (!isStalled && isStalledWait)
            {
                _stalledGroups.Remove(group);
                group.StopWait();
            }
        }
    }

    // Its order went to the kitchen and is on the pass or past it. With no cook hired, an order
    // not yet cooked waits in the kitchen's queue, or is still held by the cook who is leaving.
    private bool IsOrderCooked(GuestsGroup group)
    {
        if (!_orderedGroups.Contains(group))
        {
            return false;
        }

        if (_kitchen is not CookController kitchen)
        {
            return true;
        }

        var orders = kitchen.CompleteOrders;
        for (var i = 0; i < orders.Count; i++)
        {
            if (orders[i].Group == group)
            {
                return true;
            }
        }

        var tasks = kitchen.Tasks;
        for (var i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].Group == group)
            {
                return false;
            }
        }

        var cooks = kitchen.Cooks;
        for (var i = 0; i < cooks.Count; i++)
        {
            if (cooks[i].Task?.Group == group)
            {
                return false;
            }
        }

        return true;
    }

    private void OnStalledPatienceOver(GuestsGroup group)
    {
        group.OnWaitComplete -= _onStalledPatienceOver;
        _stalledGroups.Remove(group);
        group.ClearLinkToTable();
        group.TryMoveBack();
    }

    private void OnCallWaiter(GuestsGroup group)
    {
        if (_waiters is not { } waiters || group.GetTable() is not { } table)
        {
            return;
        }

        var task = waiters.CreateComeWaiterForGuestsTask(group, table);
        group.SetCurrentTask(task);
        waiters.AddTask(task);
    }

    private void OnEatComplete(TablePlaces table)
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        SetNewClearTaskToWaiter(table);
    }

    // After a dishwasher or waiter is hired, and when the staff come to work.
    private void OnDishwasherHired() => QueueRememberedClearing();

    private void OnAddTaskToBringFood()
    {
        if (_waiters is not { } waiters)
        {
            return;
        }

        if (IsStaffGoHome)
        {
            _heldBringFoodTasks++;
            return;
        }

        waiters.AddTask(waiters.CreateBringFoodToTableTask());
    }

    // The staff are at work again: what finished or was eaten while they were at home is queued.
    private void QueueHeldWork()
    {
        if (_waiters is { } waiters)
        {
            for (; _heldBringFoodTasks > 0; _heldBringFoodTasks--)
            {
                waiters.AddTask(waiters.CreateBringFoodToTableTask());
            }
        }

        QueueRememberedClearing();
    }

    private void QueueRememberedClearing()
    {
        if (_tablesToClear.Count == 0 || _waiters is not { } waiters || IsStaffGoHome || !CanClearTables())
        {
            return;
        }

        for (var i = 0; i < _tablesToClear.Count; i++)
        {
            waiters.AddTask(waiters.CreateClearTableTask(_tablesToClear[i]));
        }

        _tablesToClear.Clear();
    }
}
