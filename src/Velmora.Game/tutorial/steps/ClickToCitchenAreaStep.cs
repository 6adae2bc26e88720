/*
 * On loading, restores the seated state and kitchen view before the inherited OnStart opens the
 * kitchen for tapping.
 */
namespace Velmora.Tutorial;

/// <summary>The player taps the kitchen.</summary>
public sealed class ClickToCitchenAreaStep(TutorialArrowData data) : ClickToAreaStep(data, SectorType.Kitchen)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        CameraOnInterestPoint(TutorialStepType.ZoomToCitchenArea);
        OnStart();
    }
}
