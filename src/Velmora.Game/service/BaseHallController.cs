using Velmora.Layout;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// One hall: its tables, of which it uses the first k, k being the bought table items of its
/// sector. The main hall also leads every group to its table, whichever hall that is in.
/// </summary>
public class BaseHallController : Component
{
    private readonly Action<GuestsGroup> _onArrive;
    private readonly Action<GuestsGroup> _onWaitEnd;
    private GuestBalanceData _guestBalanceData = new();
    private SectorType _sectorType;
    private InteriorType _interiorType;
    private TablePlaces[] _tables = [];

    public BaseHallController()
    {
        _onArrive = OnCompleteMoveToStopPoint;
        _onWaitEnd = WaitEnd;
    }

    /// <summary>A seated group wants a waiter.</summary>
    public static event Action<GuestsGroup>? OnCallWaiter;

    public static event Action<GuestsGroup>? OnSitDownToTable;

    public SectorType SectorType => _sectorType;

    public InteriorType InteriorType => _interiorType;

    public IReadOnlyList<TablePlaces> Tables => _tables;

    public GuestBalanceData GuestBalanceData => _guestBalanceData;

    protected override bool WantsFrames => false;

    /// <summary>Set before the hall's object is activated; the tables in the order of the sector's table items.</summary>
    public BaseHallController Configure(SectorType sectorType, InteriorType interiorType, IReadOnlyList<TablePlaces> tables, GuestBalanceData? guestBalanceData = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _sectorType = sectorType;
        _interiorType = interiorType;
        _tables = [.. tables];
        _guestBalanceData = guestBalanceData ?? _guestBalanceData;
        for (var i = 0; i < _tables.Length; i++)
        {
            _tables[i].Initialize(sectorType, i);
        }

        return this;
    }

    protected override void Start()
    {
        var pool = Scene.FindFirst<FoodPool>(includeInactive: true);
        for (var i = 0; i < _tables.Length; i++)
        {
            _tables[i].SetFoodPool(pool);
        }
    }

    /// <summary>The hall's sector is bought.</summary>
    public bool IsOpen() => Sector() is { IsPurchased: true };

    /// <summary>How many of the tables are in use (their items bought).</summary>
    public int GetFreeTables()
    {
        var items = Sector()?.Interiors;
        if (items is null)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { IsBuyed: true } item && item.Type == _interiorType)
            {
                count++;
            }
        }

        return Math.Min(count, _tables.Length);
    }

    /// <summary>A free table is met before any table with too few seats.</summary>
    public bool IsCanReceiveGroups(int guestsCount)
    {
        var used = GetFreeTables();
        for (var i = 0; i < used; i++)
        {
            if (_tables[i].GetPlaceCount() < guestsCount)
            {
                return false;
            }

            if (_tables[i].IsCanSit())
            {
                return true;
            }
        }

        return false;
    }

    public bool IsAllTablesNotBusy()
    {
        var used = GetFreeTables();
        for (var i = 0; i < used; i++)
        {
            if (!_tables[i].IsCanSit())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Gives the group the first free used table with enough seats, unless it has one.</summary>
    public void TrySetTable(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.IsHasFreeTable())
        {
            return;
        }

        var used = GetFreeTables();
        var count = group.GetGuestsCount();
        for (var i = 0; i < used; i++)
        {
            var table = _tables[i];
            if (table.IsCanSit() && table.GetPlaceCount() >= count)
            {
                table.SetGuestGroup(group);
                group.SetTable(table);
                return;
            }
        }
    }

    /// <summary>The first taken table among the used ones.</summary>
    public TablePlaces? GetBusyTable()
    {
        var used = GetFreeTables();
        for (var i = 0; i < used; i++)
        {
            if (!_tables[i].IsCanSit())
            {
                return _tables[i];
            }
        }

        return null;
    }

    /// <summary>The group walks to its table's stop point and sits down there.</summary>
    public void MoveGroupInRestourant(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.OnMoveComplete -= _onArrive;
        group.OnMoveComplete += _onArrive;
        group.MoveToTable();
    }

    public void LoadSitDownForTutorial(GuestsGroup group) => OnSitDownToTable?.Invoke(group);

    protected virtual void OnCompleteMoveToStopPoint(GuestsGroup group)
    {
        group.OnMoveComplete -= _onArrive;
        group.SitDown();
        OnSitDownToTable?.Invoke(group);
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        group.OnWaitComplete += _onWaitEnd;
        group.StartWait(_guestBalanceData.WaitOnTable, dontShow: true);
        OnCallWaiter?.Invoke(group);
    }

    /// <summary>Patience ran out before a waiter came: the table is freed and the group leaves.</summary>
    protected virtual void WaitEnd(GuestsGroup group)
    {
        group.OnWaitComplete -= _onWaitEnd;
        group.ClearLinkToTable();
        group.TryMoveBack();
    }

    private SectorSaveData? Sector() => RestourantUtility.FindSector(RestourantUtility.CurrentView(), _sectorType);
}
