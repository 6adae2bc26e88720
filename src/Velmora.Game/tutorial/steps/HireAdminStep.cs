/*
 * Sets up the lobby, camera and admin panel on load before HireStep's OnStart points the cursor at
 * the hire button.
 */
namespace Velmora.Tutorial;

/// <summary>The player hires the administrator.</summary>
public sealed class HireAdminStep(TutorialArrowData data) : HireStep(data, StaffType.Administrator)
{
    protected override void OnLoad()
    {
        RestoreLobby();
        CameraOnInterestPoint(TutorialStepType.ZoomToAdminArea);
        OpenPanel(SectorType.Admin);
        StaffPage();
        OnStart();
    }
}
