using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>A piece of work a waiter does (coming to a table, serving, clearing).</summary>
public interface IStaffTask
{
    /// <summary>Raised once, when the work is done.</summary>
    event Action? OnTaskComplete;

    void SetWaiter(Waiter waiter);

    /// <summary>Only the task of coming to a group reads anything from it: the group on that object.</summary>
    void SetNPC(SceneObject npc);

    void SetTable(TablePlaces? table);

    TablePlaces? GetTable();

    void StartTask();

    /// <summary>Stops the work where it stands; the waiter is moved on by whoever stopped it.</summary>
    void StopTask();
}
