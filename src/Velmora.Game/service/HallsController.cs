using Velmora.Layout;
using Velmora.Platform.Scene;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Service;

/// <summary>
/// The four halls together: picks a hall and a table for a group, leads it there (through the
/// main hall), keeps the seated groups and publishes how many tables are free.
/// </summary>
public sealed class HallsController : Component
{
    private readonly List<GuestsGroup> _groups = [];
    private readonly Action<GuestsGroup> _onSitDown;
    private readonly Action<GuestsGroup> _onMoveBack;
    private readonly Action<GuestsGroup> _onNeedExit;
    private readonly Action<GuestsGroup> _onTrySetTable;
    private BaseHallController? _mainHall;
    private BaseHallController? _barHall;
    private BaseHallController? _terraceHall;
    private BaseHallController? _vipHall;

    // In the order of choice: bar, main hall, terrace, VIP hall.
    private BaseHallController[] _halls = [];

    public HallsController()
    {
        _onSitDown = OnSitDown;
        _onMoveBack = OnMoveBack;
        _onNeedExit = RemoveGroup;
        _onTrySetTable = TrySetTableToGroup;
    }

    public static event Action? OnGroupLeaveHall;

    public static event Action? OnGroupWithoutCarLeaveHall;

    public static event Action<int>? OnChangeFreeTablesCount;

    /// <summary>Seated groups, in the order they sat down.</summary>
    public IReadOnlyList<GuestsGroup> Groups => _groups;

    public BaseHallController MainHall => _mainHall ?? throw new InvalidOperationException("The halls are not configured.");

    protected override bool WantsFrames => false;

    /// <summary>Set before the object is activated.</summary>
    public HallsController Configure(BaseHallController mainHall, BaseHallController barHall, BaseHallController terraceHall, BaseHallController vipHall)
    {
        _mainHall = mainHall ?? throw new ArgumentNullException(nameof(mainHall));
        _barHall = barHall ?? throw new ArgumentNullException(nameof(barHall));
        _terraceHall = terraceHall ?? throw new ArgumentNullException(nameof(terraceHall));
        _vipHall = vipHall ?? throw new ArgumentNullException(nameof(vipHall));
        _halls = [barHall, mainHall, terraceHall, vipHall];
        return this;
    }

    /// <summary>The first hall that can take the group: bar, main hall, terrace, VIP hall. No waiter, no table.</summary>
    public void TrySetTableToGroup(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (RestourantUtility.CountHired(RestourantUtility.CurrentView(), StaffType.Waiter) == 0)
        {
            return;
        }

        var count = group.GetGuestsCount();
        var hall = FindHall(count);
        hall?.TrySetTable(group);
    }

    public void MoveInRestourant(GuestsGroup group) => MainHall.MoveGroupInRestourant(group);

    public bool IsBarOpen() => _barHall?.IsOpen() ?? false;

    /// <summary>Groups of more than two come only when the VIP hall is open with a bought table.</summary>
    public bool IsCanSpawnMoreTwoGuests() => _vipHall is { } vip && vip.IsOpen() && vip.GetFreeTables() > 0;

    /// <summary>No bought hall has a taken table.</summary>
    public bool IsAllTablesFree()
    {
        foreach (var hall in _halls)
        {
            if (hall.IsOpen() && !hall.IsAllTablesNotBusy())
            {
                return false;
            }
        }

        return true;
    }

    public TablePlaces? GetBusyTable() => MainHall.GetBusyTable();

    /// <summary>Some seated group has no waiter yet.</summary>
    public bool IsQueueNotEmpty()
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (!_groups[i].IsHaveWaiter)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first seated group without a waiter, now marked as having one.</summary>
    public GuestsGroup? GetFirstGroupInQueue()
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (!_groups[i].IsHaveWaiter)
            {
                _groups[i].BusyWaiter();
                return _groups[i];
            }
        }

        return null;
    }

    public void LoadSitDownForTutorial(GuestsGroup group) => MainHall.LoadSitDownForTutorial(group);

    public void SetTableForTutorial(GuestsGroup group) => MainHall.TrySetTable(group);

    /// <summary>Tables in use in the main hall and every bought hall, less the seated groups.</summary>
    public int GetFreeTablesCount()
    {
        var count = 0;
        foreach (var hall in _halls)
        {
            if (hall == _mainHall || hall.IsOpen())
            {
                count += hall.GetFreeTables();
            }
        }

        return count - _groups.Count;
    }

    /// <summary>An item was bought; only a table changes the count.</summary>
    public void OnBuyInterior(InteriorType type)
    {
        if (type is InteriorType.MainHallTableTwo or InteriorType.VipHallTable or InteriorType.BarTable or InteriorType.TerraceTable)
        {
            PublishFreeTables();
        }
    }

    protected override void OnEnable()
    {
        BaseHallController.OnSitDownToTable += _onSitDown;
        GuestsGroup.OnMoveBack += _onMoveBack;
        GuestsGroup.OnNeedExitFromHall += _onNeedExit;
        LobbyController.OnTrySetTableToGroup += _onTrySetTable;
        SectionUI.OnBuyInterior += OnBuyInterior;
    }

    protected override void OnDisable()
    {
        BaseHallController.OnSitDownToTable -= _onSitDown;
        GuestsGroup.OnMoveBack -= _onMoveBack;
        GuestsGroup.OnNeedExitFromHall -= _onNeedExit;
        LobbyController.OnTrySetTableToGroup -= _onTrySetTable;
        SectionUI.OnBuyInterior -= OnBuyInterior;
    }

    protected override void Start() => PublishFreeTables();

    private BaseHallController? FindHall(int guestsCount)
    {
        if (_barHall is { } bar && bar.IsOpen() && bar.IsCanReceiveGroups(guestsCount))
        {
            return bar;
        }

        if (_mainHall is { } main && main.IsCanReceiveGroups(guestsCount))
        {
            return main;
        }

        if (_terraceHall is { } terrace && terrace.IsOpen() && terrace.IsCanReceiveGroups(guestsCount))
        {
            return terrace;
        }

        if (_vipHall is { } vip && vip.IsOpen() && vip.IsCanReceiveGroups(guestsCount))
        {
            return vip;
        }

        return null;
    }

    private void OnSitDown(GuestsGroup group)
    {
        _groups.Add(group);
        PublishFreeTables();
    }

    private void OnMoveBack(GuestsGroup group)
    {
        if (!group.IsEatCompleted && _groups.Contains(group))
        {
            RemoveGroup(group);
        }
    }

    // Raised for every leaving group, seated or not, so the lobby moves its queue and the
    // foot traffic may send a new group.
    private void RemoveGroup(GuestsGroup group)
    {
        _groups.Remove(group);
        if (!group.IsFromCar())
        {
            OnGroupWithoutCarLeaveHall?.Invoke();
        }

        OnGroupLeaveHall?.Invoke();
        PublishFreeTables();
    }

    private void PublishFreeTables()
    {
        var count = GetFreeTablesCount();
        OnChangeFreeTablesCount?.Invoke(count);
        FreeTablesCounter.RaiseFreeTablesCountChanged(count);
    }
}
