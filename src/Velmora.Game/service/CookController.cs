using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// The kitchen: taken orders wait for the first idle cook in hire order; finished trays wait on the
/// pass, oldest first, each raising one request for a waiter to serve it.
/// </summary>
/// <remarks>
/// A cook dismissed mid-order gives its task back to the front of the queue, so the table is still
/// cooked for; one dismissed on its way back from the pass has finished and gives nothing back.
/// </remarks>
public sealed class CookController : Component, IKitchenService, IOrderPass
{
    public const int ShownOrders = 3;

    private readonly List<Cook> _cooks = [];
    private readonly List<CookTask> _tasks = [];
    private readonly List<Order> _completeOrders = [];
    private readonly List<Tray> _trays = [];
    private CookStationPoints[] _cookPoints = [];
    private Transform? _orderPoint;
    private Transform[] _orderInTablePoints = [];
    private FoodData _menu = new([]);
    private OrderChooseData _orderChooseData = new([]);

    public CookController()
    {
        Listen(StaffListener.Spawned<Cook>(StaffType.Cook, Hire));
        Listen(StaffListener.Fired<Cook>(StaffType.Cook, Fire));
        Listen<Action>(static h => Cook.OnFree += h, static h => Cook.OnFree -= h, CallFreeCook);
    }

    /// <summary>A finished order waits on the pass for a waiter.</summary>
    public static event Action? OnAddTaskToBringFood;

    /// <summary>A finished order during the start tutorial.</summary>
    public static event Action? CompleteCookWorkInTutorial;

    public IReadOnlyList<Cook> Cooks => _cooks;

    public IReadOnlyList<CookTask> Tasks => _tasks;

    public IReadOnlyList<Order> CompleteOrders => _completeOrders;

    public IReadOnlyList<Tray> ShownTrays => _trays;

    protected override bool WantsFrames => false;

    public CookController Configure(IReadOnlyList<CookStationPoints> cookPoints, Transform orderPoint, IReadOnlyList<Transform> orderInTablePoints, FoodData menu, OrderChooseData orderChooseData)
    {
        ArgumentNullException.ThrowIfNull(cookPoints);
        ArgumentNullException.ThrowIfNull(orderInTablePoints);
        _cookPoints = [.. cookPoints];
        _orderPoint = orderPoint ?? throw new ArgumentNullException(nameof(orderPoint));
        _orderInTablePoints = [.. orderInTablePoints];
        _menu = menu ?? throw new ArgumentNullException(nameof(menu));
        _orderChooseData = orderChooseData ?? throw new ArgumentNullException(nameof(orderChooseData));
        return this;
    }

    public void AddTask(CookTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _tasks.Add(task);
        CallFreeCook();
    }

    public void AddOrder(Order order)
    {
        ArgumentNullException.ThrowIfNull(order);
        _completeOrders.Add(order);
        RefreshPass();
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            OnAddTaskToBringFood?.Invoke();
        }
        else
        {
            CompleteCookWorkInTutorial?.Invoke();
        }
    }

    public Order? GetOrder()
    {
        if (_completeOrders.Count == 0)
        {
            return null;
        }

        var order = _completeOrders[0];
        _completeOrders.RemoveAt(0);
        RefreshPass();
        return order;
    }

    public Cook? GetFirstCook() => _cooks.Count > 0 ? _cooks[0] : null;

    /// <summary>The tutorial's order: the first cook's stations, one guest, for the table the tutorial group sits at.</summary>
    public Order GetOrderForTutorial()
    {
        var order = new Order(_menu, _orderChooseData, 0, 1)
        {
            Table = DependencyLinker.RestourantControllerLink?.GetBusyTableForTutorial(),
        };
        return order;
    }

    public void AddOrderForTutorial() => AddOrder(GetOrderForTutorial());

    public void SetBringFoodTask() => OnAddTaskToBringFood?.Invoke();

    public void Hire(Cook cook)
    {
        ArgumentNullException.ThrowIfNull(cook);
        _cooks.Add(cook);
        var index = _cooks.Count - 1;
        if (index < _cookPoints.Length)
        {
            cook.SetStartPoint(_cookPoints[index].WaitPoint.Position);
            cook.SetDataForCook(this, _cookPoints[index], _orderPoint?.Position ?? Vector3.Zero, index);
        }

        // Hired by day it walks to its oven; once there it is free and picks up what waits.
        if (!Room.IsStaffAtHome())
        {
            cook.GoToWork();
        }

        CallFreeCook();
    }

    public void Fire(Cook cook)
    {
        ArgumentNullException.ThrowIfNull(cook);
        if (!_cooks.Remove(cook))
        {
            return;
        }

        if (cook.TakeBackTask() is { } task)
        {
            _tasks.Insert(0, task);
            CallFreeCook();
        }
    }

    protected override void OnDisable() => ClearShown();

    private void CallFreeCook()
    {
        if (_tasks.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _cooks.Count; i++)
        {
            var cook = _cooks[i];
            if (cook.IsBusy)
            {
                continue;
            }

            var task = _tasks[0];
            _tasks.RemoveAt(0);
            cook.SetOrder(new Order(_menu, _orderChooseData, i, task.GetGuestsCount()));
            if (i < _cookPoints.Length)
            {
                cook.SetDataForCook(this, _cookPoints[i], _orderPoint?.Position ?? Vector3.Zero, i);
            }

            cook.SetCurrentTask(task);
            return;
        }
    }

    private void RefreshPass()
    {
        ClearShown();
        var pool = DependencyLinker.TrayPoolLink;
        if (pool is null)
        {
            return;
        }

        for (var i = 0; i < _completeOrders.Count && i < ShownOrders && i < _orderInTablePoints.Length; i++)
        {
            var tray = pool.Get();
            tray.ShowWithEat(_completeOrders[i]);
            tray.SetPositionOnCookTable(_orderInTablePoints[i].Position);
            _trays.Add(tray);
        }
    }

    private void ClearShown()
    {
        foreach (var tray in _trays)
        {
            tray.ReturnToPool();
        }

        _trays.Clear();
    }
}
