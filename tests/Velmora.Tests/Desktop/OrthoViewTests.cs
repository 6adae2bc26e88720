/*
 * Checks the culling test of an orthographic camera and the layout of the per-instance data sent
 * to OpenGL. `OrthoView.Sees` is tried with spheres on either side of each kind of limit, first
 * along the world axes and then on a slant. `BoundingRadius` supplies a radius of the kind `Sees`
 * takes, from a shape's world matrix.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class OrthoViewTests
{
    // Looking north (+z) from the origin: 10 units high, 20 wide, from 1 to 100 deep.
    private static readonly OrthoView View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 10f, 2f, 1f, 100f);

    /// <summary>
    /// The box reaches 10 to each side and 5 up and down. A sphere at x = -10.5 with radius 0.1
    /// stops at -10.4, outside, while radius 0.6 reaches -9.9, inside. Near and far work the same
    /// way: 0.5 + 0.6 passes the near limit of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 0.1f, true)]
    [InlineData(9.9f, 4.9f, 50f, 0.05f, true)]
    [InlineData(-10.5f, 0f, 50f, 0.1f, false)]
    [InlineData(-10.5f, 0f, 50f, 0.6f, true)]
    [InlineData(0f, 5.3f, 50f, 0.2f, false)]
    [InlineData(0f, 5.3f, 50f, 0.4f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 0.5f, 0.6f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(0f, 0f, 100.5f, 0.6f, true)]
    public void Sees_spheres_that_reach_into_the_box_it_looks_along(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_slanted_view_measures_across_its_own_axes()
    {
        var forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        var up = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        var view = new OrthoView(new Vector3(0f, 20f, -20f), forward, up, 10f, 1f, 0.1f, 500f);
        Assert.True(view.Sees(Vector3.Zero, 0.1f));
        // Eight units along z is 8 × 0.707 = 5.66 along the view's up axis, beyond the half height
        // of 5 plus the radius. Sideways, 6 is beyond 5 + 0.5.
        Assert.False(view.Sees(new Vector3(0f, 0f, 8f), 0.1f));
        Assert.False(view.Sees(new Vector3(6f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void The_bounding_radius_holds_a_scaled_and_turned_unit_shape()
    {
        var world = Matrix4x4.CreateScale(2f, 4f, 6f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var radius = OrthoView.BoundingRadius(world);
        // The expected 6 is the largest of the three scales, untouched by the turn or the move. It
        // is a generous bound: the corners below lie √(1 + 4 + 9) ≈ 3.74 from the centre.
        Assert.Equal(6f, radius, 4);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), world.Translation) <= radius);
        }
    }

    [Fact]
    public void An_instance_holds_its_matrix_as_the_columns_opengl_reads()
    {
        // The declared stride must equal the real struct size, or each instance after the first
        // would be read from the wrong offset.
        Assert.Equal(InstanceData.Stride, Marshal.SizeOf<InstanceData>());
        var data = new InstanceData { Model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f), Color = new Vector4(0.1f, 0.2f, 0.3f, 0.4f) };
        var floats = MemoryMarshal.Cast<InstanceData, float>(new[] { data }).ToArray();

        // Column 3 of the model matrix (floats 12..14) is the translation, as the shader expects.
        Assert.Equal([1f, 2f, 3f, 1f], floats[12..16]);
        // `Matrix4x4` lies in memory row by row with the translation in its last row; OpenGL reads
        // the same floats column by column, so no transpose is needed.
        Assert.Equal(2f, floats[0]);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], floats[16..20]);
    }
}
