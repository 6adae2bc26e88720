using Velmora.Missions;

namespace Velmora.Tutorial;

/// <summary>The cursor points at the reward button of the completed mission until a reward is claimed; the last step.</summary>
public sealed class ClickToFirstCompletedQuestStep(TutorialArrowData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        _tutorialUI.Open();
        _tutorialUI.ShowOverCompleteQuestButton();
        On(() => MissionPresenter.OnMissionCompleteOnTutorial += OnClaimed, () => MissionPresenter.OnMissionCompleteOnTutorial -= OnClaimed);
    }

    protected override void OnLoad()
    {
        RestoreGone();
        _cameraController.LoadCameraAfterTutorial();
        _tutorial.OpenMainUI();
        _tutorial.OpenMissionWindow();
        OnStart();
    }

    private void OnClaimed()
    {
        _tutorialUI.HideCursor();
        _tutorialUI.Close();
        CompleteStep();
    }
}
