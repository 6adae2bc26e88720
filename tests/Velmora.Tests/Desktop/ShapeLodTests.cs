/*
 * Checks how round shapes get their detail from their size on screen, and that the mesh of each
 * level is sound. ShapeLod.For picks a level from a radius in pixels, Segments gives the sides of
 * that level, and Sagitta gives the error those sides leave at that radius; one test ties the
 * three together over many radii. The others take the cylinder, sphere and cone from
 * ShapeMeshes.For at each level and measure extent, enclosed volume and vertex count.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

public sealed class ShapeLodTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 0)]
    [InlineData(5f, 1)]
    [InlineData(15f, 2)]
    [InlineData(30f, 3)]
    [InlineData(60f, 4)]
    [InlineData(5000f, 4)]
    public void A_shape_gets_more_sides_the_larger_it_is_on_screen(float pixelRadius, int level)
    {
        Assert.Equal(level, ShapeLod.For(pixelRadius));
    }

    [Fact]
    public void The_chosen_level_keeps_the_outline_within_the_error_unless_it_is_the_finest()
    {
        for (var r = 0.5f; r < 200f; r += 0.5f)
        {
            var level = ShapeLod.For(r);
            // The finest level is left out because a large enough radius exceeds the error there
            // too, with no finer level to go to.
            if (level < ShapeLod.Levels - 1)
            {
                Assert.True(ShapeLod.Sagitta(r, ShapeLod.Segments(level)) <= ShapeLod.MaxError, $"radius {r}");
            }

            // And no coarser level would have done.
            if (level > 0)
            {
                Assert.True(ShapeLod.Sagitta(r, ShapeLod.Segments(level - 1)) > ShapeLod.MaxError, $"radius {r}");
            }
        }
    }

    public static TheoryData<ShapeKind, int> RoundLevels()
    {
        var data = new TheoryData<ShapeKind, int>();
        foreach (var kind in new[] { ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone })
        {
            for (var level = 0; level < ShapeLod.Levels; level++)
            {
                data.Add(kind, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RoundLevels))]
    public void Every_level_reaches_the_faces_of_the_unit_cube_and_is_closed(ShapeKind kind, int level)
    {
        var mesh = ShapeMeshes.For(kind, level);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-0.5f), min, new ApproxVector(1e-4f));
        Assert.Equal(new Vector3(0.5f), max, new ApproxVector(1e-4f));

        // Wound outwards all round: the enclosed volume is positive and no bigger than the round shape's.
        var volume = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // Adds the signed volume of the tetrahedron from the origin to the triangle; a
            // triangle wound inwards subtracts instead.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        // The exact volumes for radius 0.5 and height 1: the cylinder is pi * 0.25 * 1, the sphere
        // 4/3 * pi * 0.125, and the cone a third of the cylinder.
        var round = kind switch
        {
            ShapeKind.Cylinder => MathF.PI / 4f,
            ShapeKind.Sphere => MathF.PI / 6f,
            _ => MathF.PI / 12f,
        };
        // The lower bound is loose because few flat sides cut off much of a round shape; the upper
        // one only allows for rounding.
        Assert.InRange(volume, round * 0.3f, round * 1.0001f);
    }

    [Fact]
    public void Finer_levels_have_more_vertices()
    {
        foreach (var kind in new[] { ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone })
        {
            for (var level = 1; level < ShapeLod.Levels; level++)
            {
                Assert.True(ShapeMeshes.For(kind, level).Positions.Length > ShapeMeshes.For(kind, level - 1).Positions.Length, $"{kind} {level}");
            }
        }
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
