/*
 * Checks with plain numbers, and no drawing, how ModelIconFraming places the camera for a model's
 * icon. Extent, the reach of a shape along an axis, is compared with the vertices of the real
 * meshes. Outline then builds on Extent to measure a model as the shot sees it, and the framing
 * tests judge Frame by that outline. A mistake in Extent can therefore upset the later tests too,
 * so look at the reach test first when several fail.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;
using IconView = Velmora.Platform.Ui.ModelIcons.IconView;

namespace Velmora.Tests.Desktop;

public sealed class ModelIconFramingTests
{
    /// <summary>
    /// The shapes need an owner, but no test here looks at it, so one is shared.
    /// </summary>
    private static readonly ShapeRenderer Owner = new();

    /// <summary>
    /// Angles are in degrees, with X as pitch, Y as yaw and Z as roll. Row vectors make the scale
    /// act first and the move last, so the position is neither scaled nor turned.
    /// </summary>
    private static Matrix4x4 World(Vector3 scale, Vector3 euler, Vector3 position) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(position);

    private static ModelIconShape Shape(ShapeKind kind, Matrix4x4 world) => new(Owner, kind, world, Vector4.One, Vector4.Zero);

    /// <summary>
    /// Goes through the enum, so a kind added later is tested without a change here. Each kind
    /// comes plain, then stretched and turned, then nearly flat.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, Vector3> Shapes()
    {
        var data = new TheoryData<ShapeKind, Vector3, Vector3>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            data.Add(kind, new Vector3(1f, 1f, 1f), Vector3.Zero);
            data.Add(kind, new Vector3(0.4f, 2f, 1.3f), new Vector3(30f, 45f, 10f));
            data.Add(kind, new Vector3(3f, 0.05f, 0.5f), new Vector3(180f, -20f, 90f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shapes_reach_along_an_axis_is_that_of_its_mesh(ShapeKind kind, Vector3 scale, Vector3 euler)
    {
        var world = World(scale, euler, new Vector3(0.5f, -1f, 2f));
        var mesh = ShapeMeshes.For(kind);
        // The sagitta is the gap between a circle and the middle of a polygon's side, for a radius
        // of 0.5 here. Multiplying by the scale's length is generous, as that is never less than
        // its largest part: scale (1, 1, 1) gives about 1.73. Kinds with flat sides get only a
        // rounding tolerance.
        var segments = ShapeLod.Segments(ShapeLod.Levels - 1);

        // A round mesh lies inside the true outline by at most the sagitta of its sides.
        var slack = ShapeMeshes.IsRound(kind) ? ShapeLod.Sagitta(0.5f, segments) * 2f * scale.Length() : 1e-4f;
        // The slanted axis catches a reach that is right only along the world's axes.
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 2f, -0.5f)) };
        foreach (var axis in axes)
        {
            var (min, max) = ModelIconFraming.Extent(kind, world, axis);
            var lo = float.PositiveInfinity;
            var hi = float.NegativeInfinity;
            foreach (var v in mesh.Positions)
            {
                var d = Vector3.Dot(Vector3.Transform(v, world), axis);
                lo = MathF.Min(lo, d);
                hi = MathF.Max(hi, d);
            }

            // The tolerance is one-sided: Extent may go beyond the mesh by the slack but fall
            // short of it only by rounding, since a reach too small would let a shape be cut off.
            Assert.InRange(min, lo - slack, lo + 1e-4f);
            Assert.InRange(max, hi - 1e-4f, hi + slack);
        }
    }

    /// <summary>
    /// Yaw 0 puts the camera on the minus z side, 90 on plus x and 180 on plus z; a pitch of 90
    /// puts it straight above.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f)]
    public void The_camera_stands_in_front_at_yaw_0_and_goes_round_towards_plus_x(float yaw, float pitch, float x, float y, float z)
    {
        var towards = ModelIconFraming.TowardsCamera(IconView.Default with { Yaw = yaw, Pitch = pitch });
        Assert.Equal(x, towards.X, 4);
        Assert.Equal(y, towards.Y, 4);
        Assert.Equal(z, towards.Z, 4);
    }

    /// <summary>Models of one, a few and many shapes, standing off the origin.</summary>
    public static TheoryData<string> Models => new() { "ball", "table", "tall lamp", "long counter" };

    /// <summary>
    /// The last arm takes any other name, so a misspelt one silently gives the long counter. Sizes
    /// are whole widths and heights: a part 0.7 tall with its middle at 0.35 stands on the floor.
    /// </summary>
    private static List<ModelIconShape> Model(string name) => name switch
    {
        "ball" => [Shape(ShapeKind.Sphere, World(new Vector3(0.6f), Vector3.Zero, new Vector3(3f, 0.3f, -2f)))],
        "table" =>
        [
            Shape(ShapeKind.Cylinder, World(new Vector3(0.9f, 0.04f, 0.9f), Vector3.Zero, new Vector3(0f, 0.74f, 0f))),
            Shape(ShapeKind.Cylinder, World(new Vector3(0.1f, 0.7f, 0.1f), Vector3.Zero, new Vector3(0f, 0.35f, 0f))),
            Shape(ShapeKind.Box, World(new Vector3(0.44f, 0.9f, 0.44f), new Vector3(0f, 90f, 0f), new Vector3(0.72f, 0.45f, 0f))),
        ],
        "tall lamp" =>
        [
            Shape(ShapeKind.Cylinder, World(new Vector3(0.05f, 1.5f, 0.05f), Vector3.Zero, new Vector3(0f, 0.75f, 0f))),
            Shape(ShapeKind.Cone, World(new Vector3(0.5f, 0.3f, 0.5f), new Vector3(180f, 0f, 0f), new Vector3(0f, 1.6f, 0f))),
        ],
        _ =>
        [
            Shape(ShapeKind.Box, World(new Vector3(4.4f, 1f, 0.6f), Vector3.Zero, new Vector3(0f, 0.5f, 0f))),
            Shape(ShapeKind.Plane, World(new Vector3(4f, 1f, 1f), new Vector3(0f, 10f, 0f), new Vector3(0f, 1.01f, 0f))),
        ],
    };

    /// <summary>The model's outline as the shot's camera sees it, as parts of the picture's side around its middle.</summary>
    private static (float Left, float Right, float Bottom, float Top) Outline(List<ModelIconShape> shapes, ModelIconShot shot, bool withShadow)
    {
        // Starting from the infinities lets the first shape set all four sides.
        float left = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.PositiveInfinity, top = float.NegativeInfinity;
        var all = new List<ModelIconShape>(shapes);
        if (withShadow)
        {
            // The shadow is measured as a flat cylinder, because it has to fit in the picture as
            // well.
            all.Add(Shape(ShapeKind.Cylinder, ModelIconFraming.Disc(shot.ShadowCentre, shot.ShadowRadii)));
        }

        foreach (var s in all)
        {
            var (l, r) = ModelIconFraming.Extent(s.Kind, s.World, shot.Right);
            var (b, t) = ModelIconFraming.Extent(s.Kind, s.World, shot.Up);
            left = MathF.Min(left, l);
            right = MathF.Max(right, r);
            bottom = MathF.Min(bottom, b);
            top = MathF.Max(top, t);
        }

        // Taking off the target and dividing by the height puts the picture's edges at -0.5 and
        // 0.5. With a height of 2 and the target at 1, a point at 1.8 comes out at 0.4.
        var cx = Vector3.Dot(shot.Target, shot.Right);
        var cy = Vector3.Dot(shot.Target, shot.Up);
        return ((left - cx) / shot.Height, (right - cx) / shot.Height, (bottom - cy) / shot.Height, (top - cy) / shot.Height);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_model_is_centred_and_fills_the_picture_inside_its_margin(string model)
    {
        var shapes = Model(model);
        foreach (var view in new[] { IconView.Default, IconView.Default with { Yaw = -60f, Pitch = 50f, Padding = 0.15f, Shadow = false }, IconView.Default with { Yaw = 155f, Pitch = 5f } })
        {
            var shot = ModelIconFraming.Frame(shapes, view);
            var (left, right, bottom, top) = Outline(shapes, shot, view.Shadow);
            // A padding of 0.15 leaves 0.35 on each side of the middle.
            var half = 0.5f - view.Padding;

            // Centred both ways; the longer side touches the margin, nothing crosses it.
            Assert.Equal(0f, left + right, 3);
            Assert.Equal(0f, bottom + top, 3);
            // The checks above make left and right mirror each other, and bottom and top likewise,
            // so two sides stand for all four.
            Assert.Equal(half, MathF.Max(right, top), 3);
            Assert.True(right <= half + 1e-4f && top <= half + 1e-4f, $"{model} crosses the margin: {right}, {top}");

            // The camera looks along the view's direction from in front of everything.
            Assert.Equal(-ModelIconFraming.TowardsCamera(view), shot.Forward, new Vector3Comparer(1e-4f));
            foreach (var s in shapes)
            {
                // The smallest reach along the viewing direction is the model's nearest point;
                // taking off the camera's own place gives its distance, which must stay above 0.5.
                var (near, _) = ModelIconFraming.Extent(s.Kind, s.World, shot.Forward);
                Assert.True(near - Vector3.Dot(shot.Position, shot.Forward) > 0.5f, $"{model} reaches the camera");
            }
        }
    }

    [Fact]
    public void The_shadow_lies_under_the_model_and_the_frame_holds_it()
    {
        var shapes = Model("tall lamp");
        var with = ModelIconFraming.Frame(shapes, IconView.Default);
        var without = ModelIconFraming.Frame(shapes, IconView.Default with { Shadow = false });
        Assert.True(with.Shadow);
        Assert.False(without.Shadow);
        Assert.Equal(0f, with.ShadowCentre.Y, 4);
        Assert.Equal(0f, with.ShadowCentre.X, 4);
        // The lamp's widest part is its shade, 0.5 across, so its radius is 0.25 before the
        // shadow's reach is applied.
        Assert.Equal(0.25f * ModelIconFraming.ShadowReach, with.ShadowRadii.X, 4);
        // The shadow is one more thing to hold, so it can widen the frame but never narrow it.
        Assert.True(with.Height >= without.Height);
        var (left, right, bottom, top) = Outline(shapes, with, withShadow: true);
        Assert.True(MathF.Max(MathF.Max(-left, right), MathF.Max(-bottom, top)) <= 0.5f - IconView.Default.Padding + 1e-4f);
    }

    [Fact]
    public void A_portrait_keeps_the_top_of_the_model_and_cuts_below()
    {
        var shapes = Model("tall lamp");
        // With a pitch of 0 the picture's up is the world's up. The lamp is 1.75 tall, so its
        // upper half measures 0.875, more than its width of 0.5, and the height decides the scale.
        var view = IconView.Default with { Frame = 0.5f, Shadow = false, Pitch = 0f };
        var shot = ModelIconFraming.Frame(shapes, view);
        var (_, _, bottom, top) = Outline(shapes, shot, withShadow: false);

        // The top half fills the picture's height inside the margin; the rest goes on below it.
        Assert.Equal(0.5f - view.Padding, top, 3);
        Assert.True(bottom < -0.5f, $"the lower half should reach out of the picture, not to {bottom}");
    }

    /// <summary>
    /// An empty list has no outline to centre on, so Frame must refuse it instead of giving a shot
    /// made of infinities.
    /// </summary>
    [Fact]
    public void A_model_needs_a_shape() =>
        Assert.Throws<ArgumentException>(() => ModelIconFraming.Frame([], IconView.Default));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal vectors must have equal hash codes, and nearness within a tolerance allows no
        /// finer one than a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
