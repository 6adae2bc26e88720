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
        return new OrthoView(t.Position, t.Forward, t.Up, camera.OrthoHeight, camera.Aspect, camera.NearPlane, camera.FarPlane);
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

    /// <summary>A sphere holding a unit shape drawn through the matrix (the unit cube's corners).</summary>
    public static float BoundingRadius(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * (x + y + z);
    }
}
