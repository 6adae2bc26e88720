/*
 * Works out how long a cook spends at a station from a base time and the upgrade level of the
 * appliance in that cook's own part of the kitchen. GetStationTime picks the method for the
 * station, with any unlisted type timed as the table, and those methods pass their base time and
 * percent list to Time. The level is looked up anew on each call, so nothing here has to be
 * refreshed after an upgrade.
 */
using Velmora.Layout;
using Velmora.Util;

namespace Velmora.Service;

/// <summary>A cook's timings: a base time per food item at each station, shortened by that station's level.</summary>
public sealed record CookBalanceData
{
    public float TimeToRotate { get; init; } = 0.3f;

    public float OnTableTime { get; init; } = 1f;

    public float OnFridgeTime { get; init; } = 1f;

    public float OnOvenTime { get; init; } = 1f;

    public float OnCoffeeTime { get; init; } = 1f;

    /// <summary>Percent 0..100 by level index (upgrade count − 1).</summary>
    public IReadOnlyList<int> TimeReductionForTable { get; init; } = [0, 20, 40];

    public IReadOnlyList<int> TimeReductionForFridge { get; init; } = [0, 20, 40];

    public IReadOnlyList<int> TimeReductionForOven { get; init; } = [0, 20, 40];

    public IReadOnlyList<int> TimeReductionForCoffee { get; init; } = [0, 20, 40];

    public float GetTableTime(int cookIndex) => Time(InteriorType.KitchenTable, OnTableTime, TimeReductionForTable, cookIndex);

    public float GetFridgeTime(int cookIndex) => Time(InteriorType.KitchenFridge, OnFridgeTime, TimeReductionForFridge, cookIndex);

    public float GetOvenTime(int cookIndex) => Time(InteriorType.KitchenOven, OnOvenTime, TimeReductionForOven, cookIndex);

    public float GetCoffeeTime(int cookIndex) => Time(InteriorType.KitchenCoffeeMachine, OnCoffeeTime, TimeReductionForCoffee, cookIndex);

    /// <summary>The time at the station of <paramref name="station"/> for this cook.</summary>
    public float GetStationTime(InteriorType station, int cookIndex) => station switch
    {
        InteriorType.KitchenFridge => GetFridgeTime(cookIndex),
        InteriorType.KitchenOven => GetOvenTime(cookIndex),
        InteriorType.KitchenCoffeeMachine => GetCoffeeTime(cookIndex),
        _ => GetTableTime(cookIndex),
    };

    private static float Time(InteriorType kind, float baseTime, IReadOnlyList<int> reduction, int cookIndex)
    {
        // Stays 0 when there is no kitchen sector or no matching item, so the list's first percent
        // applies.
        var level = 0;
        var items = RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Kitchen)?.Interiors;
        if (items is not null)
        {
            // Each cook owns a run of StepInCookInterior consecutive slots, so cookIndex must not
            // be negative; a run past the end of the array finds nothing.
            var from = cookIndex * Order.StepInCookInterior;
            for (var i = from; i < from + Order.StepInCookInterior && i < items.Length; i++)
            {
                if (items[i] is { } item && item.Type == kind)
                {
                    // An upgrade count of 3 gives level 2, which is 40 percent by default; a count
                    // of 0 is held at level 0.
                    level = Math.Max(0, item.UpgradeCount - 1);
                    break;
                }
            }
        }

        // A level beyond the table keeps its last entry.
        var percent = reduction.Count == 0 ? 0 : reduction[Math.Min(level, reduction.Count - 1)];
        return MathHelp.GetReductionNumberByPercents(baseTime, percent);
    }
}
