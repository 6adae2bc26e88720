using Velmora.Layout;
using Velmora.Ui;

namespace Velmora.Tutorial;

/// <summary>
/// The one sector the player is to tap is opened for tapping and pointed at; its tap opens the
/// section window, which stays open for the steps that follow.
/// </summary>
public abstract class ClickToAreaStep(TutorialArrowData data, SectorType sector) : TutorialBaseStep(data)
{
    public SectorType Sector { get; } = sector;

    protected override void OnStart()
    {
        _tutorial.OnSector(Sector);
        InputController.IsCanControl = true;
        _tutorialUI.Open();
        var arrow = (TutorialArrowData)Data;
        _tutorialUI.ShowCursorOverRoom(_tutorial.GetRoomTarget(Sector), arrow.ArrowPosition);
        On(() => Room.OnOpen += OnRoomOpen, () => Room.OnOpen -= OnRoomOpen);
    }

    private void OnRoomOpen(SectorType sector)
    {
        if (sector != Sector)
        {
            return;
        }

        _tutorial.OffSector(Sector);
        _tutorialUI.HideCursor();
        _tutorialUI.Close();
        InputController.IsCanControl = false;
        CompleteStep();
    }
}
