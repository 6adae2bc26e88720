using MessagePack;

namespace Velmora.State;

/// <summary>The progress of one mission.</summary>
[MessagePackObject]
public sealed class MissionDataSave : ISaveRecord
{
    [Key(0)]
    public int CurrentCount;

    [Key(1)]
    public bool IsCompleted;

    /// <summary>The reward was collected.</summary>
    [Key(2)]
    public bool IsRewardedGived;

    public string? FindFault() => null;
}
