namespace Velmora.Tutorial;

/// <summary>The camera flies to the lobby.</summary>
public sealed class ZoomToAdminAreaStep(TutorialCameraTrackingData data) : ZoomToAreaStep(data)
{
    protected override void OnLoad()
    {
        RestoreLobby();
        CameraOnGroup(TutorialStepType.StartTutorial);
        OnStart();
    }
}
