/*
 * Checks how still shapes are gathered into chunks of ready vertices, and when a chunk has to be
 * made again. StaticScenery takes each frame as Begin, an Add for each shape and End, sorts the
 * shapes into cells by position and counts the cells it makes in Builds. Later tests drive a
 * single SceneryChunk through Begin, Add and Build and read its vertices, indices and parts. The
 * renderers come from a small scene loaded in the constructor; kind, matrix and colour are passed
 * in separately with each Add.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test, so each has its own engine and renderers and ends with
/// Dispose. Test classes in the same collection do not run at the same time.
/// </summary>
[Collection("Scene")]
public sealed class StaticSceneryTests : IDisposable
{
    // The game's camera looks down at a slant towards the north.
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
    /// <summary>
    /// The channels differ from one another, so a colour read back from the wrong channel does not
    /// match.
    /// </summary>
    private static readonly Vector4 Wood = new(0.6f, 0.4f, 0.2f, 1f);

    private readonly Engine _engine = new();
    private readonly ShapeTemplates _templates = new();
    private readonly List<ShapeRenderer> _shapes = [];

    public StaticSceneryTests()
    {
        // _shapes is filled when this callback runs, so the scene must be registered and then
        // loaded before a test can use a renderer.
        _engine.RegisterScene("Shapes", scene =>
        {
            var root = scene.CreateObject("Root");
            for (var i = 0; i < 4; i++)
            {
                _shapes.Add(ShapeRenderer.Add(root.CreateChild($"Shape {i}"), ShapeKind.Box, Velmora.Platform.Color.White));
            }
        });
        _engine.LoadScene("Shapes");
    }

    public void Dispose() => _engine.Shutdown();

    /// <summary>
    /// Scale comes before translation, so the size does not move the centre. The centre stays at y
    /// = 0.5: a box of size 1 spans y 0 to 1, one of size 2 spans -0.5 to 1.5.
    /// </summary>
    private static Matrix4x4 At(float x, float z, float size = 1f) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, 0.5f, z);

    /// <summary>
    /// Runs one frame at a fixed zoom and view and returns how many cells it made. Builds is a
    /// running total, so the count from before the frame is taken off.
    /// </summary>
    private static int Frame(StaticScenery scenery, params (ShapeRenderer Shape, Matrix4x4 World, Vector4 Color)[] shapes)
    {
        var before = scenery.Builds;
        scenery.Begin(30f, Forward);
        foreach (var (shape, world, color) in shapes)
        {
            scenery.Add(shape, ShapeKind.Box, world, color, Vector4.Zero);
        }

        // Nothing is uploaded, as these tests open no window; the count of builds does not depend
        // on it.
        scenery.End(upload: false);
        return scenery.Builds - before;
    }

    [Fact]
    public void A_cell_is_made_once_and_again_only_when_one_of_its_shapes_changes()
    {
        var scenery = new StaticScenery(_templates);
        var a = (_shapes[0], At(1f, 1f), Wood);
        var b = (_shapes[1], At(3f, 1f), Wood);
        var far = (_shapes[2], At(40f, 1f), Wood);
        // x = 1 and x = 3 fall in one cell and x = 40 in another, so the first frame makes two and
        // the same frame again makes none.
        Assert.Equal(2, Frame(scenery, a, b, far));
        Assert.Equal(0, Frame(scenery, a, b, far));

        // Moved, recoloured, gone, back: each remakes the one cell it is in.
        Assert.Equal(1, Frame(scenery, a, (_shapes[1], At(3.5f, 1f), Wood), far));
        // Each frame is compared with the one just before it, so the order of these lines matters.
        // Here the position is the one from the line above and only the colour differs.
        Assert.Equal(1, Frame(scenery, a, (_shapes[1], At(3.5f, 1f), Vector4.One), far));
        Assert.Equal(1, Frame(scenery, a, far));
        // The shape returns exactly as it was at first, but the frame before lacked it, so its
        // cell is made again.
        Assert.Equal(1, Frame(scenery, a, b, far));
        Assert.Equal(0, Frame(scenery, a, b, far));

        // Another renderer in the same place and colour is still a change.
        Assert.Equal(1, Frame(scenery, a, (_shapes[3], At(3f, 1f), Wood), far));
    }

    [Fact]
    public void Another_band_of_zoom_or_another_view_remakes_every_cell()
    {
        var scenery = new StaticScenery(_templates);
        // Far enough apart for two cells, so each full rebuild adds two to Builds: 2, then 4, then
        // 6.
        var shapes = new[] { (_shapes[0], At(1f, 1f), Wood), (_shapes[1], At(40f, 1f), Wood) };
        Assert.Equal(2, Frame(scenery, shapes));

        // Within one band nothing is remade.
        scenery.Begin(31f, Forward);
        // The frame is written out here because the Frame helper fixes the zoom at 30 and the view
        // at Forward.
        foreach (var (shape, world, color) in shapes)
        {
            scenery.Add(shape, ShapeKind.Box, world, color, Vector4.Zero);
        }

        scenery.End(upload: false);
        Assert.Equal(2, scenery.Builds);

        scenery.Begin(90f, Forward);
        foreach (var (shape, world, color) in shapes)
        {
            scenery.Add(shape, ShapeKind.Box, world, color, Vector4.Zero);
        }

        scenery.End(upload: false);
        Assert.Equal(4, scenery.Builds);

        // The zoom stays at 90, so only the changed direction of view can cause this rebuild.
        scenery.Begin(90f, Vector3.Normalize(new Vector3(1f, -1f, 0f)));
        foreach (var (shape, world, color) in shapes)
        {
            scenery.Add(shape, ShapeKind.Box, world, color, Vector4.Zero);
        }

        scenery.End(upload: false);
        Assert.Equal(6, scenery.Builds);
    }

    /// <summary>
    /// Bands end at half powers of two. 22.5 and 22.7 lie on either side of 2^4.5 = 22.63, so they
    /// differ though they are close; 30 and 31 both lie below 2^5 = 32.
    /// </summary>
    [Theory]
    [InlineData(10f, 11f, true)]
    [InlineData(30f, 31f, true)]
    [InlineData(22.5f, 22.7f, false)]
    [InlineData(28f, 40f, false)]
    public void Nearby_zooms_share_a_band(float pixels, float other, bool same)
    {
        Assert.Equal(same, StaticScenery.Band(pixels) == StaticScenery.Band(other));
    }

    [Fact]
    public void A_band_is_at_most_the_square_root_of_two_wide_and_details_for_its_top()
    {
        // Steps of 7 percent put about five samples in each band, which is 41 percent wide.
        for (var pixels = 1f; pixels < 200f; pixels *= 1.07f)
        {
            // Band n ends at 2^(n/2) pixels. For 30 pixels the band is 10 and its top is 32, so a
            // shape is never detailed for fewer pixels than it has, beyond the rounding allowed
            // below.
            var top = MathF.Pow(2f, StaticScenery.Band(pixels) / 2f);
            Assert.InRange(top, pixels * 0.9999f, pixels * MathF.Sqrt(2f));
        }
    }

    [Fact]
    public void Only_faces_turned_to_the_camera_are_kept_with_their_own_vertices()
    {
        var chunk = new SceneryChunk(0, ground: false);
        chunk.Begin();
        chunk.Add(_shapes[0], ShapeKind.Box, At(0f, 0f, 2f), Wood, Vector4.Zero);
        chunk.Build(_templates, 30f, Forward);

        // Looking down to the north, a box shows its top and its south face; the faces edge-on
        // (east, west) and turned away (north, bottom) are left out.
        Assert.Equal(2 * 2 * 3, chunk.IndexCount);
        // Four corners for each of the two faces kept; vertices used only by dropped faces must
        // not remain in the chunk.
        Assert.Equal(8, chunk.VertexCount);
        foreach (var v in chunk.Vertices)
        {
            // A normal against the direction of view gives a negative product. Faces edge-on give
            // zero, which also fails.
            Assert.True(Vector3.Dot(v.Normal, Forward) < 0f, $"normal {v.Normal} faces away");
            Assert.True(v.Position.Y >= -0.5f - 1e-4f && v.Position.Y <= 1.5f + 1e-4f);
            // The colour is packed in the vertex and loses precision, hence the comparison to two
            // decimals.
            Assert.Equal(Wood.X, StaticVertex.Unpack(v.Color).X, 2);
        }

        Assert.Equal(new Vector3(-1f, -0.5f, -1f), chunk.Min);
        Assert.Equal(new Vector3(1f, 1.5f, 1f), chunk.Max);
    }

    [Fact]
    public void Normals_follow_a_stretched_and_turned_shape()
    {
        var chunk = new SceneryChunk(0, ground: false);
        chunk.Begin();

        // A wide, thin slab tilted about x: its top face must keep pointing out of the slab.
        var world = Matrix4x4.CreateScale(4f, 0.1f, 1f) * Matrix4x4.CreateRotationX(0.3f);
        chunk.Add(_shapes[0], ShapeKind.Box, world, Wood, Vector4.Zero);
        chunk.Build(_templates, 30f, Forward);
        // The expected normal takes the rotation alone, because stretching a box along its own
        // axes does not turn its faces. A normal left scaled by 0.1 would miss the 0.99 below, so
        // its length is tested too.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateRotationX(0.3f)));
        Assert.Contains(chunk.Vertices.ToArray(), v => Vector3.Dot(v.Normal, up) > 0.99f);
    }

    [Fact]
    public void Kinds_are_drawn_in_a_fixed_order_each_in_walk_order_so_flush_faces_keep_theirs()
    {
        var chunk = new SceneryChunk(0, ground: true);
        chunk.Begin();

        // A rug (plane) walked before the floor under it still comes after it.
        chunk.Add(_shapes[0], ShapeKind.Plane, Matrix4x4.CreateScale(2f, 1f, 2f), new Vector4(0f, 1f, 0f, 1f), Vector4.Zero);
        // The floor is 0.1 thick with its centre at -0.05, so its top lies at y = 0, exactly level
        // with the rug.
        chunk.Add(_shapes[1], ShapeKind.Box, Matrix4x4.CreateScale(10f, 0.1f, 10f) * Matrix4x4.CreateTranslation(0f, -0.05f, 0f), Wood, Vector4.Zero);
        chunk.Build(_templates, 30f, Forward);
        // The index order is the drawing order. The last index must lead to the green rug and the
        // first to the floor, the reverse of how they were added.
        var last = chunk.Vertices[chunk.Indices[^1]];
        var first = chunk.Vertices[chunk.Indices[0]];
        Assert.Equal(1f, StaticVertex.Unpack(last.Color).Y, 2);
        Assert.Equal(Wood.Y, StaticVertex.Unpack(first.Color).Y, 2);
    }

    [Fact]
    public void More_vertices_than_a_short_index_reaches_are_split_into_parts()
    {
        var chunk = new SceneryChunk(0, ground: false);
        chunk.Begin();

        // Large spheres at the finest level: several hundred visible vertices each.
        for (var i = 0; i < 600; i++)
        {
            // The four renderers are used over and over; only the matrix differs. The emission
            // holds a colour and its strength in W, so the green of 0.5 at strength 0.5 is stored
            // as 0.25.
            chunk.Add(_shapes[i % 4], ShapeKind.Sphere, Matrix4x4.CreateScale(5f) * Matrix4x4.CreateTranslation(i, 0f, 0f), Wood, new Vector4(1f, 0.5f, 0f, 0.5f));
        }

        chunk.Build(_templates, 60f, Forward);
        Assert.True(chunk.VertexCount > SceneryChunk.MaxPartVertices);
        Assert.True(chunk.Parts.Count >= 2);
        var vertices = 0;
        var indices = 0;
        foreach (var part in chunk.Parts)
        {
            Assert.True(part.VertexCount <= SceneryChunk.MaxPartVertices);
            // Parts must follow one another without gaps or overlap, so each starts where the sum
            // of those before it ends.
            Assert.Equal(vertices, part.FirstVertex);
            Assert.Equal(indices, part.FirstIndex);
            foreach (var index in chunk.Indices.Slice(part.FirstIndex, part.IndexCount))
            {
                // Indices count from the part's own first vertex, not from the chunk's, which
                // keeps them within a short index.
                Assert.True(index < part.VertexCount);
            }

            vertices += part.VertexCount;
            indices += part.IndexCount;
        }

        Assert.Equal(chunk.VertexCount, vertices);
        Assert.Equal(chunk.IndexCount, indices);

        // The glow goes in premultiplied by its strength.
        Assert.Equal(0.25f, StaticVertex.Unpack(chunk.Vertices[0].Emission).Y, 2);
    }

    /// <summary>
    /// The shape must be flat, wide and level: a small mat, an upright wall, a plane turned on its
    /// edge and a cylinder 0.9 high are all refused.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Plane, 10f, 1f, 10f, 0f, true)]
    [InlineData(ShapeKind.Box, 10f, 0.12f, 8f, 0f, true)]
    [InlineData(ShapeKind.Box, 2.4f, 0.02f, 4.2f, 0f, true)]
    [InlineData(ShapeKind.Box, 0.5f, 0.02f, 0.5f, 0f, false)]
    [InlineData(ShapeKind.Box, 16f, 2f, 0.3f, 0f, false)]
    [InlineData(ShapeKind.Plane, 3f, 1f, 0.5f, 90f, false)]
    [InlineData(ShapeKind.Cylinder, 1.4f, 0.9f, 1.4f, 0f, false)]
    public void Flat_wide_shapes_belong_to_the_ground(ShapeKind kind, float x, float y, float z, float tiltDegrees, bool ground)
    {
        // Scaled first and then tilted, so x, y and z are sizes along the shape's own axes.
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationX(tiltDegrees * MathF.PI / 180f);
        Assert.Equal(ground, SceneryChunk.IsGroundShape(kind, world));
    }

    [Fact]
    public void Shapes_go_to_cells_by_their_centre_and_the_ground_to_one_chunk()
    {
        Assert.Equal(StaticScenery.Key(1f, 1f, false), StaticScenery.Key(11f, 11f, false));
        Assert.NotEqual(StaticScenery.Key(1f, 1f, false), StaticScenery.Key(13f, 1f, false));
        // Just across zero must be another cell. Cutting the fraction off instead of rounding down
        // would put -1 and 1 together.
        Assert.NotEqual(StaticScenery.Key(1f, 1f, false), StaticScenery.Key(-1f, 1f, false));
        Assert.NotEqual(StaticScenery.Key(1f, 1f, false), StaticScenery.Key(1f, -1f, false));
        Assert.Equal(StaticScenery.GroundKey, StaticScenery.Key(1f, 1f, true));
        // For the ground the position plays no part, however far out it is.
        Assert.Equal(StaticScenery.GroundKey, StaticScenery.Key(-500f, 900f, true));
    }
}
