using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The unit shapes every <see cref="ShapeRenderer"/> draws through its object's matrix: a box
/// centred on the origin with sides of 1; a cylinder and a cone of diameter 1 from y = -0.5 to
/// 0.5; a sphere of diameter 1; a 1×1 plane in XZ facing up. Round shapes come in the levels
/// of detail of <see cref="ShapeLod"/>.
/// </summary>
internal static class ShapeMeshes
{
    public const int RoundSegments = 24;
    public const int SphereRings = 12;

    /// <summary>The finest level of each shape.</summary>
    public static MeshData For(ShapeKind kind) => For(kind, ShapeLod.Levels - 1);

    public static MeshData For(ShapeKind kind, int level)
    {
        var segments = ShapeLod.Segments(level);
        return kind switch
        {
            ShapeKind.Box => Box(),
            ShapeKind.Cylinder => Cylinder(segments),
            ShapeKind.Sphere => Sphere(segments / 2, segments),
            ShapeKind.Plane => Plane(),
            ShapeKind.Cone => Cone(segments),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>Whether the shape has levels of detail (only round ones do).</summary>
    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Cylinder or ShapeKind.Sphere or ShapeKind.Cone;

    public static MeshData Box()
    {
        var b = new Builder();
        Face(b, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY);
        return b.Build();

        static void Face(Builder b, Vector3 normal, Vector3 up)
        {
            // right × up = normal, so the corners below run counter-clockwise seen from outside.
            var right = Vector3.Cross(up, normal);
            var c = normal * 0.5f;
            var r = right * 0.5f;
            var u = up * 0.5f;
            var first = b.Vertex(c - r - u, normal);
            b.Vertex(c + r - u, normal);
            b.Vertex(c + r + u, normal);
            b.Vertex(c - r + u, normal);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var first = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), n);
        b.Vertex(new Vector3(0.5f, 0f, 0.5f), n);
        b.Vertex(new Vector3(0.5f, 0f, -0.5f), n);
        b.Vertex(new Vector3(-0.5f, 0f, -0.5f), n);
        b.Quad(first, first + 1, first + 2, first + 3);
        return b.Build();
    }

    public static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        var side = b.Count;
        for (var i = 0; i <= segments; i++)
        {
            var n = Around(i, segments);
            b.Vertex(n * 0.5f + new Vector3(0f, -0.5f, 0f), n);
            b.Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
        }

        for (var i = 0; i < segments; i++)
        {
            var a = side + i * 2;
            // Going round the y axis the angle grows from +x towards -z, so i+1 lies to the right
            // of someone looking at the side from outside.
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    public static MeshData Cone(int segments)
    {
        var b = new Builder();

        // The side leans in by the radius over the height: its normal rises by r/h = 0.5.
        for (var i = 0; i < segments; i++)
        {
            var n0 = Around(i, segments);
            var n1 = Around(i + 1, segments);
            var mid = Around(i + 0.5f, segments);
            var s0 = Vector3.Normalize(n0 + new Vector3(0f, 0.5f, 0f));
            var s1 = Vector3.Normalize(n1 + new Vector3(0f, 0.5f, 0f));
            var sm = Vector3.Normalize(mid + new Vector3(0f, 0.5f, 0f));
            var a = b.Vertex(n0 * 0.5f + new Vector3(0f, -0.5f, 0f), s0);
            b.Vertex(n1 * 0.5f + new Vector3(0f, -0.5f, 0f), s1);
            b.Vertex(new Vector3(0f, 0.5f, 0f), sm);
            b.Triangle(a, a + 1, a + 2);
        }

        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    public static MeshData Sphere(int rings, int segments)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            for (var s = 0; s <= segments; s++)
            {
                var around = Around(s, segments);
                var n = new Vector3(around.X * ring, y, around.Z * ring);
                b.Vertex(n * 0.5f, n);
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var top = r * stride + s;
                var bottom = top + stride;
                if (r > 0)
                {
                    b.Triangle(top, bottom, top + 1);
                }

                if (r < rings - 1)
                {
                    b.Triangle(top + 1, bottom, bottom + 1);
                }
            }
        }

        return b.Build();
    }

    /// <summary>A point on the unit circle in XZ; the angle runs from +x towards -z.</summary>
    private static Vector3 Around(float step, int segments)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
    }

    private static void Cap(Builder b, int segments, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal);
        for (var i = 0; i <= segments; i++)
        {
            b.Vertex(Around(i, segments) * 0.5f + new Vector3(0f, y, 0f), normal);
        }

        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            if (normal.Y > 0f)
            {
                b.Triangle(centre, a, a + 1);
            }
            else
            {
                b.Triangle(centre, a + 1, a);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(checked((ushort)a));
            _indices.Add(checked((ushort)b));
            _indices.Add(checked((ushort)c));
        }

        /// <summary>Two triangles of a quad whose corners run counter-clockwise.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build() => new([.. _positions], [.. _normals], [.. _indices]);
    }
}
