namespace Velmora.Service;

/// <summary>What the restaurant controller needs of the waiters: their tasks and whether any is busy.</summary>
public interface IWaitersService
{
    /// <summary>No waiter is busy.</summary>
    bool IsAllWaitersFree();

    /// <summary>The task of coming to a seated group at its table to take the order.</summary>
    IStaffTask CreateComeWaiterForGuestsTask(GuestsGroup group, TablePlaces table);

    /// <summary>The task of carrying the dishes of an eaten meal to the washing area.</summary>
    IStaffTask CreateClearTableTask(TablePlaces table);

    /// <summary>The task of serving the oldest finished order on the pass.</summary>
    IStaffTask CreateBringFoodToTableTask();

    /// <summary>Gives the freed waiter the oldest queued task, or sends it back to its wait point.</summary>
    void SetNewTaskForWaiter(Waiter waiter, bool isNeedGoInWaitPoint = true);

    /// <summary>Queues the task; a free waiter takes it.</summary>
    void AddTask(IStaffTask task);
}
