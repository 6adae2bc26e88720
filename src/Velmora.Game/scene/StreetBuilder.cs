using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The street in front of the restaurant: pavements with a walking lane each way, a two-lane road
/// with the junction of the side road to the car park, lamps, trees and the bus stop where the
/// staff go at night.
/// </summary>
internal static class StreetBuilder
{
    public const float EndE = 48f;
    public const float CarEndE = 50f;

    /// <summary>The east end of the little park beside the car park, the last thing the view shows that way.</summary>
    public const float ParkEndE = 46f;

    /// <summary>The north edge of the lane behind the building and its hedge: the last thing the view shows that way.</summary>
    public const float BackEndN = 31.5f;

    // The near pavement runs from the road's kerb to the building.
    public const float PavementN0 = -5.6f;
    public const float PavementN1 = -2.0f;
    public const float WalkWestN = -3.0f;
    public const float WalkEastN = -4.6f;

    public const float RoadN0 = -11.6f;
    public const float RoadN1 = -5.6f;
    public const float WestboundN = -7.1f;
    public const float EastboundN = -10.1f;

    public const float FarPavementN0 = -15.0f;
    public const float FarWalkWestN = -12.4f;
    public const float FarWalkEastN = -14.2f;

    public const float SideRoadE0 = 14.8f;
    public const float SideRoadE1 = 19.2f;

    private const float HomeE = -21.0f;
    private const float HomeN = -1.0f;
    private const float GatherE = -14.0f;
    private const float TutorialSpawnE = -28f;

    // Guests for the restaurant appear just outside the first view, so the first of the day reach
    // the door soon after opening (from the pavement's far ends the walk took over an hour).
    private const float GuestsWestStartE = -24f;
    private const float GuestsEastStartE = 26f;

    public static (StreetLayout Layout, List<SceneObject> Lamps) Build(SceneBuildContext ctx, Transform barrierStop)
    {
        var street = ctx.Root.CreateChild("Street");
        Ground(ctx, street);
        Road(ctx, street);
        var lamps = Lamps(ctx, street);
        Trees(ctx, street);
        BusStop(ctx, street);
        FarSide(ctx, street);
        Park(ctx, street);
        BackLane(ctx, street);

        var nav = ctx.Nav;
        float[] special = [LobbyBuilder.InLane, LobbyBuilder.OutLane, GatherE, HomeE, ParkingBuilder.FootpathE, TutorialSpawnE, GuestsWestStartE, GuestsEastStartE];
        Lanes(nav, WalkWestN, WalkEastN, special);
        Lanes(nav, FarWalkWestN, FarWalkEastN, []);

        var door = ctx.Point("Door", LobbyBuilder.InLane, -2.4f, Plan.North);
        var doorOut = nav.Node(LobbyBuilder.OutLane, -2.4f);
        var gather = ctx.Point("Group gathering point", GatherE, -2.45f, Plan.East);
        var home = ctx.Point("Home", HomeE, HomeN, Plan.South);
        var nightSpawn = ctx.Point("Night spawn", HomeE, HomeN, Plan.South, node: false);
        nav.Walk(nav.Node(LobbyBuilder.InLane, WalkWestN), ctx.NodeAt(door), ctx.NodeAt(gather), nav.Node(GatherE, WalkWestN));
        nav.OneWay(ctx.NodeAt(door), LobbyBuilder.InsideNode(ctx));
        nav.OneWay(LobbyBuilder.OutsideNode(ctx), doorOut);
        nav.Walk(doorOut, nav.Node(LobbyBuilder.OutLane, WalkWestN));
        nav.Walk(ctx.NodeAt(home), nav.Node(HomeE, WalkWestN));

        var westStart = ctx.Point("Pavement west end", -EndE, WalkEastN, Plan.East);
        var eastStart = ctx.Point("Pavement east end", EndE, WalkWestN, Plan.West);
        var westEnd = ctx.Point("Pavement west end, westbound", -EndE, WalkWestN, Plan.West);
        var eastEnd = ctx.Point("Pavement east end, eastbound", EndE, WalkEastN, Plan.East);
        var farWest = ctx.Point("Far pavement west end", -EndE, FarWalkEastN, Plan.East);
        var farEast = ctx.Point("Far pavement east end", EndE, FarWalkWestN, Plan.West);
        var farWestEnd = ctx.Point("Far pavement west end, westbound", -EndE, FarWalkWestN, Plan.West);
        var farEastEnd = ctx.Point("Far pavement east end, eastbound", EndE, FarWalkEastN, Plan.East);
        var tutorial = ctx.Point("Tutorial spawn", TutorialSpawnE, WalkEastN, Plan.East);
        var guestsWest = ctx.Point("Guests' west start", GuestsWestStartE, WalkEastN, Plan.East);
        var guestsEast = ctx.Point("Guests' east start", GuestsEastStartE, WalkWestN, Plan.West);

        var carWest = ctx.Point("Road west end, eastbound", -CarEndE, EastboundN, Plan.East);
        var carEast = ctx.Point("Road east end, westbound", CarEndE, WestboundN, Plan.West);
        var carWestEnd = ctx.Point("Road west end, westbound", -CarEndE, WestboundN, Plan.West);
        var carEastEnd = ctx.Point("Road east end, eastbound", CarEndE, EastboundN, Plan.East);
        RoadLanes(ctx);

        var stop = barrierStop;
        var westArea = new TriggerArea(Plan.At(-CarEndE + 3f, EastboundN, 1f), new Vector3(8f, 2f, 2.6f));
        var eastArea = new TriggerArea(Plan.At(CarEndE - 3f, WestboundN, 1f), new Vector3(8f, 2f, 2.6f));

        var layout = new StreetLayout(
            WalkRoutesReal: [new StreetRoute(guestsWest, door), new StreetRoute(guestsEast, door)],
            WalkRoutesFake:
            [
                new StreetRoute(westStart, eastEnd), new StreetRoute(eastStart, westEnd),
                new StreetRoute(farWest, farEastEnd), new StreetRoute(farEast, farWestEnd),
            ],
            TutorialRoutes: [new StreetRoute(tutorial, door)],
            CarRoutesReal: [new StreetRoute(carWest, stop, westArea), new StreetRoute(carEast, stop, eastArea)],
            CarRoutesFake: [new StreetRoute(carWest, carEastEnd, westArea), new StreetRoute(carEast, carWestEnd, eastArea)],
            CarFinalPoint: carWestEnd,
            GroupGatherPoint: gather,
            DoorPoint: door,
            HomePoint: home,
            NightSpawnPoint: nightSpawn,
            PriorityRoad: PriorityApproach(),
            SecondaryRoad: SecondaryApproach());
        return (layout, lamps);
    }

    // The junction's priority road is the westbound lane coming up to the side road (the lane a
    // car from the car park turns into); it ends before the turn into the side road, so a car
    // turning in leaves it through its far trigger like one driving on.
    public const float PriorityStartE = 30f;
    public const float PriorityEndE = 22.5f;

    // The secondary road is the side road's way out, from the car park's gate towards the mouth;
    // the way in is never held, so a car turning in never waits with its tail on the main road.
    // Its far trigger stands where the cars of both lanes drive straight: a car still turning in
    // from the main road sweeps across the mouth and would brush a trigger there.
    public const float SecondaryStartN = -0.9f;
    public const float SecondaryEndN = -3.3f;

    private static RoadStretch PriorityApproach()
    {
        var mid = (RoadN1 + ((RoadN0 + RoadN1) / 2f)) / 2f;
        var size = new Vector3(1f, 2f, RoadN1 - ((RoadN0 + RoadN1) / 2f));
        return new RoadStretch(
            new TriggerArea(Plan.At(PriorityStartE, mid, 1f), size),
            new TriggerArea(Plan.At(PriorityEndE, mid, 1f), size));
    }

    private static RoadStretch SecondaryApproach()
    {
        var size = new Vector3(1.8f, 2f, 0.6f);
        return new RoadStretch(
            new TriggerArea(Plan.At(ParkingBuilder.OutLaneE, SecondaryStartN, 1f), size),
            new TriggerArea(Plan.At(ParkingBuilder.OutLaneE, SecondaryEndN, 1f), size));
    }

    /// <summary>A walking lane each way, joined across at every node, with a turn at both ends.</summary>
    private static void Lanes(NavBuilder nav, float westN, float eastN, float[] special)
    {
        var stops = new SortedSet<float>(special);
        for (var e = -EndE; e <= EndE + 0.01f; e += 4f)
        {
            stops.Add(e);
        }

        var west = new List<int>();
        var east = new List<int>();
        foreach (var e in stops)
        {
            var w = nav.Node(e, westN);
            var a = nav.Node(e, eastN);
            west.Add(w);
            east.Add(a);
            nav.Walk(w, a);
        }

        nav.OneWay([.. east]);
        west.Reverse();
        nav.OneWay([.. west]);
    }

    /// <summary>The lanes of the road, one way each, and the turns into and out of the side road.</summary>
    private static void RoadLanes(SceneBuildContext ctx)
    {
        var nav = ctx.Nav;
        var eastbound = new List<int>();
        var westbound = new List<int>();
        for (var e = -CarEndE; e <= CarEndE + 0.01f; e += 5f)
        {
            eastbound.Add(nav.Node(e, EastboundN));
            westbound.Add(nav.Node(e, WestboundN));
        }

        nav.OneWay([.. eastbound]);
        westbound.Reverse();
        nav.OneWay([.. westbound]);

        var mouth = nav.Node(ParkingBuilder.InLaneE, ParkingBuilder.MouthN);
        var outMouth = nav.Node(ParkingBuilder.OutLaneE, ParkingBuilder.MouthN);

        // From the east the car turns right into the side road; from the west it turns left across.
        nav.Bend(nav.Node(20f, WestboundN), mouth, Plan.At(18.9f, -6.5f));
        nav.Bend(nav.Node(15f, EastboundN), mouth, Plan.At(16.6f, -9.6f), Plan.At(17.6f, -8.0f));
        nav.Bend(outMouth, nav.Node(10f, WestboundN), Plan.At(15.6f, -6.7f), Plan.At(13.5f, WestboundN));
    }

    private static void Ground(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        // Thin enough to count as ground, so it is drawn last and painted as a lawn.
        Surfaces.Paint(k.Box(street, Palette.Grass, Plan.At(0f, 2f, -0.23f), Plan.Size(130f, 0.3f, 90f)), Surface.Grass, 0.5f);
        Surfaces.Paint(k.Box(street, Palette.GrassDark, Plan.At(-8f, 22.5f, -0.075f), Plan.Size(44f, 0.01f, 4.5f)), Surface.Grass, 0.5f);

        // Pavements either side of the road, broken by the side road's mouth.
        Pavement(ctx, street, -60f, SideRoadE0, PavementN0, PavementN1);
        Pavement(ctx, street, SideRoadE1, 60f, PavementN0, PavementN1);
        Pavement(ctx, street, -60f, 60f, FarPavementN0, RoadN0);
        Pavement(ctx, street, 12.2f, SideRoadE0 - 0.3f, PavementN1, ParkingBuilder.Rect.N1);
        Pavement(ctx, street, -25.5f, -16.2f, PavementN1, 1.6f);
        Pavement(ctx, street, -16.2f, 12.2f, PavementN1 - 0.01f, 19.4f);

        // Kerbs along the road.
        // Kerb stones: a joint across every 0.9 m (none runs along them at these lines).
        Surfaces.Paint(k.Block(street, Palette.Kerb, Plan.At(-22.6f, PavementN0, -0.06f), Plan.Size(74.8f, 0.12f, 0.22f)), Surface.Tiles, 0.9f);
        Surfaces.Paint(k.Block(street, Palette.Kerb, Plan.At(39.6f, PavementN0, -0.06f), Plan.Size(40.8f, 0.12f, 0.22f)), Surface.Tiles, 0.9f);
        Surfaces.Paint(k.Block(street, Palette.Kerb, Plan.At(0f, RoadN0, -0.06f), Plan.Size(120f, 0.12f, 0.22f)), Surface.Tiles, 0.9f);
    }

    /// <summary>A pavement of slabs, painted on its top.</summary>
    private static void Pavement(SceneBuildContext ctx, SceneObject street, float e0, float e1, float n0, float n1)
    {
        var rect = new PlanRect(e0, e1, n0, n1);
        Surfaces.Paint(ctx.Static.Box(street, Palette.Pavement, Plan.At(rect.CenterE, rect.CenterN, -0.05f), Plan.Size(rect.Width, 0.1f, rect.Depth)), Surface.Paving, 0.8f);
    }

    private static void Road(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        var mid = (RoadN0 + RoadN1) / 2f;
        Surfaces.Paint(k.Box(street, Palette.Asphalt, Plan.At(0f, mid, -0.1f), Plan.Size(130f, 0.1f, RoadN1 - RoadN0)), Surface.Asphalt, 0.5f);
        Surfaces.Paint(k.Box(street, Palette.Asphalt, Plan.At((SideRoadE0 + SideRoadE1) / 2f, -3.8f, -0.08f), Plan.Size(SideRoadE1 - SideRoadE0, 0.1f, 3.6f)), Surface.Asphalt, 0.5f);
        const float line = -0.045f;
        for (var e = -62f; e < 62f; e += 4f)
        {
            if (e > SideRoadE0 - 3f && e < SideRoadE1 + 1f)
            {
                continue;
            }

            k.Flat(street, Palette.RoadLine, Plan.At(e, mid, line), 2f, 0.14f);
        }

        k.Flat(street, Palette.RoadLine, Plan.At(-22.6f, RoadN1 - 0.35f, line), 74.8f, 0.1f);
        k.Flat(street, Palette.RoadLine, Plan.At(39.6f, RoadN1 - 0.35f, line), 40.8f, 0.1f);
        k.Flat(street, Palette.RoadLine, Plan.At(0f, RoadN0 + 0.35f, line), 124f, 0.1f);

        // The side road: its centre line, a give-way line at the mouth and a zebra at the pavement.
        var sideMid = (SideRoadE0 + SideRoadE1) / 2f;
        k.Flat(street, Palette.RoadLineYellow, Plan.At(sideMid, -3.0f, -0.025f), 0.12f, 1.6f);
        k.Flat(street, Palette.RoadLine, Plan.At(ParkingBuilder.OutLaneE, RoadN1 + 0.25f, -0.025f), 2.0f, 0.2f);
        for (var i = 0; i < 5; i++)
        {
            k.Flat(street, Palette.RoadLine, Plan.At(SideRoadE0 + 0.5f + i * 0.85f, -3.8f, -0.025f), 0.45f, 2.6f);
        }
    }

    private static List<SceneObject> Lamps(SceneBuildContext ctx, SceneObject street)
    {
        var lamps = new List<SceneObject>();
        foreach (var e in new[] { -38f, -26f, -6f, 8f, 27f, 40f })
        {
            lamps.Add(Lamp(ctx, street, e, PavementN0 + 0.35f, facingRoad: -1f));
        }

        foreach (var e in new[] { -32f, -18f, 0f, 16f, 33f })
        {
            lamps.Add(Lamp(ctx, street, e, RoadN0 - 0.35f, facingRoad: 1f));
        }

        lamps.Add(Lamp(ctx, street, ParkingBuilder.Rect.E1 - 0.3f, 9f, facingRoad: 0f));
        return lamps;
    }

    /// <summary>A street lamp; the returned object holds its bulb and light, which the lamp switcher turns on at night.</summary>
    private static SceneObject Lamp(SceneBuildContext ctx, SceneObject street, float e, float n, float facingRoad)
    {
        var k = ctx.Static;
        const float height = 3.8f;
        var headN = n + facingRoad * 0.7f;
        var headE = facingRoad == 0f ? e - 0.7f : e;
        k.Cylinder(street, Palette.LampPost, Plan.At(e, n), 0.3f, 0.3f);
        k.Cylinder(street, Palette.LampPost, Plan.At(e, n, 0.3f), 0.12f, height - 0.3f);
        k.Block(street, Palette.LampPost, Plan.At((e + headE) / 2f, (n + headN) / 2f, height - 0.05f), Plan.Size(MathF.Abs(headE - e) + 0.1f, 0.08f, MathF.Abs(headN - n) + 0.1f));
        k.Block(street, Palette.LampPost, Plan.At(headE, headN, height - 0.15f), Plan.Size(0.5f, 0.14f, 0.5f));

        var glow = street.CreateChild("Street lamp");
        glow.Transform.Position = Plan.At(headE, headN, height - 0.28f);
        ctx.Dynamic.Glow(ctx.Dynamic.Ellipsoid(glow, Palette.LampGlow, Vector3.Zero, new Vector3(0.4f, 0.16f, 0.4f)), new Color(1f, 0.82f, 0.5f));
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.FromHex("#FFD9A0");
        light.Intensity = 1.3f;
        light.Range = 9f;
        glow.SetActive(false);
        return glow;
    }

    private static void Trees(SceneBuildContext ctx, SceneObject street)
    {
        var spots = new List<(float E, float N, float Size, bool Round)>();
        for (var e = -44f; e <= 44f; e += 8f)
        {
            spots.Add((e + 1.5f, -17.2f, 1f + (((int)e / 8) % 3) * 0.12f, ((int)e / 8) % 2 == 0));
        }

        foreach (var (e, n) in new[] { (-19.5f, 4f), (-22f, 8.5f), (-19.2f, 12.5f), (-23.5f, 15f), (-19.8f, 19f), (-28f, 5f), (-27f, 11f) })
        {
            spots.Add((e, n, 1.15f, true));
        }

        foreach (var (e, n) in new[] { (-12f, 23f), (-4f, 24f), (4f, 23.2f), (13f, 24f), (22f, 23f), (29f, 12f), (30f, 3f), (31f, 19f) })
        {
            spots.Add((e, n, 1.3f, ((int)e & 1) == 0));
        }

        foreach (var (e, n, size, round) in spots)
        {
            Tree(ctx, street, e, n, size, round);
        }
    }

    private static void Tree(SceneBuildContext ctx, SceneObject street, float e, float n, float size, bool round)
    {
        var k = ctx.Static;
        k.Cylinder(street, Palette.Bark, Plan.At(e, n), 0.28f * size, 1.4f * size);
        if (round)
        {
            k.Ball(street, Palette.LeafDark, Plan.At(e, n, 2.1f * size), 2.0f * size);
            k.Ball(street, Palette.Leaf, Plan.At(e + 0.4f * size, n - 0.3f * size, 2.6f * size), 1.3f * size);
        }
        else
        {
            k.Cone(street, Palette.LeafDark, Plan.At(e, n, 1.0f * size), 1.9f * size, 1.8f * size);
            k.Cone(street, Palette.Leaf, Plan.At(e, n, 2.1f * size), 1.4f * size, 1.5f * size);
        }
    }

    /// <summary>
    /// A small park east of the car park, so panning that way ends on something to see: a hedge
    /// along the pavement with a gate, a gravel walk to a fountain, benches, flower beds and trees.
    /// </summary>
    private static void Park(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        const float e0 = 27.2f;
        const float n0 = -1.4f;
        const float gate = 36.5f;
        var park = street.CreateChild("Park");

        // The hedge along the pavement, with the gate's gap, and one along the far side.
        k.Block(park, Palette.LeafDark, Plan.At((e0 + gate - 1.2f) / 2f, n0), Plan.Size(gate - 1.2f - e0, 0.75f, 0.7f));
        k.Block(park, Palette.LeafDark, Plan.At((gate + 1.2f + ParkEndE) / 2f, n0), Plan.Size(ParkEndE - gate - 1.2f, 0.75f, 0.7f));
        k.Block(park, Palette.LeafDark, Plan.At(ParkEndE - 0.35f, 11.5f), Plan.Size(0.7f, 0.75f, 25.2f));
        foreach (var e in new[] { gate - 1.25f, gate + 1.25f })
        {
            k.Block(park, Palette.LampPost, Plan.At(e, n0), Plan.Size(0.2f, 1.1f, 0.2f));
            k.Ball(park, Palette.Gold, Plan.At(e, n0, 1.18f), 0.2f);
        }

        // Gravel walks: from the gate to the fountain, round it, and off to either side.
        const float fountainN = 9f;
        Surfaces.Paint(k.Box(park, Palette.Pavement, Plan.At(gate, (n0 + fountainN) / 2f, -0.06f), Plan.Size(2.0f, 0.1f, fountainN - n0)), Surface.Paving, 0.4f);
        Surfaces.Paint(k.Box(park, Palette.Pavement, Plan.At(gate, fountainN, -0.055f), Plan.Size(7.5f, 0.1f, 7.5f)), Surface.Paving, 0.4f);
        Surfaces.Paint(k.Box(park, Palette.Pavement, Plan.At((e0 + ParkEndE) / 2f, fountainN, -0.06f), Plan.Size(ParkEndE - e0 - 1f, 0.1f, 1.6f)), Surface.Paving, 0.4f);
        Surfaces.Paint(k.Box(park, Palette.Pavement, Plan.At(gate, (fountainN + 24f) / 2f, -0.06f), Plan.Size(1.6f, 0.1f, 24f - fountainN)), Surface.Paving, 0.4f);

        // The fountain: a stone basin, its water and a spout.
        k.Cylinder(park, Palette.Kerb, Plan.At(gate, fountainN), 4.2f, 0.5f);
        k.Glow(k.Cylinder(park, Palette.Water, Plan.At(gate, fountainN, 0.38f), 3.7f, 0.14f), new Color(0.04f, 0.1f, 0.16f));
        k.Cylinder(park, Palette.Kerb, Plan.At(gate, fountainN), 0.5f, 1.3f);
        k.Cylinder(park, Palette.Kerb, Plan.At(gate, fountainN, 1.3f), 1.3f, 0.16f);
        k.Ball(park, Palette.Water, Plan.At(gate, fountainN, 1.5f), 0.4f);

        // Benches facing the fountain.
        foreach (var (e, n, yaw) in new[] { (gate - 4.6f, fountainN + 1.9f, Plan.East), (gate + 4.6f, fountainN + 1.9f, Plan.West), (gate - 4.6f, fountainN - 1.9f, Plan.East), (gate + 4.6f, fountainN - 1.9f, Plan.West) })
        {
            var bench = ShapeKit.Group(park, "Bench", Plan.At(e, n), yaw);
            k.Block(bench, Palette.Wood, new System.Numerics.Vector3(0f, 0.42f, 0f), Plan.Size(1.6f, 0.06f, 0.42f));
            k.Block(bench, Palette.Wood, new System.Numerics.Vector3(0f, 0.5f, -0.2f), Plan.Size(1.6f, 0.42f, 0.06f));
            k.Block(bench, Palette.LampPost, new System.Numerics.Vector3(-0.65f, 0f, 0f), Plan.Size(0.08f, 0.42f, 0.38f));
            k.Block(bench, Palette.LampPost, new System.Numerics.Vector3(0.65f, 0f, 0f), Plan.Size(0.08f, 0.42f, 0.38f));
        }

        // Flower beds and trees over the lawn.
        foreach (var (e, n, wide) in new[] { (31.5f, 4.5f, 3.2f), (41.5f, 4.5f, 3.2f), (31.5f, 14f, 2.6f), (41.5f, 14f, 2.6f) })
        {
            k.Ellipsoid(park, Palette.Soil, Plan.At(e, n, -0.02f), new System.Numerics.Vector3(wide, 0.14f, 1.5f));
            k.Ellipsoid(park, Palette.Leaf, Plan.At(e, n, 0.08f), new System.Numerics.Vector3(wide - 0.5f, 0.3f, 1.1f));
            k.Ball(park, Palette.Blossom, Plan.At(e - (wide / 4f), n - 0.1f, 0.25f), 0.3f);
            k.Ball(park, Palette.BlossomYellow, Plan.At(e, n + 0.15f, 0.25f), 0.3f);
            k.Ball(park, Palette.BlossomWhite, Plan.At(e + (wide / 4f), n - 0.1f, 0.25f), 0.3f);
        }

        foreach (var (e, n, size, round) in new[] { (40.5f, 0.8f, 1.1f, true), (44f, 5.5f, 1.25f, false), (41f, 19f, 1.3f, true), (33.5f, 21.5f, 1.15f, false), (44.5f, 23.5f, 1.2f, true), (28f, 24.5f, 1.1f, false) })
        {
            Tree(ctx, park, e, n, size, round);
        }
    }

    /// <summary>
    /// The service lane behind the building, so panning north ends on something to see: asphalt
    /// with a kerb, bins by the kitchen's back, a hedge and trees beyond.
    /// </summary>
    private static void BackLane(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        var lane = street.CreateChild("Back lane");
        const float e0 = -36f;
        const float e1 = ParkEndE;
        const float n0 = 26f;
        const float n1 = 29f;
        Surfaces.Paint(k.Box(lane, Palette.Asphalt, Plan.At((e0 + e1) / 2f, (n0 + n1) / 2f, -0.1f), Plan.Size(e1 - e0, 0.1f, n1 - n0)), Surface.Asphalt, 0.5f);
        Surfaces.Paint(k.Block(lane, Palette.Kerb, Plan.At((e0 + e1) / 2f, n0 - 0.1f, -0.06f), Plan.Size(e1 - e0, 0.12f, 0.22f)), Surface.Tiles, 0.9f);
        Surfaces.Paint(k.Box(lane, Palette.Pavement, Plan.At((e0 + e1) / 2f, n1 + 0.6f, -0.05f), Plan.Size(e1 - e0, 0.1f, 1.2f)), Surface.Paving, 0.6f);
        k.Block(lane, Palette.LeafDark, Plan.At((e0 + e1) / 2f, n1 + 1.6f), Plan.Size(e1 - e0, 0.9f, 0.8f));
        for (var e = -14f; e <= -6f; e += 1.1f)
        {
            k.Cylinder(lane, e < -10f ? Palette.ClothGreen : Palette.SteelDark, Plan.At(e, 25.3f), 0.8f, 1.0f);
            k.Cylinder(lane, Palette.LampPost, Plan.At(e, 25.3f, 1.0f), 0.86f, 0.06f);
        }

        foreach (var e in new[] { -30f, -17f, -3f, 9f, 21f, 34f })
        {
            Tree(ctx, lane, e, BackEndN - 0.3f, 1.15f, ((int)e & 1) == 0);
        }
    }

    /// <summary>Benches, bins and a hedge with flower beds along the far pavement.</summary>
    private static void FarSide(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        for (var e = -42f; e <= 42f; e += 14f)
        {
            const float n = FarPavementN0 + 0.3f;
            k.Block(street, Palette.Wood, Plan.At(e, n, 0.42f), Plan.Size(1.6f, 0.06f, 0.42f));
            k.Block(street, Palette.Wood, Plan.At(e, n - 0.2f, 0.5f), Plan.Size(1.6f, 0.42f, 0.06f));
            k.Block(street, Palette.LampPost, Plan.At(e - 0.65f, n), Plan.Size(0.08f, 0.42f, 0.38f));
            k.Block(street, Palette.LampPost, Plan.At(e + 0.65f, n), Plan.Size(0.08f, 0.42f, 0.38f));
            k.Cylinder(street, Palette.ClothGreen, Plan.At(e + 1.5f, n + 0.05f), 0.4f, 0.7f);
            k.Cylinder(street, Palette.LampPost, Plan.At(e + 1.5f, n + 0.05f, 0.7f), 0.44f, 0.05f);
        }

        for (var e = -54f; e < 54f; e += 6f)
        {
            k.Ellipsoid(street, Palette.LeafDark, Plan.At(e + 2f, FarPavementN0 - 0.7f, 0.3f), new System.Numerics.Vector3(4.2f, 0.8f, 0.9f));
            k.Ellipsoid(street, Palette.Soil, Plan.At(e + 5f, FarPavementN0 - 0.8f, -0.02f), new System.Numerics.Vector3(1.4f, 0.12f, 0.9f));
            k.Ball(street, e % 12f == 0f ? Palette.Blossom : Palette.BlossomYellow, Plan.At(e + 4.8f, FarPavementN0 - 0.75f, 0.1f), 0.3f);
            k.Ball(street, Palette.BlossomWhite, Plan.At(e + 5.3f, FarPavementN0 - 0.85f, 0.1f), 0.26f);
        }
    }

    private static void BusStop(SceneBuildContext ctx, SceneObject street)
    {
        var k = ctx.Static;
        const float e = HomeE - 1.2f;
        const float n = 0.6f;
        k.Block(street, Palette.SteelDark, Plan.At(e - 1.4f, n), Plan.Size(0.1f, 2.3f, 0.1f));
        k.Block(street, Palette.SteelDark, Plan.At(e + 1.4f, n), Plan.Size(0.1f, 2.3f, 0.1f));
        k.Box(street, Palette.Glass, Plan.At(e, n + 0.45f, 1.2f), Plan.Size(2.9f, 1.6f, 0.05f));
        k.Block(street, Palette.ClothGreen, Plan.At(e, n + 0.1f, 2.3f), Plan.Size(3.2f, 0.1f, 1.3f));
        k.Block(street, Palette.Wood, Plan.At(e, n + 0.2f, 0.45f), Plan.Size(2.2f, 0.06f, 0.45f));
        k.Block(street, Palette.SteelDark, Plan.At(e, n + 0.2f), Plan.Size(0.08f, 0.45f, 0.3f));
        k.Cylinder(street, Palette.SteelDark, Plan.At(e + 2.2f, n - 1.2f), 0.08f, 2.6f);
        k.Disc(street, Palette.ClothNavy, Plan.At(e + 2.2f, n - 1.23f, 2.45f), 0.5f);
        k.Disc(street, Palette.Linen, Plan.At(e + 2.2f, n - 1.26f, 2.45f), 0.3f);
    }
}
