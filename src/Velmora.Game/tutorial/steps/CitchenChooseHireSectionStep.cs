namespace Velmora.Tutorial;

/// <summary>The player opens the kitchen window's staff tab.</summary>
public sealed class CitchenChooseHireSectionStep(TutorialArrowData data) : ChooseHireSectionStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToCitchenArea);
        OpenPanel(SectorType.Kitchen);
        OnStart();
    }
}
