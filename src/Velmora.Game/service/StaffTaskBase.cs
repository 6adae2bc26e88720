using System.Collections;
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>What every waiter task shares: the waiter, the table, the completion event and its own arrival and pause handling.</summary>
public abstract class StaffTaskBase : IStaffTask
{
    private Action<NPC>? _arrival;
    private Coroutine? _pause;

    protected StaffTaskBase() => OnArrived = Arrived;

    public event Action? OnTaskComplete;

    public Waiter? Waiter { get; private set; }

    /// <summary>What the task is for has happened; only the waiter's own pause is left, so it is never handed on.</summary>
    public bool IsDone { get; protected set; }

    protected TablePlaces? Table { get; set; }

    private Action<NPC> OnArrived { get; }

    public void SetWaiter(Waiter waiter) => Waiter = waiter ?? throw new ArgumentNullException(nameof(waiter));

    public virtual void SetNPC(SceneObject npc)
    {
    }

    public virtual void SetTable(TablePlaces? table) => Table = table;

    public virtual TablePlaces? GetTable() => Table;

    public abstract void StartTask();

    public virtual void StopTask()
    {
        UnsubscribeArrival();
        if (_pause is not null && Waiter is not null)
        {
            Waiter.StopCoroutine(_pause);
        }

        _pause = null;
    }

    protected void Complete()
    {
        UnsubscribeArrival();
        OnTaskComplete?.Invoke();
    }

    /// <summary>Walks the waiter to the position; <paramref name="arrival"/> runs once it is there.</summary>
    protected void MoveThen(System.Numerics.Vector3 position, Action<NPC> arrival)
    {
        var waiter = WaiterOrThrow();
        UnsubscribeArrival();
        _arrival = arrival;
        waiter.OnMoveComplete += OnArrived;
        waiter.StartMoveAnimation();
        waiter.MoveTo(position);
    }

    /// <summary>Runs <paramref name="then"/> after the pause, unless the task is stopped first.</summary>
    protected void PauseThen(float seconds, Action then) => _pause = WaiterOrThrow().StartCoroutine(Pause(seconds, then));

    protected Waiter WaiterOrThrow() => Waiter ?? throw new InvalidOperationException("The task has no waiter.");

    private IEnumerator Pause(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        _pause = null;
        then();
    }

    private void Arrived(NPC npc)
    {
        var arrival = _arrival;
        UnsubscribeArrival();
        arrival?.Invoke(npc);
    }

    private void UnsubscribeArrival()
    {
        _arrival = null;
        if (Waiter is not null)
        {
            Waiter.OnMoveComplete -= OnArrived;
        }
    }
}
