namespace Velmora.Tutorial;

/// <summary>The camera flies to the washing area.</summary>
public sealed class ZoomToDishWasherAreaStep(TutorialCameraTrackingData data) : ZoomToAreaStep(data)
{
    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnFirstWaiter(TutorialStepType.FollowWaiterAfterEat);
        RestoreDishes();
        OnStart();
    }
}
