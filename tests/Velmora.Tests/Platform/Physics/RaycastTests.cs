/*
 * Checks ray casts, layer masks and the reading of moved transforms on small scenes whose answers
 * can be worked out by hand. The constructor opens a headless run with an empty scene, Box places
 * colliders in it, and the tests cast through the static PhysicsApi. Boxes can be hit as soon as
 * they are added, but a later change of transform counts only after a frame or SyncTransforms.
 * Unless a size is given a box is a unit cube, so its near face lies 0.5 before its centre.
 */
using System.Numerics;
using Velmora.Platform.Headless;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using PhysicsApi = Velmora.Platform.Physics.Physics;

namespace Velmora.Tests.Platform.Physics;

/// <summary>
/// Scene, engine and physics are reached through shared static state. xUnit runs the classes of one
/// collection one after another, which keeps them out of each other's world.
/// </summary>
[Collection("Scene")]
public sealed class RaycastTests : IDisposable
{
    private const int Cars = 3;
    private const int Walls = 5;

    /// <summary>
    /// At 50 frames per second each Frame call advances 0.02 seconds.
    /// </summary>
    private readonly HeadlessRun _run = new(new HeadlessSetup { FramesPerSecond = 50 });
    private GameScene _scene = null!;

    public RaycastTests()
    {
        // The callback has to run within Open, because the tests use _scene straight away.
        _run.Open("T", s => _scene = s);
    }

    public void Dispose() => _run.Dispose();

    private BoxCollider Box(string name, Vector3 position, int layer, Vector3? size = null, bool trigger = false)
    {
        var obj = _scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    private static LayerMask Mask(params int[] layers) => LayerMask.FromLayers(layers);

    /// <summary>
    /// The car's near face is at 5 - 0.5 = 4.5. A limit of 4 misses it and 4.5 hits, so the limit
    /// itself is included. The wall behind is found only when the mask leaves the car out, and an
    /// empty mask finds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { Cars, Walls }, 100f, "Car")]
    [InlineData(new[] { Walls }, 100f, "Wall")]
    [InlineData(new[] { Cars }, 4f, null)]
    [InlineData(new[] { Cars }, 4.5f, "Car")]
    [InlineData(new int[0], 100f, null)]
    public void The_first_hit_respects_mask_and_distance(int[] layers, float maxDistance, string? expected)
    {
        Box("Car", new Vector3(5, 0, 0), Cars);
        Box("Wall", new Vector3(9, 0, 0), Walls, new Vector3(1, 3, 10));

        var hit = PhysicsApi.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, maxDistance, Mask(layers), out var info);

        Assert.Equal(expected is not null, hit);
        Assert.Equal(expected, hit ? info.Collider.GameObject.Name : null);
    }

    [Fact]
    public void A_hit_tells_point_distance_and_face()
    {
        Box("Car", new Vector3(5, 0, 0), Cars, new Vector3(2, 1, 1));

        // The direction has length 2 on purpose. The face is at 5 - 1 = 4, and the distance must
        // come out as 4 units, not as 2 multiples of the given vector.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0.2f, 0), new Vector3(2, 0, 0), 10f, LayerMask.Everything, out var hit));

        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(4, 0.2f, 0), hit.Point, new Vector3Comparer(1e-4f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void All_hits_come_nearest_first_into_the_callers_list()
    {
        Box("Far", new Vector3(0, 0, 30), Cars);
        Box("Near", new Vector3(0, 0, 3), Cars);
        Box("Middle", new Vector3(0.3f, 0, 11), Walls, new Vector3(2, 2, 2));
        Box("Beside", new Vector3(4, 0, 11), Cars);
        Box("Behind", new Vector3(0, 0, -3), Cars);
        // Starts with a stale entry, which must be gone afterwards: the call replaces the list's
        // content rather than adding to it.
        var results = new List<RaycastHit> { default };

        var count = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, results);

        Assert.Equal(3, count);
        // Near faces lie at 3 - 0.5, 11 - 1 and 30 - 0.5. Middle is 0.3 off the ray but 1 wide to
        // each side, so it is hit; Beside is 4 off and Behind lies the other way.
        Assert.Equal(["Near", "Middle", "Far"], results.Select(h => h.Collider.GameObject.Name));
        Assert.Equal([2.5f, 10f, 29.5f], results.Select(h => MathF.Round(h.Distance, 3)));

        // Masking out Walls drops Middle. A limit of 2 then stops short of Near at 2.5, and the
        // list must come back empty rather than keep the earlier hits.
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Mask(Cars), results));
        Assert.Equal(0, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 2f, LayerMask.Everything, results));
        Assert.Empty(results);
    }

    [Fact]
    public void A_ray_from_inside_a_box_passes_out_of_it()
    {
        Box("Self", Vector3.Zero, Cars, new Vector3(2, 2, 2));
        Box("Ahead", new Vector3(0, 0, 5), Cars);

        // Self reaches from -1 to 1 around the origin and shares the layer, so only the rule about
        // starting inside keeps it from being the first hit.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars), out var hit));
        Assert.Equal("Ahead", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Triggers_are_hit_unless_left_out()
    {
        Box("Zone", new Vector3(0, 0, 3), Cars, trigger: true);
        Box("Car", new Vector3(0, 0, 6), Cars);

        // Triggers count by default, and the Zone's face at 2.5 is nearer than the Car's at 5.5.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars), out var first));
        Assert.Equal("Zone", first.Collider.GameObject.Name);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars), out var solid, hitTriggers: false));
        Assert.Equal("Car", solid.Collider.GameObject.Name);
    }

    [Fact]
    public void Switched_off_and_inactive_colliders_are_not_hit()
    {
        var a = Box("A", new Vector3(0, 0, 3), Cars);
        var b = Box("B", new Vector3(0, 0, 6), Cars);
        var c = Box("C", new Vector3(0, 0, 9), Cars);
        // No frame runs before the cast, so switching off must take effect at once, unlike a move.
        a.Enabled = false;
        b.GameObject.SetActive(false);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, Mask(Cars), out var hit));
        Assert.Same(c, hit.Collider);
    }

    [Fact]
    public void Rays_see_boxes_where_the_last_step_left_them()
    {
        var car = Box("Car", new Vector3(0, 0, 5), Cars);
        car.GameObject.Transform.Position = new Vector3(40, 0, 5);
        // Still hit at its old place: the new position is not read until the transforms are
        // synced.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars)));

        PhysicsApi.SyncTransforms();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars)));

        car.GameObject.Transform.Position = new Vector3(0, 0, 5);
        // A frame syncs as well, so no explicit call is needed here.
        _run.Frame();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Mask(Cars)));
    }

    [Fact]
    public void A_step_reads_again_every_box_whose_transform_or_a_parents_changed()
    {
        // Two boxes under one parent, and one of their own; only the parent moves at first.
        var parent = _scene.CreateObject("Parent");
        var left = parent.CreateChild("Left");
        left.Layer = Cars;
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        var leftBox = left.AddComponent<BoxCollider>();
        var right = parent.CreateChild("Right");
        right.Layer = Cars;
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        var rightBox = right.AddComponent<BoxCollider>();
        var solo = Box("Solo", new Vector3(0, 0, 10), Cars);
        _run.Frame();

        parent.Transform.Position = new Vector3(0, 0, 5);
        _run.Frame();
        // The parent's move of 5 along Z reaches both children, though their own local positions
        // did not change.
        Assert.Equal(new Vector3(-1, 0, 5), leftBox.WorldCenter);
        Assert.Equal(new Vector3(1, 0, 5), rightBox.WorldCenter);
        Assert.True(PhysicsApi.Raycast(new Vector3(-1, 0, 0), Vector3.UnitZ, 20f, Mask(Cars), out var hit));
        Assert.Same(leftBox, hit.Collider);

        // A box left alone keeps its place; one scaled or turned is read again.
        solo.GameObject.Transform.LocalScale = new Vector3(4, 1, 1);
        _run.Frame();
        // The unit cube's half of 0.5 becomes 2 along X under a scale of 4.
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), solo.WorldHalfExtents);
        Assert.Equal(new Vector3(-1, 0, 5), leftBox.WorldCenter);

        // A box given another parent is read where that parent puts it.
        left.SetParent(solo.GameObject);
        _run.Frame();
        // SetParent keeps the local position of (-1, 0, 0). Under Solo's scale of 4 that is -4
        // along X from (0, 0, 10).
        Assert.Equal(new Vector3(-4, 0, 10), leftBox.WorldCenter);
        Assert.True(PhysicsApi.Raycast(new Vector3(-4, 0, 0), Vector3.UnitZ, 20f, Mask(Cars), out hit));
        Assert.Same(leftBox, hit.Collider);
        // The old place at Z 5 must be empty. The limit of 8 matters: Solo now spans X from -2 to
        // 2 and its face at 9.5 would be hit by a longer ray.
        Assert.False(PhysicsApi.Raycast(new Vector3(-1, 0, 0), Vector3.UnitZ, 8f, Mask(Cars)));

        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        solo.GameObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _run.Frame();
        // A quarter turn about Y takes +X to -Z, so Right goes from 5 to 4 and Left, 4 out on the
        // other side, from 10 to 14. The tolerance absorbs the rounding of the float rotation.
        Assert.Equal(new Vector3(0, 0, 4), rightBox.WorldCenter, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0, 0, 14), leftBox.WorldCenter, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(-37.3f, -21.9f, 1f, 1f)]
    [InlineData(30f, 18f, -1f, -0.2f)]
    [InlineData(-3f, 12f, 0f, -1f)]
    public void Long_slanted_rays_cross_the_grid_and_find_the_nearest(float ox, float oz, float dx, float dz)
    {
        // A row of posts along the ray; the first one on it is the hit, whatever cells it crosses.
        var origin = new Vector3(ox, 0.5f, oz);
        var direction = Vector3.Normalize(new Vector3(dx, 0, dz));
        // Posts are made farthest first, so returning the first box created would give Post8 and
        // fail. They stand 4.1 apart, from 4.1 to 32.8 along the ray.
        for (var i = 8; i >= 1; i--)
        {
            Box($"Post{i}", origin + (direction * (i * 4.1f)), Cars, new Vector3(0.3f, 1, 0.3f));
        }

        Assert.True(PhysicsApi.Raycast(origin, direction, PhysicsApi.Infinity, Mask(Cars), out var hit));
        Assert.Equal("Post1", hit.Collider.GameObject.Name);

        var all = new List<RaycastHit>();
        Assert.Equal(8, PhysicsApi.RaycastAll(origin, direction, PhysicsApi.Infinity, Mask(Cars), all));
    }

    [Fact]
    public void A_slanted_ray_from_above_meets_the_ground_and_a_big_box()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), Walls, new Vector3(200, 1, 200));
        Box("Room", new Vector3(6, 1, 6), Cars, new Vector3(8, 2, 8));
        var direction = Vector3.Normalize(new Vector3(0, -1, 1));

        // The ray falls one unit for each unit of Z. From height 30 it reaches the Room's top at Y
        // 2 after 28, at Z 4, which is inside the Room's span of 2 to 10.
        Assert.True(PhysicsApi.Raycast(new Vector3(6, 30, -24), direction, 100f, LayerMask.Everything, out var hit));
        Assert.Equal("Room", hit.Collider.GameObject.Name);
        Assert.Equal(2f, hit.Point.Y, 3);

        // At X -40 the Room is out of the way, so the ray falls the full 30 to the Ground's top at
        // Y 0.
        Assert.True(PhysicsApi.Raycast(new Vector3(-40, 30, -24), direction, 100f, LayerMask.Everything, out var ground));
        Assert.Equal("Ground", ground.Collider.GameObject.Name);
        Assert.Equal(0f, ground.Point.Y, 3);
    }

    /// <summary>
    /// Floats near 2,999,999 are 0.25 apart, so the faces of a unit cube, half a unit either side,
    /// can still be held exactly.
    /// </summary>
    [Theory]
    [InlineData(300000f)]
    [InlineData(-2999999f)]
    public void Boxes_far_from_the_rest_are_hit_moved_and_left_as_near_ones(float far)
    {
        // Cells near the boxes are kept in an array, far ones beside it: rays and steps meet both.
        Box("Near", new Vector3(0, 0, 3), Cars);
        var away = Box("Away", new Vector3(far, 0, 3), Cars);
        _run.Frames(1);
        var all = new List<RaycastHit>();
        foreach (var x in new[] { 0f, far })
        {
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, 10f, Mask(Cars), out var hit));
            Assert.Equal(x == 0f ? "Near" : "Away", hit.Collider.GameObject.Name);
            // Exactly one hit also shows that the other box, far off along X, is not reported.
            Assert.Equal(1, PhysicsApi.RaycastAll(new Vector3(x, 0, 0), Vector3.UnitZ, 10f, Mask(Cars), all));
        }

        away.Transform.Position = new Vector3(far, 0, 30);
        _run.Frames(1);
        // After the move nothing may be left at the old place. From Z 20 the box is found again,
        // its face 9.5 ahead at 29.5.
        Assert.False(PhysicsApi.Raycast(new Vector3(far, 0, 0), Vector3.UnitZ, 10f, Mask(Cars), out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(far, 0, 20), Vector3.UnitZ, 20f, Mask(Cars), out var moved));
        Assert.Equal("Away", moved.Collider.GameObject.Name);
    }

    [Fact]
    public void Named_layers_make_masks()
    {
        LayerMask.SetLayerName(Cars, "Cars");
        LayerMask.SetLayerName(Walls, "Walls");

        Assert.Equal(Walls, LayerMask.NameToLayer("Walls"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nobody"));
        // An unknown name adds nothing to the mask: 8 for layer 3 and 32 for layer 5 give 40.
        Assert.Equal((1 << Cars) | (1 << Walls), LayerMask.GetMask("Cars", "Walls", "Nobody").Value);
        Assert.True(Mask(Cars).Contains(Cars));
        Assert.False(Mask(Cars).Contains(Walls));
        // C# takes an int shift count modulo 32, so 1 << 32 equals 1. A bare shift would take
        // layer 32 for layer 0, which Everything contains.
        Assert.False(LayerMask.Everything.Contains(32));
        // Masks compare by value: taking 8 out of 40 leaves 32, the same as a mask built from
        // Walls alone.
        Assert.Equal(Mask(Walls), Mask(Cars, Walls).Without(Cars));
    }
}
