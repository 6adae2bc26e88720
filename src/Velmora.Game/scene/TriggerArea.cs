using System.Numerics;

namespace Velmora.Scene;

/// <summary>A box in world space for a trigger volume: centre and size, not turned.</summary>
public readonly record struct TriggerArea(Vector3 Center, Vector3 Size)
{
    public bool Contains(Vector3 point) =>
        MathF.Abs(point.X - Center.X) <= Size.X / 2f
        && MathF.Abs(point.Y - Center.Y) <= Size.Y / 2f
        && MathF.Abs(point.Z - Center.Z) <= Size.Z / 2f;
}
