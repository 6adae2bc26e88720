using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The standing scenery as last drawn, colour and depth, in a texture of the screen's size. While
/// the camera, the light and the scenery stay as they were (<see cref="CopyPolicy"/>), a frame
/// copies it back instead of drawing the scenery again, and moving shapes are drawn over it,
/// hidden where the scenery is in front.
/// </summary>
internal sealed unsafe class SceneryCache : IDisposable
{
    private const string RestoreSource =
        """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            // Pixel for pixel: the copy has the screen's size and lies as the screen does.
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            finalColor = texelFetch(texture0, pixel, 0);
            gl_FragDepth = texelFetch(depthTexture, pixel, 0).r;
        }
        """;

    private readonly Shader _restore;
    private readonly int _depthLocation;
    private readonly CopyPolicy _policy = new();
    private RenderTexture2D _target;
    private bool _unavailable;

    // A blit of colour and depth replaces every pixel, so the screen needs no clear before it,
    // which on a software renderer costs about as much as the copy itself. It is refused where
    // the depth formats differ (hence a depth texture of the window's own format), and then
    // the shader copies.
    private bool _blitChecked;
    private bool _blitWorks;

    public SceneryCache()
    {
        _restore = Raylib.LoadShaderFromMemory(null, RestoreSource);
        if (!Raylib.IsShaderValid(_restore) || _restore.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scenery copy shader did not compile.");
        }

        _depthLocation = Raylib.GetShaderLocation(_restore, "depthTexture");
    }

    /// <summary>Times the scenery was drawn into the copy.</summary>
    public int Renders { get; private set; }

    /// <summary>What this frame does with the copy (never <see cref="CopyUse.Reuse"/> once it could not be made).</summary>
    public CopyUse Use(in ViewState state) => _unavailable ? CopyUse.DrawDirectly : _policy.Decide(state);

    /// <summary>
    /// Draws the scenery into the copy through <paramref name="drawScenery"/> (called inside 3D
    /// mode); false when the copy cannot be made, and then it is never tried again.
    /// </summary>
    public bool Render(in ViewState state, Camera3D view, Color background, Action drawScenery)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0)
        {
            // A minimised window: nothing to copy until it comes back.
            return false;
        }

        if ((_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height) && !Create(width, height))
        {
            _unavailable = true;
            return false;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(view);
        drawScenery();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _policy.Drawn(state);
        Renders++;
        return true;
    }

    /// <summary>Copies colour and depth back over the whole screen, which need not be cleared first.</summary>
    public void Restore(Color background)
    {
        Rlgl.DrawRenderBatchActive();
        if ((!_blitChecked || _blitWorks) && Blit())
        {
            return;
        }

        // The shader's depth is tested against what the screen holds.
        Raylib.ClearBackground(background);

        var w = _target.Texture.Width;
        var h = _target.Texture.Height;

        // A copy, not a blend: every pixel is replaced, and reading the old one would only cost.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(_restore);
        Raylib.SetShaderValueTexture(_restore, _depthLocation, _target.Depth);

        // The quad only covers the screen; the shader reads the copy by pixel.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Blits the copy onto the screen; false when that is not possible here (found out once).</summary>
    private bool Blit()
    {
        const uint ReadFramebuffer = 0x8CA8;
        const uint DrawFramebuffer = 0x8CA9;
        const uint Framebuffer = 0x8D40;
        const uint ColorAndDepth = 0x4000 | 0x100;
        if (!_blitChecked)
        {
            // Errors left from before would be taken for the blit's.
            for (var i = 0; i < 16 && GlNative.TakeError() != 0; i++)
            {
            }
        }

        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var made = GlNative.Blit(_target.Texture.Width, _target.Texture.Height, ColorAndDepth);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (!_blitChecked)
        {
            _blitChecked = true;
            _blitWorks = made && GlNative.TakeError() == 0;
            Log.Info(_blitWorks ? "The scenery copy is blitted back." : "The scenery copy cannot be blitted back here; a shader copies it.");
        }

        return _blitWorks;
    }

    private bool Create(int width, int height)
    {
        Release();
        var fbo = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = GlNative.DepthStencilTexture(width, height);
        if (depth == 0)
        {
            depth = Rlgl.LoadTextureDepth(width, height, false);
        }

        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("The scenery cannot be kept in a texture on this renderer; it is drawn every frame.");
            return false;
        }

        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        _policy.Invalidate();
        return true;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            // The colour texture, then the framebuffer with its depth texture.
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        _policy.Invalidate();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_restore);
    }
}
