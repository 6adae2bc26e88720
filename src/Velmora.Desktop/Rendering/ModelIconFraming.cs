using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Frames a model for its icon: the camera looks from the view's direction, and the model's
/// outline, as seen from there, is centred in a square with the view's margin all round. The
/// outline is exact for every unit shape (a sphere seen from any side, the rim of a cylinder),
/// not a box around it, so round models fill their picture as well as square ones.
/// </summary>
internal static class ModelIconFraming
{
    /// <summary>How far the shadow reaches, as a part of the model's footprint.</summary>
    public const float ShadowReach = 0.85f;

    /// <summary>The unit vector from the model towards the camera.</summary>
    public static Vector3 TowardsCamera(ModelIcons.IconView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var yaw = view.Yaw * MathF.PI / 180f;
        var pitch = view.Pitch * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>The lowest and highest a unit shape drawn through <paramref name="world"/> reaches along a unit axis.</summary>
    public static (float Min, float Max) Extent(ShapeKind kind, in Matrix4x4 world, Vector3 axis)
    {
        // The unit shape's own axes, as the matrix stretches and turns them.
        var a = Vector3.Dot(new Vector3(world.M11, world.M12, world.M13), axis);
        var b = Vector3.Dot(new Vector3(world.M21, world.M22, world.M23), axis);
        var c = Vector3.Dot(new Vector3(world.M31, world.M32, world.M33), axis);
        var centre = Vector3.Dot(world.Translation, axis);
        var rim = 0.5f * MathF.Sqrt(a * a + c * c);
        switch (kind)
        {
            case ShapeKind.Sphere:
                var r = 0.5f * MathF.Sqrt(a * a + b * b + c * c);
                return (centre - r, centre + r);
            case ShapeKind.Cylinder:
                var h = 0.5f * MathF.Abs(b) + rim;
                return (centre - h, centre + h);
            case ShapeKind.Cone:
                // The tip at local y = 0.5, the round base at -0.5.
                var tip = centre + 0.5f * b;
                var baseCentre = centre - 0.5f * b;
                return (MathF.Min(tip, baseCentre - rim), MathF.Max(tip, baseCentre + rim));
            case ShapeKind.Plane:
                var p = 0.5f * (MathF.Abs(a) + MathF.Abs(c));
                return (centre - p, centre + p);
            default:
                var q = 0.5f * (MathF.Abs(a) + MathF.Abs(b) + MathF.Abs(c));
                return (centre - q, centre + q);
        }
    }

    /// <summary>The camera and shadow for a model made of <paramref name="shapes"/> (at least one).</summary>
    public static ModelIconShot Frame(IReadOnlyList<ModelIconShape> shapes, ModelIcons.IconView view)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        ArgumentNullException.ThrowIfNull(view);
        if (shapes.Count == 0)
        {
            throw new ArgumentException("A model icon needs a shape to frame.", nameof(shapes));
        }

        var forward = -TowardsCamera(view);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);

        var x = Span(shapes, Vector3.UnitX);
        var y = Span(shapes, Vector3.UnitY);
        var z = Span(shapes, Vector3.UnitZ);
        var side = Span(shapes, right);
        var height = Span(shapes, up);
        var depth = Span(shapes, forward);

        var shadowCentre = new Vector3((x.Min + x.Max) / 2f, y.Min, (z.Min + z.Max) / 2f);
        var shadowRadii = new Vector2((x.Max - x.Min) / 2f * ShadowReach, (z.Max - z.Min) / 2f * ShadowReach);
        if (view.Shadow)
        {
            // The shadow is part of the picture, so the frame holds it too.
            var disc = Disc(shadowCentre, shadowRadii);
            side = Grow(side, Extent(ShapeKind.Cylinder, disc, right));
            height = Grow(height, Extent(ShapeKind.Cylinder, disc, up));
        }

        if (view.Frame < 1f)
        {
            height.Min = height.Max - (height.Max - height.Min) * view.Frame;
        }

        var extent = MathF.Max(MathF.Max(side.Max - side.Min, height.Max - height.Min), 1e-3f);
        var size = extent / (1f - 2f * view.Padding);
        var target = right * ((side.Min + side.Max) / 2f) + up * ((height.Min + height.Max) / 2f) + forward * ((depth.Min + depth.Max) / 2f);

        // Far enough back that the near plane cuts nothing.
        var back = (depth.Max - depth.Min) / 2f + 2f;
        return new ModelIconShot(target - forward * back, target, up, right, size, view.Shadow, shadowCentre, shadowRadii);
    }

    /// <summary>The matrix of a flat disc on the floor with these radii.</summary>
    public static Matrix4x4 Disc(Vector3 centre, Vector2 radii, float scale = 1f) =>
        Matrix4x4.CreateScale(2f * radii.X * scale, 0.002f, 2f * radii.Y * scale) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.001f, 0f));

    private static (float Min, float Max) Span(IReadOnlyList<ModelIconShape> shapes, Vector3 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var i = 0; i < shapes.Count; i++)
        {
            var (lo, hi) = Extent(shapes[i].Kind, shapes[i].World, axis);
            min = MathF.Min(min, lo);
            max = MathF.Max(max, hi);
        }

        return (min, max);
    }

    private static (float Min, float Max) Grow((float Min, float Max) a, (float Min, float Max) b) => (MathF.Min(a.Min, b.Min), MathF.Max(a.Max, b.Max));
}
