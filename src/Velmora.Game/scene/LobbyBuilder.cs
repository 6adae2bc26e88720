using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The lobby: guests come in by the west half of the front door, queue in front of the desks,
/// gather by the hall door with their administrator, and leave by the east half of the door.
/// </summary>
internal static class LobbyBuilder
{
    public static readonly PlanRect Rect = new(-16f, -8f, -2f, 5f);

    // The front door: in by the west lane, out by the east lane.
    public const float DoorFrom = -13.0f;
    public const float DoorTo = -10.6f;
    public const float InLane = -12.4f;
    public const float OutLane = -11.2f;

    // The door to the main hall: in by the west lane, out by the east lane.
    public const float HallDoorFrom = -11.4f;
    public const float HallDoorTo = -9.2f;
    public const float HallInLane = -10.7f;
    public const float HallOutLane = -9.8f;

    public const float TerraceDoorN = 1.6f;

    public static (SectorParts Parts, LobbyLayout Layout) Build(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Admin", Rect, Palette.FloorLobby, Palette.PavementJoint, 0.9f);

        // Desks stand against the hall wall; their administrators behind them, the guests in front.
        (float E, float N)[] desks = [(-14.6f, 3.7f), (-12.6f, 3.7f)];
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.AdminTable when k < desks.Length => new ItemSlot(desks[k].E, desks[k].N),
            InteriorType.AdminFence when k == 0 => new ItemSlot(-11.75f, -1.25f),
            InteriorType.AdminCarpet when k == 0 => new ItemSlot(-12.9f, 1.3f),
            InteriorType.AdminFlower when k == 0 => new ItemSlot(-15.45f, -1.45f),
            InteriorType.AdminFlower when k == 1 => new ItemSlot(-8.6f, 4.45f),
            _ => throw NoSlot(type, k),
        });

        var admins = new[]
        {
            ctx.Point("Admin place 0", -14.6f, 4.45f, Plan.South),
            ctx.Point("Admin place 1", -12.6f, 4.45f, Plan.South),
            ctx.Point("Admin place 2", -15.35f, 4.45f, Plan.South),
            ctx.Point("Admin place 3", -13.6f, 4.45f, Plan.South),
        };
        var queue = new[]
        {
            ctx.Point("Queue 0", -13.6f, 2.35f, Plan.North),
            ctx.Point("Queue 1", -13.0f, 0.95f, Plan.North),
            ctx.Point("Queue 2", -12.4f, -0.45f, Plan.North),
        };
        var collection = ctx.Point("Collection point", HallInLane, 3.5f, Plan.North);
        var adminJoin = ctx.Point("Admin join point", -11.55f, 3.55f, Plan.North);

        // Above the sign of the front door, where guests come in: how many tables wait for them.
        var counter = ctx.Point("Free tables counter", (DoorFrom + DoorTo) / 2f, -2.1f, Plan.South, node: false, h: 4.3f);

        var nav = ctx.Nav;
        var inside = nav.Node(InLane, -1.35f);
        var outside = nav.Node(OutLane, -1.35f);
        var middle = nav.Node(-12.0f, 2.9f);
        var behindDesks = nav.Node(-11.6f, 4.4f);
        var exit1 = nav.Node(-10.4f, 0.2f);
        var exit2 = nav.Node(-9.7f, 1.7f);
        var exit3 = nav.Node(HallOutLane, 3.5f);
        var terraceDoor = nav.Node(-8.7f, TerraceDoorN);
        var hallIn = nav.Node(HallInLane, 4.55f);
        var hallOut = nav.Node(HallOutLane, 4.55f);

        nav.Walk(inside, ctx.NodeAt(queue[2]), ctx.NodeAt(queue[1]), ctx.NodeAt(queue[0]), middle, ctx.NodeAt(collection), hallIn);
        nav.Walk(middle, ctx.NodeAt(adminJoin), behindDesks, ctx.NodeAt(admins[1]), ctx.NodeAt(admins[3]), ctx.NodeAt(admins[0]), ctx.NodeAt(admins[2]));
        nav.Walk(ctx.NodeAt(adminJoin), ctx.NodeAt(collection));
        nav.Walk(hallOut, exit3, exit2, exit1, outside);
        nav.Walk(ctx.NodeAt(collection), exit3);
        nav.Walk(exit2, terraceDoor);
        nav.Walk(ctx.NodeAt(collection), terraceDoor);

        Scenery(ctx, sector);
        var parts = new SectorParts(sector, room, Rect, data, models, null, admins);
        return (parts, new LobbyLayout(queue, collection, adminJoin, admins, counter));
    }

    public static int InsideNode(SceneBuildContext ctx) => ctx.Nav.Node(InLane, -1.35f);

    public static int OutsideNode(SceneBuildContext ctx) => ctx.Nav.Node(OutLane, -1.35f);

    public static int HallInNode(SceneBuildContext ctx) => ctx.Nav.Node(HallInLane, 4.55f);

    public static int HallOutNode(SceneBuildContext ctx) => ctx.Nav.Node(HallOutLane, 4.55f);

    public static int TerraceDoorNode(SceneBuildContext ctx) => ctx.Nav.Node(-8.7f, TerraceDoorN);

    private static void Scenery(SceneBuildContext ctx, SceneObject sector)
    {
        var k = ctx.Static;

        // A coat stand and a bench for waiting guests.
        k.Cylinder(sector, Palette.WoodDark, Plan.At(-15.5f, 0.6f), 0.34f, 0.04f);
        k.Cylinder(sector, Palette.WoodDark, Plan.At(-15.5f, 0.6f, 0.04f), 0.06f, 1.7f);
        k.Ball(sector, Palette.ClothNavy, Plan.At(-15.5f, 0.55f, 1.5f), 0.3f);
        k.Ball(sector, Palette.Cushion, Plan.At(-15.4f, 0.7f, 1.6f), 0.26f);
        k.Block(sector, Palette.Wood, Plan.At(-15.55f, 2.0f), Plan.Size(0.45f, 0.42f, 1.4f));
        k.Block(sector, Palette.Cushion, Plan.At(-15.55f, 2.0f, 0.42f), Plan.Size(0.42f, 0.06f, 1.34f));
    }

    private static InvalidOperationException NoSlot(InteriorType type, int k) =>
        new($"The lobby has no place for {type} number {k}; the scene needs one for every configured item.");
}
