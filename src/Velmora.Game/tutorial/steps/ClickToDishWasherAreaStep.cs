/*
 * Loading restores the gone state, the washing-area view and the dishes, in that order, before the
 * inherited OnStart.
 */
namespace Velmora.Tutorial;

/// <summary>The player taps the washing area.</summary>
public sealed class ClickToDishWasherAreaStep(TutorialArrowData data) : ClickToAreaStep(data, SectorType.Clearing)
{
    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        RestoreDishes();
        OnStart();
    }
}
