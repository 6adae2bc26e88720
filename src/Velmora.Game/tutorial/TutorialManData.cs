namespace Velmora.Tutorial;

/// <summary>The data of a step in which the tutorial man speaks: the text keys of his messages, in order.</summary>
public sealed class TutorialManData(TutorialStepType type, IReadOnlyList<string> messageLocKeys) : TutorialBaseDataStep(type)
{
    private readonly string[] _messageLocKeys = [.. messageLocKeys];

    public IReadOnlyList<string> MessageLocKeys => _messageLocKeys;

    /// <summary>The messages in the current language.</summary>
    public string[] GetMessages() => GetLocalizedMessages(_messageLocKeys);

    public override TutorialBaseStep CreateTutorialStep() => StepType switch
    {
        TutorialStepType.AdminTutorialMan => new AdminTutorialManStep(this),
        TutorialStepType.MainEatTutorialMan => new MainEatTutorialManStep(this),
        TutorialStepType.CitchenTutorialMan => new CitchenTutorialManStep(this),
        TutorialStepType.DishWasherTutorialMan => new DishWasherTutorialManStep(this),
        TutorialStepType.QuestTutorialMan => new QuestTutorialManStep(this),
        _ => throw NotMadeHere(),
    };
}
