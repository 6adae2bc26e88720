/*
 * Resumes a load at the clearing panel's staff page, restoring dishes before HireStep's OnStart
 * enables input and awaits a Dishwasher hire.
 */
namespace Velmora.Tutorial;

/// <summary>The player hires the dishwasher.</summary>
public sealed class HireDishWasherStep(TutorialArrowData data) : HireStep(data, StaffType.Dishwasher)
{
    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        OpenPanel(SectorType.Clearing);
        StaffPage();
        RestoreDishes();
        OnStart();
    }
}
