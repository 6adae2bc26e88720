using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// Makes the unit shapes the scene is built from. Positions and sizes are local to the parent;
/// a turned shape takes its yaw in degrees.
/// </summary>
internal sealed class ShapeKit(bool isStatic)
{
    /// <summary>Shapes made by this kit so far.</summary>
    public int Count { get; private set; }

    public static SceneObject Group(SceneObject parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var group = parent.CreateChild(name);
        group.Transform.LocalPosition = localPosition;
        if (yaw != 0f)
        {
            group.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }

        return group;
    }

    public ShapeRenderer Box(SceneObject parent, Color color, Vector3 center, Vector3 size, float yaw = 0f) =>
        Make(parent, "Box", ShapeKind.Box, color, center, size, new Vector3(0f, yaw, 0f));

    /// <summary>A box standing on <paramref name="bottom"/> (its centre is half its height above).</summary>
    public ShapeRenderer Block(SceneObject parent, Color color, Vector3 bottom, Vector3 size, float yaw = 0f) =>
        Box(parent, color, bottom + new Vector3(0f, size.Y / 2f, 0f), size, yaw);

    public ShapeRenderer Tilted(SceneObject parent, Color color, Vector3 center, Vector3 size, Vector3 euler) =>
        Make(parent, "Box", ShapeKind.Box, color, center, size, euler);

    public ShapeRenderer Cylinder(SceneObject parent, Color color, Vector3 bottom, float diameter, float height) =>
        Make(parent, "Cylinder", ShapeKind.Cylinder, color, bottom + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter), Vector3.Zero);

    /// <summary>A cylinder lying along the local x axis.</summary>
    public ShapeRenderer Rod(SceneObject parent, Color color, Vector3 center, float diameter, float length) =>
        Make(parent, "Cylinder", ShapeKind.Cylinder, color, center, new Vector3(diameter, length, diameter), new Vector3(0f, 0f, 90f));

    public ShapeRenderer Cone(SceneObject parent, Color color, Vector3 bottom, float diameter, float height) =>
        Make(parent, "Cone", ShapeKind.Cone, color, bottom + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter), Vector3.Zero);

    /// <summary>A cone standing on its tip (a lamp shade, a funnel).</summary>
    public ShapeRenderer Funnel(SceneObject parent, Color color, Vector3 bottom, float diameter, float height) =>
        Make(parent, "Cone", ShapeKind.Cone, color, bottom + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter), new Vector3(180f, 0f, 0f));

    /// <summary>A thin round plate standing upright, its face towards local −z (a coin, a sign).</summary>
    public ShapeRenderer Disc(SceneObject parent, Color color, Vector3 center, float diameter) =>
        Make(parent, "Cylinder", ShapeKind.Cylinder, color, center, new Vector3(diameter, 0.03f, diameter), new Vector3(90f, 0f, 0f));

    public ShapeRenderer Ball(SceneObject parent, Color color, Vector3 center, float diameter) =>
        Make(parent, "Sphere", ShapeKind.Sphere, color, center, new Vector3(diameter), Vector3.Zero);

    public ShapeRenderer Ellipsoid(SceneObject parent, Color color, Vector3 center, Vector3 size) =>
        Make(parent, "Sphere", ShapeKind.Sphere, color, center, size, Vector3.Zero);

    /// <summary>A flat mark just above the surface at <paramref name="center"/> (lines, rugs, joints).</summary>
    public ShapeRenderer Flat(SceneObject parent, Color color, Vector3 center, float sizeX, float sizeZ, float yaw = 0f) =>
        Make(parent, "Plane", ShapeKind.Plane, color, center, new Vector3(sizeX, 1f, sizeZ), new Vector3(0f, yaw, 0f));

    /// <summary>Something that gives off light of its own (a bulb, a flame, a screen).</summary>
    public ShapeRenderer Glow(ShapeRenderer shape, Color emission)
    {
        shape.Emission = emission;
        shape.CastsShadow = false;
        return shape;
    }

    private ShapeRenderer Make(SceneObject parent, string name, ShapeKind kind, Color color, Vector3 center, Vector3 size, Vector3 euler)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
        if (euler != Vector3.Zero)
        {
            obj.Transform.LocalEulerAngles = euler;
        }

        var renderer = ShapeRenderer.Add(obj, kind, color);
        renderer.IsStatic = isStatic;
        Count++;
        return renderer;
    }
}
