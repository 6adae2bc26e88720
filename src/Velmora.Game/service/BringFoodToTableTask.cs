using Velmora.State;

namespace Velmora.Service;

/// <summary>Fetch the oldest finished order at the pass and serve it to its table.</summary>
public sealed class BringFoodToTableTask : StaffTaskBase
{
    private IOrderPass? _cookController;
    private Tray? _tray;
    private Order? _order;

    public BringFoodToTableTask(IOrderPass? cookController = null) => _cookController = cookController;

    public Order? Order => _order;

    public void SetCookController(IOrderPass cookController) => _cookController = cookController;

    // The served table is the one of the order collected at the pass.
    public override TablePlaces? GetTable() => null;

    public override void SetTable(TablePlaces? table)
    {
    }

    // Handed on by a dismissed waiter with the order already collected: straight to the table.
    public override void StartTask()
    {
        if (_order is not null)
        {
            BringEatToGuest();
            return;
        }

        MoveThen(WaiterOrThrow().GetOrderPoint(), _ => GetOrderForCook());
    }

    public override void StopTask()
    {
        base.StopTask();
        ReturnTray();
    }

    private void GetOrderForCook()
    {
        var waiter = WaiterOrThrow();
        var turn = waiter.BalanceData.DefaultRotateTime;
        waiter.RotateTo(ComeWaiterForCookTask.FacePassAngles, turn);
        PauseThen(turn * 1.5f, BringEatToGuest);
    }

    private void BringEatToGuest()
    {
        var waiter = WaiterOrThrow();
        _order ??= _cookController?.GetOrder();

        // An empty pass, or an order whose table is gone or has a new group since: nothing to
        // serve (the food is not given to guests who did not order it).
        if (_order?.Table is not { } table || !_order.IsForTablesGroup)
        {
            Complete();
            return;
        }

        _tray = DependencyLinker.TrayPoolLink?.Get();
        _tray?.SetParent(waiter.GetTrayParent());
        _tray?.ShowWithEat(_order);
        waiter.StartTray();
        MoveThen(table.GetStopPoint(), _ => GiveFoodToGuest());
    }

    private void GiveFoodToGuest()
    {
        var waiter = WaiterOrThrow();
        ReturnTray();
        waiter.EndTray();
        var table = _order!.Table!;
        if (!_order.IsForTablesGroup)
        {
            Complete();
            return;
        }

        var turn = waiter.BalanceData.DefaultRotateTime;
        waiter.RotateTo(table.GetAngleToLookWaiter(), turn);
        table.GetGuestsGroup()?.StartEat(_order);

        // Served: a waiter leaving in the pause after this must not have it served again.
        IsDone = true;
        PauseThen(turn * 1.5f, Complete);
    }

    private void ReturnTray()
    {
        _tray?.ReturnToPool();
        _tray = null;
    }
}
