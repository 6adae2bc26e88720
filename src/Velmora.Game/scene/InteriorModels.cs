/*
 * Turns an item type and a level into a model made of simple shapes. Build is the way in: its
 * switch picks a method for the type and passes the sizes and colours that let several halls share
 * one shape. The methods keep no state; they add ShapeKit shapes under the given root in its local
 * space, with y measured up from the floor. Levels work as thresholds, mostly at 2 and 3: some
 * models add parts to the plain one, others return early and draw a different model from level 2.
 * Chair and stool distances are tied to the numbers HallsBuilder gives the table layouts.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The models of the interior items, one per level; a higher level looks richer. A model stands
/// on its local origin; items against a wall have their front towards local −z.
/// </summary>
internal static class InteriorModels
{
    /// <summary>
    /// Glow colours shared by the models: Warm lights lamp shades and lantern glass, WarmStrong the
    /// bright sources such as flames, bulbs and light strips.
    /// </summary>
    private static readonly Color Warm = new(0.55f, 0.42f, 0.22f);
    private static readonly Color WarmStrong = new(0.85f, 0.66f, 0.35f);

    /// <summary>
    /// Adds the shapes to root and returns nothing. Levels count from 1 and are not checked here; a
    /// level above 3 meets the same thresholds as 3 in most models, but the chandelier uses the
    /// number itself as its count of tiers.
    /// </summary>
    public static void Build(ShapeKit kit, SceneObject root, InteriorType type, int level)
    {
        switch (type)
        {
            case InteriorType.AdminTable: AdminDesk(kit, root, level); break;
            case InteriorType.AdminFence: QueueFence(kit, root, level); break;
            // The vector is the rug's size along local x and z. It also decides how many diamonds
            // the pattern gets, so the main hall's wide rug shows more of them than this one.
            case InteriorType.AdminCarpet: Carpet(kit, root, level, new Vector2(2.4f, 4.2f), Palette.ClothNavy, Palette.ClothMustard); break;
            case InteriorType.AdminFlower: PottedPlant(kit, root, level, Palette.Terracotta); break;
            case InteriorType.MainHallTableTwo: TwoSeatTable(kit, root, level, Palette.Wood, Palette.ClothRed); break;
            case InteriorType.MainHallLamp: FloorLamp(kit, root, level, Palette.WoodDark); break;
            case InteriorType.MainHallCarpet: Carpet(kit, root, level, new Vector2(9.6f, 4.6f), Palette.ClothGreen, Palette.ClothMustard); break;
            case InteriorType.MainHallDecor: PottedPlant(kit, root, level, Palette.Ceramic); break;
            case InteriorType.MainHallPicture: Picture(kit, root, level, Palette.Canvas2, Palette.Canvas1); break;
            case InteriorType.MainHallBar: WaiterStation(kit, root, level); break;
            case InteriorType.KitchenFridge: Fridge(kit, root, level); break;
            case InteriorType.KitchenOven: Stove(kit, root, level); break;
            case InteriorType.KitchenTable: PrepTable(kit, root, level); break;
            case InteriorType.KitchenCoffeeMachine: CoffeeMachine(kit, root, level); break;
            case InteriorType.DishWash: Sink(kit, root, level); break;
            case InteriorType.VipHallCarpet: Carpet(kit, root, level, new Vector2(6.2f, 5.4f), Palette.ClothBurgundy, Palette.Gold); break;
            case InteriorType.VipHallPicture: Picture(kit, root, level, Palette.Canvas1, Palette.Canvas3); break;
            case InteriorType.VipHallTable: FourSeatTable(kit, root, level); break;
            case InteriorType.VipHallLamp: FloorLamp(kit, root, level, Palette.Brass); break;
            case InteriorType.VipHallChandelier: Chandelier(kit, root, level); break;
            case InteriorType.VipHallFlower: FlowerVase(kit, root, level); break;
            case InteriorType.BarTender: BarCounter(kit, root, level); break;
            case InteriorType.BarTable: BistroTable(kit, root, level); break;
            case InteriorType.BarPicture: Picture(kit, root, level, Palette.Canvas3, Palette.Canvas2); break;
            case InteriorType.BarDecor: Barrel(kit, root, level); break;
            case InteriorType.TerraceLamp: PostLamp(kit, root, level); break;
            case InteriorType.TerraceTable: TerraceTable(kit, root, level); break;
            case InteriorType.TerraceDecor: Planter(kit, root, level); break;
            // The marker has one look, so the level is not passed on.
            case InteriorType.ParkingPlace: ForSaleMarker(kit, root); break;
            // A new InteriorType without a case fails here when its model is built, rather than
            // leaving an empty root in the scene.
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "No model for this item.");
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ---- lobby ----

    private static void AdminDesk(ShapeKit k, SceneObject r, int level)
    {
        // Block is placed by the middle of its underside and Box by its centre. So the desk top at
        // 0.98 rests on a body 0.98 high, and things standing on the desk start at 1.04, which is
        // 0.98 + 0.06.
        var body = level >= 3 ? Palette.WoodDark : Palette.Wood;
        k.Block(r, body, V(0f, 0f, 0f), V(1.6f, 0.98f, 0.55f));
        k.Block(r, level >= 3 ? Palette.Marble : Palette.WoodLight, V(0f, 0.98f, -0.04f), V(1.72f, 0.06f, 0.68f));
        k.Block(r, Palette.WoodLight, V(0f, 0.72f, 0.3f), V(1.5f, 0.04f, 0.25f));
        if (level >= 2)
        {
            // The body is 0.55 deep, so its front is at z −0.275. Trim 0.02 thick centred on
            // −0.285 lies flat against that face, on the visitors' side.
            k.Box(r, Palette.Brass, V(0f, 0.55f, -0.285f), V(1.5f, 0.06f, 0.02f));
            k.Box(r, Palette.WoodRed, V(0f, 0.3f, -0.285f), V(1.3f, 0.36f, 0.02f));
            k.Cylinder(r, Palette.Brass, V(0.55f, 1.04f, -0.1f), 0.12f, 0.05f);
            k.Ball(r, Palette.Brass, V(0.55f, 1.1f, -0.1f), 0.09f);
            k.Cylinder(r, Palette.Black, V(-0.6f, 1.04f, 0.05f), 0.1f, 0.28f);
            // The shape methods return what they made, so Glow can wrap the call and light just
            // this one part.
            k.Glow(k.Funnel(r, Palette.LampShade, V(-0.6f, 1.28f, 0.05f), 0.26f, 0.16f), Warm);
        }

        if (level >= 3)
        {
            k.Block(r, Palette.Black, V(0.05f, 1.04f, 0.12f), V(0.06f, 0.08f, 0.06f));
            // The screen reaches from 1.13 to 1.43, just above its foot, which ends at 1.12.
            k.Glow(k.Box(r, Palette.Screen, V(0.05f, 1.28f, 0.1f), V(0.46f, 0.3f, 0.03f)), new Color(0.15f, 0.3f, 0.35f));
            k.Cylinder(r, Palette.Glass, V(-0.25f, 1.04f, -0.2f), 0.1f, 0.18f);
            k.Ball(r, Palette.Blossom, V(-0.25f, 1.27f, -0.2f), 0.14f);
            k.Ball(r, Palette.BlossomYellow, V(-0.2f, 1.3f, -0.16f), 0.1f);
            k.Box(r, Palette.Gold, V(0f, 0.8f, -0.29f), V(0.5f, 0.16f, 0.02f));
        }
    }

    /// <summary>A queue barrier along local z from 0 to 3.6.</summary>
    private static void QueueFence(ShapeKit k, SceneObject r, int level)
    {
        // Levels 1 and 2 have their own colours; the last arm serves level 3 and anything else.
        var post = level switch { 1 => Palette.WoodDark, 2 => Palette.Chrome, _ => Palette.Brass };
        var rope = level switch { 1 => Palette.Linen, 2 => Palette.ClothRed, _ => Palette.ClothBurgundy };
        const int posts = 4;
        for (var i = 0; i < posts; i++)
        {
            // The posts stand at z 0, 1.2, 2.4 and 3.6.
            var z = i * 1.2f;
            k.Cylinder(r, post, V(0f, 0f, z), 0.07f, 0.95f);
            if (level >= 2)
            {
                k.Cylinder(r, post, V(0f, 0f, z), 0.3f, 0.04f);
                k.Ball(r, post, V(0f, 0.97f, z), 0.11f);
            }

            // A rope hangs back to the previous post, so the first post has none and four posts
            // get three ropes. It is centred 0.6 back and 1.15 long, just more than the 1.13 of
            // free space between two posts, so its ends sink into them.
            if (i > 0)
            {
                var thick = level >= 3 ? 0.07f : 0.04f;
                k.Box(r, rope, V(0f, level >= 3 ? 0.8f : 0.85f, z - 0.6f), V(thick, thick, 1.15f));
            }
        }

        if (level >= 3)
        {
            // The sign stands before the first post and to the side, clear of the queue. The last
            // argument of Box turns the board and its gold line by the same 20 degrees, which
            // keeps the line on the board.
            k.Cylinder(r, Palette.Brass, V(0.5f, 0f, -0.5f), 0.05f, 1.1f);
            k.Box(r, Palette.Black, V(0.5f, 1.25f, -0.5f), V(0.42f, 0.32f, 0.04f), 20f);
            k.Box(r, Palette.Gold, V(0.5f, 1.25f, -0.52f), V(0.34f, 0.05f, 0.02f), 20f);
        }
    }

    private static void Carpet(ShapeKit k, SceneObject r, int level, Vector2 size, Color main, Color accent)
    {
        // The base is 0.02 thick, which is why the trim below starts at y 0.02.
        k.Block(r, main, V(0f, 0f, 0f), V(size.X, 0.02f, size.Y));
        if (level < 2)
        {
            return;
        }

        // The richer rug: a border all round and a pattern in the middle.
        var border = 0.22f;
        // The strips run 0.22 inside the edge. On a rug of 2.4 by 4.2 these two lie at z ±1.88 and
        // are 2.2 long, and the side strips lie at x ±0.98, so they cross near the corners.
        k.Block(r, accent, V(0f, 0.02f, size.Y / 2f - border), V(size.X - 0.2f, 0.006f, 0.1f));
        k.Block(r, accent, V(0f, 0.02f, -size.Y / 2f + border), V(size.X - 0.2f, 0.006f, 0.1f));
        k.Block(r, accent, V(size.X / 2f - border, 0.02f, 0f), V(0.1f, 0.006f, size.Y - 0.2f));
        k.Block(r, accent, V(-size.X / 2f + border, 0.02f, 0f), V(0.1f, 0.006f, size.Y - 0.2f));
        // One diamond for each full 2.4 of width and at least one: 2.4 gives 1, 6.2 gives 2 and
        // 9.6 gives 4.
        var diamonds = Math.Max(1, (int)(size.X / 2.4f));
        for (var i = 0; i < diamonds; i++)
        {
            // Spreads the diamonds evenly round the middle. A width of 9.6 has steps of 8.6 / 4 =
            // 2.15, so they lie at −3.225, −1.075, 1.075 and 3.225; a single diamond lies at 0.
            var x = (i - (diamonds - 1) / 2f) * (size.X - 1f) / diamonds;
            // A square turned by 45 degrees shows as a diamond. Its centre is a little above the
            // base so that it is not hidden in the rug.
            k.Box(r, accent, V(x, 0.025f, 0f), V(0.55f, 0.006f, 0.55f), 45f);
        }
    }

    private static void PottedPlant(ShapeKit k, SceneObject r, int level, Color pot)
    {
        // The small plant is a model of its own and not a base for the larger one, hence the early
        // return. Levels from 2 up share the model below.
        if (level < 2)
        {
            k.Cylinder(r, pot, V(0f, 0f, 0f), 0.34f, 0.34f);
            k.Cylinder(r, Palette.Soil, V(0f, 0.34f, 0f), 0.3f, 0.01f);
            k.Ball(r, Palette.Leaf, V(0f, 0.55f, 0f), 0.46f);
            k.Ball(r, Palette.LeafLight, V(0.08f, 0.72f, 0.04f), 0.3f);
            return;
        }

        k.Cylinder(r, pot, V(0f, 0f, 0f), 0.5f, 0.5f);
        // The band is 0.02 wider than the pot, so it shows as a ring around it instead of
        // vanishing inside.
        k.Cylinder(r, Palette.Gold, V(0f, 0.38f, 0f), 0.52f, 0.05f);
        // The trunk rises from the pot's rim at 0.5 to 1.25, the centre of the crown, so its upper
        // end is hidden in the leaves.
        k.Cylinder(r, Palette.Bark, V(0f, 0.5f, 0f), 0.06f, 0.75f);
        k.Ball(r, Palette.LeafDark, V(0f, 1.25f, 0f), 0.7f);
        k.Ball(r, Palette.Leaf, V(0.2f, 1.1f, -0.1f), 0.45f);
        k.Ball(r, Palette.LeafLight, V(-0.18f, 1.45f, 0.05f), 0.4f);
        k.Ball(r, Palette.Blossom, V(0.1f, 1.5f, -0.25f), 0.12f);
        k.Ball(r, Palette.BlossomWhite, V(-0.25f, 1.2f, -0.22f), 0.11f);
    }

    // ---- halls ----

    private static void Chair(ShapeKit k, SceneObject r, Vector3 at, float yaw, Color wood, Color? cushion, float seat = 0.46f)
    {
        // The chair faces local −z of its own group; the back is behind the sitter.
        var c = ShapeKit.Group(r, "Chair", at, yaw);
        // Parts go into the turned group, not into the root, so yaw swings the chair as a whole.
        // The seat value is the height of the board's upper face: the board starts 0.05 lower, and
        // the base below it ends where the board begins.
        k.Block(c, wood, V(0f, seat - 0.05f, 0f), V(0.44f, 0.05f, 0.44f));
        k.Block(c, wood, V(0f, 0f, 0f), V(0.34f, seat - 0.05f, 0.34f));
        k.Block(c, wood, V(0f, seat, 0.2f), V(0.44f, 0.46f, 0.05f));
        // Without a colour the chair stays bare wood; with one it gets a seat pad and a back pad
        // lying just in front of the backrest.
        if (cushion is { } color)
        {
            k.Block(c, color, V(0f, seat, -0.02f), V(0.4f, 0.05f, 0.38f));
            k.Block(c, color, V(0f, seat + 0.1f, 0.17f), V(0.38f, 0.3f, 0.03f));
        }
    }

    private static void TableSetting(ShapeKit k, SceneObject r, Vector3 at, float height)
    {
        // The plate replaces the y of at by height, while the cutlery adds height to it. The two
        // agree when at has y 0, so callers give the table height in the last argument alone.
        k.Cylinder(r, Palette.Ceramic, at with { Y = height }, 0.24f, 0.015f);
        k.Box(r, Palette.Steel, at + V(0f, height + 0.01f, 0.17f), V(0.03f, 0.01f, 0.16f));
    }

    private static void Candle(ShapeKit k, SceneObject r, Vector3 at)
    {
        // Unlike TableSetting, this takes its standing height in at. The stick begins on the 0.03
        // high holder and ends at 0.16, and the flame is centred at 0.19, just above it.
        k.Cylinder(r, Palette.Brass, at, 0.09f, 0.03f);
        k.Cylinder(r, Palette.Ceramic, at + V(0f, 0.03f, 0f), 0.045f, 0.13f);
        k.Glow(k.Ball(r, Palette.Flame, at + V(0f, 0.19f, 0f), 0.045f), WarmStrong);
    }

    private static void Posy(ShapeKit k, SceneObject r, Vector3 at, Color flower)
    {
        // The standing height is in at, as with the candle. The leaves are centred at 0.17 with a
        // width of 0.12, so they reach down to 0.11, into the glass that ends at 0.14.
        k.Cylinder(r, Palette.Glass, at, 0.08f, 0.14f);
        k.Ball(r, Palette.Leaf, at + V(0f, 0.17f, 0f), 0.12f);
        k.Ball(r, flower, at + V(0.03f, 0.21f, 0.02f), 0.08f);
        k.Ball(r, Palette.BlossomWhite, at + V(-0.04f, 0.2f, -0.02f), 0.07f);
    }

    /// <summary>A table with one chair on local +x and one on −x, facing each other.</summary>
    private static void TwoSeatTable(ShapeKit k, SceneObject r, int level, Color wood, Color cloth)
    {
        // Height of the bare table's upper face. The foot ends at 0.04, the leg at 0.72, and the
        // board fills the last 0.04 up to 0.76; the other heights follow from this value.
        const float top = 0.76f;
        k.Cylinder(r, Palette.WoodDark, V(0f, 0f, 0f), 0.44f, 0.04f);
        k.Cylinder(r, Palette.WoodDark, V(0f, 0.04f, 0f), 0.09f, top - 0.08f);
        k.Cylinder(r, wood, V(0f, top - 0.04f, 0f), 0.9f, 0.04f);
        // No colour means no cushion. The cast gives the conditional a nullable type, which var
        // cannot work out from a plain null.
        var cushion = level >= 2 ? Palette.Cushion : (Color?)null;
        // A chair with yaw 0 faces −z, so 90 and −90 turn the pair towards the table. HallsBuilder
        // gives the same 0.72 to the main hall's table layouts; changing one value alone would
        // part the seats from the chairs.
        Chair(k, r, V(0.72f, 0f, 0f), 90f, wood, cushion);
        Chair(k, r, V(-0.72f, 0f, 0f), -90f, wood, cushion);
        if (level >= 2)
        {
            // The cloth is wider than the 0.9 board and falls over its edge, from 0.56 up to 0.77.
            // Its upper face is therefore 0.01 above the table, and the level 3 items are set on
            // that height.
            k.Cylinder(r, Palette.Linen, V(0f, top - 0.2f, 0f), 0.98f, 0.21f);
            k.Cylinder(r, cloth, V(0f, top + 0.005f, 0f), 0.5f, 0.006f);
        }

        if (level >= 3)
        {
            TableSetting(k, r, V(0.26f, 0f, 0f), top + 0.01f);
            TableSetting(k, r, V(-0.26f, 0f, 0f), top + 0.01f);
            Candle(k, r, V(0f, top + 0.01f, 0.18f));
            Posy(k, r, V(0f, top + 0.01f, -0.16f), Palette.Blossom);
        }
    }

    /// <summary>A square table with chairs on all four sides.</summary>
    private static void FourSeatTable(ShapeKit k, SceneObject r, int level)
    {
        const float top = 0.76f;
        var wood = Palette.WoodDark;
        k.Block(r, wood, V(0f, 0f, 0f), V(0.6f, 0.05f, 0.6f));
        k.Block(r, wood, V(0f, 0.05f, 0f), V(0.14f, top - 0.09f, 0.14f));
        k.Block(r, wood, V(0f, top - 0.04f, 0f), V(1.15f, 0.04f, 1.15f));
        var cushion = level >= 2 ? Palette.ClothBurgundy : (Color?)null;
        // The chairs stand 0.85 from the middle, the distance HallsBuilder passes for the VIP
        // tables. Those on ±z need 0 and 180 degrees to look inwards.
        Chair(k, r, V(0.85f, 0f, 0f), 90f, wood, cushion);
        Chair(k, r, V(-0.85f, 0f, 0f), -90f, wood, cushion);
        Chair(k, r, V(0f, 0f, 0.85f), 0f, wood, cushion);
        Chair(k, r, V(0f, 0f, -0.85f), 180f, wood, cushion);
        if (level >= 2)
        {
            // Hangs from 0.54 to 0.77 over the board's edges. The gold runner lies on it up to
            // 0.776, so the settings start at top + 0.02 to stay clear of both.
            k.Block(r, Palette.Linen, V(0f, top - 0.22f, 0f), V(1.24f, 0.23f, 1.24f));
            k.Block(r, Palette.Gold, V(0f, top + 0.01f, 0f), V(1.25f, 0.006f, 0.28f));
        }

        if (level >= 3)
        {
            TableSetting(k, r, V(0.34f, 0f, 0f), top + 0.02f);
            TableSetting(k, r, V(-0.34f, 0f, 0f), top + 0.02f);
            TableSetting(k, r, V(0f, 0f, 0.34f), top + 0.02f);
            TableSetting(k, r, V(0f, 0f, -0.34f), top + 0.02f);
            // The candle holder is stacked from a foot, a stem and a cross arm. Its outer candles
            // stand 0.16 to either side on an arm that reaches 0.17, and the middle one stands
            // slightly higher.
            k.Cylinder(r, Palette.Brass, V(0f, top + 0.02f, 0f), 0.14f, 0.04f);
            k.Cylinder(r, Palette.Brass, V(0f, top + 0.06f, 0f), 0.03f, 0.22f);
            k.Box(r, Palette.Brass, V(0f, top + 0.27f, 0f), V(0.34f, 0.025f, 0.025f));
            Candle(k, r, V(0.16f, top + 0.27f, 0f));
            Candle(k, r, V(-0.16f, top + 0.27f, 0f));
            Candle(k, r, V(0f, top + 0.3f, 0f));
            Posy(k, r, V(0.2f, top + 0.02f, -0.2f), Palette.BlossomYellow);
        }
    }

    private static void BistroTable(ShapeKit k, SceneObject r, int level)
    {
        // A standing-height table, 1.02 against the 0.76 of the dining tables; the stools are
        // raised to match, with seats from 0.72 to 0.79.
        const float top = 1.02f;
        k.Cylinder(r, Palette.Black, V(0f, 0f, 0f), 0.42f, 0.04f);
        k.Cylinder(r, Palette.Black, V(0f, 0.04f, 0f), 0.07f, top - 0.08f);
        k.Cylinder(r, Palette.WoodDark, V(0f, top - 0.05f, 0f), 0.72f, 0.05f);
        foreach (var side in new[] { 1f, -1f })
        {
            // One pass makes the stool on +x and the other its mirror on −x. The 0.66 is also the
            // distance HallsBuilder passes for the bar's tables.
            var x = 0.66f * side;
            k.Cylinder(r, Palette.Black, V(x, 0f, 0f), 0.3f, 0.03f);
            k.Cylinder(r, Palette.Black, V(x, 0.03f, 0f), 0.05f, 0.7f);
            k.Cylinder(r, level >= 2 ? Palette.ClothBurgundy : Palette.Wood, V(x, 0.72f, 0f), 0.38f, 0.07f);
            if (level >= 2)
            {
                // Multiplying by side moves the backrest outwards on both stools, to x ±0.83, away
                // from the table.
                k.Block(r, Palette.Black, V(x + 0.17f * side, 0.79f, 0f), V(0.04f, 0.32f, 0.34f));
            }
        }

        if (level >= 2)
        {
            k.Block(r, Palette.ClothMustard, V(0f, top, 0f), V(0.2f, 0.006f, 0.72f));
            Candle(k, r, V(0f, top, 0.1f));
            k.Cylinder(r, Palette.Glass, V(0.2f, top, -0.12f), 0.07f, 0.12f);
            k.Cylinder(r, Palette.Glass, V(-0.2f, top, -0.12f), 0.07f, 0.12f);
        }
    }

    private static void TerraceTable(ShapeKit k, SceneObject r, int level)
    {
        // The four legs end at 0.70, where the board of 0.04 begins.
        const float top = 0.74f;
        foreach (var (x, z) in new[] { (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, -0.3f), (-0.3f, -0.3f) })
        {
            k.Block(r, Palette.WoodLight, V(x, 0f, z), V(0.05f, top - 0.04f, 0.05f));
        }

        k.Block(r, Palette.WoodLight, V(0f, top - 0.04f, 0f), V(0.8f, 0.04f, 0.8f));
        // The cushions come with level 3 here, not with level 2 as at the indoor tables.
        // HallsBuilder uses the same 0.68 for the terrace's table layouts.
        Chair(k, r, V(0.68f, 0f, 0f), 90f, Palette.WoodLight, level >= 3 ? Palette.ClothGreen : null);
        Chair(k, r, V(-0.68f, 0f, 0f), -90f, Palette.WoodLight, level >= 3 ? Palette.ClothGreen : null);
        if (level >= 2)
        {
            // A parasol through the middle of the table.
            k.Cylinder(r, Palette.Ceramic, V(0f, top, 0f), 0.04f, 1.75f);
            // The canopy begins at 2.3, below the pole's end at 0.74 + 1.75 = 2.49, so the pole
            // disappears into the cone. The cone's tip is at 2.65, under the knob.
            k.Cone(r, level >= 3 ? Palette.ClothGreen : Palette.Linen, V(0f, 2.3f, 0f), 1.35f, 0.35f);
            k.Ball(r, Palette.Ceramic, V(0f, 2.67f, 0f), 0.07f);
        }

        if (level >= 3)
        {
            k.Block(r, Palette.Linen, V(0f, top, 0f), V(0.84f, 0.006f, 0.84f));
            k.Block(r, Palette.Black, V(0f, top, 0.2f), V(0.12f, 0.02f, 0.12f));
            // The lantern's glass stands on the 0.02 high black foot, and the glow is put on the
            // glass rather than on a separate flame.
            k.Glow(k.Block(r, Palette.Glass, V(0f, top + 0.02f, 0.2f), V(0.09f, 0.13f, 0.09f)), Warm);
            Posy(k, r, V(0f, top, -0.2f), Palette.BlossomYellow);
            TableSetting(k, r, V(0.22f, 0f, 0f), top + 0.01f);
            TableSetting(k, r, V(-0.22f, 0f, 0f), top + 0.01f);
        }
    }

    private static void FloorLamp(ShapeKit k, SceneObject r, int level, Color pole)
    {
        // The plain lamp uses the pole colour of its hall and a faint glow of its own.
        if (level < 2)
        {
            k.Cylinder(r, pole, V(0f, 0f, 0f), 0.3f, 0.04f);
            k.Cylinder(r, pole, V(0f, 0.04f, 0f), 0.04f, 1.4f);
            k.Glow(k.Funnel(r, Palette.Linen, V(0f, 1.35f, 0f), 0.42f, 0.3f), new Color(0.2f, 0.15f, 0.08f));
            return;
        }

        // From level 2 the lamp is brass whatever pole colour was passed, so the main hall's and
        // the VIP hall's lamps look the same.
        k.Cylinder(r, Palette.Brass, V(0f, 0f, 0f), 0.36f, 0.05f);
        k.Cylinder(r, Palette.Brass, V(0f, 0.05f, 0f), 0.05f, 1.55f);
        k.Ball(r, Palette.Brass, V(0f, 0.8f, 0f), 0.09f);
        // The bulb sits inside the shade, which reaches from 1.45 to 1.81. The gold ring at 1.78
        // is 0.03 high and so ends level with the rim.
        k.Glow(k.Ball(r, Palette.LampGlow, V(0f, 1.55f, 0f), 0.16f), WarmStrong);
        k.Glow(k.Funnel(r, Palette.LampShade, V(0f, 1.45f, 0f), 0.56f, 0.36f), Warm);
        k.Cylinder(r, Palette.Gold, V(0f, 1.78f, 0f), 0.5f, 0.03f);
    }

    /// <summary>A picture on a wall, its face towards local −z.</summary>
    private static void Picture(ShapeKit k, SceneObject r, int level, Color sky, Color land)
    {
        // Width and height of the canvas, centred on y, so it covers 0.38 to 1.06. The painted
        // areas and the frame are measured from these values.
        const float w = 1.1f;
        const float h = 0.68f;
        var y = 0.72f;
        k.Box(r, Palette.Linen, V(0f, y, 0f), V(w, h, 0.03f));
        // The canvas front is at z −0.015. The paint, 0.01 thick and centred on −0.018, stands out
        // slightly so that it is seen instead of the linen.
        k.Box(r, sky, V(0f, y + 0.08f, -0.018f), V(w - 0.08f, h * 0.5f, 0.01f));
        k.Box(r, land, V(0f, y - 0.14f, -0.018f), V(w - 0.08f, h * 0.3f, 0.01f));
        k.Ball(r, Palette.BlossomYellow, V(0.24f, y + 0.14f, -0.02f), 0.1f);
        if (level < 2)
        {
            // The plain version has two rails, above and below; from level 2 a closed frame takes
            // their place.
            k.Box(r, Palette.WoodDark, V(0f, y + h / 2f, -0.01f), V(w + 0.04f, 0.03f, 0.04f));
            k.Box(r, Palette.WoodDark, V(0f, y - h / 2f, -0.01f), V(w + 0.04f, 0.03f, 0.04f));
            return;
        }

        // The framed picture with its own little light above.
        var f = 0.07f;
        // The top and bottom bars are longer by two frame widths, 1.1 + 0.14 = 1.24, and cover the
        // corners. The side bars need just the canvas height to fit between them.
        k.Box(r, Palette.Gold, V(0f, y + h / 2f + f / 2f, -0.02f), V(w + 2f * f, f, 0.06f));
        k.Box(r, Palette.Gold, V(0f, y - h / 2f - f / 2f, -0.02f), V(w + 2f * f, f, 0.06f));
        k.Box(r, Palette.Gold, V(w / 2f + f / 2f, y, -0.02f), V(f, h, 0.06f));
        k.Box(r, Palette.Gold, V(-w / 2f - f / 2f, y, -0.02f), V(f, h, 0.06f));
        k.Box(r, Palette.Brass, V(0f, y + h / 2f + 0.16f, -0.08f), V(0.3f, 0.04f, 0.08f));
        k.Glow(k.Box(r, Palette.LampGlow, V(0f, y + h / 2f + 0.13f, -0.1f), V(0.26f, 0.02f, 0.04f)), WarmStrong);
    }

    /// <summary>The waiters' service counter, its working side towards local −z.</summary>
    private static void WaiterStation(ShapeKit k, SceneObject r, int level)
    {
        // The body of 0.95 and the top of 0.05 put the working surface at 1.0, where the things on
        // the counter start.
        k.Block(r, level >= 3 ? Palette.WoodDark : Palette.Wood, V(0f, 0f, 0f), V(3.0f, 0.95f, 0.6f));
        k.Block(r, Palette.WoodLight, V(0f, 0.95f, 0f), V(3.1f, 0.05f, 0.68f));
        for (var i = 0; i < 3; i++)
        {
            // Three door panels centred on x −1, 0 and 1. At 0.9 wide they leave gaps of 0.1, and
            // at z −0.305 they stand proud of the front face at −0.3.
            k.Box(r, Palette.WoodDark, V(-1f + i, 0.48f, -0.305f), V(0.9f, 0.8f, 0.02f));
        }

        k.Cylinder(r, Palette.Ceramic, V(-1.1f, 1.0f, 0f), 0.26f, 0.1f);
        if (level >= 2)
        {
            // Shelves of glasses behind the counter.
            k.Block(r, Palette.WoodDark, V(0f, 1.0f, 0.27f), V(3.0f, 0.8f, 0.08f));
            k.Block(r, Palette.WoodLight, V(0f, 1.35f, 0.2f), V(2.9f, 0.04f, 0.16f));
            for (var i = 0; i < 6; i++)
            {
                // Six glasses from x −1.2 to 1.2 in steps of 0.48, standing on the shelf at 1.35 +
                // 0.04 = 1.39.
                k.Cylinder(r, Palette.Glass, V(-1.2f + i * 0.48f, 1.39f, 0.2f), 0.08f, 0.14f);
            }

            k.Block(r, Palette.Ceramic, V(0.6f, 1.0f, -0.05f), V(0.3f, 0.12f, 0.3f));
        }

        if (level >= 3)
        {
            k.Cylinder(r, Palette.Chrome, V(1.05f, 1.0f, 0f), 0.26f, 0.42f);
            k.Cylinder(r, Palette.Black, V(1.05f, 1.42f, 0f), 0.2f, 0.06f);
            k.Rod(r, Palette.Brass, V(0f, 0.12f, -0.42f), 0.05f, 3.0f);
            // The board starts at 1.8, where the back panel from level 2 ends (1.0 + 0.8). The
            // three light lines lie just in front of it like writing.
            k.Block(r, Palette.Black, V(0f, 1.8f, 0.27f), V(1.0f, 0.5f, 0.04f));
            k.Box(r, Palette.Linen, V(0f, 2.05f, 0.24f), V(0.8f, 0.04f, 0.01f));
            k.Box(r, Palette.Linen, V(0f, 1.97f, 0.24f), V(0.6f, 0.03f, 0.01f));
            k.Box(r, Palette.Linen, V(0f, 1.9f, 0.24f), V(0.7f, 0.03f, 0.01f));
        }
    }

    private static void Chandelier(ShapeKit k, SceneObject r, int level)
    {
        // Height of the stem's lower end; the stem goes up from there to 3.4, and the tiers are
        // measured downwards from here.
        const float hang = 2.7f;
        k.Cylinder(r, Palette.Brass, V(0f, hang, 0f), 0.03f, 0.7f);
        // The level is the number of rings. The values below suit up to three: the radii are 0.5,
        // 0.36 and 0.22 with 6, 4 and 2 bulbs, and a fourth ring would have no bulbs left.
        var tiers = level;
        for (var t = 0; t < tiers; t++)
        {
            var y = hang - 0.08f - t * 0.22f;
            var radius = 0.5f - t * 0.14f;
            k.Cylinder(r, Palette.Brass, V(0f, y, 0f), radius * 2f, 0.04f);
            var bulbs = 6 - t * 2;
            for (var i = 0; i < bulbs; i++)
            {
                // Shares a full turn evenly among the bulbs and twists each further tier by 0.4
                // radians, so that bulbs of different tiers do not line up.
                var a = i * MathF.Tau / bulbs + t * 0.4f;
                var at = V(MathF.Cos(a) * radius, y + 0.04f, MathF.Sin(a) * radius);
                k.Cylinder(r, Palette.Ceramic, at, 0.05f, 0.08f);
                k.Glow(k.Ball(r, Palette.LampGlow, at + V(0f, 0.12f, 0f), 0.08f), WarmStrong);
                if (level >= 3)
                {
                    k.Ball(r, Palette.Glass, at + V(0f, -0.08f, 0f), 0.05f);
                }
            }
        }

        if (level >= 2)
        {
            // The knob hangs below the lowest ring and moves down with the tier count: at level 2
            // the ring is at 2.40 and the knob at 2.16.
            k.Ball(r, Palette.Brass, V(0f, hang - 0.1f - tiers * 0.22f, 0f), 0.12f);
        }
    }

    private static void FlowerVase(ShapeKit k, SceneObject r, int level)
    {
        // A vase standing on the floor; the higher levels return to the floor with a pedestal
        // instead and share nothing with it.
        if (level < 2)
        {
            k.Cylinder(r, Palette.Ceramic, V(0f, 0f, 0f), 0.3f, 0.5f);
            k.Ball(r, Palette.Leaf, V(0f, 0.62f, 0f), 0.34f);
            k.Ball(r, Palette.Blossom, V(0.08f, 0.74f, -0.06f), 0.14f);
            k.Ball(r, Palette.BlossomWhite, V(-0.1f, 0.72f, 0.02f), 0.12f);
            return;
        }

        // Stacked without gaps: base to 0.08, column to 0.80, slab to 0.86, then the gold vase to
        // 1.18. The leaves, centred at 1.3 and 0.5 wide, dip into its mouth.
        k.Cylinder(r, Palette.Marble, V(0f, 0f, 0f), 0.46f, 0.08f);
        k.Cylinder(r, Palette.Marble, V(0f, 0.08f, 0f), 0.3f, 0.72f);
        k.Cylinder(r, Palette.Marble, V(0f, 0.8f, 0f), 0.46f, 0.06f);
        k.Cylinder(r, Palette.Gold, V(0f, 0.86f, 0f), 0.24f, 0.32f);
        k.Ball(r, Palette.LeafDark, V(0f, 1.3f, 0f), 0.5f);
        k.Ball(r, Palette.Blossom, V(0.14f, 1.42f, -0.12f), 0.16f);
        k.Ball(r, Palette.BlossomWhite, V(-0.15f, 1.46f, -0.05f), 0.15f);
        k.Ball(r, Palette.BlossomYellow, V(0.02f, 1.55f, 0.1f), 0.13f);
        k.Ball(r, Palette.Blossom, V(-0.05f, 1.3f, -0.22f), 0.12f);
    }

    // ---- kitchen and washing ----

    private static void Fridge(ShapeKit k, SceneObject r, int level)
    {
        // The single-door model is narrower, and its door width is derived from this value. The
        // double doors below have fixed places that suit 0.9.
        var width = level >= 2 ? 0.9f : 0.7f;
        k.Block(r, Palette.Steel, V(0f, 0f, 0f), V(width, 1.9f, 0.7f));
        if (level < 2)
        {
            k.Box(r, Palette.Chrome, V(0f, 1.1f, -0.355f), V(width - 0.08f, 1.55f, 0.01f));
            k.Box(r, Palette.SteelDark, V(0.24f, 1.15f, -0.38f), V(0.04f, 0.5f, 0.04f));
            return;
        }

        // Two doors; the top level also lights up behind a glass door and gets a vent.
        var door = level >= 3 ? Palette.Glass : Palette.Chrome;
        // Doors 0.4 wide centred on x ±0.22 leave a slit of 0.04 in the middle, and the two
        // handles sit on either side of it.
        k.Box(r, door, V(0.22f, 1.05f, -0.355f), V(0.4f, 1.65f, 0.01f));
        k.Box(r, Palette.Chrome, V(-0.22f, 1.05f, -0.355f), V(0.4f, 1.65f, 0.01f));
        k.Box(r, Palette.SteelDark, V(0.05f, 1.15f, -0.38f), V(0.04f, 0.5f, 0.04f));
        k.Box(r, Palette.SteelDark, V(-0.05f, 1.15f, -0.38f), V(0.04f, 0.5f, 0.04f));
        if (level >= 3)
        {
            // The lit pane lies just behind the glass door, on the right half alone, and gives the
            // look of a lamp inside.
            k.Glow(k.Box(r, Palette.Glass, V(0.22f, 1.05f, -0.345f), V(0.34f, 1.5f, 0.01f)), new Color(0.25f, 0.35f, 0.4f));
            for (var i = 0; i < 3; i++)
            {
                // Shelves at y 0.55, 1.0 and 1.45. The goods on them start 0.02 higher, and the
                // middle one has a different colour.
                k.Box(r, Palette.SteelDark, V(0.22f, 0.55f + i * 0.45f, -0.34f), V(0.34f, 0.02f, 0.02f));
                k.Cylinder(r, i == 1 ? Palette.ClothRed : Palette.LeafLight, V(0.16f, 0.57f + i * 0.45f, -0.3f), 0.1f, 0.18f);
            }

            k.Block(r, Palette.SteelDark, V(0f, 1.9f, 0f), V(width, 0.12f, 0.6f));
            k.Glow(k.Box(r, Palette.Screen, V(-0.22f, 1.7f, -0.365f), V(0.16f, 0.08f, 0.01f)), new Color(0.1f, 0.3f, 0.35f));
        }
    }

    private static void Stove(ShapeKit k, SceneObject r, int level)
    {
        // The body of 0.88 and the plate of 0.04 put the cooking surface at 0.92, where the
        // burners start.
        k.Block(r, Palette.SteelDark, V(0f, 0f, 0f), V(0.88f, 0.88f, 0.7f));
        k.Block(r, Palette.Steel, V(0f, 0.88f, 0f), V(0.9f, 0.04f, 0.72f));
        k.Box(r, level >= 2 ? Palette.Black : Palette.Steel, V(0f, 0.45f, -0.355f), V(0.7f, 0.45f, 0.01f));
        if (level >= 2)
        {
            // Lies slightly in front of the oven door, whose colour turns black at the same level,
            // so the fire shows against a dark window.
            k.Glow(k.Box(r, Palette.Flame, V(0f, 0.45f, -0.36f), V(0.5f, 0.22f, 0.01f)), new Color(0.35f, 0.18f, 0.05f));
        }

        k.Box(r, Palette.Chrome, V(0f, 0.74f, -0.37f), V(0.6f, 0.03f, 0.03f));
        // Two burners in a row at level 1 and four in a square from level 2. The pot and the pan
        // of level 3 are set on two of these four places.
        var burners = level >= 2 ? new[] { (0.2f, 0.17f), (-0.2f, 0.17f), (0.2f, -0.17f), (-0.2f, -0.17f) } : new[] { (0.2f, 0f), (-0.2f, 0f) };
        foreach (var (x, z) in burners)
        {
            k.Cylinder(r, Palette.Black, V(x, 0.92f, z), 0.26f, 0.02f);
            k.Glow(k.Cylinder(r, Palette.Flame, V(x, 0.94f, z), 0.12f, 0.005f), new Color(0.3f, 0.12f, 0.03f));
        }

        if (level >= 3)
        {
            // A hood over the top and a pot on the boil.
            k.Block(r, Palette.Steel, V(0f, 1.75f, 0.05f), V(1.0f, 0.32f, 0.62f));
            // The duct starts at 2.07, the upper face of the hood (1.75 + 0.32), and is moved back
            // towards the wall.
            k.Block(r, Palette.Steel, V(0f, 2.07f, 0.2f), V(0.3f, 0.5f, 0.3f));
            // Stands at (0.2, −0.17), the place of a burner, and the pan at (−0.2, 0.17) likewise;
            // moving the burners means moving these too.
            k.Cylinder(r, Palette.Chrome, V(0.2f, 0.94f, -0.17f), 0.26f, 0.2f);
            k.Cylinder(r, Palette.Black, V(-0.2f, 0.94f, 0.17f), 0.3f, 0.05f);
        }
    }

    private static void PrepTable(ShapeKit k, SceneObject r, int level)
    {
        var top = level >= 2 ? Palette.Steel : Palette.WoodLight;
        foreach (var (x, z) in new[] { (0.38f, 0.28f), (-0.38f, 0.28f), (0.38f, -0.28f), (-0.38f, -0.28f) })
        {
            k.Block(r, level >= 2 ? Palette.SteelDark : Palette.Wood, V(x, 0f, z), V(0.05f, 0.88f, 0.05f));
        }

        // The upper face is at 0.93, and the cutting board on it ends at 0.96. The knife of level
        // 2, centred at 0.965 and 0.01 thick, rests exactly on the board.
        k.Block(r, top, V(0f, 0.88f, 0f), V(0.9f, 0.05f, 0.68f));
        k.Block(r, Palette.WoodLight, V(0.05f, 0.93f, -0.05f), V(0.42f, 0.03f, 0.3f));
        k.Ball(r, Palette.ClothRed, V(0.1f, 0.99f, -0.05f), 0.09f);
        if (level >= 2)
        {
            k.Box(r, Palette.Chrome, V(-0.08f, 0.965f, -0.1f), V(0.2f, 0.01f, 0.04f));
            // A lower shelf whose upper face is at 0.28; the bowls of level 3 stand there.
            k.Block(r, Palette.Steel, V(0f, 0.25f, 0f), V(0.8f, 0.03f, 0.6f));
            k.Cylinder(r, Palette.Ceramic, V(-0.28f, 0.93f, 0.12f), 0.22f, 0.08f);
            k.Ball(r, Palette.LeafLight, V(-0.28f, 1.02f, 0.12f), 0.14f);
        }

        if (level >= 3)
        {
            k.Cylinder(r, Palette.Ceramic, V(0.2f, 0.28f, 0f), 0.3f, 0.1f);
            k.Cylinder(r, Palette.Ceramic, V(-0.2f, 0.28f, 0f), 0.3f, 0.1f);
            for (var i = 0; i < 3; i++)
            {
                // Three herb pots along the back edge at x −0.3, 0 and 0.3, with the plants using
                // the same step.
                k.Cylinder(r, Palette.Terracotta, V(-0.3f + i * 0.3f, 0.93f, 0.26f), 0.12f, 0.1f);
                k.Ball(r, Palette.Leaf, V(-0.3f + i * 0.3f, 1.07f, 0.26f), 0.13f);
            }
        }
    }

    private static void CoffeeMachine(ShapeKit k, SceneObject r, int level)
    {
        // The cupboard and its top reach 0.92, the height at which the machine and the cups stand.
        k.Block(r, Palette.Wood, V(0f, 0f, 0f), V(0.88f, 0.88f, 0.68f));
        k.Block(r, Palette.WoodLight, V(0f, 0.88f, 0f), V(0.9f, 0.04f, 0.7f));
        var body = level >= 3 ? Palette.Chrome : level >= 2 ? Palette.Steel : Palette.Black;
        var width = level >= 2 ? 0.62f : 0.34f;
        k.Block(r, body, V(0f, 0.92f, 0.08f), V(width, 0.42f, 0.4f));
        k.Block(r, Palette.SteelDark, V(0f, 1.34f, 0.08f), V(width, 0.04f, 0.4f));
        var heads = level >= 2 ? 2 : 1;
        for (var i = 0; i < heads; i++)
        {
            // A single head sits in the middle and two sit at ±0.15. Below each stands a cup that
            // ends at 1.0, leaving 0.04 free under the spout.
            var x = heads == 1 ? 0f : (i == 0 ? 0.15f : -0.15f);
            k.Cylinder(r, Palette.Black, V(x, 1.04f, -0.16f), 0.08f, 0.06f);
            k.Cylinder(r, Palette.Ceramic, V(x, 0.92f, -0.18f), 0.08f, 0.08f);
        }

        if (level >= 3)
        {
            k.Cylinder(r, Palette.Black, V(-0.32f, 0.92f, 0.12f), 0.16f, 0.3f);
            k.Funnel(r, Palette.Glass, V(-0.32f, 1.22f, 0.12f), 0.2f, 0.18f);
            k.Glow(k.Box(r, Palette.Screen, V(0f, 1.24f, -0.125f), V(0.22f, 0.08f, 0.01f)), new Color(0.1f, 0.28f, 0.32f));
            for (var i = 0; i < 4; i++)
            {
                // Four cups from x −0.24 to 0.24 on the lid of the machine, whose upper face is at
                // 1.34 + 0.04 = 1.38.
                k.Cylinder(r, Palette.Ceramic, V(-0.24f + i * 0.16f, 1.38f, 0.12f), 0.09f, 0.07f);
            }
        }
    }

    private static void Sink(ShapeKit k, SceneObject r, int level)
    {
        // The drying rack and the machine beside the sink are measured from this width, so the
        // body, top and extras grow together.
        var width = level >= 2 ? 1.4f : 0.9f;
        k.Block(r, Palette.SteelDark, V(0f, 0f, 0f), V(width, 0.86f, 0.62f));
        k.Block(r, Palette.Steel, V(0f, 0.86f, 0f), V(width + 0.04f, 0.05f, 0.66f));
        // One basin in the middle of the narrow sink, or two at ±0.33 in the wide one. With a
        // width of 0.5 the pair leaves 0.16 between them.
        var basins = level >= 2 ? new[] { 0.33f, -0.33f } : new[] { 0f };
        foreach (var x in basins)
        {
            k.Block(r, Palette.Chrome, V(x, 0.87f, -0.02f), V(0.5f, 0.05f, 0.42f));
            // The water surface is smaller than the basin and ends just above its rim, so the
            // steel shows as an edge around it.
            k.Block(r, Palette.Glass, V(x, 0.915f, -0.02f), V(0.44f, 0.01f, 0.36f));
            k.Cylinder(r, Palette.Chrome, V(x, 0.91f, 0.24f), 0.04f, 0.32f);
            k.Box(r, Palette.Chrome, V(x, 1.22f, 0.14f), V(0.03f, 0.03f, 0.2f));
        }

        if (level >= 2)
        {
            // A drying rack of plates beside the basins.
            k.Block(r, Palette.Steel, V(0f, 1.3f, 0.25f), V(width, 0.03f, 0.2f));
            for (var i = 0; i < 6; i++)
            {
                k.Cylinder(r, Palette.Ceramic, V(-0.5f + i * 0.2f, 1.33f, 0.25f), 0.03f, 0.2f);
            }
        }

        if (level >= 3)
        {
            // At this level the width is 1.4, so the unit is centred on 0.7 + 0.32 = 1.02. Being
            // 0.6 wide it begins at 0.72, exactly where the sink's top ends.
            k.Block(r, Palette.Chrome, V(width / 2f + 0.32f, 0f, 0f), V(0.6f, 0.86f, 0.6f));
            k.Box(r, Palette.Black, V(width / 2f + 0.32f, 0.55f, -0.305f), V(0.5f, 0.12f, 0.01f));
            k.Glow(k.Ball(r, Palette.LeafLight, V(width / 2f + 0.52f, 0.75f, -0.31f), 0.04f), new Color(0.1f, 0.35f, 0.1f));
            k.Cylinder(r, Palette.Chrome, V(-0.33f, 0.91f, 0.24f), 0.02f, 0.6f);
            k.Rod(r, Palette.Chrome, V(-0.2f, 1.5f, 0.24f), 0.02f, 0.3f);
        }
    }

    // ---- bar ----

    /// <summary>The bar counter, 4.4 long along local x, the guests' side towards local −z.</summary>
    private static void BarCounter(ShapeKit k, SceneObject r, int level)
    {
        // The body, top, foot rail and shelves share this length. It runs along n in the bar,
        // where HallsBuilder sets the bartenders behind the counter.
        const float length = 4.4f;
        k.Block(r, level >= 3 ? Palette.WoodRed : Palette.WoodDark, V(0f, 0f, 0f), V(length, 1.05f, 0.6f));
        k.Block(r, level >= 2 ? Palette.Marble : Palette.Wood, V(0f, 1.05f, 0f), V(length + 0.1f, 0.05f, 0.72f));
        k.Rod(r, Palette.Brass, V(0f, 0.15f, -0.36f), 0.05f, length);
        if (level >= 2)
        {
            // A shelf of bottles on the back wall.
            k.Block(r, Palette.WoodDark, V(0f, 0f, 1.0f), V(length, 0.9f, 0.3f));
            k.Block(r, Palette.Wood, V(0f, 1.35f, 1.05f), V(length, 0.04f, 0.22f));
            var colours = new[] { Palette.LeafDark, Palette.WoodRed, Palette.Glass, Palette.ClothMustard };
            for (var i = 0; i < 12; i++)
            {
                // Twelve bottles from x −1.95 to 1.9 in steps of 0.35. The upper row is shifted by
                // 0.12 and takes the next colour, so bottles above each other differ.
                var x = -length / 2f + 0.25f + i * 0.35f;
                k.Cylinder(r, colours[i % colours.Length], V(x, 0.9f, 1.0f), 0.09f, 0.26f);
                k.Cylinder(r, colours[(i + 1) % colours.Length], V(x + 0.12f, 1.39f, 1.05f), 0.08f, 0.24f);
            }
        }

        if (level >= 3)
        {
            // Beer taps on the counter and a glowing strip under its top.
            for (var i = 0; i < 3; i++)
            {
                var x = -0.4f + i * 0.4f;
                // The taps start at 1.1, the upper face of the counter (1.05 + 0.05).
                k.Block(r, Palette.Brass, V(x, 1.1f, 0.05f), V(0.1f, 0.32f, 0.1f));
                k.Box(r, Palette.Black, V(x, 1.48f, 0.05f), V(0.05f, 0.14f, 0.05f));
            }

            k.Glow(k.Box(r, Palette.LampGlow, V(0f, 0.98f, -0.305f), V(length - 0.2f, 0.04f, 0.01f)), WarmStrong);
            for (var i = 0; i < 4; i++)
            {
                // Four stools at x −1.5, −0.5, 0.5 and 1.5 on the guests' side, in front of the
                // foot rail. They are part of the model; HallsBuilder makes no table layout for
                // them.
                var x = -1.5f + i;
                k.Cylinder(r, Palette.Black, V(x, 0f, -0.65f), 0.05f, 0.74f);
                k.Cylinder(r, Palette.ClothBurgundy, V(x, 0.74f, -0.65f), 0.36f, 0.07f);
            }
        }
    }

    private static void Barrel(ShapeKit k, SceneObject r, int level)
    {
        k.Cylinder(r, Palette.Wood, V(0f, 0f, 0f), 0.6f, 0.9f);
        // The hoops are 0.02 wider than the barrel so that they show on its outside.
        k.Cylinder(r, Palette.SteelDark, V(0f, 0.12f, 0f), 0.62f, 0.05f);
        k.Cylinder(r, Palette.SteelDark, V(0f, 0.74f, 0f), 0.62f, 0.05f);
        k.Cylinder(r, Palette.WoodLight, V(0f, 0.9f, 0f), 0.52f, 0.01f);
        if (level >= 2)
        {
            // The lid ends at 0.91, the height at which the bottles and the small lamp stand.
            // Levels 2 and 3 look alike.
            k.Cylinder(r, Palette.LeafDark, V(0.12f, 0.91f, 0.05f), 0.1f, 0.32f);
            k.Cylinder(r, Palette.WoodRed, V(-0.12f, 0.91f, 0.08f), 0.1f, 0.3f);
            k.Cylinder(r, Palette.Brass, V(0f, 0.91f, -0.14f), 0.1f, 0.04f);
            k.Cylinder(r, Palette.Brass, V(0f, 0.95f, -0.14f), 0.03f, 0.22f);
            k.Glow(k.Funnel(r, Palette.LampShade, V(0f, 1.12f, -0.14f), 0.22f, 0.14f), Warm);
        }
    }

    // ---- terrace ----

    private static void PostLamp(ShapeKit k, SceneObject r, int level)
    {
        k.Cylinder(r, Palette.LampPost, V(0f, 0f, 0f), 0.22f, 0.12f);
        k.Cylinder(r, Palette.LampPost, V(0f, 0.12f, 0f), 0.07f, 2.1f);
        if (level < 2)
        {
            // The lantern is stacked on the post: plate to 2.24, glass to 2.5, then the cone as a
            // roof. The post's end at 2.22 is hidden in the plate.
            k.Block(r, Palette.LampPost, V(0f, 2.2f, 0f), V(0.24f, 0.04f, 0.24f));
            k.Glow(k.Block(r, Palette.Glass, V(0f, 2.24f, 0f), V(0.2f, 0.26f, 0.2f)), new Color(0.25f, 0.2f, 0.1f));
            k.Cone(r, Palette.LampPost, V(0f, 2.5f, 0f), 0.3f, 0.14f);
            return;
        }

        // Replaces the lantern by a crossbar 0.9 long. The two globes sit near its ends at ±0.42,
        // and their caps start at 2.17, the top of the globes.
        k.Box(r, Palette.LampPost, V(0f, 2.15f, 0f), V(0.9f, 0.05f, 0.05f));
        foreach (var x in new[] { 0.42f, -0.42f })
        {
            k.Glow(k.Ball(r, Palette.LampGlow, V(x, 2.05f, 0f), 0.24f), WarmStrong);
            k.Cone(r, Palette.Brass, V(x, 2.17f, 0f), 0.3f, 0.12f);
        }

        k.Ball(r, Palette.Brass, V(0f, 2.25f, 0f), 0.1f);
    }

    private static void Planter(ShapeKit k, SceneObject r, int level)
    {
        k.Block(r, Palette.Wood, V(0f, 0f, 0f), V(1.1f, 0.45f, 0.45f));
        k.Block(r, Palette.Soil, V(0f, 0.45f, 0f), V(1.0f, 0.01f, 0.36f));
        // Centred at 0.6 with a height of 0.36, the leaves reach from 0.42 to 0.78, so they grow
        // out of the soil at 0.45. The blossoms of level 2 sit at their upper edge.
        k.Ellipsoid(r, Palette.Leaf, V(0f, 0.6f, 0f), V(1.0f, 0.36f, 0.4f));
        if (level >= 2)
        {
            foreach (var (x, c) in new[] { (-0.35f, Palette.Blossom), (0f, Palette.BlossomYellow), (0.35f, Palette.BlossomWhite) })
            {
                k.Ball(r, c, V(x, 0.78f, -0.06f), 0.16f);
            }

            // Two posts and a crossbar form a trellis behind the plants. The posts end at 1.65, so
            // the bar at 1.6 joins them just below the tips.
            k.Block(r, Palette.WoodLight, V(0.5f, 0.45f, 0.16f), V(0.05f, 1.2f, 0.05f));
            k.Block(r, Palette.WoodLight, V(-0.5f, 0.45f, 0.16f), V(0.05f, 1.2f, 0.05f));
            k.Box(r, Palette.WoodLight, V(0f, 1.6f, 0.16f), V(1.1f, 0.05f, 0.05f));
            k.Ellipsoid(r, Palette.LeafLight, V(0.2f, 1.3f, 0.16f), V(0.5f, 0.5f, 0.15f));
        }
    }

    // ---- car park ----

    /// <summary>Cones and a price board on a parking place still for sale.</summary>
    private static void ForSaleMarker(ShapeKit k, SceneObject r)
    {
        foreach (var x in new[] { 0.8f, -0.8f })
        {
            k.Block(r, Palette.Black, V(x, 0f, 0f), V(0.46f, 0.04f, 0.46f));
            // The cone begins on its black base plate, which is 0.04 thick.
            k.Cone(r, Palette.Cone, V(x, 0.04f, 0f), 0.4f, 0.7f);
            k.Cylinder(r, Palette.Linen, V(x, 0.34f, 0f), 0.25f, 0.1f);
        }

        // The bar is 1.6 long and so reaches from the middle of one cone to the middle of the
        // other, closing the place.
        k.Box(r, Palette.Cone, V(0f, 0.5f, 0f), V(1.6f, 0.05f, 0.05f));
        k.Cylinder(r, Palette.SteelDark, V(0f, 0f, 0.3f), 0.07f, 1.3f);
        // The sign is built in layers towards −z: the board's front is at 0.27, then come the text
        // panel at 0.265, the gold disc at 0.25 and the stroke at 0.235. Keep this order, or a
        // layer disappears behind the one before it.
        k.Box(r, Palette.SaleSign, V(0f, 1.55f, 0.3f), V(1.0f, 0.7f, 0.06f));
        k.Box(r, Palette.SaleSignText, V(0f, 1.55f, 0.265f), V(0.86f, 0.56f, 0.01f));
        k.Disc(r, Palette.Gold, V(0f, 1.55f, 0.25f), 0.4f);
        k.Box(r, Palette.SaleSignText, V(0f, 1.55f, 0.235f), V(0.06f, 0.24f, 0.01f));
    }
}
