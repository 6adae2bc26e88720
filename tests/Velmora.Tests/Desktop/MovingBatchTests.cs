/*
 * Checks `MovingBatch`, which gathers the moving shapes of a frame into one set of transformed,
 * coloured triangles. `Frame` plays one frame through the required order `Begin`, `Add` for each
 * shape, `End`, and returns whether `End` made the triangles again. The tests compare the
 * resulting vertices, indices and parts with the shapes passed in, and with face culling worked
 * out by hand from the same templates. The scene built in the constructor only supplies real
 * `ShapeRenderer` owners.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which keeps tests
/// that start an engine apart.
/// </summary>
[Collection("Scene")]
public sealed class MovingBatchTests : IDisposable
{
    // The game's camera looks down at a slant towards the north.
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
    private static readonly Vector4 Skin = new(0.9f, 0.7f, 0.6f, 1f);
    private static readonly Vector4 Cloth = new(0.2f, 0.3f, 0.8f, 1f);

    /// <summary>
    /// xUnit makes a new instance for each test, so engine, templates and parts start afresh and
    /// `Dispose` shuts the engine down after each one.
    /// </summary>
    private readonly Engine _engine = new();
    private readonly ShapeTemplates _templates = new();
    private readonly List<ShapeRenderer> _parts = [];

    public MovingBatchTests()
    {
        _engine.RegisterScene("Bodies", scene =>
        {
            var root = scene.CreateObject("Root");
            for (var i = 0; i < 3; i++)
            {
                _parts.Add(ShapeRenderer.Add(root.CreateChild($"Part {i}"), ShapeKind.Box, Velmora.Platform.Color.White));
            }
        });
        // Loading the scene is what runs the registered builder, so `_parts` is filled only after
        // this call.
        _engine.LoadScene("Bodies");
    }

    public void Dispose() => _engine.Shutdown();

    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateTranslation(x, 0.5f, z);

    /// <summary>
    /// Packs with the same function as the vertices' own type, so colours can be compared exactly
    /// and without rounding tolerance.
    /// </summary>
    private static uint Packed(Vector4 c) => StaticVertex.Pack(c);

    /// <summary>
    /// An owner may be null, for shapes whose identity does not matter to the test. The result is
    /// true when the triangles were made again and false when the last ones were kept.
    /// </summary>
    private bool Frame(MovingBatch batch, Vector3 forward, params (ShapeRenderer? Owner, ShapeKind Kind, Matrix4x4 World, Vector4 Color)[] shapes)
    {
        batch.Begin();
        foreach (var (owner, kind, world, color) in shapes)
        {
            batch.Add(owner, kind, 0, world, color, Vector4.Zero);
        }

        return batch.End(_templates, forward);
    }

    /// <summary>
    /// A set, so it tells which colours are present however many vertices carry them.
    /// </summary>
    private static HashSet<uint> Colors(MovingBatch batch)
    {
        var colors = new HashSet<uint>();
        foreach (var v in batch.Vertices)
        {
            colors.Add(v.Color);
        }

        return colors;
    }

    [Fact]
    public void A_part_gone_hidden_or_reskinned_is_drawn_as_it_is_now_and_an_unchanged_frame_is_kept()
    {
        var batch = new MovingBatch();
        Assert.True(Frame(batch, Forward, (_parts[0], ShapeKind.Box, At(0, 0), Skin), (_parts[1], ShapeKind.Box, At(2, 0), Cloth)));
        // Both shapes are unturned boxes seen from the same direction, so each has half of these
        // vertices; the check after one is removed relies on that.
        var both = batch.VertexCount;
        Assert.Equal([Packed(Skin), Packed(Cloth)], Colors(batch));

        // The same frame again: nothing is made again.
        var builds = batch.Builds;
        // The matrices are built afresh with equal values, so keeping the frame has to depend on
        // values, and `Builds` confirms that no work was done.
        Assert.False(Frame(batch, Forward, (_parts[0], ShapeKind.Box, At(0, 0), Skin), (_parts[1], ShapeKind.Box, At(2, 0), Cloth)));
        Assert.Equal(builds, batch.Builds);

        // The second part is hidden or destroyed: it is walked no more, and its triangles go.
        Assert.True(Frame(batch, Forward, (_parts[0], ShapeKind.Box, At(0, 0), Skin)));
        Assert.Equal(both / 2, batch.VertexCount);
        Assert.Equal([Packed(Skin)], Colors(batch));

        // Another body's part takes the slot with the same place and colour: still made again, for the new owner.
        Assert.True(Frame(batch, Forward, (_parts[2], ShapeKind.Box, At(0, 0), Skin)));

        // A new skin colour.
        Assert.True(Frame(batch, Forward, (_parts[2], ShapeKind.Box, At(0, 0), Cloth)));
        Assert.Equal([Packed(Cloth)], Colors(batch));

        // The part moves.
        Assert.True(Frame(batch, Forward, (_parts[2], ShapeKind.Box, At(1, 0), Cloth)));
        // A box one unit wide centred on x = 1 spans 0.5 to 1.5, so no vertex may be left at the
        // old place.
        Assert.All(batch.Vertices.ToArray(), v => Assert.InRange(v.Position.X, 0.5f, 1.5f));

        // Nothing at all.
        Assert.True(Frame(batch, Forward));
        Assert.Equal(0, batch.VertexCount);
        Assert.Empty(batch.Parts);
    }

    [Fact]
    public void Faces_are_left_out_as_the_GPU_would_cull_them_even_mirrored_or_turned()
    {
        var down = -Vector3.UnitY;
        // `System.Numerics` applies the leftmost matrix first: scale, then the two turns, then the
        // move. The uneven scale and double turn keep the faces from lining up with the view.
        var turned = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.3f) * At(3, 1);
        var cases = new (Matrix4x4 World, Vector3 Forward)[]
        {
            (At(0, 0), down),
            (Matrix4x4.CreateScale(-1f, 1f, 1f) * At(0, 0), down),
            (turned, Forward),
            (Matrix4x4.CreateScale(1f, -1f, 1f) * turned, Forward),
        };
        foreach (var kind in new[] { ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone })
        {
            var mesh = _templates.Get(kind, 0);
            foreach (var (world, forward) in cases)
            {
                // What the GPU keeps: triangles wound counter-clockwise towards the camera once
                // transformed (a mirrored shape shows its inside, as it did drawn instanced).
                var expected = 0;
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    var p0 = Vector3.Transform(mesh.Positions[mesh.Indices[t]], world);
                    var p1 = Vector3.Transform(mesh.Positions[mesh.Indices[t + 1]], world);
                    var p2 = Vector3.Transform(mesh.Positions[mesh.Indices[t + 2]], world);
                    // The cross product gives the triangle's normal by its winding, and a negative
                    // dot with the view direction means it points back at the camera. Mirroring
                    // reverses the winding and so flips the sign. Faces seen exactly edge-on give
                    // 0 and are not counted.
                    var facing = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), forward);
                    expected += facing < 0f ? 1 : 0;
                }

                var batch = new MovingBatch();
                Frame(batch, forward, (null, kind, world, Skin));
                Assert.Equal(expected * 3, batch.IndexCount);
                // Some triangles must be kept and some dropped, or the comparison above would also
                // pass for a batch that culls everything or nothing.
                Assert.InRange(expected, 1, mesh.Indices.Length / 3 - 1);
            }
        }

        // A part flattened to nothing draws nothing and breaks nothing.
        var flat = new MovingBatch();
        // A scale of 0 puts all corners on one point, so the triangles have no normal; the
        // ordinary box beside it must come out as if it were alone.
        Frame(flat, Forward, (null, ShapeKind.Box, Matrix4x4.CreateScale(0f) * At(0, 0), Skin), (null, ShapeKind.Box, At(2, 0), Skin));
        var alone = new MovingBatch();
        Frame(alone, Forward, (null, ShapeKind.Box, At(2, 0), Skin));
        Assert.Equal(alone.IndexCount, flat.IndexCount);
        Assert.True(alone.IndexCount > 0);

        // Turning the view makes the triangles again, for the faces it sees now.
        var box = new MovingBatch();
        Frame(box, down, (null, ShapeKind.Box, At(0, 0), Skin));
        // Seen straight down, only the top face of a box shows: 2 triangles, 6 indices. The
        // slanted view adds the side facing the camera, which makes 12.
        Assert.Equal(6, box.IndexCount);
        Assert.True(Frame(box, Forward, (null, ShapeKind.Box, At(0, 0), Skin)));
        Assert.Equal(12, box.IndexCount);
    }

    [Fact]
    public void A_crowd_beyond_the_first_room_and_beyond_one_index_range_is_drawn_whole()
    {
        var batch = new MovingBatch();
        var sphere = _templates.Get(ShapeKind.Sphere, 0).Positions.Length;
        // Enough spheres for six times one part's vertex limit, counted before culling, which
        // leaves ample room above the two parts required below.
        var count = 6 * MovingBatch.MaxPartVertices / sphere;
        var shapes = new (ShapeRenderer?, ShapeKind, Matrix4x4, Vector4)[count];
        for (var i = 0; i < count; i++)
        {
            // Lays the shapes on a grid 50 wide with 2 units between centres, so i = 53 lands at
            // (6, 2). Only the last one is a box in `Cloth`, so it can be recognised if the end of
            // the batch is cut off.
            shapes[i] = (null, i < count - 1 ? ShapeKind.Sphere : ShapeKind.Box, At(i % 50 * 2f, i / 50 * 2f), i == count - 1 ? Cloth : Skin);
        }

        Frame(batch, Forward, shapes);
        Assert.Equal(count, batch.Count);
        Assert.True(batch.Parts.Count >= 2);
        var vertices = 0;
        var indices = 0;
        foreach (var part in batch.Parts)
        {
            Assert.InRange(part.VertexCount, 1, MovingBatch.MaxPartVertices);
            // Each part must start just where the one before it ended, in vertices as in indices,
            // so the parts cover the buffers without gap or overlap.
            Assert.Equal(vertices, part.FirstVertex);
            Assert.Equal(indices, part.FirstIndex);
            foreach (var index in batch.Indices.Slice(part.FirstIndex, part.IndexCount))
            {
                // Indices count from the part's own first vertex, not from the start of the batch,
                // so each draw has to add `FirstVertex`.
                Assert.InRange(index, 0, part.VertexCount - 1);
            }

            vertices += part.VertexCount;
            indices += part.IndexCount;
        }

        Assert.Equal(batch.VertexCount, vertices);
        Assert.Equal(batch.IndexCount, indices);

        // The last shape (a box far away, of its own colour) is there.
        Assert.Contains(Packed(Cloth), Colors(batch));
        var last = At((count - 1) % 50 * 2f, (count - 1) / 50 * 2f).Translation;
        // The corners of a unit box are about 0.87 from its centre while the next shape's centre
        // is 2 away, so a vertex within 1 belongs to the box.
        Assert.Contains(batch.Vertices.ToArray(), v => Vector3.Distance(v.Position, last) < 1f);
    }
}
