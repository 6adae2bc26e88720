/*
 * Gives the player control and waits for the staff panel to open, then removes the pointer and
 * completes. Subclasses prepare the scene in OnLoad and finish by calling OnStart.
 */
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Tutorial;

/// <summary>The cursor points at the section window's staff tab until the player opens it.</summary>
public abstract class ChooseHireSectionStep(TutorialArrowData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        InputController.IsCanControl = true;
        On(() => SectionStaffManagment.OnOpenStaffPanel += OnStaffPanel, () => SectionStaffManagment.OnOpenStaffPanel -= OnStaffPanel);
        _tutorialUI.Open();
        _tutorialUI.ShowOverStaffButton(((TutorialArrowData)Data).ArrowOffset);
    }

    private void OnStaffPanel()
    {
        _tutorialUI.HideCursor();
        _tutorialUI.Close();
        // Control is withdrawn before completing, so it isn't left on for whatever follows.
        InputController.IsCanControl = false;
        CompleteStep();
    }
}
