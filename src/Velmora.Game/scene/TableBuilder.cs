using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The seats and points of one table, matching the chairs of its model.</summary>
internal static class TableBuilder
{
    public const float TableHeight = 0.78f;
    public const float BistroHeight = 1.04f;

    /// <summary>
    /// A table at (e, n): two seats (west, east) or four (west, east, north, south), and a stop
    /// point <paramref name="stopOffsetN"/> north (positive) or south (negative) of its middle.
    /// </summary>
    public static TableLayout Make(
        SceneBuildContext ctx, SectorType sector, int index, float e, float n, int seats, float chairOffset, float stopOffsetN, float topHeight)
    {
        var name = $"{sector} table {index}";
        var stop = ctx.Point($"{name} stop", e, n + stopOffsetN, stopOffsetN < 0f ? Plan.North : Plan.South);
        var middle = ctx.Point($"{name} middle", e, n, node: false);
        var places = new List<SeatLayout>();

        // (side e, side n, facing) for each seat in seating order.
        (float De, float Dn, float Yaw)[] sides = [(-1f, 0f, Plan.East), (1f, 0f, Plan.West), (0f, 1f, Plan.South), (0f, -1f, Plan.North)];
        for (var s = 0; s < seats; s++)
        {
            var (de, dn, yaw) = sides[s];
            var seat = ctx.Point($"{name} seat {s}", e + de * chairOffset, n + dn * chairOffset, yaw, node: false);

            // Food in front of the guest, on the table.
            var (pe, pn) = (-dn, de); // a quarter turn: to the guest's side along the table's edge
            var dish = ctx.Point($"{name} seat {s} dish", e + de * 0.27f, n + dn * 0.27f, yaw, node: false, h: topHeight);
            var salad = ctx.Point($"{name} seat {s} salad", e + de * 0.22f + pe * 0.2f, n + dn * 0.22f + pn * 0.2f, yaw, node: false, h: topHeight);
            var drink = ctx.Point($"{name} seat {s} drink", e + de * 0.3f - pe * 0.2f, n + dn * 0.3f - pn * 0.2f, yaw, node: false, h: topHeight);
            places.Add(new SeatLayout(seat, new Vector3(0f, yaw, 0f), dish, salad, drink));
        }

        var look = new Vector3(0f, stopOffsetN < 0f ? Plan.North : Plan.South, 0f);
        return new TableLayout(sector, index, stop, middle, places, look);
    }
}
