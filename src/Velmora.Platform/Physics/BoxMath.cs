/*
 * Answers geometric questions about BoxCollider shapes: whether world bounds meet, whether
 * oriented boxes overlap, and where a ray enters a box. PhysicsWorld calls BoundsOverlap first as
 * a cheap reject and Overlap after it for the tighter answer. Ray passes the box axes one by one
 * to Slab, which narrows a shared entry and exit interval through ref parameters. Nothing is kept
 * between calls, and shapes are read as the colliders hold them, so they must be up to date
 * beforehand.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Platform.Physics;

/// <summary>Overlap and ray tests of oriented boxes.</summary>
internal static class BoxMath
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Comparisons are inclusive, so boxes that just touch (one ends at X 2, the other starts
    /// there) count as meeting.
    /// </summary>
    public static bool BoundsOverlap(BoxCollider a, BoxCollider b) =>
        a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X &&
        a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y &&
        a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z;

    /// <summary>The separating-axis test of two oriented boxes (face axes, then edge pairs).</summary>
    public static bool Overlap(BoxCollider a, BoxCollider b)
    {
        Span<Vector3> axA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axB = [b.AxisX, b.AxisY, b.AxisZ];
        var ea = a.WorldHalfExtents;
        var eb = b.WorldHalfExtents;
        Span<float> ha = [ea.X, ea.Y, ea.Z];
        Span<float> hb = [eb.X, eb.Y, eb.Z];

        // Rotation of b in a's frame, and its absolute value padded against parallel edges.
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(axA[i], axB[j]);
                r[(i * 3) + j] = v;
                // Parallel edges give a cross product near zero, where rounding alone could fake a
                // gap; the padding tips such cases towards overlap.
                abs[(i * 3) + j] = MathF.Abs(v) + Epsilon;
            }
        }

        var d = b.WorldCenter - a.WorldCenter;
        Span<float> t = [Vector3.Dot(d, axA[0]), Vector3.Dot(d, axA[1]), Vector3.Dot(d, axA[2])];

        // Along each axis of a, b's half extents are projected and summed. Aligned boxes of half
        // extent 0.5 with centres 1.2 apart give 1.2 > 0.5 + 0.5, a gap, so they are apart.
        for (var i = 0; i < 3; i++)
        {
            var rb = (hb[0] * abs[i * 3]) + (hb[1] * abs[(i * 3) + 1]) + (hb[2] * abs[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        // The same test along b's axes: column j of r is that axis in a's frame, so t is projected
        // onto it first.
        for (var j = 0; j < 3; j++)
        {
            var ra = (ha[0] * abs[j]) + (ha[1] * abs[3 + j]) + (ha[2] * abs[6 + j]);
            var tj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }

        // Cross products of edge i of a and edge j of b. In a's frame component i is zero, leaving
        // i1 and i2. They need no normalising, since both sides scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ha[i1] * abs[(i2 * 3) + j]) + (ha[i2] * abs[(i1 * 3) + j]);
                var rb = (hb[j1] * abs[(i * 3) + j2]) + (hb[j2] * abs[(i * 3) + j1]);
                var dist = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Where a ray (unit direction) enters the box within <paramref name="maxDistance"/>. A ray that
    /// starts inside the box does not hit it, so a body's rays pass out of its own collider.
    /// </summary>
    public static bool Ray(BoxCollider box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var d = origin - box.WorldCenter;
        var h = box.WorldHalfExtents;
        var axisX = box.AxisX;
        var axisY = box.AxisY;
        var axisZ = box.AxisZ;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        var inside = true;

        // The three slabs one after the other (a loop over spans of the axes cost more than the test).
        if (!Slab(Vector3.Dot(d, axisX), Vector3.Dot(direction, axisX), h.X, 0, ref tNear, ref tFar, ref nearAxis, ref nearSign, ref inside)
            || !Slab(Vector3.Dot(d, axisY), Vector3.Dot(direction, axisY), h.Y, 1, ref tNear, ref tFar, ref nearAxis, ref nearSign, ref inside)
            || !Slab(Vector3.Dot(d, axisZ), Vector3.Dot(direction, axisZ), h.Z, 2, ref tNear, ref tFar, ref nearAxis, ref nearSign, ref inside))
        {
            return false;
        }

        // An origin exactly on a face can still count as inside and miss. A negative tNear means
        // entry lies behind the origin; nearAxis stays -1 when no slab was crossed, as with a zero
        // direction.
        if (inside || nearAxis < 0 || tNear < 0f || tNear > maxDistance)
        {
            return false;
        }

        distance = tNear;
        normal = (nearAxis == 0 ? axisX : nearAxis == 1 ? axisY : axisZ) * nearSign;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float v, float half, int axis, ref float tNear, ref float tFar, ref int nearAxis, ref float nearSign, ref bool inside)
    {
        if (MathF.Abs(o) > half)
        {
            inside = false;
        }

        // A ray parallel to the faces never crosses them, so it passes only if it starts between
        // them; this also avoids dividing by almost zero.
        if (MathF.Abs(v) < 1e-12f)
        {
            return !(MathF.Abs(o) > half);
        }

        // With half 0.5, o = -3 and v = 1 give 2.5 and 3.5, sign -1. With o = 3 and v = -1 they
        // come out swapped, and the sign turns to 1, so the normal faces the ray.
        var t1 = (-half - o) / v;
        var t2 = (half - o) / v;
        var sign = -1f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            sign = 1f;
        }

        // The latest entry is the real one; on a tie the earlier axis keeps the normal.
        if (t1 > tNear)
        {
            tNear = t1;
            nearAxis = axis;
            nearSign = sign;
        }

        tFar = MathF.Min(tFar, t2);
        return !(tNear > tFar);
    }
}
