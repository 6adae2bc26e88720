using Velmora.Layout;
using Velmora.Util;

namespace Velmora.Service;

/// <summary>A dishwasher's timings, the wash shortened by the level of its washing station.</summary>
public sealed record DishWasherBalanceData
{
    public float WashTime { get; init; } = 5f;

    public float TimeToRotate { get; init; } = 0.5f;

    /// <summary>Percent 0..100 by level index (upgrade count − 1).</summary>
    public IReadOnlyList<int> TimeReductionForWash { get; init; } = [0, 20, 40];

    /// <summary>The time at the washing station at position <paramref name="index"/> of the washing area.</summary>
    public float GetReductionTimeForLobby(float time, int index)
    {
        var items = RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Clearing)?.Interiors;
        var level = items is not null && index >= 0 && index < items.Length && items[index] is { } item ? Math.Max(0, item.UpgradeCount - 1) : 0;
        var percent = TimeReductionForWash.Count == 0 ? 0 : TimeReductionForWash[Math.Min(level, TimeReductionForWash.Count - 1)];
        return MathHelp.GetReductionNumberByPercents(time, percent);
    }
}
