using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the model icons (<see cref="ModelIcons"/>): each one's model is built off screen,
/// framed and lit as the game lights its scene, and drawn once, on a clear background, at
/// twice the side of its texture (<see cref="PictureSize"/>), which is made from it with all
/// its smaller levels and then shown wherever the icon appears. The texture holds colour times
/// coverage, so edges stay clean when it is filtered and blended.
/// </summary>
internal sealed unsafe class ModelIconRenderer : IDisposable
{
    public const int PictureSize = 128;

    /// <summary>The side the model is drawn at: twice the texture's, for smooth edges.</summary>
    public const int RenderSize = 2 * PictureSize;

    /// <summary>The natural size of a model icon, in canvas units: the engine's default, so an icon sized before its first picture keeps its size.</summary>
    public static readonly Vector2 NaturalSize = new(128f, 128f);

    private const int Kinds = ShapeTemplates.Kinds;

    // OpenGL's blend factors, for colour blended as usual and coverage added up.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Daylight of the game's scene, with a little more fill so small pictures keep their dark sides readable.
    private static readonly Vector3 AmbientLight = new Vector3(0xB8 / 255f, 0xC4 / 255f, 0xD8 / 255f) * 0.6f;
    private static readonly Vector3 SunLight = new(1f, 0xF1 / 255f, 0xDA / 255f);

    // How much of a portrait's height fades out towards its lower edge.
    private const float PortraitFade = 0.24f;

    // The shadow is a few stacked discs, darkest in the middle.
    private const int ShadowRings = 5;
    private const float ShadowAlpha = 0.075f;

    private readonly ModelIconCache<Picture> _cache;
    private readonly List<ModelIconShape> _shapes = new(256);
    private readonly ShapeRenderer _shadowOwner = new();
    private readonly ShapeGeometry?[] _geometry = new ShapeGeometry?[Kinds];
    private readonly InstanceBatch?[] _solid = new InstanceBatch?[Kinds];
    private readonly InstanceBatch?[] _seeThrough = new InstanceBatch?[Kinds];
    private InstanceBatch? _shadow;
    private LitShader? _shader;
    private readonly byte[] _chain = new byte[ModelIconMips.ChainBytes(PictureSize)];
    private RenderTexture2D _target;
    private bool _unavailable;
    private bool _disposed;

    public ModelIconRenderer() => _cache = new ModelIconCache<Picture>(Render, NaturalSize);

    /// <summary>Pictures taken so far: a new one changes what the interface shows.</summary>
    public int Taken => _cache.Taken;

    /// <summary>
    /// Draws the named model icon as large as fits, centred in the rectangle, tinted; false when
    /// the name is not a model icon's. A new one shows once its picture is taken.
    /// </summary>
    public bool Draw(string name, Rectangle area, GameColor tint)
    {
        if (!_cache.TryGet(name, out var picture))
        {
            return false;
        }

        if (picture is null || tint.A <= 0.003f || area.Width < 1f || area.Height < 1f)
        {
            return true;
        }

        var size = MathF.Min(area.Width, area.Height);
        var to = new Rectangle(area.X + (area.Width - size) / 2f, area.Y + (area.Height - size) / 2f, size, size);
        var a = Math.Clamp(tint.A, 0f, 1f);
        var color = new Color(Paint.ToByte(tint.R * a), Paint.ToByte(tint.G * a), Paint.ToByte(tint.B * a), Paint.ToByte(a));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0f, 0f, PictureSize, PictureSize), to, Vector2.Zero, 0f, color);
        UiLayer.EndBlendMode();
        return true;
    }

    /// <summary>Takes the pictures of a few waiting icons; call outside any scissor and 3D mode.</summary>
    public void RenderWaiting()
    {
        if (_cache.Waiting > 0 && !_disposed)
        {
            _cache.RenderWaiting();
        }
    }

    /// <summary>
    /// The picture of the named model icon taken at once, as its levels (128 pixels and every
    /// smaller one, each colour times coverage, top row first), for use outside the interface
    /// (the window's icon); null when it cannot be drawn.
    /// </summary>
    public byte[]? Snapshot(string name)
    {
        using var stage = ModelIcons.Build(name);
        if (stage is null || !DrawStage(stage))
        {
            return null;
        }

        var chain = new byte[ModelIconMips.ChainBytes(PictureSize)];
        return ReadBack(stage.View, chain) ? chain : null;
    }

    private Picture? Render(ModelIcons.Stage stage) =>
        DrawStage(stage) && ReadBack(stage.View, _chain) ? Keep() : null;

    /// <summary>Draws the model into the off-screen target; false when there is nothing to draw or no way to draw it.</summary>
    private bool DrawStage(ModelIcons.Stage stage)
    {
        if (!Prepare())
        {
            return false;
        }

        _shapes.Clear();
        Gather(stage.Root, Matrix4x4.Identity, isRoot: true);
        if (_shapes.Count == 0)
        {
            Log.Warning($"The model icon '{stage.Name}' has no shape to show; it is left out.");
            return false;
        }

        var shot = ModelIconFraming.Frame(_shapes, stage.View);
        Fill(shot);

        Raylib.BeginTextureMode(_target);
        try
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginMode3D(new Camera3D
            {
                Position = shot.Position,
                Target = shot.Target,
                Up = shot.Up,
                FovY = shot.Height,
                Projection = CameraProjection.Orthographic,
            });

            // Set before the shader: changing the blend draws raylib's batch, which unbinds shaders.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.EnableShader(_shader!.Shader.Id);
            Rlgl.SetUniformMatrix(_shader.ViewProjection, viewProjection);
            SetLights(shot);

            // The shadow lies under everything and hides nothing; see-through shapes come last.
            Rlgl.DisableDepthMask();
            _shadow!.Draw();
            Rlgl.EnableDepthMask();
            for (var k = 0; k < Kinds; k++)
            {
                _solid[k]!.Draw();
            }

            Rlgl.DisableDepthMask();
            for (var k = 0; k < Kinds; k++)
            {
                _seeThrough[k]!.Draw();
            }
        }
        finally
        {
            // Whatever happened, the interface goes on drawing to the screen as before.
            Rlgl.EnableDepthMask();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        Empty();
        _shapes.Clear();
        return true;
    }

    /// <summary>Reads the drawn picture back into <paramref name="chain"/>, shrunk to the texture's levels.</summary>
    private bool ReadBack(ModelIcons.IconView view, byte[] chain)
    {
        var pixels = (byte*)Rlgl.ReadTexturePixels(_target.Texture.Id, RenderSize, RenderSize, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
        {
            Unavailable("its pictures cannot be read back");
            return false;
        }

        try
        {
            var picture = new Span<byte>(pixels, RenderSize * RenderSize * 4);
            if (view.Frame < 1f)
            {
                // A portrait: the model goes on below the frame.
                ModelIconMips.FadeBottom(picture, RenderSize, PortraitFade);
            }

            ModelIconMips.Build(picture, RenderSize, chain);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }

        return true;
    }

    /// <summary>Makes the icon's texture from the levels read back.</summary>
    private Picture? Keep()
    {
        var levels = ModelIconMips.Levels(PictureSize);
        uint id;
        fixed (byte* chain = _chain)
        {
            id = Rlgl.LoadTexture(chain, PictureSize, PictureSize, PixelFormat.UncompressedR8G8B8A8, levels);
        }

        if (id == 0)
        {
            Unavailable("no texture could be made");
            return null;
        }

        var texture = new Texture2D { Id = id, Width = PictureSize, Height = PictureSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        // Half a level sharper than the size on screen asks for: the levels are already averaged.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -50);
        return new Picture(texture);
    }

    /// <summary>Walks the model as drawn: the root as if active, below it by each object's own flag.</summary>
    private void Gather(SceneObject node, in Matrix4x4 parent, bool isRoot)
    {
        if ((!isRoot && !node.ActiveSelf) || node.IsDestroyed)
        {
            return;
        }

        var world = LocalMatrix.Of(node.Transform) * parent;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Nothing on the model is ever enabled, so a renderer's own switch is what counts.
            if (components[i] is ShapeRenderer { Enabled: true, IsDestroyed: false } r && (uint)r.Shape < Kinds && r.Color.A > 0.003f)
            {
                var c = r.Color;
                var e = r.Emission;
                _shapes.Add(new ModelIconShape(r, r.Shape, world, new Vector4(c.R, c.G, c.B, c.A), new Vector4(e.R, e.G, e.B, e.A)));
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i], world, isRoot: false);
        }
    }

    private void Fill(in ModelIconShot shot)
    {
        _shadow!.Begin();
        for (var k = 0; k < Kinds; k++)
        {
            _solid[k]!.Begin();
            _seeThrough[k]!.Begin();
        }

        if (shot.Shadow)
        {
            var shade = new Vector4(0f, 0f, 0f, ShadowAlpha);
            for (var ring = 0; ring < ShadowRings; ring++)
            {
                _shadow.Add(_shadowOwner, ModelIconFraming.Disc(shot.ShadowCentre, shot.ShadowRadii, 1f - ring * 0.15f), shade, Vector4.Zero);
            }
        }

        foreach (var s in _shapes)
        {
            (s.Color.W >= 0.999f ? _solid : _seeThrough)[(int)s.Kind]!.Add(s.Renderer, s.World, s.Color, s.Emission);
        }

        _shadow.End();
        for (var k = 0; k < Kinds; k++)
        {
            _solid[k]!.End();
            _seeThrough[k]!.End();
        }
    }

    /// <summary>Lets go of the model's renderers, so the destroyed model is not kept alive.</summary>
    private void Empty()
    {
        _shadow!.Begin();
        _shadow.End();
        for (var k = 0; k < Kinds; k++)
        {
            _solid[k]!.Begin();
            _solid[k]!.End();
            _seeThrough[k]!.Begin();
            _seeThrough[k]!.End();
        }
    }

    private void SetLights(in ModelIconShot shot)
    {
        // The sun comes from above, over the camera's left shoulder, as it does in the scene.
        var sunDirection = Vector3.Normalize(shot.Right * 0.55f - shot.Up * 1f + shot.Forward * 0.6f);
        var ambient = AmbientLight;
        var sun = SunLight;
        var count = 0;
        const int Vec3 = (int)ShaderUniformDataType.Vec3;
        Rlgl.SetUniform(_shader!.Ambient, &ambient, Vec3, 1);
        Rlgl.SetUniform(_shader.SunDirection, &sunDirection, Vec3, 1);
        Rlgl.SetUniform(_shader.SunColor, &sun, Vec3, 1);
        Rlgl.SetUniform(_shader.PointCount, &count, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Makes the shader, shapes and off-screen target on first use; false when icons cannot be drawn here.</summary>
    private bool Prepare()
    {
        if (_unavailable || _disposed)
        {
            return false;
        }

        if (_shader is not null)
        {
            return true;
        }

        try
        {
            _shader = new LitShader(LitShader.InstancedVertexSource, LitShader.ShadeFragmentSource);
        }
        catch (InvalidOperationException e)
        {
            Unavailable(e.Message);
            return false;
        }

        for (var k = 0; k < Kinds; k++)
        {
            // The finest level: a picture is taken once, larger than most shapes appear in the scene.
            _geometry[k] = new ShapeGeometry(ShapeMeshes.For((ShapeKind)k));
            _solid[k] = new InstanceBatch(_geometry[k]!);
            _seeThrough[k] = new InstanceBatch(_geometry[k]!);
        }

        _shadow = new InstanceBatch(_geometry[(int)ShapeKind.Cylinder]!);
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, RenderSize, RenderSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(RenderSize, RenderSize, true);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = RenderSize, Height = RenderSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (framebuffer == 0 || color == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Unavailable("the renderer cannot draw into a texture");
            return false;
        }

        return true;
    }

    private void Unavailable(string why)
    {
        _unavailable = true;
        Log.Warning($"Model icons cannot be drawn on this renderer ({why}); they are left out.");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _cache.Clear(static p => Raylib.UnloadTexture(p.Texture));
        _shadow?.Dispose();
        for (var k = 0; k < Kinds; k++)
        {
            _solid[k]?.Dispose();
            _seeThrough[k]?.Dispose();
            _geometry[k]?.Dispose();
        }

        _shader?.Dispose();
        if (_target.Id != 0)
        {
            // The colour texture, then the framebuffer with its depth buffer.
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    /// <summary>A taken picture.</summary>
    internal sealed class Picture(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
    }
}
