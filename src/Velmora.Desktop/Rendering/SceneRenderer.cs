using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene as <see cref="Camera.Main"/> sees it: every active shape of the active and
/// the persistent scene, lit by their lights, in one instanced call per shape and kind of
/// batch (standing scenery, moving things, see-through things). Tells each shape whether the
/// camera sees it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int Kinds = 5;
    private const int Static = 0;
    private const int Moving = 1;
    private const int SeeThrough = 2;
    private const int Buckets = 3;

    private static readonly GameColor NoCameraBackground = GameColor.FromHex("#1B1420");

    private readonly LitShader _shader;
    private readonly ShapeGeometry[] _geometry = new ShapeGeometry[Kinds];
    private readonly InstanceBatch[] _batches = new InstanceBatch[Kinds * Buckets];
    private readonly Vector3[] _pointPosition = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointRange = new float[LitShader.MaxPointLights];
    private readonly float[] _pointScore = new float[LitShader.MaxPointLights];
    private readonly List<(ShapeRenderer Renderer, bool Visible)> _visibility = new(1024);

    private OrthoView _view;
    private Vector3 _focus;
    private float _viewHeight;
    private Vector3 _ambient;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private float _sunStrength;
    private int _lightCount;
    private int _pointCount;

    public SceneRenderer()
    {
        _shader = new LitShader();
        for (var k = 0; k < Kinds; k++)
        {
            _geometry[k] = new ShapeGeometry(ShapeMeshes.For((ShapeKind)k));
            for (var b = 0; b < Buckets; b++)
            {
                _batches[k * Buckets + b] = new InstanceBatch(_geometry[k]);
            }
        }
    }

    /// <summary>Instanced draw calls of the last frame.</summary>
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

        Raylib.ClearBackground(Paint.Rl(camera.Background with { A = 1f }));
        Gather(engine, camera);

        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            FovY = camera.OrthoHeight,
            Projection = CameraProjection.Orthographic,
        };

        Raylib.BeginMode3D(view);
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.View, Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(_shader.Projection, Rlgl.GetMatrixProjection());
        SetLights();
        for (var i = 0; i < _batches.Length; i++)
        {
            if (i % Buckets != SeeThrough && _batches[i].Draw())
            {
                DrawCalls++;
                Instances += _batches[i].Count;
            }
        }

        // See-through shapes last, without hiding one another.
        Rlgl.DisableDepthMask();
        for (var k = 0; k < Kinds; k++)
        {
            var batch = _batches[k * Buckets + SeeThrough];
            if (batch.Draw())
            {
                DrawCalls++;
                Instances += batch.Count;
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Raylib.EndMode3D();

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
        _viewHeight = camera.OrthoHeight;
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
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Begin();
        }

        Walk(engine.Persistent);
        if (engine.ActiveScene is { IsUnloaded: false } active)
        {
            Walk(active);
        }

        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].End();
        }

        if (_lightCount == 0)
        {
            // A scene without lights is still readable: a soft fill and a sun from behind the camera.
            _ambient = new Vector3(0.55f, 0.56f, 0.6f);
            _sunColor = new Vector3(0.55f, 0.53f, 0.5f);
        }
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
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
            {
                // Interface trees hold no shapes; the interface renderer has them.
                return;
            }
        }

        var world = node.Transform.LocalMatrix * parent;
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

        var bucket = c.A < 0.999f ? SeeThrough : r.IsStatic ? Static : Moving;

        // Standing scenery is drawn whether seen or not, so its batch stays as it was uploaded.
        if (!visible && bucket != Static)
        {
            return;
        }

        var e = r.Emission;
        _batches[kind * Buckets + bucket].Add(r, world, new Vector4(c.R, c.G, c.B, c.A), new Vector4(e.R, e.G, e.B, e.A));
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

    private void SetLights()
    {
        var ambient = _ambient;
        var sunDirection = _sunDirection;
        var sunColor = _sunColor;
        var count = _pointCount;
        const int Vec3 = (int)ShaderUniformDataType.Vec3;
        Rlgl.SetUniform(_shader.Ambient, &ambient, Vec3, 1);
        Rlgl.SetUniform(_shader.SunDirection, &sunDirection, Vec3, 1);
        Rlgl.SetUniform(_shader.SunColor, &sunColor, Vec3, 1);
        Rlgl.SetUniform(_shader.PointCount, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* p = _pointPosition)
        fixed (Vector3* c = _pointColor)
        fixed (float* r = _pointRange)
        {
            Rlgl.SetUniform(_shader.PointPosition, p, Vec3, LitShader.MaxPointLights);
            Rlgl.SetUniform(_shader.PointColor, c, Vec3, LitShader.MaxPointLights);
            Rlgl.SetUniform(_shader.PointRange, r, (int)ShaderUniformDataType.Float, LitShader.MaxPointLights);
        }
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }

        foreach (var geometry in _geometry)
        {
            geometry.Dispose();
        }

        _shader.Dispose();
    }
}
