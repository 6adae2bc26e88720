/*
 * Lays out the four dining halls on one floor plan with coordinates e (east) and n (north). A hall
 * method begins its sector, gives each configured item a slot, makes a TableLayout per table and
 * then joins stop points, aisles and doors into the walking graph shared through ctx.Nav. Item
 * slots and table layouts read the same coordinates, so table j stands where item j does. Halls
 * meet where two methods ask for a node at the same coordinates, which makes the door constants
 * and aisle values a contract between the methods.
 */
using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The four halls where guests eat: the main hall, the VIP hall, the bar and the terrace.</summary>
internal static class HallsBuilder
{
    /// <summary>
    /// The four numbers are west, east, south and north. The main hall, the VIP hall and the bar
    /// stand side by side, sharing the edges e −2 and e 5, and the terrace touches them from the
    /// south at n 5.
    /// </summary>
    public static readonly PlanRect MainHallRect = new(-16f, -2f, 5f, 12f);
    public static readonly PlanRect VipRect = new(-2f, 5f, 5f, 12f);
    public static readonly PlanRect BarRect = new(5f, 12f, 5f, 12f);
    public static readonly PlanRect TerraceRect = new(-8f, 12f, -2f, 5f);

    public const float PassE = -12.0f;
    /// <summary>
    /// Also the e of the waiters' lane: the south-west and north-west corners of the main hall's
    /// graph lie on it.
    /// </summary>
    public const float StaffDoorE = -14.35f;

    // The waiters' spots between the hall's counter (to e −15.05) and the chairs of the first tables (from e −13.15).
    private const float WaitWestE = -14.6f;
    private const float WaitEastE = -13.7f;
    public const float WashingDoorE = -3.1f;
    /// <summary>
    /// Line of the middle aisle from the main hall through the VIP hall to the bar. The bar writes
    /// its own middle node as 8.75, so both values must change together or the door link no longer
    /// meets it.
    /// </summary>
    public const float VipDoorN = 8.75f;
    public const float BarDoorE = 7.5f;

    public static (SectorParts Parts, HallLayout Hall, WaitersLayout Waiters) MainHall(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector MainEat", MainHallRect, Palette.FloorMainHall, Palette.Wood, 0.5f);
        // Table k takes column k % 3 and row k / 3, so table 4 stands at e −8.4, n 9.8. The slot
        // switch and the table loop both use this rule, which keeps model and seats together.
        float[] columns = [-12.2f, -8.4f, -4.6f];
        float[] rows = [6.9f, 9.8f];
        // The guards limit how many items of a type have a place; one item too many in the
        // configuration falls through to NoSlot and stops the build with a message naming it.
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.MainHallTableTwo when k < 6 => new ItemSlot(columns[k % 3], rows[k / 3]),
            InteriorType.MainHallLamp when k == 0 => new ItemSlot(-2.6f, 5.6f),
            InteriorType.MainHallLamp when k == 1 => new ItemSlot(-15.4f, 5.6f),
            InteriorType.MainHallCarpet when k == 0 => new ItemSlot(-8.4f, 8.35f),
            InteriorType.MainHallDecor when k == 0 => new ItemSlot(-15.5f, 11.55f),
            InteriorType.MainHallDecor when k == 1 => new ItemSlot(-2.5f, 10.4f),
            InteriorType.MainHallPicture when k == 0 => new ItemSlot(-7.4f, 11.88f) { FocusN = 10.5f },
            InteriorType.MainHallPicture when k == 1 => new ItemSlot(-5.0f, 11.88f) { FocusN = 10.5f },
            InteriorType.MainHallBar when k == 0 => new ItemSlot(-15.35f, 9.2f, Plan.West),
            _ => throw NoSlot("main hall", type, k),
        });

        var tables = new List<TableLayout>();
        for (var j = 0; j < 6; j++)
        {
            // The 0.72 matches the chair distance in InteriorModels.TwoSeatTable. The −1.05 puts
            // the stop point south of the table: 6.9 − 1.05 = 5.85 and 9.8 − 1.05 = 8.75, the two
            // aisle lines below.
            tables.Add(TableBuilder.Make(ctx, SectorType.MainEat, j, columns[j % 3], rows[j / 3], 2, 0.72f, -1.05f, TableBuilder.TableHeight));
        }

        // Two columns, each spot beside the one before: a straight file along n would stand the
        // waiters one behind the other as the camera looks north, as if on one spot.
        var wait = new[]
        {
            ctx.Point("Waiter wait 0", WaitWestE, 10.4f, Plan.East),
            ctx.Point("Waiter wait 1", WaitEastE, 9.5f, Plan.East),
            ctx.Point("Waiter wait 2", WaitWestE, 8.6f, Plan.East),
            ctx.Point("Waiter wait 3", WaitEastE, 7.7f, Plan.East),
        };
        var pass = ctx.Point("Pass, waiters' side", PassE, 11.3f, Plan.North);

        var nav = ctx.Nav;
        // The index here is the table number: 0 to 2 lie on the south aisle, 3 to 5 on the middle
        // one.
        var stop = tables.ConvertAll(t => ctx.NodeAt(t.StopPoint));
        var hallIn = nav.Node(LobbyBuilder.HallInLane, 5.85f);
        var hallOut = nav.Node(LobbyBuilder.HallOutLane, 5.85f);
        var southWest = nav.Node(StaffDoorE, 5.85f);
        var southEast = nav.Node(-2.9f, 5.85f);
        // The column nodes stand midway between tables: −10.3 between −12.2 and −8.4, −6.5 between
        // −8.4 and −4.6. The north-south paths run through these gaps.
        var col1 = nav.Node(-10.3f, 8.75f);
        var col2s = nav.Node(-6.5f, 5.85f);
        var col2 = nav.Node(-6.5f, 8.75f);
        var midEast = nav.Node(-2.9f, VipDoorN);
        var north1 = nav.Node(-10.3f, 11.3f);
        var north2 = nav.Node(-6.5f, 11.3f);
        var northWest = nav.Node(StaffDoorE, 11.3f);
        var northEast = nav.Node(WashingDoorE, 11.3f);

        // The first three walks are the aisles along e, south, middle and north. Their nodes are
        // listed in walking order, since a path joins neighbours in the list; a new node belongs
        // at its place by e.
        nav.Walk(southWest, stop[0], hallIn, hallOut, stop[1], col2s, stop[2], southEast);
        nav.Walk(ctx.NodeAt(wait[2]), stop[3], col1, stop[4], col2, stop[5], midEast);
        nav.Walk(northWest, ctx.NodeAt(pass), north1, north2, northEast);
        // Runs from south to north, so the waiting spots appear in falling order, from n 7.7 up to
        // n 10.4.
        nav.Walk(southWest, ctx.NodeAt(wait[3]), ctx.NodeAt(wait[2]), ctx.NodeAt(wait[1]), ctx.NodeAt(wait[0]), northWest);
        nav.Walk(hallIn, col1, north1);
        nav.Walk(hallOut, col1);
        nav.Walk(col2s, col2, north2);
        nav.Walk(southEast, midEast, northEast);
        // These two links join the hall to the lobby's separate lanes for coming in and going out.
        nav.Walk(LobbyBuilder.HallInNode(ctx), hallIn);
        nav.Walk(LobbyBuilder.HallOutNode(ctx), hallOut);

        // The same array of waiting spots goes into the sector's parts and into the WaitersLayout.
        var parts = new SectorParts(sector, room, MainHallRect, data, models, null, wait);
        return (parts, new HallLayout(SectorType.MainEat, InteriorType.MainHallTableTwo, tables), new WaitersLayout(wait, pass));
    }

    public static (SectorParts Parts, HallLayout Hall) VipHall(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector VipHall", VipRect, Palette.FloorVip, Palette.ClothBurgundy, 0.7f);
        (float E, float N)[] spots = [(-0.1f, 7.2f), (3.1f, 7.2f), (1.5f, 10.2f)];
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.VipHallTable when k < spots.Length => new ItemSlot(spots[k].E, spots[k].N),
            InteriorType.VipHallCarpet when k == 0 => new ItemSlot(1.5f, 8.4f),
            InteriorType.VipHallPicture when k == 0 => new ItemSlot(0.0f, 11.88f) { FocusN = 10.5f },
            InteriorType.VipHallPicture when k == 1 => new ItemSlot(3.0f, 11.88f) { FocusN = 10.5f },
            InteriorType.VipHallLamp when k == 0 => new ItemSlot(-1.6f, 5.45f),
            InteriorType.VipHallLamp when k == 1 => new ItemSlot(4.6f, 5.45f),
            InteriorType.VipHallChandelier when k == 0 => new ItemSlot(1.5f, 8.7f) { FocusN = 8.7f },
            InteriorType.VipHallFlower when k == 0 => new ItemSlot(-1.55f, 11.45f),
            InteriorType.VipHallFlower when k == 1 => new ItemSlot(4.55f, 11.45f),
            _ => throw NoSlot("VIP hall", type, k),
        });

        var tables = new List<TableLayout>();
        for (var j = 0; j < spots.Length; j++)
        {
            // Four seats at 0.85, the chair distance of InteriorModels.FourSeatTable. The stop
            // offset −1.45 gives 7.2 − 1.45 = 5.75 for the front tables and 10.2 − 1.45 = 8.75,
            // the door line, for the rear one.
            tables.Add(TableBuilder.Make(ctx, SectorType.VipHall, j, spots[j].E, spots[j].N, 4, 0.85f, -1.45f, TableBuilder.TableHeight));
        }

        var nav = ctx.Nav;
        var entry = nav.Node(-1.3f, VipDoorN);
        var south = nav.Node(1.5f, 5.75f);
        // Starts at the coordinates of the main hall's midEast node; asking for the same place
        // again is what ties the two halls together.
        nav.Walk(nav.Node(-2.9f, VipDoorN), entry, ctx.NodeAt(tables[2].StopPoint), south);
        nav.Walk(ctx.NodeAt(tables[0].StopPoint), south, ctx.NodeAt(tables[1].StopPoint));

        // The door to the bar: the waiters' short way there from the main hall.
        nav.Walk(ctx.NodeAt(tables[2].StopPoint), nav.Node(4.3f, VipDoorN), nav.Node(BarDoorE, VipDoorN));

        var parts = new SectorParts(sector, room, VipRect, data, models, null, []);
        return (parts, new HallLayout(SectorType.VipHall, InteriorType.VipHallTable, tables));
    }

    public static (SectorParts Parts, HallLayout Hall) Bar(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Bar", BarRect, Palette.FloorBar, Palette.WoodDark, 0.45f);
        (float E, float N)[] spots = [(6.0f, 7.0f), (9.0f, 7.0f), (6.0f, 9.9f), (9.0f, 9.9f)];
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.BarTable when k < spots.Length => new ItemSlot(spots[k].E, spots[k].N),
            InteriorType.BarTender when k == 0 => new ItemSlot(10.8f, 8.6f, Plan.East),
            InteriorType.BarPicture when k == 0 => new ItemSlot(BarDoorE, 11.88f) { FocusN = 10.5f },
            InteriorType.BarDecor when k == 0 => new ItemSlot(5.5f, 11.4f),
            InteriorType.BarDecor when k == 1 => new ItemSlot(5.45f, 5.45f),
            _ => throw NoSlot("bar", type, k),
        });

        var tables = new List<TableLayout>();
        for (var j = 0; j < spots.Length; j++)
        {
            // The 0.66 matches the stool distance in InteriorModels.BistroTable. Stop points land
            // on n 5.85 and 8.75, the lines of the entry and middle nodes.
            tables.Add(TableBuilder.Make(ctx, SectorType.Bar, j, spots[j].E, spots[j].N, 2, 0.66f, -1.15f, TableBuilder.BistroHeight));
        }

        // Both spots lie east of the counter, which is centred on e 10.8, n 8.6, one unit north
        // and one unit south of its middle.
        var bartenders = new[]
        {
            ctx.Point("Bartender 0", 11.35f, 9.6f, Plan.West),
            ctx.Point("Bartender 1", 11.35f, 7.6f, Plan.West),
        };

        var nav = ctx.Nav;
        var entry = nav.Node(BarDoorE, 5.85f);
        var middle = nav.Node(BarDoorE, 8.75f);
        var north = nav.Node(BarDoorE, 11.3f);
        var behind = nav.Node(11.35f, 11.3f);
        nav.Walk(ctx.NodeAt(tables[0].StopPoint), entry, ctx.NodeAt(tables[1].StopPoint));
        nav.Walk(ctx.NodeAt(tables[2].StopPoint), middle, ctx.NodeAt(tables[3].StopPoint));
        // The bartenders' spots are reached round the north end of the counter, through the node
        // at n 11.3, then southwards.
        nav.Walk(entry, middle, north, behind, ctx.NodeAt(bartenders[0]), ctx.NodeAt(bartenders[1]));
        // Uses the same coordinates as the end of the terrace's walkway, so guests pass between
        // terrace and bar here.
        nav.Walk(nav.Node(BarDoorE, 4.3f), entry);

        var parts = new SectorParts(sector, room, BarRect, data, models, null, bartenders);
        return (parts, new HallLayout(SectorType.Bar, InteriorType.BarTable, tables));
    }

    public static (SectorParts Parts, HallLayout Hall) Terrace(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Terrace", TerraceRect, Palette.FloorTerrace, Palette.Wood, 0.35f);
        float[] columns = [-5.0f, -0.8f, 3.4f];
        float[] rows = [3.6f, 0.2f];
        float[] lamps = [-2.9f, 1.3f, 5.5f];
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.TerraceTable when k < 6 => new ItemSlot(columns[k % 3], rows[k / 3]),
            InteriorType.TerraceLamp when k < lamps.Length => new ItemSlot(lamps[k], -1.45f),
            InteriorType.TerraceDecor when k == 0 => new ItemSlot(9.6f, -1.25f),
            InteriorType.TerraceDecor when k == 1 => new ItemSlot(11.35f, 1.9f, Plan.West),
            InteriorType.TerraceDecor when k == 2 => new ItemSlot(9.6f, 4.45f),
            _ => throw NoSlot("terrace", type, k),
        });

        var tables = new List<TableLayout>();
        for (var j = 0; j < 6; j++)
        {
            // The rows stop on the sides facing each other: 3.6 − 1.05 = 2.55 and 0.2 + 1.05 =
            // 1.25, both 0.65 from the walkway at n 1.9.
            var stop = j < 3 ? -1.05f : 1.05f;
            tables.Add(TableBuilder.Make(ctx, SectorType.Terrace, j, columns[j % 3], rows[j / 3], 2, 0.68f, stop, TableBuilder.TableHeight));
        }

        // A walkway runs along the terrace from the lobby door to the bar door.
        var nav = ctx.Nav;
        const float walk = 1.9f;
        var way = new List<int> { nav.Node(-7.3f, walk) };
        // The list contains the three table columns, so the links made per table below start from
        // points already on the walkway.
        foreach (var e in new[] { -5.0f, -2.9f, -0.8f, 1.3f, 3.4f, 5.5f, BarDoorE })
        {
            way.Add(nav.Node(e, walk));
        }

        nav.Walk([.. way]);
        for (var j = 0; j < 6; j++)
        {
            nav.Walk(nav.Node(columns[j % 3], walk), ctx.NodeAt(tables[j].StopPoint));
        }

        nav.Walk(LobbyBuilder.TerraceDoorNode(ctx), way[0]);
        // The last point of the walkway stands at BarDoorE, so this step goes straight north to
        // the bar door.
        nav.Walk(way[^1], nav.Node(BarDoorE, 4.3f));

        var parts = new SectorParts(sector, room, TerraceRect, data, models, null, []);
        return (parts, new HallLayout(SectorType.Terrace, InteriorType.TerraceTable, tables));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the switch arms can use it in a throw
    /// expression.
    /// </summary>
    private static InvalidOperationException NoSlot(string where, InteriorType type, int k) =>
        new($"The {where} has no place for {type} number {k}; the scene needs one for every configured item.");
}
