/*
 * Rebuilds the lobby state and camera view this step relies on, then runs the inherited OnStart.
 */
namespace Velmora.Tutorial;

/// <summary>The player taps the lobby.</summary>
public sealed class ClickToAdminAreaStep(TutorialArrowData data) : ClickToAreaStep(data, SectorType.Admin)
{
    protected override void OnLoad()
    {
        RestoreLobby();
        CameraOnInterestPoint(TutorialStepType.ZoomToAdminArea);
        OnStart();
    }
}
