using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>A cook's body: walks its own block of stations for each order and leaves the tray on the pass.</summary>
public sealed class Cook : WorkingStaff
{
    public static readonly Vector3 FaceStationAngles = new(0f, 179.9f, 0f);

    // A cook this far from its oven walks there before it starts an order.
    private const float AtOvenDistance = 0.3f;

    private readonly Queue<Action> _commands = new();
    private CookBalanceData _cookBalanceData = new();
    private SceneObject? _trayParent;
    private Tray? _tray;
    private CookStationPoints? _points;
    private Vector3 _orderPoint;
    private Vector3 _startPoint;
    private Order? _order;
    private int _index;
    private CookTask? _task;
    private CookController? _cookController;
    private Action? _arrival;
    private Vector3? _homeAfterOrder;

    /// <summary>A cook finished an order and is free.</summary>
    public static event Action? OnFree;

    /// <summary>Cooking or walking to work.</summary>
    public bool IsBusy { get; set; }

    public int Index => _index;

    public CookTask? Task => _task;

    public Order? Order => _order;

    public Vector3 StartPoint => _startPoint;

    public CookBalanceData BalanceData => _cookBalanceData;

    /// <summary>The steps still to do, for a look from outside.</summary>
    public int CommandsLeft => _commands.Count;

    public Cook Configure(CookBalanceData? balance, SceneObject? trayParent = null)
    {
        _cookBalanceData = balance ?? new CookBalanceData();
        _trayParent = trayParent;
        return this;
    }

    public void SetStartPoint(Vector3 position) => _startPoint = position;

    public void SetOrder(Order order) => _order = order ?? throw new ArgumentNullException(nameof(order));

    public void SetDataForCook(CookController controller, CookStationPoints points, Vector3 orderPoint, int index)
    {
        _cookController ??= controller;
        _points = points;
        _orderPoint = orderPoint;
        _index = index;
    }

    public void SetCurrentTask(CookTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (_task is not null)
        {
            return;
        }

        _task = task;
        IsBusy = true;
        StartCooking();
    }

    /// <summary>
    /// The cook is leaving: stops, returns the tray and hands back the task it was cooking. An
    /// order already on the pass is finished, so nothing is handed back for it.
    /// </summary>
    public CookTask? TakeBackTask()
    {
        var task = _task;
        _commands.Clear();
        _arrival = null;
        _homeAfterOrder = null;
        StopAllCoroutines();
        StopWait();
        _tray?.ReturnToPool();
        _tray = null;
        _task = null;
        _order = null;
        IsBusy = false;
        _mover?.CanceledMove();
        return task;
    }

    /// <summary>The estimated seconds for the order: stations in turn from the oven, the walks between them and to the pass.</summary>
    public float EstimateTime()
    {
        if (_order is null || _points is null)
        {
            return 0f;
        }

        var speed = _mover?.Data.MaxSpeed ?? 1f;
        var previous = InteriorType.KitchenOven;
        var total = 0f;
        foreach (var item in Items(_order))
        {
            total += _cookBalanceData.GetStationTime(item.Interior, _index);
            if (item.Interior != previous)
            {
                total += Vector3.Distance(PointOf(previous), PointOf(item.Interior)) / speed;
            }

            previous = item.Interior;
        }

        return total + (Vector3.Distance(PointOf(previous), _orderPoint) / speed);
    }

    // Guests in key order, each guest's items in list order.
    private static IEnumerable<FoodInMenu> Items(Order order)
    {
        for (var guest = 0; guest < order.Food.Count; guest++)
        {
            if (!order.Food.TryGetValue(guest, out var items))
            {
                continue;
            }

            foreach (var item in items)
            {
                yield return item;
            }
        }
    }

    private void StartCooking()
    {
        _tray = DependencyLinker.TrayPoolLink?.Get();
        _tray?.SetParent(_trayParent ?? GameObject);
        // The bar shows the whole order; nothing waits on its end, the stations time themselves.
        StartWait(EstimateTime());
        CalculatePath();
        MoveOnPath();
    }

    /// <summary>
    /// The steps for items at these stations, in turn: the cook starts at the oven, walks only when
    /// the station changes, waits once per item, then takes the tray to the pass and goes back.
    /// </summary>
    public static List<CookStep> Plan(IEnumerable<InteriorType> stations)
    {
        ArgumentNullException.ThrowIfNull(stations);
        var steps = new List<CookStep>();
        var previous = InteriorType.KitchenOven;
        foreach (var station in stations)
        {
            if (station != previous)
            {
                steps.Add(new CookStep(CookStepKind.MoveToStation, station));
            }

            steps.Add(new CookStep(CookStepKind.WaitOnStation, station));
            previous = station;
        }

        steps.Add(new CookStep(CookStepKind.ShowFullTray));
        steps.Add(new CookStep(CookStepKind.MoveToOutputWindow));
        steps.Add(new CookStep(CookStepKind.MoveToWaitPoint));
        return steps;
    }

    private void CalculatePath()
    {
        _commands.Clear();

        // Called from home (or anywhere else) it first walks to its oven, where every plan starts.
        if (Vector3.Distance(Transform.Position, _startPoint) > AtOvenDistance)
        {
            _commands.Enqueue(() => WalkThen(_startPoint, MoveOnPath));
        }

        var stations = new List<InteriorType>();
        if (_order is not null)
        {
            foreach (var item in Items(_order))
            {
                stations.Add(item.Interior);
            }
        }

        foreach (var step in Plan(stations))
        {
            var station = step.Station;
            _commands.Enqueue(step.Kind switch
            {
                CookStepKind.MoveToStation => () => WalkThen(PointOf(station), MoveOnPath),
                CookStepKind.WaitOnStation => () => WaitAtStation(station),
                CookStepKind.ShowFullTray => ShowFullTray,
                CookStepKind.MoveToOutputWindow => MoveToOutputWindow,
                _ => MoveToWaitPoint,
            });
        }
    }

    private void MoveOnPath()
    {
        if (_commands.Count > 0)
        {
            _commands.Dequeue()();
        }
    }

    private void WaitAtStation(InteriorType station)
    {
        RotateTo(FaceStationAngles, _cookBalanceData.TimeToRotate);
        RaiseStartCook();
        StartCoroutine(StationWait(_cookBalanceData.GetStationTime(station, _index)));
    }

    private System.Collections.IEnumerator StationWait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RaiseEndCook();
        MoveOnPath();
    }

    private void ShowFullTray()
    {
        if (_order is not null)
        {
            _tray?.ShowWithEat(_order);
        }

        MoveOnPath();
    }

    private void MoveToOutputWindow() => WalkThen(_orderPoint, () =>
    {
        RaiseStartTray();
        MoveOnPath();
    });

    private void MoveToWaitPoint()
    {
        _tray?.ReturnToPool();
        _tray = null;
        RaiseEndTray();
        var order = _order;
        var task = _task;

        // The order is on the pass: the task is done, whatever happens on the walk back.
        _task = null;
        _order = null;
        WalkThen(_startPoint, CompleteCook);
        if (order is not null)
        {
            order.Table = task?.GetTable();
            order.Group = task?.Group;
            _cookController?.AddOrder(order);
        }
    }

    private void CompleteCook()
    {
        RotateTo(Vector3.Zero, _cookBalanceData.TimeToRotate);
        _mover?.CanceledMove();
        IsBusy = false;
        _task = null;
        _order = null;
        OnFree?.Invoke();

        // Sent home while cooking: it goes now, unless the kitchen gave it the next order.
        if (_homeAfterOrder is { } home && _task is null)
        {
            GoHome(home);
        }
    }

    private Vector3 PointOf(InteriorType station)
    {
        if (_points is null)
        {
            return _startPoint;
        }

        return station switch
        {
            InteriorType.KitchenFridge => _points.FridgePoint.Position,
            InteriorType.KitchenTable => _points.TablePoint.Position,
            InteriorType.KitchenCoffeeMachine => _points.CoffeePoint.Position,
            _ => _startPoint,
        };
    }

    private void WalkThen(Vector3 position, Action arrival)
    {
        _arrival = arrival;
        StartMoveAnimation();
        MoveTo(position);
    }

    // The calls of the working day move only a cook with no order in hand: one that is cooking
    // is at work already and finishes its order first, so no order is lost or cooked twice.
    public override void GoToWork()
    {
        _homeAfterOrder = null;
        if (_task is not null)
        {
            return;
        }

        IsBusy = true;
        WalkThen(_startPoint, CompleteCook);
    }

    protected override void GoHome(Vector3 home)
    {
        if (_task is not null)
        {
            _homeAfterOrder = home;
            return;
        }

        _homeAfterOrder = null;
        IsBusy = false;
        WalkThen(home, SetRandomHomePosition);
    }

    protected override void SetWorkPosition()
    {
        _homeAfterOrder = null;
        if (_task is not null)
        {
            return;
        }

        _arrival = null;
        _mover?.CanceledMove();
        IsBusy = false;
        ClearRigidbody();
        SetStartPosition(_startPoint);
        SetStartRotation(Vector3.Zero);

        // Free at its place: orders that waited for it are taken now.
        OnFree?.Invoke();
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
