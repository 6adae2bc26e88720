namespace Velmora.Ui.Managment;

/// <summary>How many missions are completed, out of how many; the statistics tab shows it.</summary>
public interface IMissionsProgress
{
    int CompletedMissionsCount();

    int AllMissionsCount();
}
