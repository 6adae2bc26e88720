using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The walls of the building, kept low so the camera sees into every room; only the back wall
/// stands to full height. Door gaps match the walking ways of the graph. The outer walls are brick
/// (the back one lined with plaster inside, where the camera sees it), the inner ones plaster.
/// </summary>
internal static class WallsBuilder
{
    public static void Build(SceneBuildContext ctx)
    {
        var walls = ctx.Root.CreateChild("Walls");
        const float low = BuildingBuilder.LowWall;
        const float mid = BuildingBuilder.MidWall;
        const float back = BuildingBuilder.BackWall;

        // Outside: the lobby front with the door, the sides and the back.
        const BuildingBuilder.WallFace brick = BuildingBuilder.WallFace.Brick;
        const BuildingBuilder.WallFace lined = BuildingBuilder.WallFace.BrickLinedSouth;
        BuildingBuilder.Wall(ctx, walls, brick, -16f, -2f, -8f, -2f, low, (LobbyBuilder.DoorFrom, LobbyBuilder.DoorTo));
        BuildingBuilder.DoorFrame(ctx, walls, LobbyBuilder.DoorFrom, LobbyBuilder.DoorTo, -2f, 2.2f);
        BuildingBuilder.Wall(ctx, walls, brick, -16f, -2f, -16f, 5f, low);
        BuildingBuilder.Wall(ctx, walls, brick, -16f, 5f, -16f, 19f, back);
        BuildingBuilder.Wall(ctx, walls, lined, -16f, 19f, 12f, 19f, back);
        BuildingBuilder.Wall(ctx, walls, brick, 12f, 5f, 12f, 19f, back);

        // Between the south row and the halls.
        BuildingBuilder.Wall(ctx, walls, -16f, 5f, -8f, 5f, low, (LobbyBuilder.HallDoorFrom, LobbyBuilder.HallDoorTo));
        // The halls face the terrace, outside, with brick; so does the lobby's side on it.
        BuildingBuilder.Wall(ctx, walls, brick, -8f, 5f, 12f, 5f, low, (HallsBuilder.BarDoorE - 0.7f, HallsBuilder.BarDoorE + 0.7f));
        BuildingBuilder.Wall(ctx, walls, brick, -8f, -2f, -8f, 5f, low, (LobbyBuilder.TerraceDoorN - 0.9f, LobbyBuilder.TerraceDoorN + 0.9f));

        // Between the halls and the back row: the staff door, the pass and the washing door.
        BuildingBuilder.Wall(
            ctx,
            walls,
            -16f,
            12f,
            4f,
            12f,
            mid,
            (HallsBuilder.StaffDoorE - 0.55f, HallsBuilder.StaffDoorE + 0.55f),
            (HallsBuilder.PassE - 1.0f, HallsBuilder.PassE + 1.0f),
            (HallsBuilder.WashingDoorE - 0.7f, HallsBuilder.WashingDoorE + 0.7f));
        BuildingBuilder.Wall(ctx, walls, 4f, 12f, 12f, 12f, mid, (9.6f, 10.6f));

        // Between the rooms of a row.
        BuildingBuilder.Wall(ctx, walls, -2f, 5f, -2f, 12f, mid, (HallsBuilder.VipDoorN - 0.85f, HallsBuilder.VipDoorN + 0.85f));
        BuildingBuilder.Wall(ctx, walls, 5f, 5f, 5f, 12f, mid, (HallsBuilder.VipDoorN - 0.85f, HallsBuilder.VipDoorN + 0.85f));
        BuildingBuilder.Wall(ctx, walls, -4f, 12f, -4f, 19f, mid, (KitchenBuilder.WashDoorN - 0.7f, KitchenBuilder.WashDoorN + 0.7f));
        BuildingBuilder.Wall(ctx, walls, 4f, 12f, 4f, 19f, mid);

        Railing(ctx, walls);
        Facade(ctx, walls);
    }

    /// <summary>The terrace railing along the street and the car park footpath.</summary>
    private static void Railing(SceneBuildContext ctx, SceneObject walls)
    {
        var k = ctx.Static;
        const float n = -2f;
        k.Block(walls, Palette.WoodDark, Plan.At(2f, n, 0.85f), Plan.Size(20f, 0.07f, 0.12f));
        k.Block(walls, Palette.WoodDark, Plan.At(12f, 1.5f, 0.85f), Plan.Size(0.12f, 0.07f, 7f));
        for (var e = -7.8f; e <= 12.01f; e += 0.9f)
        {
            k.Block(walls, Palette.Wood, Plan.At(e, n), Plan.Size(0.07f, 0.85f, 0.07f));
        }

        for (var s = -1.1f; s < 5f; s += 0.9f)
        {
            k.Block(walls, Palette.Wood, Plan.At(12f, s), Plan.Size(0.07f, 0.85f, 0.07f));
        }

        // Flower boxes along the railing's outside.
        for (var e = -6.5f; e < 11f; e += 4.2f)
        {
            k.Block(walls, Palette.WoodDark, Plan.At(e, n - 0.3f), Plan.Size(1.4f, 0.35f, 0.35f));
            k.Ellipsoid(walls, Palette.Leaf, Plan.At(e, n - 0.3f, 0.42f), new System.Numerics.Vector3(1.3f, 0.3f, 0.35f));
            k.Ball(walls, Palette.Blossom, Plan.At(e - 0.35f, n - 0.4f, 0.5f), 0.16f);
            k.Ball(walls, Palette.BlossomYellow, Plan.At(e + 0.3f, n - 0.4f, 0.5f), 0.16f);
        }
    }

    /// <summary>The sign over the front door and a lantern on each door post.</summary>
    private static void Facade(SceneBuildContext ctx, SceneObject walls)
    {
        var k = ctx.Static;
        var mid = (LobbyBuilder.DoorFrom + LobbyBuilder.DoorTo) / 2f;
        k.Box(walls, Palette.WoodRed, Plan.At(mid, -2.1f, 2.62f), Plan.Size(3.0f, 0.5f, 0.14f));
        k.Box(walls, Palette.Gold, Plan.At(mid, -2.18f, 2.62f), Plan.Size(2.7f, 0.32f, 0.02f));
        for (var i = 0; i < 7; i++)
        {
            k.Box(walls, Palette.WoodRed, Plan.At(mid - 1.05f + i * 0.35f, -2.2f, 2.62f), Plan.Size(0.2f, 0.2f, 0.02f));
        }

        foreach (var e in new[] { LobbyBuilder.DoorFrom, LobbyBuilder.DoorTo })
        {
            k.Block(walls, Palette.LampPost, Plan.At(e, -2.2f, 1.75f), Plan.Size(0.18f, 0.05f, 0.2f));
            k.Glow(k.Block(walls, Palette.LampGlow, Plan.At(e, -2.25f, 1.8f), Plan.Size(0.16f, 0.3f, 0.16f)), new Color(0.6f, 0.45f, 0.2f));
            k.Cone(walls, Palette.LampPost, Plan.At(e, -2.25f, 2.1f), 0.26f, 0.14f);
        }
    }
}
