namespace Velmora.Tutorial;

/// <summary>The tutorial man tells of the cook.</summary>
public sealed class CitchenTutorialManStep(TutorialManData data) : TutorialManStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToCitchenArea);
        OnStart();
    }
}
