using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The opaque moving shapes of a frame, put into world space on the CPU and drawn in one call
/// (one per 65,536 vertices). A software renderer pays a fixed cost for each instance of an
/// instanced draw, which dominates shapes of a few dozen vertices; one long mesh is shaded in
/// wide runs instead. Shapes are laid out by kind and level of detail, each group in walk order,
/// as the instanced draws were, so faces lying in one plane show the same one. The triangles are
/// made again only when a shape differs from the last frame's.
/// </summary>
internal sealed class MovingBatch
{
    public const int MaxPartVertices = ushort.MaxValue + 1;

    private const int Groups = ShapeTemplates.Kinds * ShapeLod.Levels;

    private readonly Entry[][] _entries = new Entry[Groups][];
    private readonly int[] _counts = new int[Groups];
    private readonly int[] _built = new int[Groups];
    private readonly List<SceneryChunk.Part> _parts = new(1);
    private readonly Vector3[]?[] _faces = new Vector3[]?[Groups];
    private StaticVertex[] _vertices = new StaticVertex[1024];
    private ushort[] _indices = new ushort[2048];
    private int[] _remap = new int[64];
    private bool _changed;
    private Vector3 _forward;

    public MovingBatch()
    {
        for (var g = 0; g < Groups; g++)
        {
            _entries[g] = new Entry[16];
        }
    }

    /// <summary>Shapes gathered this frame.</summary>
    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Times the triangles were made (for the renderer's statistics and tests).</summary>
    public int Builds { get; private set; }

    public ReadOnlySpan<StaticVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Runs of vertices each indexed from its own start (at most 65,536 vertices).</summary>
    public IReadOnlyList<SceneryChunk.Part> Parts => _parts;

    public void Begin()
    {
        Array.Clear(_counts);
        Count = 0;
        _changed = false;
    }

    public void Add(ShapeRenderer? owner, ShapeKind kind, int level, in Matrix4x4 world, Vector4 color, Vector4 emission)
    {
        var g = (int)kind * ShapeLod.Levels + Math.Clamp(level, 0, ShapeLod.Levels - 1);
        ref var entries = ref _entries[g];
        var n = _counts[g]++;
        Count++;
        if (n == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        ref var e = ref entries[n];
        if (_changed || !ReferenceEquals(e.Owner, owner) || e.Kind != kind || e.World != world || e.Color != color || e.Emission != emission)
        {
            _changed = true;
            e.Owner = owner;
            e.Kind = kind;
            e.World = world;
            e.Color = color;
            e.Emission = emission;
        }
    }

    /// <summary>
    /// Makes this frame's triangles if a shape differs from the last frame's; true when they were
    /// made. Faces turned away from <paramref name="viewForward"/> are left out, so a turn of the
    /// view makes them again too.
    /// </summary>
    public bool End(ShapeTemplates templates, Vector3 viewForward)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var changed = _changed || viewForward != _forward;
        _forward = viewForward;
        for (var g = 0; g < Groups; g++)
        {
            if (_counts[g] != _built[g])
            {
                changed = true;
                if (_counts[g] < _built[g])
                {
                    // Let go of renderers that are gone, so they are not kept alive.
                    Array.Clear(_entries[g], _counts[g], _built[g] - _counts[g]);
                }

                _built[g] = _counts[g];
            }
        }

        if (!changed)
        {
            return false;
        }

        Builds++;
        VertexCount = 0;
        IndexCount = 0;
        _parts.Clear();
        var partVertex = 0;
        var partIndex = 0;
        for (var g = 0; g < Groups; g++)
        {
            var entries = _entries[g];
            var mesh = templates.Get((ShapeKind)(g / ShapeLod.Levels), g % ShapeLod.Levels);
            var faces = _faces[g] ??= FaceNormals(mesh);
            for (var n = 0; n < _counts[g]; n++)
            {
                if (VertexCount - partVertex + mesh.Positions.Length > MaxPartVertices)
                {
                    _parts.Add(new SceneryChunk.Part(partVertex, VertexCount - partVertex, partIndex, IndexCount - partIndex));
                    partVertex = VertexCount;
                    partIndex = IndexCount;
                }

                Append(entries[n], mesh, faces, VertexCount - partVertex, viewForward);
            }
        }

        if (IndexCount > partIndex)
        {
            _parts.Add(new SceneryChunk.Part(partVertex, VertexCount - partVertex, partIndex, IndexCount - partIndex));
        }

        return true;
    }

    /// <summary>Each triangle's outward direction in the unit shape.</summary>
    private static Vector3[] FaceNormals(MeshData mesh)
    {
        var p = mesh.Positions;
        var indices = mesh.Indices;
        var faces = new Vector3[indices.Length / 3];
        for (var t = 0; t < faces.Length; t++)
        {
            var p0 = p[indices[t * 3]];
            faces[t] = Vector3.Cross(p[indices[t * 3 + 1]] - p0, p[indices[t * 3 + 2]] - p0);
        }

        return faces;
    }

    private void Append(in Entry e, MeshData mesh, Vector3[] faces, int baseVertex, Vector3 viewForward)
    {
        var w = e.World;

        // A face turned away in the world is one turned away from the view's direction taken back
        // into the unit shape (a mirroring matrix flips which side is outside).
        var determinant = w.GetDeterminant();
        if (!Matrix4x4.Invert(w, out var inverse) || !float.IsFinite(determinant))
        {
            // Flattened to nothing: no face to see.
            return;
        }

        var towards = Vector3.TransformNormal(viewForward, inverse) * MathF.Sign(determinant);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        StaticVertex.Ensure(ref _vertices, VertexCount + positions.Length);
        StaticVertex.Ensure(ref _indices, IndexCount + indices.Length);
        StaticVertex.Ensure(ref _remap, positions.Length);
        Array.Fill(_remap, -1, 0, positions.Length);

        var axes = StaticVertex.NormalAxes(w);
        var (color, glow) = StaticVertex.PackColors(e.Color, e.Emission);
        var added = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Counter-clockwise seen from outside: the face looks along its cross product.
            if (Vector3.Dot(faces[t / 3], towards) >= 0f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var i = indices[t + k];
                if (_remap[i] < 0)
                {
                    _vertices[VertexCount + added] = StaticVertex.At(Vector3.Transform(positions[i], w), normals[i], axes, w, color, glow, 0);
                    _remap[i] = baseVertex + added;
                    added++;
                }

                _indices[IndexCount++] = (ushort)_remap[i];
            }
        }

        VertexCount += added;
    }

    private struct Entry
    {
        public ShapeRenderer? Owner;
        public ShapeKind Kind;
        public Matrix4x4 World;
        public Vector4 Color;
        public Vector4 Emission;
    }
}
