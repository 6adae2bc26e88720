using System.Numerics;

namespace Velmora.Tutorial;

/// <summary>
/// The data of a step that points at what to tap. <see cref="ArrowPosition"/> moves the cursor
/// from the middle of the room it points at, <see cref="ArrowOffset"/> from the staff tab; both
/// in interface units (x right, y up), so the cursor stays on its target at any window size.
/// </summary>
public sealed class TutorialArrowData(TutorialStepType type, Vector3 arrowPosition, Vector3 arrowOffset) : TutorialBaseDataStep(type)
{
    public Vector3 ArrowPosition { get; } = arrowPosition;

    public Vector3 ArrowOffset { get; } = arrowOffset;

    public override TutorialBaseStep CreateTutorialStep() => StepType switch
    {
        TutorialStepType.ClickToAdminArea => new ClickToAdminAreaStep(this),
        TutorialStepType.AdminChooseHireSection => new AdminChooseHireSectionStep(this),
        TutorialStepType.HireAdmin => new HireAdminStep(this),
        TutorialStepType.ClickToMainEatArea => new ClickToMainEatAreaStep(this),
        TutorialStepType.WaiterChooseHireSection => new WaiterChooseHireSectionStep(this),
        TutorialStepType.HireWaiter => new HireWaiterStep(this),
        TutorialStepType.ClickToCitchenArea => new ClickToCitchenAreaStep(this),
        TutorialStepType.CitchenChooseHireSection => new CitchenChooseHireSectionStep(this),
        TutorialStepType.HireCook => new HireCookStep(this),
        TutorialStepType.ClickToDishWasherArea => new ClickToDishWasherAreaStep(this),
        TutorialStepType.DishWasherChooseHireSection => new DishWasherChooseHireSectionStep(this),
        TutorialStepType.HireDishWasher => new HireDishWasherStep(this),
        TutorialStepType.ClickToQuestButton => new ClickToQuestButtonStep(this),
        TutorialStepType.ClickToFirstCompletedQuest => new ClickToFirstCompletedQuestStep(this),
        _ => throw NotMadeHere(),
    };
}
