/*
 * Puts the camera on the first waiter on load, so ZoomToAreaStep's flight starts from there.
 */
namespace Velmora.Tutorial;

/// <summary>The camera flies to the kitchen.</summary>
public sealed class ZoomToCitchenAreaStep(TutorialCameraTrackingData data) : ZoomToAreaStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnFirstWaiter(TutorialStepType.FollowForWaiter);
        OnStart();
    }
}
