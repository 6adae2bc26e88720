namespace Velmora.Tutorial;

/// <summary>The tutorial man tells of the dishwasher.</summary>
public sealed class DishWasherTutorialManStep(TutorialManData data) : TutorialManStep(data)
{
    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        RestoreDishes();
        OnStart();
    }
}
