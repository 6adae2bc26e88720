namespace Velmora.Tutorial;

/// <summary>The tutorial man tells of the administrator.</summary>
public sealed class AdminTutorialManStep(TutorialManData data) : TutorialManStep(data)
{
    protected override void OnLoad()
    {
        RestoreLobby();
        CameraOnInterestPoint(TutorialStepType.ZoomToAdminArea);
        OnStart();
    }
}
