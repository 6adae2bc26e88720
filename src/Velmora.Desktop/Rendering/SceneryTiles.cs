using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The textures of <see cref="TileGrid"/>'s squares, colour and depth each, drawn once and
/// blitted back onto the screen at whole-pixel offsets while the view pans. A blit is the cheap
/// copy on a software renderer (a shader writing depth costs several times more).
/// </summary>
internal sealed unsafe class SceneryTiles : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const uint ColorAndDepth = 0x4000 | 0x100;
    private const uint Everything = 0x4000 | 0x100 | 0x400;

    private readonly List<RenderTexture2D> _targets = [];
    private RenderTexture2D _screen;
    private bool _unavailable;

    // What the screen-sized copy holds: the grid's position when it was put together, and the
    // squares drawn by then.
    private (int Left, int Bottom, int Renders) _assembled = (0, 0, -1);

    public TileGrid Grid { get; } = new();

    /// <summary>Squares drawn so far.</summary>
    public int Renders { get; private set; }

    /// <summary>False once the textures could not be made or copied here; the scenery is then drawn every frame.</summary>
    public bool Available => !_unavailable;

    /// <summary>The grid started again: every square's texture is free.</summary>
    public void Reset()
    {
        Grid.Clear();
        _assembled = (0, 0, -1);
    }

    /// <summary>
    /// Draws square (x, y) through <paramref name="drawScenery"/> (called inside the square's 3D
    /// mode with the view it sees, for culling); false when it cannot be kept here, or when it is
    /// one of the ring (<paramref name="shown"/> false) and there is no texture for it
    /// (<see cref="TileGrid.TakeTexture"/>).
    /// </summary>
    public bool Render(int x, int y, Color background, Action<OrthoView> drawScenery, bool shown)
    {
        if (_unavailable)
        {
            return false;
        }

        if (Grid.TakeTexture(shown) is not { } slot)
        {
            return false;
        }

        while (_targets.Count <= slot)
        {
            _targets.Add(default);
        }

        if (_targets[slot].Id == 0 && !Create(slot))
        {
            _unavailable = true;
            return false;
        }

        var grid = Grid;
        var eye = grid.TileEye(x, y);
        var side = TileGrid.Size * grid.PixelSize;
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + grid.Forward,
            Up = grid.Up,
            FovY = side,
            Projection = CameraProjection.Orthographic,
        };
        var view = new OrthoView(eye, grid.Forward, grid.Up, side, 1f, 0f, (float)Rlgl.GetCullDistanceFar());
        Raylib.BeginTextureMode(_targets[slot]);
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(camera);
        drawScenery(view);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        grid.Keep(x, y, slot);
        Renders++;
        return true;
    }

    /// <summary>Blits the screen's part of every square it shows; false (nothing drawn) when one is missing or a blit failed.</summary>
    public bool Restore()
    {
        Rlgl.DrawRenderBatchActive();
        var grid = Grid;
        var (x0, y0, x1, y1) = grid.Visible();
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (!grid.TryGet(x, y, out _))
                {
                    return false;
                }
            }
        }

        // Errors left from before would be taken for the blits'.
        for (var i = 0; i < 16 && GlNative.TakeError() != 0; i++)
        {
        }

        // The squares are put together in a copy of the screen's size, each with all it holds
        // (a copy between buffers of one kind), and the copy is blitted onto the screen whole:
        // a software renderer copies whole buffers fast and pieces of them slowly.
        var ok = true;
        if ((_screen.Id == 0 || _screen.Texture.Width != grid.Width || _screen.Texture.Height != grid.Height) && !CreateScreen(grid.Width, grid.Height))
        {
            ok = false;
        }

        var key = (grid.Left, grid.Bottom, Renders);
        for (var y = y0; y <= y1 && ok && key != _assembled; y++)
        {
            for (var x = x0; x <= x1 && ok; x++)
            {
                if (!grid.TryGet(x, y, out var slot) || !grid.Piece(x, y, out var from, out var to))
                {
                    continue;
                }

                Rlgl.BindFramebuffer(ReadFramebuffer, _targets[slot].Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, _screen.Id);
                ok = GlNative.Blit(from.X, from.Y, to.X, to.Y, from.Width, from.Height, Everything);
            }
        }

        _assembled = ok ? key : (0, 0, -1);
        if (ok)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, _screen.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            ok = GlNative.Blit(grid.Width, grid.Height, ColorAndDepth);
        }

        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (ok && GlNative.TakeError() is var error and not 0)
        {
            Log.Warning($"A blit of the scenery squares failed (GL error 0x{error:X}).");
            ok = false;
        }

        if (!ok)
        {
            Log.Warning("The scenery squares cannot be blitted back here; the scenery is drawn every frame.");
            _unavailable = true;
        }

        return ok;
    }

    private bool Create(int slot)
    {
        if (Target(TileGrid.Size, TileGrid.Size) is not { } target)
        {
            return false;
        }

        _targets[slot] = target;
        return true;
    }

    private bool CreateScreen(int width, int height)
    {
        if (_screen.Id != 0)
        {
            Raylib.UnloadRenderTexture(_screen);
            _screen = default;
        }

        _assembled = (0, 0, -1);
        if (Target(width, height) is not { } target)
        {
            return false;
        }

        _screen = target;
        return true;
    }

    private static RenderTexture2D? Target(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = GlNative.DepthStencilTexture(width, height);
        if (depth == 0)
        {
            Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("The scenery squares need a depth texture of the screen's kind; the scenery is drawn every frame.");
            return null;
        }

        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("The scenery cannot be kept in squares on this renderer; it is drawn every frame.");
            return null;
        }

        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        if (_screen.Id != 0)
        {
            Raylib.UnloadRenderTexture(_screen);
            _screen = default;
        }

        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Id != 0)
            {
                Raylib.UnloadRenderTexture(_targets[i]);
            }
        }

        _targets.Clear();
    }
}
