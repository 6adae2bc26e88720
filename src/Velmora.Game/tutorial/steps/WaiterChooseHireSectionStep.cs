namespace Velmora.Tutorial;

/// <summary>The player opens the main hall window's staff tab.</summary>
public sealed class WaiterChooseHireSectionStep(TutorialArrowData data) : ChooseHireSectionStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToMainEatArea);
        OpenPanel(SectorType.MainEat);
        OnStart();
    }
}
