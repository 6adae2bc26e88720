using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.Ui;

namespace Velmora.Util;

/// <summary>
/// One pool of the scene as it stands: the objects it has made so far (the initial ones
/// included), those given out, and those it holds on to against the most it may hold.
/// </summary>
public readonly record struct PoolFigure(string Name, int Made, int InUse, int Kept, int Bound)
{
    public bool IsBounded => Kept <= Bound;
}

/// <summary>
/// The scene's pools of bodies and effects (guest groups, guests, cars, smoke, trays, food, wait
/// bars), for the endurance runs: a pool sized for a busy day stops making objects, and none holds
/// more than its bound.
/// </summary>
public static class PoolCensus
{
    public static void Take(GameScene scene, List<PoolFigure> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (scene.FindFirst<GuestsPool>() is { } guests)
        {
            into.Add(new PoolFigure("groups", guests.MadeGroups, guests.CountActiveGroups, guests.CountInactiveGroups, GuestsPool.PoolMaxSize));
            into.Add(new PoolFigure("guests", guests.MadeGuests, guests.CountActiveGuests, guests.CountInactiveGuests, GuestsPool.GuestPoolMaxSize));
        }

        int made = 0, inUse = 0, kept = 0, bound = 0;
        foreach (var cars in scene.FindAll<CarTraffic>())
        {
            made += cars.Made;
            inUse += cars.CountActive;
            kept += cars.CountInactive;
            bound += CarTraffic.PoolMaxSize;
        }

        into.Add(new PoolFigure("cars", made, inUse, kept, bound));
        if (scene.FindFirst<SmokeCloudPool>() is { } smoke)
        {
            into.Add(new PoolFigure("smoke", smoke.Made, smoke.CountActive, smoke.CountInactive, SmokeCloudPool.PoolMaxSize));
        }

        if (scene.FindFirst<TrayPool>() is { } trays)
        {
            into.Add(new PoolFigure("trays", trays.Made, trays.CountActive, trays.CountInactive, TrayPool.PoolMaxSize));
        }

        if (scene.FindFirst<FoodPool>() is { } food)
        {
            into.Add(new PoolFigure("food", food.Made, food.CountActiveAll, food.CountInactiveAll, food.MaxKeptAll));
        }

        if (scene.FindFirst<NPCTimeBarController>() is { } bars)
        {
            // Every bar is kept: the bound is on all of them.
            into.Add(new PoolFigure("wait bars", bars.TimeBars.Count, bars.CountBusy, bars.TimeBars.Count, bars.Cap));
        }
    }
}
