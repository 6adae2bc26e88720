using MessagePack;

namespace Velmora.State;

/// <summary>How far the player got through the tutorials.</summary>
[MessagePackObject]
public sealed class TutorialData : ISaveRecord
{
    [Key(0)]
    public bool IsStartTutorialCompleted;

    /// <summary>The step to resume.</summary>
    [Key(1)]
    public int StartTutorialStep;

    [Key(2)]
    public bool IsGameTutorialStepShowed;

    public string? FindFault() => null;
}
