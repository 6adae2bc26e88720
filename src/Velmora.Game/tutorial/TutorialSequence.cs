namespace Velmora.Tutorial;

/// <summary>
/// The order of the start tutorial's steps: the stored position is an index into it. Each step
/// restores what the ones before it left, so the order is fixed and the step data must follow it.
/// </summary>
public static class TutorialSequence
{
    public static readonly IReadOnlyList<TutorialStepType> Order =
    [
        TutorialStepType.StartTutorial,
        TutorialStepType.ZoomToAdminArea,
        TutorialStepType.AdminTutorialMan,
        TutorialStepType.ClickToAdminArea,
        TutorialStepType.AdminChooseHireSection,
        TutorialStepType.HireAdmin,
        TutorialStepType.LookAdminWork,
        TutorialStepType.FollowGroupToTable,
        TutorialStepType.ZoomToMainEatArea,
        TutorialStepType.MainEatTutorialMan,
        TutorialStepType.ClickToMainEatArea,
        TutorialStepType.WaiterChooseHireSection,
        TutorialStepType.HireWaiter,
        TutorialStepType.FollowForWaiter,
        TutorialStepType.ZoomToCitchenArea,
        TutorialStepType.CitchenTutorialMan,
        TutorialStepType.ClickToCitchenArea,
        TutorialStepType.CitchenChooseHireSection,
        TutorialStepType.HireCook,
        TutorialStepType.FollowForCook,
        TutorialStepType.FollowForWaiterWithEat,
        TutorialStepType.ZoomForEatGuest,
        TutorialStepType.FollowWaiterAfterEat,
        TutorialStepType.ZoomToDishWasherArea,
        TutorialStepType.DishWasherTutorialMan,
        TutorialStepType.ClickToDishWasherArea,
        TutorialStepType.DishWasherChooseHireSection,
        TutorialStepType.HireDishWasher,
        TutorialStepType.FollowForDishWasher,
        TutorialStepType.ZoomOnStartRestourantPosition,
        TutorialStepType.QuestTutorialMan,
        TutorialStepType.ClickToQuestButton,
        TutorialStepType.ClickToFirstCompletedQuest,
    ];

    /// <summary>The number of steps; a finished tutorial stores this as its position.</summary>
    public const int Count = 33;

    /// <summary>The kind of data each step type is made from.</summary>
    public static TutorialDataKind KindOf(TutorialStepType type) => type switch
    {
        TutorialStepType.AdminTutorialMan or TutorialStepType.MainEatTutorialMan or TutorialStepType.CitchenTutorialMan
            or TutorialStepType.DishWasherTutorialMan or TutorialStepType.QuestTutorialMan => TutorialDataKind.Man,
        TutorialStepType.ClickToAdminArea or TutorialStepType.AdminChooseHireSection or TutorialStepType.HireAdmin
            or TutorialStepType.ClickToMainEatArea or TutorialStepType.WaiterChooseHireSection or TutorialStepType.HireWaiter
            or TutorialStepType.ClickToCitchenArea or TutorialStepType.CitchenChooseHireSection or TutorialStepType.HireCook
            or TutorialStepType.ClickToDishWasherArea or TutorialStepType.DishWasherChooseHireSection or TutorialStepType.HireDishWasher
            or TutorialStepType.ClickToQuestButton or TutorialStepType.ClickToFirstCompletedQuest => TutorialDataKind.Arrow,
        _ => TutorialDataKind.CameraTracking,
    };
}
