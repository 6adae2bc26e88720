/*
 * Checks the geometry of the basic meshes that ShapeMeshes makes at their default detail. The
 * Triangles helper walks the index list in threes, and SignedVolume sums over it, so extent,
 * winding, enclosed volume and normals can be measured from the mesh data alone. Most tests run
 * once for each ShapeKind through Kinds; the volume test leaves out the plane, which encloses
 * nothing, and the last two look at the plane and the cone by themselves.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

public sealed class ShapeMeshesTests
{
    /// <summary>
    /// Taken from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<ShapeKind> Kinds => [.. Enum.GetValues<ShapeKind>()];

    /// <summary>
    /// Gives the corner indices along with the positions, because the normals are looked up by
    /// vertex index.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> Triangles(MeshData mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            yield return (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c], a, b, c);
        }
    }

    /// <summary>The volume enclosed, counted positive for triangles wound counter-clockwise from outside.</summary>
    private static float SignedVolume(MeshData mesh) =>
        Triangles(mesh).Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C)) / 6f);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_shape_fits_the_unit_cube_and_reaches_its_faces(ShapeKind kind)
    {
        var mesh = ShapeMeshes.For(kind);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(0.5f, max.Z, 3);
        Assert.Equal(-0.5f, min.Z, 3);
        // The plane has no height and lies at exactly y = 0, through the middle of the cube and
        // not on one of its faces.
        if (kind == ShapeKind.Plane)
        {
            Assert.Equal(0f, min.Y);
            Assert.Equal(0f, max.Y);
        }
        else
        {
            Assert.Equal(-0.5f, min.Y, 3);
            Assert.Equal(0.5f, max.Y, 3);
        }
    }

    [Theory]
    [InlineData(ShapeKind.Box, 1f)]
    [InlineData(ShapeKind.Cylinder, MathF.PI / 4f)]
    [InlineData(ShapeKind.Cone, MathF.PI / 12f)]
    [InlineData(ShapeKind.Sphere, MathF.PI / 6f)]
    public void Closed_shapes_are_wound_outwards_and_hold_their_volume(ShapeKind kind, float volume)
    {
        // A polygon of 24 sides and a sphere of 12 rings hold a few percent less than the round shape.
        var measured = SignedVolume(ShapeMeshes.For(kind));
        Assert.InRange(measured, volume * 0.95f, volume * 1.0001f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_triangle_faces_the_way_its_vertex_normals_point(ShapeKind kind)
    {
        var mesh = ShapeMeshes.For(kind);
        foreach (var t in Triangles(mesh))
        {
            var face = Vector3.Cross(t.B - t.A, t.C - t.A);
            // The cross product is twice the triangle's area long. A collapsed triangle gives
            // zero, which has no direction to compare with the normals.
            Assert.True(face.Length() > 1e-7f, $"{kind}: a triangle without area");
            foreach (var i in new[] { t.Ia, t.Ib, t.Ic })
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0f, $"{kind}: triangle ({t.Ia}, {t.Ib}, {t.Ic}) is wound against normal {i}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Normals_are_unit_length_and_interleave_with_positions(ShapeKind kind)
    {
        var mesh = ShapeMeshes.For(kind);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        var data = mesh.Interleaved();
        // Six floats for each vertex: the position's x, y, z and then the normal's. Offset 1 is
        // therefore the position's Y and offset 5 the normal's Z; reading the last vertex also
        // proves the stride.
        Assert.Equal(mesh.Positions.Length * 6, data.Length);
        var last = mesh.Positions.Length - 1;
        Assert.Equal(mesh.Positions[last].Y, data[last * 6 + 1]);
        Assert.Equal(mesh.Normals[last].Z, data[last * 6 + 5]);
    }

    [Fact]
    public void The_plane_faces_up()
    {
        Assert.All(ShapeMeshes.Plane().Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The normals alone would not show a wrong winding, so the first three positions are
        // checked too: they run counter-clockwise seen from above.
        Assert.True(Vector3.Cross(ShapeMeshes.Plane().Positions[1] - ShapeMeshes.Plane().Positions[0], ShapeMeshes.Plane().Positions[2] - ShapeMeshes.Plane().Positions[0]).Y > 0f);
    }

    [Fact]
    public void The_cone_narrows_to_a_point_at_the_top()
    {
        var top = ShapeMeshes.Cone(24).Positions.Where(p => p.Y > 0.49f).ToList();
        Assert.NotEmpty(top);
        // Each vertex near the top must lie on the axis, however many share the tip.
        Assert.All(top, p => Assert.Equal(0f, new Vector2(p.X, p.Z).Length(), 5));
    }
}
