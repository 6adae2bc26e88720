namespace Velmora.Tutorial;

/// <summary>The tutorial man tells of the missions.</summary>
public sealed class QuestTutorialManStep(TutorialManData data) : TutorialManStep(data)
{
    protected override void OnLoad()
    {
        RestoreGone();
        _cameraController.LoadCameraAfterTutorial();
        OnStart();
    }
}
