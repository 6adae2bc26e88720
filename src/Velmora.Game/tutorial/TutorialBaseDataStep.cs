using Velmora.Platform.Localization;

namespace Velmora.Tutorial;

/// <summary>The design data of one step of the start tutorial; it makes the step it describes.</summary>
public abstract class TutorialBaseDataStep(TutorialStepType type)
{
    private readonly TutorialStepType _type = type;

    public TutorialStepType StepType => _type;

    /// <summary>A new step of the class named after the type.</summary>
    public abstract TutorialBaseStep CreateTutorialStep();

    /// <summary>The current language's text of each key, in the same order.</summary>
    public static string[] GetLocalizedMessages(IReadOnlyList<string> locKeys)
    {
        ArgumentNullException.ThrowIfNull(locKeys);
        var result = new string[locKeys.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Localization.Get(locKeys[i]);
        }

        return result;
    }

    protected NotImplementedException NotMadeHere() =>
        new($"{GetType().Name} does not make a step of type {_type}.");
}
