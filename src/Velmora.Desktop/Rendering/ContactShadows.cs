using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Soft shadows that cost little on a software renderer: a dark, blurred footprint on the ground
/// under every standing shape that casts one (long and thin under a wall, which darkens the floor
/// where wall and floor meet), stretched a little away from the sun; a soft oval under each
/// moving body (an animated figure, a car); and at night a warm pool of light on the ground under
/// every lamp. The standing footprints are one mesh, made again only when the scenery is; the
/// ovals and pools are a few vertices a frame. The ground's height under each is read from a
/// grid of the ground layer's tops.
/// </summary>
internal sealed class ContactShadows : IDisposable
{
    /// <summary>How dark a footprint is where its shape touches the ground, in full sun.</summary>
    public const float ContactAlpha = 0.3f;

    /// <summary>Shapes whose bottom is this far above the ground cast nothing.</summary>
    public const float MaxHeight = 2.4f;

    /// <summary>Bodies wider than this (a whole building that happens to move) get no oval.</summary>
    public const float MaxBodySize = 7f;

    private const float Lift = 0.012f;
    private const float GroundTopLimit = 0.6f;
    private const int OvalSegments = 16;
    private const float GlowMinHeight = 1f;
    private const float GlowMaxHeight = 3.5f;
    private const float GlowRadius = 1.5f;
    private const float GlowMerge = 1.2f;

    private static readonly Vector3 ShadowTint = new(0.10f, 0.09f, 0.14f);

    private readonly List<Box> _casters = new(2048);
    private readonly List<Box> _ground = new(256);
    private readonly List<Box> _bodies = new(128);
    private readonly List<(Vector3 Position, Vector3 Color, float Range)> _lamps = new(32);
    private readonly List<(Vector3 Position, Vector3 Color)> _glows = new(64);
    private readonly HeightGrid _heights = new();
    private readonly SceneryMesh _standing = new();
    private readonly SceneryMesh _moving = new();
    private readonly SceneryMesh _pools = new();
    private StaticVertex[] _vertices = new StaticVertex[1024];
    private ushort[] _indices = new ushort[2048];
    private int _vertexCount;
    private int _indexCount;
    private Vector2 _sunShift;
    private bool _hasStanding;
    private bool _upload = true;

    /// <summary>Footprints in the standing mesh (for tests and the log).</summary>
    public int StandingCount { get; private set; }

    /// <summary>Ovals drawn this frame.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Pools of lamp light drawn this frame.</summary>
    public int PoolCount { get; private set; }

    public void Begin()
    {
        _casters.Clear();
        _ground.Clear();
        _bodies.Clear();
        _lamps.Clear();
        _glows.Clear();
    }

    /// <summary>A standing shape: ground (<paramref name="ground"/>) or a caster.</summary>
    public void AddStanding(in Matrix4x4 world, bool ground, bool castsShadow, bool round, bool flat)
    {
        var box = Box.Of(world, round, flat);
        if (ground)
        {
            if (box.Max.Y < GroundTopLimit)
            {
                _ground.Add(box);
            }
        }
        else if (castsShadow)
        {
            _casters.Add(box);
        }
    }

    /// <summary>Starts a moving body; its shapes are then added with <see cref="AddToBody"/>.</summary>
    public int BeginBody()
    {
        _bodies.Add(Box.Empty);
        return _bodies.Count - 1;
    }

    public void AddToBody(int body, in Matrix4x4 world)
    {
        var b = Box.Of(world, round: false, flat: false);
        var current = _bodies[body];
        _bodies[body] = current.Union(b);
    }

    public void AddLamp(Vector3 position, Vector3 color, float range) => _lamps.Add((position, color, range));

    /// <summary>
    /// A standing shape that glows (a lamp in the hall, a lit window): at night it lays a small pool
    /// of its light on the floor under it. Low glows (candles, screens on counters) lay none.
    /// </summary>
    public void AddGlow(Vector3 position, Vector4 emission)
    {
        var strength = emission.W * MathF.Max(emission.X, MathF.Max(emission.Y, emission.Z));
        if (position.Y is < GlowMinHeight or > GlowMaxHeight || strength <= 0.3f)
        {
            return;
        }

        // The bulbs of one lamp (a chandelier's arms) lay one pool, not one each.
        for (var i = 0; i < _glows.Count; i++)
        {
            var other = _glows[i].Position;
            if (MathF.Abs(other.X - position.X) < GlowMerge && MathF.Abs(other.Z - position.Z) < GlowMerge)
            {
                return;
            }
        }

        _glows.Add((position, new Vector3(emission.X, emission.Y, emission.Z) * emission.W));
    }

    /// <summary>Remakes the standing footprints when the scenery was made again, and this frame's ovals and pools.</summary>
    /// <param name="upload">False only where there is no graphics context (tests): the counts are made, nothing is sent.</param>
    /// <param name="sun">The sun's strength, 0 at night to 1 at noon: the glows' pools show as it goes down.</param>
    public void End(bool sceneryChanged, Vector3 sunDirection, in OrthoView view, bool upload = true, float sun = 1f) =>
        End(sceneryChanged, sunDirection, view, view, upload, sun);

    /// <param name="poolView">What the pools of light are laid for (wider than the screen where squares around it are kept).</param>
    public void End(bool sceneryChanged, Vector3 sunDirection, in OrthoView view, in OrthoView poolView, bool upload = true, float sun = 1f)
    {
        _upload = upload;
        var down = MathF.Max(0.35f, -sunDirection.Y);
        var shift = new Vector2(sunDirection.X, sunDirection.Z) / down * 0.45f;
        var sunMoved = Vector2.DistanceSquared(shift, _sunShift) > 1e-4f;
        if (sceneryChanged || sunMoved || !_hasStanding)
        {
            _sunShift = shift;
            _heights.Build(_ground);
            BuildStanding();
            _hasStanding = true;
        }

        BuildMoving(view);
        BuildPools(poolView, Math.Clamp(1f - sun * 1.25f, 0f, 1f));
    }

    /// <summary>How high the ground's top is at (x, z), or 0 off the ground layer.</summary>
    public float GroundAt(float x, float z) => _heights.At(x, z);

    private void BuildStanding()
    {
        _vertexCount = 0;
        _indexCount = 0;
        StandingCount = 0;
        for (var i = 0; i < _casters.Count; i++)
        {
            var c = _casters[i];
            var size = c.Max - c.Min;
            if (size.X * size.Z > 30f && size.Y < 0.6f)
            {
                // A slab (a raised pavement, a platform) is ground in all but name.
                continue;
            }

            var centre = (c.Min + c.Max) * 0.5f;
            var ground = _heights.Under(centre.X, centre.Z, c.Min.Y + 0.05f);
            var above = MathF.Max(0f, c.Min.Y - ground);
            if (above > MaxHeight || c.Max.Y <= ground + 0.01f)
            {
                continue;
            }

            var fade = 1f - 0.65f * above / MaxHeight;
            var alpha = ContactAlpha * fade * fade;
            if (alpha < 0.02f)
            {
                continue;
            }

            // Stretched away from the sun by the caster's height, blurred more the higher it floats.
            var tall = MathF.Min(c.Max.Y - ground, 1.2f);
            var offset = _sunShift * tall;
            var inset = c.Round ? 0.25f : 0f;
            var x0 = MathF.Min(c.Min.X, c.Min.X + offset.X) + size.X * inset * 0.5f;
            var x1 = MathF.Max(c.Max.X, c.Max.X + offset.X) - size.X * inset * 0.5f;
            var z0 = MathF.Min(c.Min.Z, c.Min.Z + offset.Y) + size.Z * inset * 0.5f;
            var z1 = MathF.Max(c.Max.Z, c.Max.Z + offset.Y) - size.Z * inset * 0.5f;
            var blur = 0.1f + 0.25f * above + 0.08f * MathF.Min(tall, 1f);
            if (!Room(8, 30))
            {
                break;
            }

            SoftRect(x0, z0, x1, z1, ground + Lift, blur, alpha);
            StandingCount++;
        }

        if (_upload)
        {
            _standing.Upload(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        }
    }

    private void BuildMoving(in OrthoView view)
    {
        _vertexCount = 0;
        _indexCount = 0;
        BodyCount = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsEmpty)
            {
                continue;
            }

            var size = b.Max - b.Min;
            if (size.X > MaxBodySize || size.Z > MaxBodySize || !view.SeesBox(b.Min, b.Max))
            {
                continue;
            }

            var centre = (b.Min + b.Max) * 0.5f;
            var ground = _heights.Under(centre.X, centre.Z, b.Min.Y + 0.05f);
            var above = MathF.Max(0f, b.Min.Y - ground);
            if (above > MaxHeight || !Room(OvalSegments + 1, OvalSegments * 3))
            {
                continue;
            }

            var fade = 1f - above / MaxHeight;
            var offset = _sunShift * MathF.Min(size.Y, 1.2f) * 0.35f;
            var rx = MathF.Max(0.32f, size.X * 0.5f + 0.2f);
            var rz = MathF.Max(0.28f, size.Z * 0.5f + 0.16f);
            Oval(new Vector3(centre.X + offset.X, ground + Lift * 1.5f, centre.Z + offset.Y), rx, rz, new Vector4(ShadowTint, 0.5f * fade));
            BodyCount++;
        }

        if (_upload)
        {
            _moving.Upload(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        }
    }

    private void BuildPools(in OrthoView view, float night)
    {
        _vertexCount = 0;
        _indexCount = 0;
        PoolCount = 0;
        for (var i = 0; i < _lamps.Count; i++)
        {
            var (position, color, range) = _lamps[i];
            var ground = _heights.Under(position.X, position.Z, position.Y);
            var radius = MathF.Min(range * 0.42f, 3.8f);
            var min = new Vector3(position.X - radius, ground, position.Z - radius);
            var max = new Vector3(position.X + radius, ground + 0.1f, position.Z + radius);
            if (!view.SeesBox(min, max) || !Room(OvalSegments + 1, OvalSegments * 3))
            {
                continue;
            }

            var warm = Vector3.Min(color * 0.28f, Vector3.One);
            Oval(new Vector3(position.X, ground + Lift * 2f, position.Z), radius, radius, new Vector4(warm, 1f));
            PoolCount++;
        }

        for (var i = 0; night > 0.01f && i < _glows.Count; i++)
        {
            var (position, color) = _glows[i];
            var ground = _heights.Under(position.X, position.Z, position.Y);
            var min = new Vector3(position.X - GlowRadius, ground, position.Z - GlowRadius);
            var max = new Vector3(position.X + GlowRadius, ground + 0.1f, position.Z + GlowRadius);
            if (!view.SeesBox(min, max) || !Room(OvalSegments + 1, OvalSegments * 3))
            {
                continue;
            }

            var warm = Vector3.Min(color * (0.3f * night), Vector3.One);
            Oval(new Vector3(position.X, ground + Lift * 2f, position.Z), GlowRadius, GlowRadius, new Vector4(warm, 1f));
            PoolCount++;
        }

        if (_upload)
        {
            _pools.Upload(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        }
    }

    /// <summary>The footprints of the standing scenery (inside the 3D mode, the shadow shader bound, blending by alpha).</summary>
    public void DrawStanding() => DrawBlended(_standing);

    public void DrawMoving() => DrawBlended(_moving);

    /// <summary>The pools of lamp light (the shadow shader bound, blending additively).</summary>
    public void DrawPools() => DrawBlended(_pools);

    public bool HasMoving => _moving.IndexCount > 0;

    public bool HasPools => _pools.IndexCount > 0;

    private static void DrawBlended(SceneryMesh mesh)
    {
        if (mesh.IndexCount == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        mesh.Draw();
        Rlgl.EnableDepthMask();
    }

    private bool Room(int vertices, int indices)
    {
        if (_vertexCount + vertices > SceneryChunk.MaxPartVertices)
        {
            return false;
        }

        if (_vertices.Length < _vertexCount + vertices)
        {
            Array.Resize(ref _vertices, Math.Max(_vertexCount + vertices, _vertices.Length * 2));
        }

        if (_indices.Length < _indexCount + indices)
        {
            Array.Resize(ref _indices, Math.Max(_indexCount + indices, _indices.Length * 2));
        }

        return true;
    }

    /// <summary>A rectangle dark inside, fading to nothing over <paramref name="blur"/> around it.</summary>
    private void SoftRect(float x0, float z0, float x1, float z1, float y, float blur, float alpha)
    {
        var first = _vertexCount;
        var inner = new Vector4(ShadowTint, alpha);
        var outer = new Vector4(ShadowTint, 0f);
        Vertex(new Vector3(x0, y, z0), inner);
        Vertex(new Vector3(x1, y, z0), inner);
        Vertex(new Vector3(x1, y, z1), inner);
        Vertex(new Vector3(x0, y, z1), inner);
        Vertex(new Vector3(x0 - blur, y, z0 - blur), outer);
        Vertex(new Vector3(x1 + blur, y, z0 - blur), outer);
        Vertex(new Vector3(x1 + blur, y, z1 + blur), outer);
        Vertex(new Vector3(x0 - blur, y, z1 + blur), outer);

        // Faces up (counter-clockwise seen from above).
        Triangle(first, first + 2, first + 1);
        Triangle(first, first + 3, first + 2);
        for (var side = 0; side < 4; side++)
        {
            var a = first + side;
            var b = first + (side + 1) % 4;
            Triangle(a, b, b + 4);
            Triangle(a, b + 4, a + 4);
        }
    }

    /// <summary>An oval of the colour at its middle, fading to nothing at its rim.</summary>
    private void Oval(Vector3 centre, float rx, float rz, Vector4 colour)
    {
        var first = _vertexCount;
        Vertex(centre, colour);
        for (var i = 0; i < OvalSegments; i++)
        {
            var a = i * MathF.Tau / OvalSegments;
            Vertex(centre + new Vector3(MathF.Cos(a) * rx, 0f, MathF.Sin(a) * rz), colour with { W = 0f });
        }

        for (var i = 0; i < OvalSegments; i++)
        {
            Triangle(first, first + 1 + (i + 1) % OvalSegments, first + 1 + i);
        }
    }

    private void Vertex(Vector3 position, Vector4 colour)
    {
        ref var v = ref _vertices[_vertexCount++];
        v.Position = position;
        v.NormalX = 0;
        v.NormalY = 127;
        v.NormalZ = 0;
        v.NormalW = 0;
        v.Color = StaticVertex.Pack(colour);
        v.Emission = 0;
    }

    private void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    public void Dispose()
    {
        _standing.Dispose();
        _moving.Dispose();
        _pools.Dispose();
    }

    /// <summary>The world box around a unit shape.</summary>
    internal readonly record struct Box(Vector3 Min, Vector3 Max, bool Round)
    {
        public static Box Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue), false);

        public bool IsEmpty => Min.X > Max.X;

        /// <param name="flat">A plane: no height of its own along its local y.</param>
        public static Box Of(in Matrix4x4 w, bool round, bool flat)
        {
            var y = flat ? 0f : 1f;
            var half = 0.5f * new Vector3(
                MathF.Abs(w.M11) + y * MathF.Abs(w.M21) + MathF.Abs(w.M31),
                MathF.Abs(w.M12) + y * MathF.Abs(w.M22) + MathF.Abs(w.M32),
                MathF.Abs(w.M13) + y * MathF.Abs(w.M23) + MathF.Abs(w.M33));
            var c = w.Translation;
            return new Box(c - half, c + half, round);
        }

        public Box Union(Box other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max), Round);
    }

    /// <summary>
    /// The tops of the ground layer on a grid of half a metre: each cell keeps up to two heights
    /// (a rug on a floor, a floor on the lawn), so what stands on the lower one still finds it.
    /// </summary>
    internal sealed class HeightGrid
    {
        public const float Cell = 0.5f;
        private const int MaxCells = 1 << 20;

        private float[] _top = [];
        private float _x0;
        private float _z0;
        private int _w;
        private int _h;

        public void Build(List<Box> ground)
        {
            if (ground.Count == 0)
            {
                _w = 0;
                _h = 0;
                return;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var g in ground)
            {
                min = Vector2.Min(min, new Vector2(g.Min.X, g.Min.Z));
                max = Vector2.Max(max, new Vector2(g.Max.X, g.Max.Z));
            }

            _x0 = min.X;
            _z0 = min.Y;
            _w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
            _h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
            if ((long)_w * _h > MaxCells)
            {
                _w = 0;
                _h = 0;
                return;
            }

            var cells = _w * _h * 2;
            if (_top.Length < cells)
            {
                _top = new float[cells];
            }

            Array.Fill(_top, float.NegativeInfinity, 0, cells);
            foreach (var g in ground)
            {
                var cx0 = Math.Clamp((int)((g.Min.X - _x0) / Cell + 0.5f), 0, _w - 1);
                var cx1 = Math.Clamp((int)((g.Max.X - _x0) / Cell - 0.5f), cx0, _w - 1);
                var cz0 = Math.Clamp((int)((g.Min.Z - _z0) / Cell + 0.5f), 0, _h - 1);
                var cz1 = Math.Clamp((int)((g.Max.Z - _z0) / Cell - 0.5f), cz0, _h - 1);
                var top = g.Max.Y;
                for (var z = cz0; z <= cz1; z++)
                {
                    for (var x = cx0; x <= cx1; x++)
                    {
                        var i = (z * _w + x) * 2;
                        if (top > _top[i])
                        {
                            _top[i + 1] = _top[i];
                            _top[i] = top;
                        }
                        else if (top > _top[i + 1] && top < _top[i])
                        {
                            _top[i + 1] = top;
                        }
                    }
                }
            }
        }

        /// <summary>The highest top at (x, z), or 0 where there is no ground.</summary>
        public float At(float x, float z) => Under(x, z, float.MaxValue);

        /// <summary>The highest top at (x, z) not above <paramref name="limit"/>, or 0 when there is none.</summary>
        public float Under(float x, float z, float limit)
        {
            var cx = (int)MathF.Floor((x - _x0) / Cell);
            var cz = (int)MathF.Floor((z - _z0) / Cell);
            if (_w == 0 || cx < 0 || cz < 0 || cx >= _w || cz >= _h)
            {
                return 0f;
            }

            var i = (cz * _w + cx) * 2;
            if (_top[i] <= limit && !float.IsNegativeInfinity(_top[i]))
            {
                return _top[i];
            }

            return _top[i + 1] <= limit && !float.IsNegativeInfinity(_top[i + 1]) ? _top[i + 1] : 0f;
        }
    }
}
