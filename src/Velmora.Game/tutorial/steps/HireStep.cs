using Velmora.Layout;
using Velmora.Ui;

namespace Velmora.Tutorial;

/// <summary>The cursor points at the hire button until one of the step's staff kind is hired; then the clock runs again.</summary>
public abstract class HireStep(TutorialArrowData data, StaffType staff) : TutorialBaseStep(data)
{
    public StaffType Staff { get; } = staff;

    protected override void OnStart()
    {
        InputController.IsCanControl = true;
        On(() => StaffUtility.OnHire += OnHire, () => StaffUtility.OnHire -= OnHire);
        _tutorialUI.Open();
        _tutorialUI.ShowOverHireButton();
    }

    private void OnHire(StaffType type)
    {
        if (type != Staff)
        {
            return;
        }

        _tutorialUI.HideCursor();
        _tutorialUI.Close();
        InputController.IsCanControl = false;
        Clock?.UnpauseTime();
        CompleteStep();
    }
}
