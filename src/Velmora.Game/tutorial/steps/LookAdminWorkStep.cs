using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The hired administrator talks with the guest at the head of the queue.</summary>
public sealed class LookAdminWorkStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        var group = Group;
        Watch(GroupTarget(group));

        // The administrator who talks is the one who later walks the guest to the table.
        if (group.Administrator is null)
        {
            Restaurant.SetFreeAdministratorForTutorial(group);
        }

        On(() => LobbyController.OnTalkWithAdmininstratorComplete += CompleteStep, () => LobbyController.OnTalkWithAdmininstratorComplete -= CompleteStep);
        Restaurant.TalkWithAdministrator(group);
    }

    protected override void OnLoad()
    {
        RestoreLobby();
        OnStart();
    }
}
