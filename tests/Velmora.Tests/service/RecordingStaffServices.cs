/*
 * Stands in for the waiters and the washing area at once: tasks and freed waiters land in lists,
 * the busy flags are whatever a test sets, and Hire and CompleteWash raise the events by hand.
 * Since no task is carried out, a test decides alone when staff are free or a wash is done.
 */
using Velmora.Service;

namespace Velmora.Tests.Service;

/// <summary>Waiters and a washing area that only record what the restaurant controller asks of them.</summary>
public sealed class RecordingStaffServices : IWaitersService, IDishwashersService
{
    public event Action? OnHire;

    public event Action? OnCompleteWash;

    public List<IStaffTask> Tasks { get; } = [];

    /// <summary>
    /// False at the start, so the waiters count as free until a test sets it.
    /// </summary>
    public bool WaitersBusy { get; set; }

    public bool DishwashersBusy { get; set; }

    public bool IsAllWaitersFree() => !WaitersBusy;

    public bool IsAllDishWashersFree() => !DishwashersBusy;

    public IStaffTask CreateComeWaiterForGuestsTask(GuestsGroup group, TablePlaces table) => new Task("come", table, group);

    public IStaffTask CreateClearTableTask(TablePlaces table) => new Task("clear", table, null);

    public IStaffTask CreateBringFoodToTableTask() => new Task("serve", null, null);

    public void AddTask(IStaffTask task) => Tasks.Add(task);

    public List<Waiter> FreedWaiters { get; } = [];

    /// <summary>
    /// Keeps the waiter and drops the wait-point flag, so a test cannot see which value was passed.
    /// </summary>
    public void SetNewTaskForWaiter(Waiter waiter, bool isNeedGoInWaitPoint = true) => FreedWaiters.Add(waiter);

    public void Hire() => OnHire?.Invoke();

    public void CompleteWash() => OnCompleteWash?.Invoke();

    /// <summary>Only records what it is; nobody runs it.</summary>
    public sealed record Task(string Kind, TablePlaces? Table, GuestsGroup? Group) : IStaffTask
    {
        /// <summary>
        /// Subscribers are discarded, so a recorded task never reports completion.
        /// </summary>
        public event Action? OnTaskComplete
        {
            add { }
            remove { }
        }

        public void SetWaiter(Waiter waiter)
        {
        }

        public void SetNPC(Velmora.Platform.Scene.SceneObject npc)
        {
        }

        public void SetTable(TablePlaces? table)
        {
        }

        public TablePlaces? GetTable() => Table;

        public void StartTask()
        {
        }

        public void StopTask()
        {
        }
    }
}
