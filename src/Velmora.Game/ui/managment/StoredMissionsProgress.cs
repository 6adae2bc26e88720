using Velmora.Layout;
using Velmora.State;

namespace Velmora.Ui.Managment;

/// <summary>
/// The missions' progress read from the stored missions record: three missions to a block,
/// every block before the active one completed. Without the number of blocks the total counts
/// the blocks reached so far, the active one included.
/// </summary>
public sealed class StoredMissionsProgress(int? blockCount = null) : IMissionsProgress
{
    public const int CountMissionsInBlock = 3;

    // A stored block index past this would overflow the counts; nothing real comes near it.
    private const int MaxBlockIndex = (int.MaxValue / CountMissionsInBlock) - 1;

    public int CompletedMissionsCount()
    {
        var missions = RestourantUtility.CurrentRecord()?.Missions;
        if (missions is null)
        {
            return 0;
        }

        var blockIndex = BlockIndex(missions);
        if (blockCount is { } blocks && blockIndex >= blocks)
        {
            return AllMissionsCount();
        }

        var completed = 0;
        var stored = missions.MissionsData ?? [];
        for (var i = 0; i < stored.Length && i < CountMissionsInBlock; i++)
        {
            if (stored[i] is { IsCompleted: true })
            {
                completed++;
            }
        }

        return (blockIndex * CountMissionsInBlock) + completed;
    }

    public int AllMissionsCount()
    {
        if (blockCount is { } blocks)
        {
            return Math.Clamp(blocks, 0, MaxBlockIndex) * CountMissionsInBlock;
        }

        var missions = RestourantUtility.CurrentRecord()?.Missions;
        return (BlockIndex(missions) + 1) * CountMissionsInBlock;
    }

    private static int BlockIndex(MissionsDataSave? missions) => Math.Clamp(missions?.MissionBlockIndex ?? 0, 0, MaxBlockIndex);
}
