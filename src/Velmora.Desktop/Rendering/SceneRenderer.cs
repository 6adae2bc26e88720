using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene as <see cref="Camera.Main"/> sees it: every active shape of the active and
/// the persistent scene, lit by their lights. Standing scenery is merged into a few meshes per
/// cell of the ground (<see cref="StaticScenery"/>); the opaque moving shapes are put into world
/// space on the CPU and drawn as one mesh (<see cref="MovingBatch"/>); see-through shapes come
/// last, one instanced call per shape. Without multisampling the
/// scenery is drawn into squares fixed to the world's pixel grid (<see cref="SceneryTiles"/>),
/// kept while only the camera's position changes, and blitted back each frame under the moving
/// shapes, so a still or panning view does not draw it again. What the camera cannot see is left
/// out, and each shape is told whether the camera sees it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int Kinds = ShapeTemplates.Kinds;
    private const int Levels = ShapeLod.Levels;

    // See-through shapes are few and small: one middle level each.
    private const int SeeThroughLevel = 1;

    private static readonly GameColor NoCameraBackground = GameColor.FromHex("#1B1420");

    private readonly LitShader _instanced;
    private readonly LitShader _merged;
    private readonly LitShader _groundLamps;
    private readonly LitShader _shadowShader;
    private readonly ContactShadows _shadows = new();
    private readonly ShapeTemplates _templates = new();
    private readonly StaticScenery _scenery;
    private readonly ShapeGeometry[] _geometry = new ShapeGeometry[Kinds * Levels];
    private readonly MovingBatch _moving = new();
    private readonly List<SceneryMesh> _movingMeshes = [];
    private readonly InstanceBatch[] _seeThrough = new InstanceBatch[Kinds];
    private readonly Vector3[] _pointPosition = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointRange = new float[LitShader.MaxPointLights];
    private readonly float[] _pointScore = new float[LitShader.MaxPointLights];
    private readonly List<(ShapeRenderer Renderer, bool Visible)> _visibility = new(1024);
    private readonly SceneryTiles? _tiles;
    private readonly Action<OrthoView> _drawTile;

    private OrthoView _view;
    private Vector3 _focus;
    private float _viewHeight;
    private float _pixelsPerUnit;
    private Vector3 _ambient;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private float _sunStrength;
    private int _lightCount;
    private int _pointCount;
    private int _body = -1;

    /// <param name="cacheScenery">
    /// Keep a copy of the drawn scenery to draw over while the view stands still; only without
    /// multisampling, whose buffers cannot take the copy back.
    /// </param>
    public SceneRenderer(bool cacheScenery)
    {
        _instanced = new LitShader(LitShader.InstancedVertexSource, LitShader.ShadeFragmentSource);
        _merged = new LitShader(LitShader.MergedVertexSource, LitShader.ShadeFragmentSource);
        _groundLamps = new LitShader(LitShader.GroundVertexSource, LitShader.GroundFragmentSource);
        _shadowShader = new LitShader(LitShader.ShadowVertexSource, LitShader.ShadeFragmentSource);
        _scenery = new StaticScenery(_templates);
        for (var k = 0; k < Kinds; k++)
        {
            var kind = (ShapeKind)k;
            for (var level = 0; level < Levels; level++)
            {
                var i = k * Levels + level;
                _geometry[i] = ShapeMeshes.IsRound(kind) || level == 0 ? new ShapeGeometry(_templates.Get(kind, level)) : _geometry[k * Levels];
            }

            _seeThrough[k] = new InstanceBatch(_geometry[k * Levels + (ShapeMeshes.IsRound(kind) ? SeeThroughLevel : 0)]);
        }

        _tiles = cacheScenery ? new SceneryTiles() : null;
        _drawTile = DrawTile;
    }

    /// <summary>Squares of scenery drawn to be kept (0 without them).</summary>
    public int SceneryRenders => _tiles?.Renders ?? 0;

    /// <summary>The soft shadows and pools of lamp light of the last frame.</summary>
    public ContactShadows Shadows => _shadows;

    /// <summary>Draw calls of the last frame (merged scenery and instanced batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int Instances { get; private set; }

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DrawCalls = 0;
        Instances = 0;
        var camera = Camera.Main;
        if (camera is null || !camera.IsActiveAndEnabled || camera.IsDestroyed)
        {
            Raylib.ClearBackground(Paint.Rl(NoCameraBackground));
            return;
        }

        var background = Paint.Rl(camera.Background with { A = 1f });
        Gather(engine, camera);
        DrawParts.Mark("gather");

        var t = camera.Transform;
        var position = t.Position;
        var fromCopy = false;
        if (_tiles is { Available: true } tiles)
        {
            // Drawn from a camera on the world's pixel grid, so kept squares line up with it.
            var kept = tiles.Grid.Update(State(camera));
            if (!kept)
            {
                tiles.Reset();
            }

            // A minimised window has no screen to copy onto until it comes back.
            position = tiles.Grid.Eye;
            fromCopy = kept && tiles.Grid.Width > 0 && tiles.Grid.Height > 0 && FillTiles(tiles, background) && tiles.Restore();
        }

        var view = new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            FovY = camera.ViewHeight,
            Projection = CameraProjection.Orthographic,
        };

        if (fromCopy)
        {
            // Every pixel of colour and depth was replaced: no clear.
            DrawCalls++;
        }

        if (!fromCopy)
        {
            Raylib.ClearBackground(background);
        }

        DrawParts.Mark(fromCopy ? "restore" : "clear");

        Raylib.BeginMode3D(view);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        // Nearest first, so what stands in front hides what is behind before it is shaded:
        // the scenery standing on the ground, moving things, then the ground itself.
        if (!fromCopy)
        {
            Use(_merged, viewProjection);
            DrawScenery(_view, ground: false);
            DrawParts.Mark("scenery");
        }

        Use(_merged, viewProjection);
        for (var i = 0; i < _movingMeshes.Count; i++)
        {
            _movingMeshes[i].Draw();
            DrawCalls++;
        }

        Instances += _moving.Count;
        DrawParts.Mark("moving");
        if (!fromCopy)
        {
            DrawGround(viewProjection);
            DrawParts.Mark("ground");
            DrawGroundShadows(viewProjection);
            DrawParts.Mark("ground shadows");
        }

        DrawMovingShadows(viewProjection);
        DrawParts.Mark("moving shadows");

        // See-through shapes last, without hiding one another.
        Use(_instanced, viewProjection);
        Rlgl.DisableDepthMask();
        for (var k = 0; k < Kinds; k++)
        {
            DrawBatch(_seeThrough[k]);
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Raylib.EndMode3D();
        DrawParts.Mark("see-through");

        // Told after the walk: a component hearing of it may change the scene being walked.
        for (var i = 0; i < _visibility.Count; i++)
        {
            var (renderer, visible) = _visibility[i];
            if (!renderer.IsDestroyed && renderer.IsActiveAndEnabled)
            {
                renderer.ReportVisible(visible);
            }
        }

        _visibility.Clear();
    }

    private void Gather(Engine engine, Camera camera)
    {
        _view = OrthoView.Of(camera);
        _viewHeight = camera.ViewHeight;
        var t = camera.Transform;
        var forward = t.Forward;

        // Lamps are ranked by how close they are to the middle of the view on the ground.
        _focus = forward.Y < -0.01f ? t.Position + forward * (-t.Position.Y / forward.Y) : t.Position + forward * 20f;
        _ambient = Vector3.Zero;
        _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        _sunColor = Vector3.Zero;
        _sunStrength = -1f;
        _lightCount = 0;
        _pointCount = 0;
        _pixelsPerUnit = Screen.Height / MathF.Max(0.01f, camera.ViewHeight);
        _scenery.Begin(_pixelsPerUnit, _view.Forward);
        _shadows.Begin();
        _body = -1;
        _moving.Begin();

        for (var k = 0; k < Kinds; k++)
        {
            _seeThrough[k].Begin();
        }

        Walk(engine.Persistent);
        if (engine.ActiveScene is { IsUnloaded: false } active)
        {
            Walk(active);
        }

        var builds = _scenery.Builds;
        _scenery.End(upload: true);
        DrawParts.Mark("walk");
        if (_moving.End(_templates, _view.Forward))
        {
            DrawParts.Mark("moving build");
            UploadMoving();
        }

        for (var k = 0; k < Kinds; k++)
        {
            _seeThrough[k].End();
        }

        if (_lightCount == 0)
        {
            // A scene without lights is still readable: a soft fill and a sun from behind the camera.
            _ambient = new Vector3(0.55f, 0.56f, 0.6f);
            _sunColor = new Vector3(0.55f, 0.53f, 0.5f);
        }

        // Pools of light are laid for the kept squares around the screen too; the ovals under
        // moving bodies, drawn each frame, for the screen only.
        var margin = 2f * TileGrid.Size * camera.ViewHeight / Math.Max(1, Screen.Height);
        var high = camera.ViewHeight + margin;
        var wide = new OrthoView(t.Position, forward, t.Up, high, (camera.ViewHeight * camera.Aspect + margin) / high, camera.NearPlane, camera.FarPlane);
        _shadows.End(_scenery.Builds != builds, _sunDirection, _view, wide, sun: Math.Max(0f, _sunStrength));
    }

    private void Walk(GameScene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix4x4.Identity);
        }
    }

    private void Visit(SceneObject node, in Matrix4x4 parent)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        var startsBody = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
            {
                // Interface trees hold no shapes; the interface renderer has them.
                return;
            }

            // An animated figure or a moving body gets one soft oval under all its parts.
            startsBody |= _body < 0 && components[i] is Animator or Rigidbody;
        }

        if (startsBody)
        {
            _body = _shadows.BeginBody();
        }

        var world = LocalMatrix.Of(node.Transform) * parent;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ShapeRenderer r when r.IsActiveAndEnabled:
                    AddShape(r, world);
                    break;
                case Light l when l.IsActiveAndEnabled:
                    AddLight(l, world);
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], world);
        }

        if (startsBody)
        {
            _body = -1;
        }
    }

    private void AddShape(ShapeRenderer r, in Matrix4x4 world)
    {
        var kind = (int)r.Shape;
        if ((uint)kind >= Kinds)
        {
            return;
        }

        var visible = _view.Sees(world.Translation, OrthoView.BoundingRadius(world));
        _visibility.Add((r, visible));
        var c = r.Color;
        if (c.A <= 0.003f)
        {
            return;
        }

        var e = r.Emission;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        var emission = new Vector4(e.R, e.G, e.B, e.A);
        var opaque = c.A >= 0.999f;
        if (opaque && r.IsStatic)
        {
            _shadows.AddStanding(world, SceneryChunk.IsGroundShape(r.Shape, world), r.CastsShadow, ShapeMeshes.IsRound(r.Shape), r.Shape == ShapeKind.Plane);
            if (emission.W > 0f)
            {
                _shadows.AddGlow(world.Translation, emission);
            }

            // Merged whether seen or not, so a cell's mesh stays as it was uploaded.
            _scenery.Add(r, r.Shape, world, color, emission);
            return;
        }

        if (!visible)
        {
            return;
        }

        if (!opaque)
        {
            _seeThrough[kind].Add(r, world, color, emission);
            return;
        }

        if (_body >= 0 && r.CastsShadow)
        {
            _shadows.AddToBody(_body, world);
        }

        var level = ShapeMeshes.IsRound(r.Shape) ? ShapeLod.For(OrthoView.LargestAxis(world) * 0.5f * _pixelsPerUnit) : 0;
        _moving.Add(r, r.Shape, level, world, color, emission);
    }

    /// <summary>
    /// Draws the screen's missing squares when there are few; else a few of them, and the frame is
    /// drawn directly. With all there, one square of the ring around the screen. True when every
    /// square the screen shows is kept.
    /// </summary>
    private bool FillTiles(SceneryTiles tiles, Color background)
    {
        const int PerFrame = 2;
        var grid = tiles.Grid;
        var (x0, y0, x1, y1) = grid.Visible();
        var missing = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                missing += grid.TryGet(x, y, out _) ? 0 : 1;
            }
        }

        var budget = PerFrame;
        for (var y = y0; y <= y1 && budget > 0; y++)
        {
            for (var x = x0; x <= x1 && budget > 0; x++)
            {
                if (!grid.TryGet(x, y, out _))
                {
                    budget--;
                    missing--;
                    if (!tiles.Render(x, y, background, _drawTile, shown: true))
                    {
                        return false;
                    }
                }
            }
        }

        if (missing > 0)
        {
            return false;
        }

        if (budget == PerFrame)
        {
            var (rx0, ry0, rx1, ry1) = grid.Visible(margin: 1);
            for (var y = ry0; y <= ry1; y++)
            {
                for (var x = rx0; x <= rx1; x++)
                {
                    if (!grid.TryGet(x, y, out _))
                    {
                        // Whether or not there was room for it, the screen's squares are all there.
                        tiles.Render(x, y, background, _drawTile, shown: false);
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>The scenery alone, into a square (called inside its 3D mode).</summary>
    private void DrawTile(OrthoView view)
    {
        var calls = DrawCalls;
        var shapes = Instances;
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Use(_merged, viewProjection);
        DrawScenery(view, ground: false);
        DrawGround(view, viewProjection);
        DrawGroundShadows(viewProjection);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        DrawCalls = calls;
        Instances = shapes;
    }

    private void DrawGround(in Matrix4x4 viewProjection) => DrawGround(_view, viewProjection);

    private void DrawGround(in OrthoView view, in Matrix4x4 viewProjection)
    {
        // The ground's surfaces and the lamps on it are worked out per pixel.
        Use(_groundLamps, viewProjection);
        DrawScenery(view, ground: true);
    }

    /// <summary>How dark the shadows are: full in the sun, faint at night.</summary>
    private float ShadowStrength => Math.Clamp(0.3f + 0.7f * _sunStrength, 0.3f, 1f);

    /// <summary>The footprints of the standing scenery and the pools of lamp light, over the ground.</summary>
    private void DrawGroundShadows(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_shadowShader.Shader.Id);
        Rlgl.SetUniformMatrix(_shadowShader.ViewProjection, viewProjection);
        SetStrength(ShadowStrength);
        _shadows.DrawStanding();
        DrawCalls++;
        if (_shadows.HasPools)
        {
            // Changing the blend mode flushes raylib's own batch, which lets go of the shader: bind it after.
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.EnableShader(_shadowShader.Shader.Id);
            Rlgl.SetUniformMatrix(_shadowShader.ViewProjection, viewProjection);
            SetStrength(1f);
            _shadows.DrawPools();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            DrawCalls++;
        }
    }

    private void DrawMovingShadows(in Matrix4x4 viewProjection)
    {
        if (!_shadows.HasMoving)
        {
            return;
        }

        Rlgl.EnableShader(_shadowShader.Shader.Id);
        Rlgl.SetUniformMatrix(_shadowShader.ViewProjection, viewProjection);
        SetStrength(ShadowStrength);
        _shadows.DrawMoving();
        DrawCalls++;
    }

    private void SetStrength(float strength) =>
        Rlgl.SetUniform(_shadowShader.Strength, &strength, (int)ShaderUniformDataType.Float, 1);

    private ViewState State(Camera camera)
    {
        var t = camera.Transform;
        var bg = camera.Background;
        var state = new ViewState
        {
            Position = t.Position,
            Forward = t.Forward,
            Up = t.Up,
            OrthoHeight = camera.ViewHeight,
            Width = Raylib.GetRenderWidth(),
            Height = Raylib.GetRenderHeight(),
            Background = new Vector4(bg.R, bg.G, bg.B, 1f),
            Ambient = _ambient,
            SunDirection = _sunDirection,
            SunColor = _sunColor,
            SceneryBuilds = _scenery.Builds,
            PointCount = _pointCount,
        };
        for (var i = 0; i < _pointCount; i++)
        {
            state.Points[i] = new ViewState.PointLight(_pointPosition[i], _pointColor[i], _pointRange[i]);
        }

        return state;
    }

    private void Use(LitShader shader, in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.ViewProjection, viewProjection);
        SetLights(shader);
    }

    private void DrawScenery(in OrthoView view, bool ground)
    {
        var count = _scenery.Cull(view, ground);
        var visible = _scenery.Visible;
        for (var i = 0; i < count; i++)
        {
            var chunk = visible[i];
            var meshes = chunk.Meshes;
            for (var m = 0; m < meshes.Count; m++)
            {
                meshes[m].Draw();
                DrawCalls++;
            }

            Instances += chunk.Count;
        }
    }

    private void DrawBatch(InstanceBatch batch)
    {
        if (batch.Draw())
        {
            DrawCalls++;
            Instances += batch.Count;
        }
    }

    private void UploadMoving()
    {
        var parts = _moving.Parts;
        while (_movingMeshes.Count < parts.Count)
        {
            _movingMeshes.Add(new SceneryMesh());
        }

        var vertices = _moving.Vertices;
        var indices = _moving.Indices;
        for (var i = 0; i < _movingMeshes.Count; i++)
        {
            // A mesh left over from a busier frame is kept, empty, for the next one.
            if (i < parts.Count)
            {
                var p = parts[i];
                _movingMeshes[i].Upload(vertices.Slice(p.FirstVertex, p.VertexCount), indices.Slice(p.FirstIndex, p.IndexCount));
            }
            else
            {
                _movingMeshes[i].Upload([], []);
            }
        }
    }

    private void AddLight(Light light, in Matrix4x4 world)
    {
        if (light.Intensity <= 0f)
        {
            return;
        }

        _lightCount++;
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        switch (light.Kind)
        {
            case LightKind.Ambient:
                _ambient += color;
                break;
            case LightKind.Directional:
                if (light.Intensity > _sunStrength)
                {
                    var forward = new Vector3(world.M31, world.M32, world.M33);
                    if (forward.LengthSquared() > 1e-10f)
                    {
                        _sunStrength = light.Intensity;
                        _sunDirection = Vector3.Normalize(forward);
                        _sunColor = color;
                    }
                }

                break;
            case LightKind.Point:
                _shadows.AddLamp(world.Translation, color, MathF.Max(0.01f, light.Range));
                AddPoint(world.Translation, color, MathF.Max(0.01f, light.Range), light.Intensity);
                break;
        }
    }

    private void AddPoint(Vector3 position, Vector3 color, float range, float intensity)
    {
        var beyond = MathF.Max(0f, Vector3.Distance(position, _focus) - range);
        var score = intensity * range / (1f + beyond / MathF.Max(1f, _viewHeight) * 4f);
        var slot = _pointCount;
        if (_pointCount == LitShader.MaxPointLights)
        {
            slot = 0;
            for (var i = 1; i < _pointCount; i++)
            {
                if (_pointScore[i] < _pointScore[slot])
                {
                    slot = i;
                }
            }

            if (_pointScore[slot] >= score)
            {
                return;
            }
        }
        else
        {
            _pointCount++;
        }

        _pointPosition[slot] = position;
        _pointColor[slot] = color;
        _pointRange[slot] = range;
        _pointScore[slot] = score;
    }

    private void SetLights(LitShader shader)
    {
        var ambient = _ambient;
        var sunDirection = _sunDirection;
        var sunColor = _sunColor;
        var count = _pointCount;
        const int Vec3 = (int)ShaderUniformDataType.Vec3;
        Rlgl.SetUniform(shader.Ambient, &ambient, Vec3, 1);
        Rlgl.SetUniform(shader.SunDirection, &sunDirection, Vec3, 1);
        Rlgl.SetUniform(shader.SunColor, &sunColor, Vec3, 1);
        Rlgl.SetUniform(shader.PointCount, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* p = _pointPosition)
        fixed (Vector3* c = _pointColor)
        fixed (float* r = _pointRange)
        {
            Rlgl.SetUniform(shader.PointPosition, p, Vec3, LitShader.MaxPointLights);
            Rlgl.SetUniform(shader.PointColor, c, Vec3, LitShader.MaxPointLights);
            Rlgl.SetUniform(shader.PointRange, r, (int)ShaderUniformDataType.Float, LitShader.MaxPointLights);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _movingMeshes)
        {
            mesh.Dispose();
        }

        foreach (var batch in _seeThrough)
        {
            batch.Dispose();
        }

        // Shapes without levels share one geometry among their slots.
        foreach (var geometry in _geometry.Distinct())
        {
            geometry.Dispose();
        }

        _scenery.Dispose();
        _tiles?.Dispose();
        _instanced.Dispose();
        _merged.Dispose();
        _groundLamps.Dispose();
        _shadowShader.Dispose();
        _shadows.Dispose();
    }
}
