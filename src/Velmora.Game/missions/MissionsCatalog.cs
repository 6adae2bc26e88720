namespace Velmora.Missions;

/// <summary>Every block of missions in play order; block 0 is the first.</summary>
public sealed class MissionsCatalog(IReadOnlyList<MissionsBlock> missionBlocks)
{
    public static MissionsCatalog Empty { get; } = new([]);

    public IReadOnlyList<MissionsBlock> MissionBlocks { get; } = missionBlocks ?? throw new ArgumentNullException(nameof(missionBlocks));
}
