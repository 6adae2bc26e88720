using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Tests.Movement;

/// <summary>
/// The figures read at the game's zoom: seen from the game's camera, each is broad, with a head
/// large enough to follow, and still fits through a door.
/// </summary>
[Collection("Scene")]
public sealed class PersonFigureTests : IDisposable
{
    private readonly MovementScene _s = new(withTimeBars: false);

    public PersonFigureTests() => PersonPose.Animate = true;

    public void Dispose()
    {
        PersonPose.Animate = true;
        _s.Dispose();
    }

    public static TheoryData<PersonRole> Roles => [.. Enum.GetValues<PersonRole>()];

    // The game's camera: from the south, pitched down; its right and up axes.
    private static (Vector3 Right, Vector3 Up) View()
    {
        var pitch = RestaurantSceneBuilder.CameraPitch * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        return (right, Vector3.Cross(right, forward));
    }

    /// <summary>The box the shown shapes under <paramref name="root"/> cover on the view plane, in world units.</summary>
    private static (float Width, float Height) Silhouette(SceneObject root, Vector3 right, Vector3 up)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var shape in shapes.Where(s => s.GameObject.Name != "Cylinder" || s.Transform.LocalScale.Y > 0.02f))
        {
            var m = shape.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var c = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
                minX = MathF.Min(minX, Vector3.Dot(c, right));
                maxX = MathF.Max(maxX, Vector3.Dot(c, right));
                minY = MathF.Min(minY, Vector3.Dot(c, up));
                maxY = MathF.Max(maxY, Vector3.Dot(c, up));
            }
        }

        return (maxX - minX, maxY - minY);
    }

    [Theory]
    [MemberData(nameof(Roles))]
    public void Seen_from_the_camera_each_figure_is_broad_with_a_large_head_and_still_passes_a_door(PersonRole role)
    {
        var body = PersonBodyFactory.Create(_s.Scene, role.ToString(), role);
        body.Root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        _s.Frames(2);
        var (right, up) = View();

        // The ring on the floor under staff is not the figure.
        body.Rig.Figure.FindChild("RoleMark")?.SetActive(false);

        // At the opening zoom a world unit is 30 pixels: a body some 25 across with its arms, a
        // head some 8; still narrower than a door (at least 1.1) with room to pass.
        var (width, height) = Silhouette(body.Rig.Figure, right, up);
        Assert.True(width is >= 0.78f and <= 0.92f, $"{role}: {width:F2} across");
        Assert.InRange(height, 1.45f, 2.1f);
        var (headWidth, _) = Silhouette(body.Rig.Neck.Owner, right, up);
        Assert.True(headWidth >= 0.27f, $"{role}: head {headWidth:F2} across");
    }
}
