/*
 * Builds the kitchen and the washing area beside it: configured items, named points, walking ways
 * and fixed scenery. Kitchen and Washing each begin a sector, place its items, make the points and
 * join their nodes, then return the sector parts with a layout of those points. Both add to the
 * walking graph of the context and meet at the doorway node (-3.3, WashDoorN). The node builder
 * gives one node for one spot, so either method may run first. Items that have no place stop the
 * build with an exception.
 */
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The kitchen, with one block of fridge, oven, work table and coffee machine per cook along the
/// back wall and the pass to the main hall, and the washing area with its sinks and the table where
/// dirty dishes are set down and picked up.
/// </summary>
internal static class KitchenBuilder
{
    /// <summary>
    /// East bounds come first, then north bounds. The kitchen ends at east -4, where the washing
    /// area begins, so moving that edge means changing both.
    /// </summary>
    public static readonly PlanRect KitchenRect = new(-16f, -4f, 12f, 19f);
    public static readonly PlanRect WashingRect = new(-4f, 4f, 12f, 19f);

    /// <summary>
    /// Rows counted back from the wall at north 19: items at 18.45, cooks facing them at 17.5, and
    /// the aisle they walk along at 15.5.
    /// </summary>
    public const float StationN = 18.45f;
    public const float CookN = 17.5f;
    public const float AisleN = 15.5f;
    public const float WashDoorN = 13.7f;

    private const float FirstStationE = -15.3f;
    /// <summary>
    /// Four stations span 3 * 0.95 = 2.85, so a step of 3.75 leaves 0.9 between one block's last
    /// station and the next block's first.
    /// </summary>
    private const float BlockStep = 3.75f;
    private const float StationStep = 0.95f;

    /// <summary>
    /// Integer division picks the block and the remainder the station in it. Index 6 is block 1,
    /// station 2: -15.3 + 3.75 + 1.9 = -9.65.
    /// </summary>
    public static float StationE(int index) => FirstStationE + (index / 4) * BlockStep + (index % 4) * StationStep;

    public static (SectorParts Parts, KitchenLayout Layout) Kitchen(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Kitchen", KitchenRect, Palette.FloorKitchen, Palette.Ceramic, 0.6f);
        // Four items make a cook's block; a remainder of one to three items gets no cook points.
        var blocks = config.Interiers.Count / 4;
        // A fourth block would start at -15.3 + 3 * 3.75 = -4.05 and run past the kitchen's east
        // edge at -4.
        if (blocks > 3)
        {
            throw new InvalidOperationException($"The kitchen has room for 3 cooks' blocks; the configuration lists {blocks}.");
        }

        // The item's type is ignored: its index alone decides where it stands. The configuration
        // must therefore list each block as fridge, oven, table, coffee to match the cook points
        // made below.
        var (data, models) = ctx.PlaceItems(config, room, (_, _, i) => new ItemSlot(StationE(i), StationN) { FocusN = 16f });

        var nav = ctx.Nav;
        var cooks = new List<CookStationPoints>();
        // Keyed by east position, so the values come out from west to east whatever order they
        // were added in.
        var aisle = new SortedDictionary<float, int>();
        for (var b = 0; b < blocks; b++)
        {
            // Makes the cook's point in front of one station and joins it to an aisle node
            // straight south of it, which it also records for the aisle chain.
            Transform At(int station, string what)
            {
                var e = StationE(b * 4 + station);
                var point = ctx.Point($"Cook {b} {what}", e, CookN, Plan.North);
                aisle[e] = nav.Node(e, AisleN);
                nav.Walk(ctx.NodeAt(point), aisle[e]);
                return point;
            }

            var fridge = At(0, "fridge");
            var oven = At(1, "oven");
            var table = At(2, "table");
            var coffee = At(3, "coffee");
            // Neighbouring stations are joined directly as well, so a cook need not go back to the
            // aisle between them.
            nav.Walk(ctx.NodeAt(fridge), ctx.NodeAt(oven), ctx.NodeAt(table), ctx.NodeAt(coffee));
            // The oven comes before the fridge here, unlike the order along the wall.
            cooks.Add(new CookStationPoints(oven, fridge, table, coffee));
        }

        var pass = ctx.Point("Pass, cooks' side", HallsBuilder.PassE, 12.75f, Plan.South);
        // Spots for trays, not for walkers: they get no node, and their height brings them level
        // with the counter top.
        var trays = new[]
        {
            ctx.Point("Pass tray 0", HallsBuilder.PassE - 0.6f, 12.0f, node: false, h: 1.03f),
            ctx.Point("Pass tray 1", HallsBuilder.PassE, 12.0f, node: false, h: 1.03f),
            ctx.Point("Pass tray 2", HallsBuilder.PassE + 0.6f, 12.0f, node: false, h: 1.03f),
        };

        // The ways to the pass and the two doors must be in the map before the chain is made, or
        // the aisle would run past them unjoined.
        aisle[HallsBuilder.PassE] = nav.Node(HallsBuilder.PassE, AisleN);
        aisle[HallsBuilder.StaffDoorE] = nav.Node(HallsBuilder.StaffDoorE, AisleN);
        aisle[-4.7f] = nav.Node(-4.7f, AisleN);
        nav.Walk([.. aisle.Values]);
        nav.Walk(aisle[HallsBuilder.PassE], ctx.NodeAt(pass));

        // The staff door to the main hall and the door to the washing area.
        nav.Walk(aisle[HallsBuilder.StaffDoorE], nav.Node(HallsBuilder.StaffDoorE, 12.7f), nav.Node(HallsBuilder.StaffDoorE, 11.3f));
        // The last node lies on the washing side of the wall; Washing asks for the same spot and
        // so continues this way.
        nav.Walk(aisle[-4.7f], nav.Node(-4.7f, WashDoorN), nav.Node(-3.3f, WashDoorN));

        KitchenScenery(ctx, sector);
        var spawn = cooks.ConvertAll(c => c.WaitPoint);
        var parts = new SectorParts(sector, room, KitchenRect, data, models, null, spawn);
        return (parts, new KitchenLayout(cooks, pass, trays));
    }

    public static (SectorParts Parts, WashingLayout Layout) Washing(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Clearing", WashingRect, Palette.FloorWashing, Palette.Ceramic, 0.6f);
        float[] sinks = [-2.4f, 0.0f, 2.4f];
        // Only the first three dishwashers have a sink position; a fourth, or an item of another
        // type, throws.
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.DishWash when k < sinks.Length => new ItemSlot(sinks[k], 18.5f) { FocusN = 16f },
            _ => throw new InvalidOperationException($"The washing area has no place for {type} number {k}."),
        });

        var nav = ctx.Nav;
        var set = ctx.Point("Dirty dishes, waiters' side", -1.0f, 12.65f, Plan.North);
        var get = ctx.Point("Dirty dishes, dishwashers' side", -1.0f, 13.95f, Plan.South);
        var onTable = new[]
        {
            ctx.Point("Dirty tray 0", -1.6f, 13.3f, node: false, h: 0.93f),
            ctx.Point("Dirty tray 1", -1.0f, 13.3f, node: false, h: 0.93f),
            ctx.Point("Dirty tray 2", -0.4f, 13.3f, node: false, h: 0.93f),
        };
        var starts = new List<Transform>();
        var aisle = new List<int> { nav.Node(-3.3f, 15.8f) };
        for (var k = 0; k < sinks.Length; k++)
        {
            var point = ctx.Point($"Sink {k}", sinks[k], 17.5f, Plan.North);
            starts.Add(point);
            var below = nav.Node(sinks[k], 15.8f);
            nav.Walk(ctx.NodeAt(point), below);
            aisle.Add(below);
            // The list order is the walking order, so the node behind the dirty table at -1.0 has
            // to go in between the sinks at -2.4 and 0.0.
            if (k == 0)
            {
                aisle.Add(nav.Node(-1.0f, 15.8f));
            }
        }

        nav.Walk([.. aisle]);
        var door = nav.Node(HallsBuilder.WashingDoorE, 12.7f);
        var kitchenDoor = nav.Node(-3.3f, WashDoorN);
        nav.Walk(nav.Node(HallsBuilder.WashingDoorE, 11.3f), door, ctx.NodeAt(set));
        // The two sides of the dirty table are not joined across it. The way round leads through
        // the kitchen doorway node.
        nav.Walk(door, kitchenDoor, aisle[0]);
        nav.Walk(kitchenDoor, ctx.NodeAt(get), nav.Node(-1.0f, 15.8f));

        // The table between the two sides.
        var kit = ctx.Static;
        kit.Block(sector, Palette.Steel, Plan.At(-1.0f, 13.3f, 0.86f), Plan.Size(1.9f, 0.05f, 0.72f));
        kit.Block(sector, Palette.SteelDark, Plan.At(-1.0f, 13.3f), Plan.Size(1.8f, 0.86f, 0.62f));
        WashingScenery(ctx, sector);
        // The sink points serve twice: as the starting places here and as the work places in the
        // layout.
        var parts = new SectorParts(sector, room, WashingRect, data, models, null, starts);
        return (parts, new WashingLayout(set, get, starts, onTable));
    }

    private static void KitchenScenery(SceneBuildContext ctx, SceneObject sector)
    {
        var k = ctx.Static;

        // The pass: a counter in the wall with a shelf for finished trays.
        k.Block(sector, Palette.Steel, Plan.At(HallsBuilder.PassE, 12f), Plan.Size(2.1f, 1.0f, 0.5f));
        // Heights stack up: the counter ends at 1.0, the posts rise 0.7 from there and carry the
        // shelf at 1.7, with the lamp just beneath it.
        k.Block(sector, Palette.Chrome, Plan.At(HallsBuilder.PassE, 12f, 1.0f), Plan.Size(2.2f, 0.04f, 0.6f));
        k.Block(sector, Palette.Steel, Plan.At(HallsBuilder.PassE, 12f, 1.7f), Plan.Size(2.2f, 0.05f, 0.4f));
        k.Block(sector, Palette.SteelDark, Plan.At(HallsBuilder.PassE - 1.05f, 12f, 1.0f), Plan.Size(0.06f, 0.7f, 0.06f));
        k.Block(sector, Palette.SteelDark, Plan.At(HallsBuilder.PassE + 1.05f, 12f, 1.0f), Plan.Size(0.06f, 0.7f, 0.06f));
        k.Glow(k.Box(sector, Palette.LampGlow, Plan.At(HallsBuilder.PassE, 12f, 1.66f), Plan.Size(1.8f, 0.03f, 0.2f)), new Color(0.5f, 0.4f, 0.2f));

        // A prep island with pots on it.
        k.Block(sector, Palette.SteelDark, Plan.At(-8.3f, 13.9f), Plan.Size(3.2f, 0.86f, 0.8f));
        k.Block(sector, Palette.Steel, Plan.At(-8.3f, 13.9f, 0.86f), Plan.Size(3.3f, 0.05f, 0.9f));
        // The pots stand at 0.91, the island's 0.86 plus its 0.05 top, and run from -9.5 to -7.1,
        // inside its ends at -9.9 and -6.7.
        for (var i = 0; i < 4; i++)
        {
            k.Cylinder(sector, i % 2 == 0 ? Palette.Chrome : Palette.Terracotta, Plan.At(-9.5f + i * 0.8f, 13.9f, 0.91f), 0.32f, 0.18f);
        }

        // Shelves high on the back wall.
        k.Block(sector, Palette.Steel, Plan.At(-10f, 18.75f, 2.05f), Plan.Size(11.5f, 0.04f, 0.3f));
        // Eighteen jars at 0.64 apart reach from -15.4 to -4.52, within the shelf's -15.75 to
        // -4.25. A change to the count or the spacing must keep to that.
        for (var i = 0; i < 18; i++)
        {
            var colour = (i % 3) switch { 0 => Palette.Ceramic, 1 => Palette.Terracotta, _ => Palette.Glass };
            k.Cylinder(sector, colour, Plan.At(-15.4f + i * 0.64f, 18.75f, 2.09f), 0.22f, 0.24f);
        }
    }

    private static void WashingScenery(SceneBuildContext ctx, SceneObject sector)
    {
        var k = ctx.Static;

        // Racks of clean plates along the east wall.
        k.Block(sector, Palette.Steel, Plan.At(3.55f, 14.8f), Plan.Size(0.55f, 1.5f, 2.2f));
        // Boards lie at 0.4, 0.85 and 1.3; the plates' height adds the board's thickness of 0.03.
        for (var s = 0; s < 3; s++)
        {
            k.Block(sector, Palette.SteelDark, Plan.At(3.55f, 14.8f, 0.4f + s * 0.45f), Plan.Size(0.6f, 0.03f, 2.25f));
            for (var i = 0; i < 6; i++)
            {
                k.Cylinder(sector, Palette.Ceramic, Plan.At(3.55f, 14.0f + i * 0.32f, 0.43f + s * 0.45f), 0.26f, 0.1f);
            }
        }

        k.Cylinder(sector, Palette.ClothGreen, Plan.At(3.4f, 12.5f), 0.5f, 0.7f);
        k.Cylinder(sector, Palette.SteelDark, Plan.At(3.4f, 12.5f, 0.7f), 0.54f, 0.05f);
    }
}
