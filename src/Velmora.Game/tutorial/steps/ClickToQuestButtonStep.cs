using Velmora.Missions;
using Velmora.Ui;

namespace Velmora.Tutorial;

/// <summary>The heads-up display comes back and the cursor points at its missions button until the missions window opens.</summary>
public sealed class ClickToQuestButtonStep(TutorialArrowData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        _tutorial.OpenMainUI();
        InputController.IsCanControl = true;
        _tutorialUI.Open();
        _tutorialUI.ShowOverOpenQuestButton();
        On(() => MissionsWindow.OnOpen += OnMissionsOpen, () => MissionsWindow.OnOpen -= OnMissionsOpen);
    }

    protected override void OnLoad()
    {
        RestoreGone();
        _cameraController.LoadCameraAfterTutorial();
        OnStart();
    }

    private void OnMissionsOpen()
    {
        _tutorialUI.HideCursor();
        _tutorialUI.Close();
        InputController.IsCanControl = false;
        CompleteStep();
    }
}
