namespace Velmora.Tutorial;

/// <summary>The tutorial man tells of the waiter.</summary>
public sealed class MainEatTutorialManStep(TutorialManData data) : TutorialManStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToMainEatArea);
        OnStart();
    }
}
