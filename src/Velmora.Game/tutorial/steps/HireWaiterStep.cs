/*
 * Rebuilds the seated state, camera and main hall panel on load; hiring another staff type leaves
 * the step waiting.
 */
namespace Velmora.Tutorial;

/// <summary>The player hires the waiter.</summary>
public sealed class HireWaiterStep(TutorialArrowData data) : HireStep(data, StaffType.Waiter)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToMainEatArea);
        OpenPanel(SectorType.MainEat);
        StaffPage();
        OnStart();
    }
}
