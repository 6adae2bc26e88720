using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The shell of the building: floors, the low cut-away walls, door frames and the roofs of sectors for sale.</summary>
internal static class BuildingBuilder
{
    public const float WallThickness = 0.18f;
    public const float LowWall = 1.0f;
    public const float MidWall = 1.3f;
    public const float BackWall = 2.6f;
    public const float RoofHeight = 2.7f;
    public const float FloorTop = 0.02f;

    public static void Floor(SceneBuildContext ctx, SceneObject parent, PlanRect rect, Color color, Color? joint = null, float tile = 0f)
    {
        var floor = ctx.Static.Box(parent, color, Plan.At(rect.CenterE, rect.CenterN, FloorTop - 0.06f), Plan.Size(rect.Width, 0.12f, rect.Depth));
        var (surface, size) = Surfaces.ForFloor(color, tile);
        Surfaces.Paint(floor, surface, size);

        // A painted surface draws its own joints.
        if (joint is not { } lines || tile <= 0f || surface != Platform.Scene.Surface.Plain)
        {
            return;
        }

        // Tile or plank joints, drawn as thin strips along e.
        for (var n = rect.N0 + tile; n < rect.N1 - 0.01f; n += tile)
        {
            ctx.Static.Flat(parent, lines, Plan.At(rect.CenterE, n, FloorTop + 0.002f), rect.Width, 0.04f);
        }
    }

    /// <summary>A wall along e (constant n) or along n (constant e), with door gaps given as ranges along it.</summary>
    public static void Wall(SceneBuildContext ctx, SceneObject parent, float e0, float n0, float e1, float n1, float height, params (float From, float To)[] gaps) =>
        Wall(ctx, parent, WallFace.Plaster, e0, n0, e1, n1, height, gaps);

    /// <summary>How a wall is faced: plaster inside, brick outside, brick with a plaster lining on its south (inner) face.</summary>
    public enum WallFace
    {
        Plaster,
        Brick,
        BrickLinedSouth,
    }

    /// <summary>A wall of the given face along e (constant n) or along n (constant e), with door gaps.</summary>
    public static void Wall(SceneBuildContext ctx, SceneObject parent, WallFace face, float e0, float n0, float e1, float n1, float height, params (float From, float To)[] gaps)
    {
        var alongE = MathF.Abs(n1 - n0) < 0.001f;
        var from = alongE ? MathF.Min(e0, e1) : MathF.Min(n0, n1);
        var to = alongE ? MathF.Max(e0, e1) : MathF.Max(n0, n1);
        var cuts = new List<(float, float)>(gaps);
        cuts.Sort();
        var start = from;
        foreach (var (gapFrom, gapTo) in cuts)
        {
            Segment(ctx, parent, face, alongE, alongE ? n0 : e0, start, gapFrom, height);
            start = gapTo;
        }

        Segment(ctx, parent, face, alongE, alongE ? n0 : e0, start, to, height);
    }

    private static void Segment(SceneBuildContext ctx, SceneObject parent, WallFace face, bool alongE, float at, float from, float to, float height)
    {
        var length = to - from;
        if (length < 0.05f)
        {
            return;
        }

        var mid = (from + to) / 2f;
        var (e, n) = alongE ? (mid, at) : (at, mid);
        var size = alongE ? Plan.Size(length, height, WallThickness) : Plan.Size(WallThickness, height, length);
        var capSize = alongE ? Plan.Size(length + 0.04f, 0.06f, WallThickness + 0.08f) : Plan.Size(WallThickness + 0.08f, 0.06f, length + 0.04f);
        var plinth = alongE ? Plan.Size(length, 0.14f, WallThickness + 0.03f) : Plan.Size(WallThickness + 0.03f, 0.14f, length);
        // Neighbouring stretches differ a little in tone, as walls do.
        var tone = 0.96f + (0.08f * Fraction(MathF.Sin((e * 12.9898f) + (n * 78.233f)) * 43758.545f));
        if (face == WallFace.Plaster)
        {
            Surfaces.Paint(ctx.Static.Block(parent, Shade(Palette.WallPlaster, tone), Plan.At(e, n), size), Surface.Plaster, 0.5f);
        }
        else
        {
            Surfaces.Paint(ctx.Static.Block(parent, Shade(Palette.WallBrick, tone), Plan.At(e, n), size), Surface.Brick, 0.5f);
        }

        if (face == WallFace.BrickLinedSouth && alongE)
        {
            var lining = Plan.Size(length, height - 0.02f, 0.03f);
            Surfaces.Paint(ctx.Static.Block(parent, Shade(Palette.WallPlaster, tone), Plan.At(e, n - (WallThickness / 2f) - 0.015f), lining), Surface.Plaster, 0.5f);
        }

        ctx.Static.Block(parent, Palette.Plinth, Plan.At(e, n), plinth);
        ctx.Static.Block(parent, Palette.WallCap, Plan.At(e, n, height), capSize);
    }

    private static float Fraction(float v) => v - MathF.Floor(v);

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>Two posts and a lintel around a door in a wall along e.</summary>
    public static void DoorFrame(SceneBuildContext ctx, SceneObject parent, float e0, float e1, float n, float height)
    {
        foreach (var e in new[] { e0, e1 })
        {
            ctx.Static.Block(parent, Palette.WoodDark, Plan.At(e, n), Plan.Size(0.22f, height, 0.28f));
        }

        ctx.Static.Block(parent, Palette.WoodDark, Plan.At((e0 + e1) / 2f, n, height), Plan.Size(e1 - e0 + 0.22f, 0.2f, 0.3f));
    }

    /// <summary>The roof over a building sector for sale: a flat roof with a parapet and a price board.</summary>
    public static SceneObject Roof(SceneBuildContext ctx, SceneObject parent, PlanRect rect)
    {
        var roof = parent.CreateChild("Roof");
        var kit = ctx.Static;
        var h = RoofHeight;
        Surfaces.Paint(kit.Block(roof, Palette.Roof, Plan.At(rect.CenterE, rect.CenterN, h), Plan.Size(rect.Width + 0.3f, 0.22f, rect.Depth + 0.3f)), Platform.Scene.Surface.Roofing, 0.45f);
        kit.Block(roof, Palette.RoofRidge, Plan.At(rect.CenterE, rect.N0 - 0.1f, h + 0.22f), Plan.Size(rect.Width + 0.3f, 0.3f, 0.14f));
        kit.Block(roof, Palette.RoofRidge, Plan.At(rect.CenterE, rect.N1 + 0.1f, h + 0.22f), Plan.Size(rect.Width + 0.3f, 0.3f, 0.14f));
        kit.Block(roof, Palette.RoofRidge, Plan.At(rect.E0 - 0.1f, rect.CenterN, h + 0.22f), Plan.Size(0.14f, 0.3f, rect.Depth + 0.3f));
        kit.Block(roof, Palette.RoofRidge, Plan.At(rect.E1 + 0.1f, rect.CenterN, h + 0.22f), Plan.Size(0.14f, 0.3f, rect.Depth + 0.3f));

        // Skylights and vents so the roof reads as a roof from above.
        kit.Block(roof, Palette.SteelDark, Plan.At(rect.CenterE - rect.Width / 4f, rect.CenterN + rect.Depth / 5f, h + 0.22f), Plan.Size(0.7f, 0.35f, 0.7f));
        kit.Block(roof, Palette.Glass, Plan.At(rect.CenterE + rect.Width / 5f, rect.CenterN - rect.Depth / 6f, h + 0.22f), Plan.Size(1.4f, 0.08f, 1.0f));
        SaleBoard(ctx, roof, rect.CenterE, rect.CenterN, h + 0.22f);
        return roof;
    }

    /// <summary>The board that says a sector is for sale: a gold sign with a coin on two legs.</summary>
    public static void SaleBoard(SceneBuildContext ctx, SceneObject parent, float e, float n, float h)
    {
        var kit = ctx.Static;
        kit.Block(parent, Palette.SteelDark, Plan.At(e - 0.9f, n, h), Plan.Size(0.08f, 1.0f, 0.08f));
        kit.Block(parent, Palette.SteelDark, Plan.At(e + 0.9f, n, h), Plan.Size(0.08f, 1.0f, 0.08f));
        kit.Box(parent, Palette.SaleSign, Plan.At(e, n, h + 1.25f), Plan.Size(2.3f, 0.9f, 0.08f));
        kit.Box(parent, Palette.SaleSignText, Plan.At(e, n - 0.05f, h + 1.25f), Plan.Size(2.1f, 0.7f, 0.02f));
        kit.Disc(parent, Palette.Gold, Plan.At(e, n - 0.08f, h + 1.25f), 0.56f);
        kit.Box(parent, Palette.SaleSignText, Plan.At(e, n - 0.11f, h + 1.25f), Plan.Size(0.07f, 0.34f, 0.02f));
    }

    /// <summary>A canvas cover on posts over an outdoor sector for sale.</summary>
    public static SceneObject Awning(SceneBuildContext ctx, SceneObject parent, PlanRect rect)
    {
        var roof = parent.CreateChild("Roof");
        var kit = ctx.Static;
        var h = RoofHeight - 0.1f;
        for (var e = rect.E0 + 0.3f; e <= rect.E1 - 0.2f; e += (rect.Width - 0.6f) / 4f)
        {
            kit.Block(roof, Palette.WoodDark, Plan.At(e, rect.N0 + 0.3f), Plan.Size(0.14f, h, 0.14f));
        }

        var stripes = 10;
        var w = rect.Width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? Palette.Awning : Palette.ClothGreen;
            Surfaces.Paint(kit.Tilted(roof, colour, Plan.At(rect.E0 + w * (i + 0.5f), rect.CenterN, h + 0.25f), Plan.Size(w, 0.08f, rect.Depth + 0.2f), new Vector3(-6f, 0f, 0f)), Platform.Scene.Surface.Cloth, 0.5f);
        }

        SaleBoard(ctx, roof, rect.CenterE, rect.CenterN, h + 0.55f);
        return roof;
    }
}
