using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The manager's office: a desk, shelves, a sofa and a safe, and the manager strolling in front of the desk.</summary>
internal static class OfficeBuilder
{
    public static readonly PlanRect Rect = new(4f, 12f, 12f, 19f);

    // One stroll between two spots, in seconds (about 0.5 to 1 m/s over the office's spots).
    private const float StrollSeconds = 3.5f;

    public static (SceneObject Sector, SceneObject Room, Transform ManagerPoint, IReadOnlyList<Transform> Stroll) Build(SceneBuildContext ctx)
    {
        var (sector, room) = ctx.BeginSector("Office", Rect, Palette.FloorOffice, Palette.WoodDark, 0.5f);
        // The manager strolls in straight lines (no path finder), so its spots lie in the open floor in
        // front of the desk, where no line between two of them crosses furniture and the camera sees
        // the whole figure over the low front wall.
        var manager = ctx.Point("Manager", 8.0f, 15.5f, Plan.South, node: false);
        Transform[] stroll =
        [
            manager,
            ctx.Point("Manager by the plant", 6.3f, 14.5f, Plan.West, node: false),
            ctx.Point("Manager at the front", 8.0f, 13.7f, Plan.South, node: false),
            ctx.Point("Manager by the sofa", 9.7f, 14.5f, Plan.East, node: false),
        ];
        var k = ctx.Static;

        k.Block(sector, Palette.ClothNavy, Plan.At(8.0f, 16.0f), Plan.Size(4.2f, 0.02f, 3.0f));
        k.Block(sector, Palette.Gold, Plan.At(8.0f, 16.0f, 0.02f), Plan.Size(3.8f, 0.005f, 0.08f));

        // The desk, its lamp, papers and the manager's chair.
        k.Block(sector, Palette.WoodDark, Plan.At(6.95f, 16.8f), Plan.Size(0.5f, 0.74f, 0.8f));
        k.Block(sector, Palette.WoodDark, Plan.At(9.05f, 16.8f), Plan.Size(0.5f, 0.74f, 0.8f));
        k.Block(sector, Palette.WoodRed, Plan.At(8.0f, 16.8f, 0.74f), Plan.Size(2.7f, 0.06f, 0.95f));
        k.Block(sector, Palette.Linen, Plan.At(7.6f, 16.7f, 0.8f), Plan.Size(0.5f, 0.02f, 0.36f));
        k.Block(sector, Palette.ClothGreen, Plan.At(8.5f, 16.8f, 0.8f), Plan.Size(0.6f, 0.01f, 0.45f));
        k.Cylinder(sector, Palette.Brass, Plan.At(9.0f, 17.0f, 0.8f), 0.14f, 0.3f);
        k.Glow(k.Funnel(sector, Palette.ClothGreen, Plan.At(9.0f, 17.0f, 1.05f), 0.3f, 0.14f), new Color(0.3f, 0.25f, 0.12f));
        k.Block(sector, Palette.Black, Plan.At(8.0f, 17.65f), Plan.Size(0.6f, 0.5f, 0.6f));
        k.Block(sector, Palette.Black, Plan.At(8.0f, 17.95f, 0.5f), Plan.Size(0.6f, 0.75f, 0.12f));
        k.Block(sector, Palette.Wood, Plan.At(7.5f, 16.1f), Plan.Size(0.46f, 0.46f, 0.46f));
        k.Block(sector, Palette.Wood, Plan.At(8.5f, 16.1f), Plan.Size(0.46f, 0.46f, 0.46f));

        // A bookcase on the back wall.
        k.Block(sector, Palette.WoodDark, Plan.At(5.6f, 18.65f), Plan.Size(2.4f, 2.2f, 0.4f));
        for (var shelf = 0; shelf < 4; shelf++)
        {
            for (var b = 0; b < 7; b++)
            {
                var colour = ((b + shelf) % 4) switch { 0 => Palette.ClothRed, 1 => Palette.ClothNavy, 2 => Palette.ClothMustard, _ => Palette.ClothGreen };
                k.Block(sector, colour, Plan.At(4.7f + b * 0.3f, 18.45f, 0.15f + shelf * 0.52f), Plan.Size(0.22f, 0.38f, 0.05f));
            }
        }

        // A sofa, a plant and the safe.
        k.Block(sector, Palette.ClothBurgundy, Plan.At(11.4f, 14.8f), Plan.Size(0.8f, 0.45f, 2.0f));
        k.Block(sector, Palette.ClothBurgundy, Plan.At(11.7f, 14.8f, 0.45f), Plan.Size(0.22f, 0.5f, 2.0f));
        k.Block(sector, Palette.ClothBurgundy, Plan.At(11.4f, 13.7f, 0.45f), Plan.Size(0.8f, 0.2f, 0.2f));
        k.Block(sector, Palette.ClothBurgundy, Plan.At(11.4f, 15.9f, 0.45f), Plan.Size(0.8f, 0.2f, 0.2f));
        k.Cylinder(sector, Palette.Terracotta, Plan.At(4.6f, 12.6f), 0.44f, 0.42f);
        k.Ball(sector, Palette.LeafDark, Plan.At(4.6f, 12.6f, 0.9f), 0.7f);
        k.Block(sector, Palette.SteelDark, Plan.At(11.35f, 18.35f), Plan.Size(0.8f, 0.9f, 0.8f));
        k.Disc(sector, Palette.Chrome, Plan.At(11.35f, 17.94f, 0.45f), 0.26f);

        // A window with a view on the back wall.
        k.Box(sector, Palette.WoodLight, Plan.At(9.3f, 18.9f, 1.7f), Plan.Size(1.8f, 1.1f, 0.06f));
        k.Box(sector, Palette.Glass, Plan.At(9.3f, 18.87f, 1.7f), Plan.Size(1.6f, 0.9f, 0.02f));
        k.Box(sector, Palette.WoodLight, Plan.At(9.3f, 18.85f, 1.7f), Plan.Size(0.05f, 0.9f, 0.02f));
        return (sector, room, manager, stroll);
    }

    /// <summary>
    /// The manager figure: in its manager look from the moment it is made, standing at
    /// <paramref name="start"/> and strolling between <paramref name="stroll"/>.
    /// </summary>
    public static RandomMover Manager(SceneObject office, Transform start, IReadOnlyList<Transform> stroll)
    {
        var root = office.CreateChild("Manager");
        root.SetActive(false);
        root.Transform.Position = start.Position;
        root.Transform.Rotation = start.Rotation;
        var animator = root.AddComponent<Animator>();
        PersonBodyFactory.Dress(root, PersonRole.Manager, animator);
        var bridge = root.AddComponent<NPCAnimator>();
        var points = new Vector3[stroll.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = stroll[i].Position;
        }

        var mover = root.AddComponent<RandomMover>().Configure(
            new MoverData { MaxSpeed = StrollSeconds, RotateTime = 0.4f },
            minTimeToChangePoint: 3f,
            maxTimeToChangePoint: 8f,
            points,
            bridge);
        root.SetActive(true);
        return mover;
    }
}
