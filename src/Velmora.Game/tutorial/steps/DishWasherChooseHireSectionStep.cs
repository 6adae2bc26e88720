namespace Velmora.Tutorial;

/// <summary>The player opens the washing area window's staff tab.</summary>
public sealed class DishWasherChooseHireSectionStep(TutorialArrowData data) : ChooseHireSectionStep(data)
{
    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        OpenPanel(SectorType.Clearing);
        RestoreDishes();
        OnStart();
    }
}
