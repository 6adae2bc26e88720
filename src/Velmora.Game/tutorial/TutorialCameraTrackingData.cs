namespace Velmora.Tutorial;

/// <summary>The data of a step that moves the camera: how close it looks and how long it takes to get there.</summary>
public sealed class TutorialCameraTrackingData(TutorialStepType type, float zoom, float pointingObjectDuration) : TutorialBaseDataStep(type)
{
    /// <summary>The camera's zoom while it watches.</summary>
    public float Zoom { get; } = zoom;

    /// <summary>Seconds the camera takes to point at its target.</summary>
    public float PointingObjectDuration { get; } = pointingObjectDuration;

    public override TutorialBaseStep CreateTutorialStep() => StepType switch
    {
        TutorialStepType.StartTutorial => new StartTutorialStep(this),
        TutorialStepType.LookAdminWork => new LookAdminWorkStep(this),
        TutorialStepType.FollowGroupToTable => new FollowGroupToTableStep(this),
        TutorialStepType.ZoomToMainEatArea => new ZoomToMainEatAreaStep(this),
        TutorialStepType.FollowForWaiter => new FollowForWaiterStep(this),
        TutorialStepType.ZoomToCitchenArea => new ZoomToCitchenAreaStep(this),
        TutorialStepType.FollowForCook => new FollowForCookStep(this),
        TutorialStepType.FollowForWaiterWithEat => new FollowForWaiterWithEatStep(this),
        TutorialStepType.ZoomForEatGuest => new ZoomForEatGuestStep(this),
        TutorialStepType.FollowWaiterAfterEat => new FollowWaiterAfterEatStep(this),
        TutorialStepType.ZoomToDishWasherArea => new ZoomToDishWasherAreaStep(this),
        TutorialStepType.FollowForDishWasher => new FollowForDishWasherStep(this),
        TutorialStepType.ZoomOnStartRestourantPosition => new ZoomOnStartRestourantPositionStep(this),
        TutorialStepType.ZoomToAdminArea => new ZoomToAdminAreaStep(this),
        _ => throw NotMadeHere(),
    };
}
