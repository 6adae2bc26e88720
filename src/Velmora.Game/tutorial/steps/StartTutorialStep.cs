using Velmora.Service;
using Velmora.Ui;

namespace Velmora.Tutorial;

/// <summary>The first guest walks in from the street to the head of the lobby queue, the camera with him.</summary>
public sealed class StartTutorialStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    private Subscription? _pointing;

    protected override void OnStart()
    {
        InputController.IsCanControl = false;
        _pointing = OnPointingComplete(OnPointed);
        Watch(GroupTarget(Group));
    }

    private void OnPointed()
    {
        _pointing?.Dispose();
        On(() => LobbyController.OnGroupMoveToTutorialPoint += CompleteStep, () => LobbyController.OnGroupMoveToTutorialPoint -= CompleteStep);
        Group.StartMoveAllGuestsToPointCollection();
    }
}
