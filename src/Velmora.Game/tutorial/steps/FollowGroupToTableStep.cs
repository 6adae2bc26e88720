/*
 * Assigns a table and points the camera at the group; only when the camera has arrived does the
 * group set off, so the walk is seen from its start.
 */
using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The administrator leads the guest to a main-hall table; the step ends when a group sits down.</summary>
public sealed class FollowGroupToTableStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    private Subscription? _pointing;

    protected override void OnStart()
    {
        var group = Group;
        // After OnLoad the group may already have its administrator; the check avoids assigning a
        // second time.
        if (group.Administrator is null)
        {
            Restaurant.SetFreeAdministratorForTutorial(group);
        }

        Restaurant.SetTableToGroupForTutorial(group);
        On(() => BaseHallController.OnSitDownToTable += OnSitDown, () => BaseHallController.OnSitDownToTable -= OnSitDown);
        _pointing = OnPointingComplete(OnPointed);
        Watch(GroupTarget(group));
    }

    protected override void OnLoad()
    {
        RestoreLobby();
        Restaurant.SetFreeAdministratorForTutorial(Group);
        // LookAdminWork is the step just before this one, so its view is restored.
        CameraOnGroup(TutorialStepType.LookAdminWork);
        OnStart();
    }

    private void OnPointed()
    {
        _pointing?.Dispose();
        Restaurant.GoInRestourantForTable(Group);
    }

    private void OnSitDown(GuestsGroup group) => CompleteStep();
}
