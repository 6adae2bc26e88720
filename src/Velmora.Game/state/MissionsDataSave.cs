using MessagePack;

namespace Velmora.State;

/// <summary>The current block of missions and the progress of each of its missions.</summary>
[MessagePackObject]
public sealed class MissionsDataSave : ISaveRecord
{
    [Key(0)]
    public int MissionBlockIndex;

    /// <summary>One entry per mission of the block; an absent entry means nothing stored yet.</summary>
    [Key(1)]
    public MissionDataSave?[]? MissionsData;

    public string? FindFault() => null;
}
