using Velmora.Layout;
using Velmora.Util;

namespace Velmora.Service;

/// <summary>The guests' timings and how much each level of a table raises a bill.</summary>
public sealed class GuestBalanceData
{
    private readonly int[] _billIncreaseForTable;

    /// <param name="billIncreaseForTable">Percentages 0..100; entry k − 1 is for a table at level k.</param>
    public GuestBalanceData(IReadOnlyList<int>? billIncreaseForTable = null)
    {
        _billIncreaseForTable = billIncreaseForTable is null ? [0, 15, 30] : [.. billIncreaseForTable];
    }

    /// <summary>The administrator's talk before the desk shortens it, in seconds.</summary>
    public float WaitOnLobbyQueueTime { get; init; } = 2f;

    /// <summary>Patience at the table until a waiter comes, in seconds.</summary>
    public float WaitOnTable { get; init; } = 10f;

    public float EatTime { get; init; } = 2f;

    /// <summary>How fast guests walk, in metres a second.</summary>
    public float WalkSpeed { get; init; } = 0.6f;

    /// <summary>The pause after paying, in seconds.</summary>
    public float AfterEatWaitTime { get; init; } = 0.6f;

    public IReadOnlyList<int> BillIncreaseForTable => _billIncreaseForTable;

    /// <summary>The bill raised by the level of table <paramref name="tableIndex"/> of the sector's hall, from the stored record.</summary>
    public int GetIncreaseBillForTable(int bill, SectorType sector, int tableIndex)
    {
        var level = 0;
        if (HallTables.TableTypeOf(sector) is { } tableType)
        {
            var stored = RestourantUtility.FindSector(RestourantUtility.CurrentView(), sector);
            level = HallTables.FindTableItem(stored, tableType, tableIndex)?.UpgradeCount ?? 0;
        }

        return IncreaseBill(bill, PercentForLevel(level));
    }

    /// <summary>The percentage of a table at <paramref name="level"/>; nothing for an unbought table.</summary>
    public int PercentForLevel(int level)
    {
        if (level < 1 || _billIncreaseForTable.Length == 0)
        {
            return 0;
        }

        return _billIncreaseForTable[Math.Min(level, _billIncreaseForTable.Length) - 1];
    }

    /// <summary>bill × (100 + p) / 100 in single precision, a tie rounded to even.</summary>
    public static int IncreaseBill(int bill, int percent) => MathHelp.RoundToInt(bill * (100f + percent) / 100f);
}
