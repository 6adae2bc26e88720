namespace Velmora.Tutorial;

/// <summary>The tutorial man says his messages; the step ends when he has hidden.</summary>
public abstract class TutorialManStep(TutorialManData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        var ui = _tutorialUI;
        ui.Open();
        On(() => ui.OnTutorialManHideComplete += OnHidden, () => ui.OnTutorialManHideComplete -= OnHidden);
        ui.ShowTutorialMan(((TutorialManData)Data).GetMessages());
    }

    private void OnHidden()
    {
        _tutorialUI.Close();
        CompleteStep();
    }
}
