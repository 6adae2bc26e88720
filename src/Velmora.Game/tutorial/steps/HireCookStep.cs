/*
 * Resumes a load at the kitchen's staff page; HireStep's OnStart then completes the step only when
 * a Cook is hired.
 */
namespace Velmora.Tutorial;

/// <summary>The player hires the cook.</summary>
public sealed class HireCookStep(TutorialArrowData data) : HireStep(data, StaffType.Cook)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToCitchenArea);
        OpenPanel(SectorType.Kitchen);
        StaffPage();
        OnStart();
    }
}
