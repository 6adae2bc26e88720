/*
 * When loaded directly, puts back the seated state and main-hall view, then the inherited OnStart
 * awaits the tap.
 */
namespace Velmora.Tutorial;

/// <summary>The player taps the main hall.</summary>
public sealed class ClickToMainEatAreaStep(TutorialArrowData data) : ClickToAreaStep(data, SectorType.MainEat)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToMainEatArea);
        OnStart();
    }
}
