/*
 * Flies the camera to its after-tutorial view and completes when CameraController reports arrival,
 * by which time the player has camera control.
 */
namespace Velmora.Tutorial;

/// <summary>The camera goes back to the restaurant's start view.</summary>
public sealed class ZoomOnStartRestourantPositionStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        var camera = _cameraController;
        // Subscribed before the flight starts, so its end cannot go unheard.
        On(() => camera.OnSetCameraOnStartPoint += CompleteStep, () => camera.OnSetCameraOnStartPoint -= CompleteStep);
        camera.SetCameraAfterTutorial();
    }

    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        OnStart();
    }
}
