/*
 * Assembles the car park sector in one pass: Build begins the sector, places the parking item,
 * makes the named points and hands them to helpers that lay the lanes, the footpath and the
 * visible pieces. The points come first because Roads and Footpath look up the graph nodes that
 * belong to them. PlaceSlots supplies the positions for the item's levels and the place points,
 * while PlaceN alone drives the lane nodes and the lines of the five side bays. The results are a
 * SectorParts for the general room set-up and a ParkingLayout, whose barrier stop
 * RestaurantSceneBuilder passes on to StreetBuilder.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The car park east of the building: cars come up the side road, wait at the barrier, drive in
/// along the east lane to their place and leave along the west lane. Guests step out on the footpath
/// by the building.
/// </summary>
internal static class ParkingBuilder
{
    public static readonly PlanRect Rect = new(14.5f, 25.5f, -2f, 19.5f);

    public const float InLaneE = 18.0f;
    public const float OutLaneE = 16.0f;
    public const float MouthN = -5.6f;
    public const float BarrierN = 2.0f;
    /// <summary>
    /// South of BarrierN by 2.4 m, so a waiting car stands clear of the arm. The way out has a node
    /// at the same n.
    /// </summary>
    public const float StopN = -0.4f;
    public const float FootpathE = 13.4f;

    /// <summary>The places the car park has, the most levels its item can have.</summary>
    public const int PlaceCount = 6;

    private const float PlaceE = 22.3f;
    /// <summary>
    /// Rows are 2.6 m apart, and Markings repeats that step as a literal, so a new spacing must be
    /// changed in both places.
    /// </summary>
    private static readonly float[] PlaceN = [4.2f, 6.8f, 9.4f, 12.0f, 14.6f];

    /// <summary>Where each place is and which way its car faces, in opening order.</summary>
    public static IReadOnlyList<ItemSlot> PlaceSlots()
    {
        var slots = new List<ItemSlot>();
        foreach (var n in PlaceN)
        {
            slots.Add(new ItemSlot(PlaceE, n, Plan.East));
        }

        // The sixth place lies at the north end between the two lanes, outside the row pattern. It
        // must stay last: Roads reaches it as places[5] and Markings as slots[^1].
        slots.Add(new ItemSlot(17.0f, 17.6f, Plan.North));
        return slots;
    }

    public static (SectorParts Parts, ParkingLayout Layout) Build(SceneBuildContext ctx, InteriorData config)
    {
        var (sector, room) = ctx.BeginSector("Sector Parking", Rect, Palette.FloorParking);
        var slots = PlaceSlots();
        // The car park accepts a single item, the first ParkingPlace; another type or a second one
        // stops the build with an exception.
        var (data, models) = ctx.PlaceItems(config, room, (type, k, _) => type switch
        {
            InteriorType.ParkingPlace when k == 0 => PlacesItem(config, slots),
            _ => throw new InvalidOperationException($"The car park has no place for {type} number {k}."),
        });

        var places = new List<Transform>();
        for (var i = 0; i < slots.Count; i++)
        {
            places.Add(ctx.Point($"Parking place {i}", slots[i].E, slots[i].N, slots[i].Yaw));
        }

        // Order matters: ParkingLayout promises element 0 for places 0 to 4 and element 1 for
        // later ones. Both lie at e 13.4, west of the lot's edge at 14.5.
        var exits = new[]
        {
            ctx.Point("Parking exit 0", FootpathE, 8.0f, Plan.West),
            ctx.Point("Parking exit 1", FootpathE, 16.5f, Plan.West),
        };
        var stop = ctx.Point("Barrier stop", InLaneE, StopN, Plan.North);
        // Made with node: false, like the manager's car, because no route leads to either; NodeAt
        // is used only on the points made without it.
        var counter = ctx.Point("Free places counter", 23.4f, -1.2f, Plan.South, node: false, h: 2.35f);
        var managerCar = ctx.Point("Manager's car", 8.0f, 21.2f, Plan.East, node: false);

        Roads(ctx, places, stop);
        Footpath(ctx, exits);
        var pivot = Barrier(ctx, sector);
        Markings(ctx, sector, slots);
        Counter(ctx, sector, counter);
        var roof = ClosedFence(ctx, sector);

        var zone = new TriggerArea(Plan.At(InLaneE, BarrierN + 0.5f, 1f), new Vector3(2.4f, 2f, 3f));
        var parts = new SectorParts(sector, room, Rect, data, models, roof, []);
        // Turning the arm 90 degrees about z swings its local +x, along which it lies, up to +y.
        var layout = new ParkingLayout(places, exits, pivot, new Vector3(0f, 0f, 90f), zone, stop, counter, managerCar);
        return (parts, layout);
    }

    private static ItemSlot PlacesItem(InteriorData config, IReadOnlyList<ItemSlot> slots)
    {
        // Each upgrade level opens one place, so six levels pass the check and a seventh throws
        // here instead of leaving a level without a place.
        var levels = config.Interiers[0].UpgradeCount;
        if (levels > slots.Count)
        {
            throw new InvalidOperationException($"The car park has {slots.Count} places; the parking item has {levels} levels.");
        }

        return new ItemSlot(20f, 9f) { Places = slots, FocusE = 20.5f, FocusN = 9.5f };
    }

    private static void Roads(SceneBuildContext ctx, List<Transform> places, Transform stop)
    {
        var nav = ctx.Nav;
        var mouth = nav.Node(InLaneE, MouthN);
        var past = nav.Node(InLaneE, 3.0f);
        // The barrier line at n 2.0 falls between the stop at -0.4 and the node at 3.0, so each
        // arriving car passes the stop before the arm.
        nav.OneWay(mouth, ctx.NodeAt(stop), past);
        var inLane = new List<int> { past };
        var outLane = new List<int>();
        for (var i = 0; i < PlaceN.Length; i++)
        {
            var n = PlaceN[i];
            var a = nav.Node(InLaneE, n);
            var b = nav.Node(OutLaneE, n);
            inLane.Add(a);
            outLane.Add(b);
            // One way through the bay: in from the east lane, out to the west lane at the same n,
            // so the graph needs no reversing.
            nav.OneWay(a, ctx.NodeAt(places[i]), b);
        }

        var top = nav.Node(InLaneE, 16.2f);
        var topOut = nav.Node(OutLaneE, 16.2f);
        inLane.Add(top);
        nav.OneWay([.. inLane]);
        nav.Bend(top, ctx.NodeAt(places[5]), Plan.At(17.7f, 16.9f));
        nav.Bend(ctx.NodeAt(places[5]), topOut, Plan.At(16.3f, 17.0f));

        // Out along the west lane, down the side road and right into the westbound lane.
        outLane.Reverse();
        var leave = new List<int> { topOut };
        leave.AddRange(outLane);
        var outPast = nav.Node(OutLaneE, 3.0f);
        var outGate = nav.Node(OutLaneE, StopN);
        var outMouth = nav.Node(OutLaneE, MouthN);
        leave.Add(outPast);
        leave.Add(outGate);
        leave.Add(outMouth);
        nav.OneWay([.. leave]);

        // A car that finds no free place turns round behind the barrier.
        nav.Bend(past, outPast, Plan.At(17.0f, 4.0f));
    }

    private static void Footpath(SceneBuildContext ctx, Transform[] exits)
    {
        var nav = ctx.Nav;
        // Runs from south to north and reuses the nodes of the two exit points, which ties the
        // spots where guests step out to the walking ways.
        nav.Walk(
            nav.Node(FootpathE, StreetBuilder.WalkWestN),
            nav.Node(FootpathE, -1.6f),
            nav.Node(FootpathE, 3.0f),
            ctx.NodeAt(exits[0]),
            nav.Node(FootpathE, 12.0f),
            ctx.NodeAt(exits[1]));
    }

    private static Transform Barrier(SceneBuildContext ctx, SceneObject sector)
    {
        var k = ctx.Static;
        const float postE = 19.45f;
        k.Block(sector, Palette.Kerb, Plan.At(postE + 0.2f, BarrierN), Plan.Size(0.7f, 0.12f, 0.7f));
        k.Block(sector, Palette.ClothMustard, Plan.At(postE + 0.15f, BarrierN), Plan.Size(0.4f, 1.0f, 0.4f));
        k.Block(sector, Palette.Black, Plan.At(postE + 0.15f, BarrierN, 1.0f), Plan.Size(0.44f, 0.08f, 0.44f));
        k.Block(sector, Palette.ClothMustard, Plan.At(OutLaneE - 1.2f, BarrierN), Plan.Size(0.3f, 0.75f, 0.3f));

        // The arm turns about its pivot's local z; it reaches along the pivot's local +x across the lane.
        var pivot = sector.CreateChild("Barrier pivot");
        // East is −x, so the arm's local +x points west from the post, over the incoming lane.
        pivot.Transform.Position = Plan.At(postE, BarrierN, 0.9f);
        var d = ctx.Dynamic;
        for (var i = 0; i < 5; i++)
        {
            var colour = i % 2 == 0 ? Palette.ClothRed : Palette.Linen;
            // Five pieces of 0.52 m start 0.15 m from the pivot and end at 2.75 m, which is e
            // 16.7: past the incoming lane at 18 and short of the outgoing one at 16. They hang
            // from the pivot, so turning it moves them all.
            d.Box(pivot, colour, new Vector3(0.15f + i * 0.52f + 0.26f, 0f, 0f), new Vector3(0.52f, 0.1f, 0.08f));
        }

        d.Box(pivot, Palette.Black, new Vector3(0.05f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));

        // A small booth by the barrier.
        const float boothE = 21.6f;
        const float boothN = BarrierN - 1.4f;
        k.Block(sector, Palette.WallPlaster, Plan.At(boothE, boothN), Plan.Size(1.3f, 2.1f, 1.3f));
        // The wall face is 0.65 m from the booth's centre; a pane 0.02 m thick centred at 0.66 m
        // lies just on its outside.
        k.Box(sector, Palette.Glass, Plan.At(boothE, boothN - 0.66f, 1.4f), Plan.Size(1.0f, 0.6f, 0.02f));
        k.Box(sector, Palette.Glass, Plan.At(boothE - 0.66f, boothN, 1.4f), Plan.Size(0.02f, 0.6f, 0.9f));
        k.Block(sector, Palette.Roof, Plan.At(boothE, boothN, 2.1f), Plan.Size(1.5f, 0.12f, 1.5f));
        return pivot.Transform;
    }

    private static void Markings(SceneBuildContext ctx, SceneObject sector, IReadOnlyList<ItemSlot> slots)
    {
        var k = ctx.Static;
        var line = Palette.RoadLine;
        // Lifted 3 mm off the floor so that the paint does not flicker against the surface below
        // it.
        const float top = BuildingBuilder.FloorTop + 0.003f;
        // Five bays need six lines, hence <=; they fall at n 2.9, 5.5 and so on up to 15.9, half a
        // step either side of each car.
        for (var i = 0; i <= PlaceN.Length; i++)
        {
            var n = PlaceN[0] - 1.3f + i * 2.6f;
            k.Flat(sector, line, Plan.At(PlaceE, n, top), 4.6f, 0.08f);
        }

        k.Flat(sector, line, Plan.At(PlaceE - 2.3f, PlaceN[2], top), 0.08f, 13f);
        var last = slots[^1];
        k.Flat(sector, line, Plan.At(last.E - 1.3f, last.N, top), 0.08f, 4.4f);
        k.Flat(sector, line, Plan.At(last.E + 1.3f, last.N, top), 0.08f, 4.4f);

        // Arrows on the two lanes and a kerb round the lot.
        for (var n = 5f; n < 15f; n += 4.5f)
        {
            k.Flat(sector, line, Plan.At(InLaneE, n, top), 0.12f, 1.0f);
            k.Flat(sector, line, Plan.At(InLaneE, n + 0.55f, top), 0.45f, 0.12f, 45f);
            k.Flat(sector, line, Plan.At(OutLaneE, n, top), 0.12f, 1.0f);
            k.Flat(sector, line, Plan.At(OutLaneE, n - 0.55f, top), 0.45f, 0.12f, 45f);
        }

        Surfaces.Paint(k.Block(sector, Palette.Kerb, Plan.At(Rect.E1 + 0.15f, Rect.CenterN), Plan.Size(0.3f, 0.15f, Rect.Depth)), Surface.Tiles, 0.9f);
        // The extra 0.6 m carries this kerb to e 25.8, where it closes the corner with the east
        // kerb.
        Surfaces.Paint(k.Block(sector, Palette.Kerb, Plan.At(Rect.CenterE, Rect.N1 + 0.15f), Plan.Size(Rect.Width + 0.6f, 0.15f, 0.3f)), Surface.Tiles, 0.9f);
        // Bushes are 1.7 m long at steps of 1.6 m, so they overlap into an unbroken hedge.
        for (var n = Rect.N0 + 1.5f; n < Rect.N1; n += 1.6f)
        {
            k.Ellipsoid(sector, Palette.LeafDark, Plan.At(Rect.E1 + 0.7f, n, 0.35f), new Vector3(1.2f, 0.8f, 1.7f));
        }

        for (var e = Rect.E0 + 1f; e < Rect.E1; e += 1.6f)
        {
            k.Ellipsoid(sector, Palette.LeafDark, Plan.At(e, Rect.N1 + 0.75f, 0.35f), new Vector3(1.7f, 0.8f, 1.2f));
        }
    }

    private static void Counter(SceneBuildContext ctx, SceneObject sector, Transform counter)
    {
        var k = ctx.Static;
        var p = counter.Position;
        k.Cylinder(sector, Palette.LampPost, new Vector3(p.X, 0f, p.Z), 0.1f, 1.9f);
        k.Box(sector, Palette.ClothNavy, p, new Vector3(1.0f, 0.8f, 0.1f));
        // The board is 0.1 m deep, so an offset of -0.06 puts this 0.02 m panel on its south face,
        // towards the camera.
        k.Box(sector, Palette.Linen, p + new Vector3(0f, 0.28f, -0.06f), new Vector3(0.8f, 0.14f, 0.02f));
        k.Box(sector, Palette.Black, p + new Vector3(0f, -0.08f, -0.06f), new Vector3(0.7f, 0.42f, 0.02f));
    }

    /// <summary>While the car park is for sale a fence closes it and a board offers it.</summary>
    private static SceneObject ClosedFence(SceneBuildContext ctx, SceneObject sector)
    {
        // Takes the roof's role in SectorParts: RestaurantSceneBuilder gives it to SectorOnWorld
        // and, as it is not null, builds no ordinary roof over the lot.
        var roof = sector.CreateChild("Roof");
        var d = ctx.Static;
        const float n = BarrierN + 1.6f;
        // Posts stand at e 14.8 to 23.8 in steps of 1.8; the next, at 25.6, would fall outside the
        // lot.
        for (var e = Rect.E0 + 0.3f; e <= Rect.E1; e += 1.8f)
        {
            d.Block(roof, Palette.SteelDark, Plan.At(e, n), Plan.Size(0.08f, 1.3f, 0.08f));
            d.Block(roof, Palette.SteelDark, Plan.At(e, n - 0.25f), Plan.Size(0.5f, 0.05f, 0.5f));
        }

        d.Block(roof, Palette.Cone, Plan.At(Rect.CenterE, n, 0.45f), Plan.Size(Rect.Width - 0.4f, 0.14f, 0.04f));
        d.Block(roof, Palette.Linen, Plan.At(Rect.CenterE, n, 0.8f), Plan.Size(Rect.Width - 0.4f, 0.14f, 0.04f));
        d.Block(roof, Palette.Cone, Plan.At(Rect.CenterE, n, 1.15f), Plan.Size(Rect.Width - 0.4f, 0.14f, 0.04f));
        BuildingBuilder.SaleBoard(ctx, roof, Rect.CenterE + 2f, n + 0.1f, 0f);
        return roof;
    }
}
