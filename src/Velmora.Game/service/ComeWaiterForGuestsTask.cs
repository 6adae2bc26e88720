using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>Walk to the table where a group sat down and take its order.</summary>
public sealed class ComeWaiterForGuestsTask : StaffTaskBase
{
    public const float TurnToTableDuration = 0.25f;

    private readonly Action<NPC> _onWaitComplete;
    private GuestsGroup? _group;

    public ComeWaiterForGuestsTask() => _onWaitComplete = OnWaitComplete;

    public ComeWaiterForGuestsTask(GuestsGroup group, TablePlaces table)
        : this()
    {
        _group = group ?? throw new ArgumentNullException(nameof(group));
        Table = table ?? throw new ArgumentNullException(nameof(table));
    }

    public GuestsGroup? Group => _group;

    public override void SetNPC(SceneObject npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        _group = npc.GetComponent<GuestsGroup>();
    }

    public override void StartTask()
    {
        var table = Table ?? throw new InvalidOperationException("The task has no table.");
        MoveThen(table.GetStopPoint(), OnArrivedAtTable);
    }

    public override void StopTask()
    {
        base.StopTask();
        if (Waiter is { } waiter)
        {
            waiter.OnWaitComplete -= _onWaitComplete;
            waiter.StopWait();
            waiter.Mover.CanceledMove();
        }
    }

    /// <summary>The group left or lost its table while the waiter was on its way.</summary>
    public bool IsGroupGone() =>
        _group is null || _group.IsMoveBack || _group.IsDestroyed || !_group.GameObject.ActiveInHierarchy || _group.GetTable() != Table;

    private void OnArrivedAtTable(NPC npc)
    {
        var waiter = WaiterOrThrow();

        // Its leave event should have moved the waiter on already; if it did not, the order is not taken.
        if (IsGroupGone())
        {
            waiter.AbandonTask(this);
            return;
        }

        waiter.RotateTo(Table!.GetAngleToLookWaiter(), TurnToTableDuration);
        _group!.StopWait();
        _group.BusyWaiter();
        waiter.OnWaitComplete += _onWaitComplete;
        waiter.StartWait(waiter.BalanceData.GetOrderTime);
    }

    private void OnWaitComplete(NPC npc)
    {
        npc.OnWaitComplete -= _onWaitComplete;
        _group = null;
        Complete();
    }
}
