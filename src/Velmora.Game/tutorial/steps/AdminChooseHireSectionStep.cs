namespace Velmora.Tutorial;

/// <summary>The player opens the lobby window's staff tab.</summary>
public sealed class AdminChooseHireSectionStep(TutorialArrowData data) : ChooseHireSectionStep(data)
{
    protected override void OnLoad()
    {
        RestoreLobby();
        CameraOnInterestPoint(TutorialStepType.ZoomToAdminArea);
        OpenPanel(SectorType.Admin);
        OnStart();
    }
}
