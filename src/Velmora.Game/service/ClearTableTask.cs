using Velmora.Movement;
using Velmora.State;

namespace Velmora.Service;

/// <summary>Clear a table after the meal and carry the dirty dishes to the washing area.</summary>
public sealed class ClearTableTask : StaffTaskBase
{
    private readonly Action<NPC> _onWaitComplete;
    private IDirtyDishDrop? _dishwasherController;
    private Tray? _tray;

    public ClearTableTask(TablePlaces table, IDirtyDishDrop? dishwasherController = null)
    {
        Table = table ?? throw new ArgumentNullException(nameof(table));
        _dishwasherController = dishwasherController;
        _onWaitComplete = GoForDishwashers;
    }

    public void SetDishwasherController(IDirtyDishDrop dishwasherController) => _dishwasherController = dishwasherController;

    /// <summary>The dishes are off the table (the table may already seat the next group).</summary>
    public bool IsDishesTaken { get; private set; }

    // Handed on by a dismissed waiter after the table was cleared: only the walk to the washing area is left.
    public override void StartTask()
    {
        if (IsDishesTaken)
        {
            CarryDishes();
            return;
        }

        MoveThen(Table!.GetStopPoint(), StartClearTable);
    }

    public override void StopTask()
    {
        base.StopTask();
        if (Waiter is { } waiter)
        {
            waiter.OnWaitComplete -= _onWaitComplete;
        }

        _tray?.ReturnToPool();
        _tray = null;
    }

    private void StartClearTable(NPC npc)
    {
        var waiter = WaiterOrThrow();
        waiter.OnWaitComplete += _onWaitComplete;
        waiter.StartWait(waiter.BalanceData.ClearTableTime);
    }

    private void GoForDishwashers(NPC npc)
    {
        var waiter = WaiterOrThrow();
        waiter.OnWaitComplete -= _onWaitComplete;
        var table = Table!;
        table.HideEatOnPlaces();
        IsDishesTaken = true;

        // The table is free for the next group as soon as the dishes are off it.
        if (table.GetGuestsGroup() is { } group && group.GetTable() == table)
        {
            group.ClearLinkToTable();
        }
        else
        {
            table.ClearGuestGroup();
        }

        CarryDishes();
    }

    private void CarryDishes()
    {
        var waiter = WaiterOrThrow();
        _tray = DependencyLinker.TrayPoolLink?.Get();
        _tray?.SetParent(waiter.GetTrayParent());
        _tray?.ShowClear();
        waiter.StartTray();
        if (_dishwasherController is not { } drop)
        {
            GiveDirtyDish();
            return;
        }

        MoveThen(drop.PointSetDirtyDish, _ => GiveDirtyDish());
    }

    private void GiveDirtyDish()
    {
        _tray?.ReturnToPool();
        _tray = null;
        WaiterOrThrow().EndTray();
        _dishwasherController?.SetDirtyDish();
        Complete();
    }
}
