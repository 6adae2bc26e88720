using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>The box an orthographic camera sees, for a cheap test of what is on screen.</summary>
internal readonly struct OrthoView
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _up;
    private readonly Vector3 _right;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _near;
    private readonly float _far;

    public OrthoView(Vector3 position, Vector3 forward, Vector3 up, float height, float aspect, float near, float far)
    {
        _position = position;
        _forward = Vector3.Normalize(forward);
        _up = Vector3.Normalize(up);
        _right = Vector3.Normalize(Vector3.Cross(_forward, _up));
        _halfHeight = height / 2f;
        _halfWidth = _halfHeight * aspect;
        _near = near;
        _far = far;
    }

    public static OrthoView Of(Camera camera)
    {
        var t = camera.Transform;
        return new OrthoView(t.Position, t.Forward, t.Up, camera.ViewHeight, camera.Aspect, camera.NearPlane, camera.FarPlane);
    }

    /// <summary>Whether any part of a sphere lies inside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _position;
        var depth = Vector3.Dot(d, _forward);
        return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + radius
            && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius
            && depth >= _near - radius
            && depth <= _far + radius;
    }

    /// <summary>Whether any part of an axis-aligned box lies inside the view.</summary>
    public bool SeesBox(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var d = centre - _position;
        return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + Reach(half, _right)
            && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + Reach(half, _up)
            && Vector3.Dot(d, _forward) >= _near - Reach(half, _forward)
            && Vector3.Dot(d, _forward) <= _far + Reach(half, _forward);
    }

    /// <summary>How far along the view's forward axis a point lies.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _position, _forward);

    public Vector3 Forward => _forward;

    /// <summary>How far a box of these half sides reaches along an axis.</summary>
    private static float Reach(Vector3 half, Vector3 axis) =>
        MathF.Abs(half.X * axis.X) + MathF.Abs(half.Y * axis.Y) + MathF.Abs(half.Z * axis.Z);

    /// <summary>The longest of the three axes the matrix scales the unit shape by.</summary>
    public static float LargestAxis(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
        MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));

    /// <summary>A sphere holding a unit shape drawn through the matrix (the unit cube's corners).</summary>
    public static float BoundingRadius(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * (x + y + z);
    }
}
