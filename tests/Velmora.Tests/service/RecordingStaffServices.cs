using Velmora.Service;

namespace Velmora.Tests.Service;

/// <summary>Waiters and a washing area that only record what the restaurant controller asks of them.</summary>
public sealed class RecordingStaffServices : IWaitersService, IDishwashersService
{
    public event Action? OnHire;

    public event Action? OnCompleteWash;

    public List<IStaffTask> Tasks { get; } = [];

    public bool WaitersBusy { get; set; }

    public bool DishwashersBusy { get; set; }

    public bool IsAllWaitersFree() => !WaitersBusy;

    public bool IsAllDishWashersFree() => !DishwashersBusy;

    public IStaffTask CreateComeWaiterForGuestsTask(GuestsGroup group, TablePlaces table) => new Task("come", table, group);

    public IStaffTask CreateClearTableTask(TablePlaces table) => new Task("clear", table, null);

    public void AddTask(IStaffTask task) => Tasks.Add(task);

    public void Hire() => OnHire?.Invoke();

    public void CompleteWash() => OnCompleteWash?.Invoke();

    public sealed record Task(string Kind, TablePlaces Table, GuestsGroup? Group) : IStaffTask;
}
