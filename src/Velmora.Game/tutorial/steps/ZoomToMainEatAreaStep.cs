namespace Velmora.Tutorial;

/// <summary>The camera flies to the main hall.</summary>
public sealed class ZoomToMainEatAreaStep(TutorialCameraTrackingData data) : ZoomToAreaStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnGroup(TutorialStepType.FollowGroupToTable);
        OnStart();
    }
}
