using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The standing scenery of one cell of the ground, merged into world-space triangles. Each frame
/// the shapes found in the cell are compared, in walk order, with those of the last frame; the
/// triangles are made again only when one appeared, went, moved or changed colour, or when the
/// level of detail changed.
/// </summary>
internal sealed class SceneryChunk
{
    /// <summary>Vertices one draw can address with 16-bit indices.</summary>
    public const int MaxPartVertices = ushort.MaxValue + 1;

    private Entry[] _entries = new Entry[32];
    private int _built = -1;
    private bool _changed;
    private int[] _keys = new int[32];
    private int[] _order = new int[32];
    private StaticVertex[] _vertices = new StaticVertex[256];
    private Vector3[] _world = new Vector3[64];
    private int[] _remap = new int[64];
    private ushort[] _indices = new ushort[512];
    private readonly List<Part> _parts = new(1);

    public SceneryChunk(long key, bool ground)
    {
        Key = key;
        IsGround = ground;
    }

    public long Key { get; }

    /// <summary>Floors, roads and rugs: drawn after everything that stands on them, so less of them is shaded.</summary>
    public bool IsGround { get; }

    /// <summary>Shapes in the cell this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Corners of the box around the triangles last made.</summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<StaticVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The runs of vertices and indices each drawn by one call (indices count from their part's first vertex).</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>The GPU copy of the parts, one mesh each, kept by <see cref="StaticScenery"/>.</summary>
    public List<SceneryMesh> Meshes { get; } = new(1);

    public void Begin()
    {
        Count = 0;
        _changed = false;
    }

    public void Add(ShapeRenderer owner, ShapeKind kind, in Matrix4x4 world, Vector4 color, Vector4 emission)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        ref var e = ref _entries[Count++];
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

    /// <summary>Whether the triangles must be made again.</summary>
    public bool NeedsBuild => _changed || Count != _built;

    /// <summary>Makes the triangles be made again at the next build (the level of detail changed).</summary>
    public void Invalidate() => _built = -1;

    /// <summary>
    /// Makes the triangles of this frame's shapes: boxes, then cylinders, spheres, planes and cones,
    /// each kind in walk order. Where two faces lie in one plane (a rug laid flush with the floor)
    /// the one drawn later shows, so this order keeps such pairs as they were meant. A camera that
    /// only pans and zooms never sees a face turned away from <paramref name="viewForward"/>, so
    /// those faces, and the vertices only they use, are left out.
    /// </summary>
    public void Build(ShapeTemplates templates, float pixelsPerUnit, Vector3 viewForward)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // Let go of renderers that are gone, so they are not kept alive.
        Array.Clear(_entries, Count, _entries.Length - Count);

        _built = Count;
        _changed = false;
        VertexCount = 0;
        IndexCount = 0;
        _parts.Clear();
        if (_keys.Length < Count)
        {
            _keys = new int[_entries.Length];
            _order = new int[_entries.Length];
        }

        for (var i = 0; i < Count; i++)
        {
            ref readonly var e = ref _entries[i];
            _order[i] = i;
            _keys[i] = (int)e.Kind * (1 << 24) + i;
        }

        Array.Sort(_keys, _order, 0, Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var partVertex = 0;
        var partIndex = 0;
        for (var n = 0; n < Count; n++)
        {
            ref readonly var e = ref _entries[_order[n]];
            var level = ShapeMeshes.IsRound(e.Kind) ? ShapeLod.For(OrthoView.LargestAxis(e.World) * 0.5f * pixelsPerUnit) : 0;
            var mesh = templates.Get(e.Kind, level);
            if (VertexCount - partVertex + mesh.Positions.Length > MaxPartVertices)
            {
                _parts.Add(new Part(partVertex, VertexCount - partVertex, partIndex, IndexCount - partIndex));
                partVertex = VertexCount;
                partIndex = IndexCount;
            }

            Append(e, mesh, VertexCount - partVertex, viewForward, ref min, ref max);
        }

        if (IndexCount > partIndex)
        {
            _parts.Add(new Part(partVertex, VertexCount - partVertex, partIndex, IndexCount - partIndex));
        }

        Min = VertexCount > 0 ? min : Vector3.Zero;
        Max = VertexCount > 0 ? max : Vector3.Zero;
    }

    private void Append(in Entry e, MeshData mesh, int baseVertex, Vector3 viewForward, ref Vector3 min, ref Vector3 max)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        StaticVertex.Ensure(ref _vertices, VertexCount + positions.Length);
        StaticVertex.Ensure(ref _indices, IndexCount + indices.Length);
        StaticVertex.Ensure(ref _world, positions.Length);
        StaticVertex.Ensure(ref _remap, positions.Length);
        var w = e.World;
        for (var i = 0; i < positions.Length; i++)
        {
            _world[i] = Vector3.Transform(positions[i], w);
            _remap[i] = -1;
        }

        var axes = StaticVertex.NormalAxes(w);
        var (color, glow) = StaticVertex.PackColors(e.Color, e.Emission);
        var surface = StaticVertex.PackSurface(e.Owner?.Surface ?? Surface.Plain, e.Owner?.SurfaceScale ?? 0.5f);
        var added = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var p0 = _world[indices[t]];

            // Counter-clockwise seen from outside: the face looks along its cross product.
            var face = Vector3.Cross(_world[indices[t + 1]] - p0, _world[indices[t + 2]] - p0);
            if (Vector3.Dot(face, viewForward) >= 0f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var i = indices[t + k];
                if (_remap[i] < 0)
                {
                    var p = _world[i];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    _vertices[VertexCount + added] = StaticVertex.At(p, normals[i], axes, w, color, glow, surface);
                    _remap[i] = baseVertex + added;
                    added++;
                }

                _indices[IndexCount++] = (ushort)_remap[i];
            }
        }

        VertexCount += added;
    }

    /// <summary>Whether a shape belongs to the ground layer: flat and wide.</summary>
    public static bool IsGroundShape(ShapeKind kind, in Matrix4x4 world)
    {
        // Half the extent of the unit shape along each world axis; a plane has no height of its own.
        var height = kind == ShapeKind.Plane ? 0f : 1f;
        var x = 0.5f * (MathF.Abs(world.M11) + height * MathF.Abs(world.M21) + MathF.Abs(world.M31));
        var y = 0.5f * (MathF.Abs(world.M12) + height * MathF.Abs(world.M22) + MathF.Abs(world.M32));
        var z = 0.5f * (MathF.Abs(world.M13) + height * MathF.Abs(world.M23) + MathF.Abs(world.M33));
        return y <= 0.15f && MathF.Max(x, z) >= 0.75f;
    }

    private struct Entry
    {
        public ShapeRenderer? Owner;
        public ShapeKind Kind;
        public Matrix4x4 World;
        public Vector4 Color;
        public Vector4 Emission;
    }

    public readonly record struct Part(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);
}
