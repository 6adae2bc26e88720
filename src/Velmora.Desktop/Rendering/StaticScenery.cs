using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Standing scenery (<see cref="ShapeRenderer.IsStatic"/>) merged into a few meshes: what stands
/// on the ground in one mesh per cell of it, the flat ground itself (floors, roads, rugs) in one
/// more. A mesh is made and uploaded again only when one of its shapes appears, goes or changes,
/// or when the zoom moves into another band of detail; drawing it is one call, skipped when the
/// camera cannot see it.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const float CellSize = 12f;

    private const int CellLimit = 1 << 20;

    private readonly ShapeTemplates _templates;
    private readonly Dictionary<long, SceneryChunk> _byKey = [];
    private readonly List<SceneryChunk> _chunks = [];
    private SceneryChunk[] _order = new SceneryChunk[16];
    private float[] _depths = new float[16];
    private int _orderCount;
    private SceneryChunk? _last;
    private int _band = int.MinValue;
    private float _bandPixels;
    private Vector3 _forward;

    public StaticScenery(ShapeTemplates templates) => _templates = templates;

    /// <summary>Chunks made again so far (each one an upload).</summary>
    public int Builds { get; private set; }

    /// <summary>Shapes merged this frame.</summary>
    public int Shapes { get; private set; }

    public IReadOnlyList<SceneryChunk> Chunks => _chunks;

    /// <summary>The zoom band of a number of pixels per world unit: steps of √2.</summary>
    public static int Band(float pixelsPerUnit) => (int)MathF.Ceiling(MathF.Log2(MathF.Max(pixelsPerUnit, 1e-3f)) * 2f);

    /// <summary>The key of the one chunk of the ground.</summary>
    public const long GroundKey = -1;

    /// <summary>The chunk a shape centred at (x, z) goes in.</summary>
    public static long Key(float x, float z, bool ground)
    {
        // The ground is cheap in vertices and clipped off screen anyway; one mesh keeps its
        // faces, flush with one another, in one order.
        if (ground)
        {
            return GroundKey;
        }

        var cx = (long)Math.Clamp(MathF.Floor(x / CellSize), -CellLimit, CellLimit);
        var cz = (long)Math.Clamp(MathF.Floor(z / CellSize), -CellLimit, CellLimit);
        return ((cx + CellLimit) << 24) | (cz + CellLimit);
    }

    public void Begin(float pixelsPerUnit, Vector3 viewForward)
    {
        var band = Band(pixelsPerUnit);
        if (band != _band || Vector3.Dot(viewForward, _forward) < 0.999999f)
        {
            // Detail follows the zoom, in bands so that a zoom in progress does not remake every
            // frame; the faces kept depend on the way the camera looks.
            _band = band;
            _bandPixels = MathF.Pow(2f, band / 2f);
            _forward = viewForward;
            foreach (var chunk in _chunks)
            {
                chunk.Invalidate();
            }
        }

        foreach (var chunk in _chunks)
        {
            chunk.Begin();
        }

        _last = null;
        Shapes = 0;
    }

    public void Add(ShapeRenderer owner, ShapeKind kind, in Matrix4x4 world, Vector4 color, Vector4 emission)
    {
        var t = world.Translation;
        // A wall painted with brick or plaster goes with the ground, whose shader paints per pixel.
        var ground = SceneryChunk.IsGroundShape(kind, world) || StaticVertex.IsWallSurface(owner.Surface);
        var key = Key(t.X, t.Z, ground);
        var chunk = _last;
        if (chunk is null || chunk.Key != key)
        {
            if (!_byKey.TryGetValue(key, out chunk))
            {
                chunk = new SceneryChunk(key, ground);
                _byKey.Add(key, chunk);
                _chunks.Add(chunk);
            }

            _last = chunk;
        }

        chunk.Add(owner, kind, world, color, emission);
        Shapes++;
    }

    /// <summary>Makes and uploads the chunks that changed; true when any did.</summary>
    public bool End(bool upload)
    {
        var any = false;
        foreach (var chunk in _chunks)
        {
            if (!chunk.NeedsBuild)
            {
                continue;
            }

            chunk.Build(_templates, _bandPixels, _forward);
            Builds++;
            any = true;
            if (upload)
            {
                Upload(chunk);
            }
        }

        return any;
    }

    private static void Upload(SceneryChunk chunk)
    {
        var parts = chunk.Parts;
        var meshes = chunk.Meshes;
        while (meshes.Count < parts.Count)
        {
            meshes.Add(new SceneryMesh());
        }

        while (meshes.Count > parts.Count)
        {
            meshes[^1].Dispose();
            meshes.RemoveAt(meshes.Count - 1);
        }

        var vertices = chunk.Vertices;
        var indices = chunk.Indices;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            meshes[i].Upload(vertices.Slice(p.FirstVertex, p.VertexCount), indices.Slice(p.FirstIndex, p.IndexCount));
        }
    }

    /// <summary>
    /// Puts the chunks of one layer the camera sees in order, nearest first, and returns how many;
    /// <see cref="Visible"/> then holds them.
    /// </summary>
    public int Cull(in OrthoView view, bool ground)
    {
        _orderCount = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.IsGround != ground || chunk.IndexCount == 0 || !view.SeesBox(chunk.Min, chunk.Max))
            {
                continue;
            }

            if (_orderCount == _order.Length)
            {
                Array.Resize(ref _order, _order.Length * 2);
                Array.Resize(ref _depths, _depths.Length * 2);
            }

            _order[_orderCount] = chunk;
            _depths[_orderCount] = NearestDepth(view, chunk.Min, chunk.Max);
            _orderCount++;
        }

        Array.Sort(_depths, _order, 0, _orderCount);
        return _orderCount;
    }

    public ReadOnlySpan<SceneryChunk> Visible => _order.AsSpan(0, _orderCount);

    private static float NearestDepth(in OrthoView view, Vector3 min, Vector3 max)
    {
        var f = view.Forward;
        var nearest = new Vector3(f.X >= 0f ? min.X : max.X, f.Y >= 0f ? min.Y : max.Y, f.Z >= 0f ? min.Z : max.Z);
        return view.Depth(nearest);
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
        {
            foreach (var mesh in chunk.Meshes)
            {
                mesh.Dispose();
            }

            chunk.Meshes.Clear();
        }
    }
}
