using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>What a frame does with the kept picture of the interface.</summary>
internal enum UiLayerUse
{
    /// <summary>The interface changed since the last frame: draw it onto the screen.</summary>
    DrawDirectly,

    /// <summary>It stood still for a frame: draw it into the picture, then lay that over the scene.</summary>
    Redraw,

    /// <summary>It is as the picture shows: lay the picture over the scene.</summary>
    Reuse,
}

/// <summary>
/// The interface as last drawn, kept in a texture of the screen's size with its colours times
/// their coverage, and laid over the scene while the interface stays as it was. Only the
/// squares of the screen the interface covers are laid, so an open screen costs nothing.
/// Drawn again only on the second frame that shows the same, so a changing interface (a label
/// following the camera) pays nothing for it.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Side of the squares the picture is laid in.</summary>
    public const int Square = 32;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly LayerPolicy _policy = new();
    private readonly List<PixelRect> _runs = [];
    private RenderTexture2D _target;
    private bool _unavailable;

    /// <summary>What the interface would draw, summed up, on a screen of this size.</summary>
    public readonly record struct Print(int Hash, int Width, int Height);

    /// <summary>While the interface is drawn into the picture: blending keeps the coverage in alpha.</summary>
    public static bool InLayer { get; set; }

    /// <summary>Times the interface was drawn into the picture.</summary>
    public int Renders { get; private set; }

    /// <summary>The squares laid over the scene, as runs along each row.</summary>
    public IReadOnlyList<PixelRect> Runs => _runs;

    public UiLayerUse Use(in Print print) => _unavailable || print.Width <= 0 || print.Height <= 0 ? UiLayerUse.DrawDirectly : _policy.Decide(print);

    /// <summary>Ends a blend mode of a widget's own: back to the one the interface is drawn with.</summary>
    public static void EndBlendMode()
    {
        if (InLayer)
        {
            CoverageBlend();
        }
        else
        {
            Raylib.EndBlendMode();
        }
    }

    /// <summary>Starts drawing the interface into the picture; false when no picture can be had here.</summary>
    public bool Begin(in Print print)
    {
        if ((_target.Id == 0 || _target.Texture.Width != print.Width || _target.Texture.Height != print.Height) && !Create(print.Width, print.Height))
        {
            _unavailable = true;
            return false;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        CoverageBlend();
        _policy.Drawn(print);
        return true;
    }

    /// <summary>Ends the drawing and finds which squares hold anything.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Renders++;
        FindSquares();
    }

    /// <summary>Lays the picture over what the screen holds, colour times coverage.</summary>
    public void Composite()
    {
        var h = _target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];

            // The texture's rows run from the bottom of the screen.
            var source = new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Color.White);
        }

        Raylib.EndBlendMode();
    }

    private static void CoverageBlend()
    {
        // Colour by alpha as usual; the picture's alpha adds up the coverage of everything drawn.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Reads the picture back once and keeps the squares with any coverage, joined along each row.</summary>
    private void FindSquares()
    {
        _runs.Clear();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        if (image.Data == null)
        {
            // Without the read, every square is laid.
            _runs.Add(new PixelRect(0, 0, w, h));
            return;
        }

        try
        {
            var pixels = (byte*)image.Data;
            for (var top = 0; top < h; top += Square)
            {
                var rows = Math.Min(Square, h - top);
                var runStart = -1;
                for (var left = 0; left <= w; left += Square)
                {
                    var covered = left < w && Covered(pixels, w, h, left, top, Math.Min(Square, w - left), rows);
                    if (covered && runStart < 0)
                    {
                        runStart = left;
                    }
                    else if (!covered && runStart >= 0)
                    {
                        _runs.Add(new PixelRect(runStart, top, Math.Min(left, w) - runStart, rows));
                        runStart = -1;
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Covered(byte* pixels, int w, int h, int left, int top, int width, int rows)
    {
        // The image read from a texture has its rows from the bottom of the screen.
        for (var y = top; y < top + rows; y++)
        {
            var row = pixels + ((long)(h - 1 - y) * w + left) * 4 + 3;
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool Create(int width, int height)
    {
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0 || !Rlgl.FramebufferComplete(_target.Id))
        {
            Release();
            return false;
        }

        return true;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        _runs.Clear();
        _policy.Invalidate();
    }

    public void Dispose() => Release();
}

/// <summary>
/// When the kept picture of the interface is good: while what the interface would draw, and the
/// screen's size, are as they were when it was drawn. It is drawn again only on the second frame
/// that shows the same.
/// </summary>
internal sealed class LayerPolicy
{
    private UiLayer.Print _cached;
    private UiLayer.Print _previous;
    private bool _hasPrevious;
    private bool _valid;

    public UiLayerUse Decide(in UiLayer.Print print)
    {
        var still = _hasPrevious && print == _previous;
        _previous = print;
        _hasPrevious = true;
        if (_valid && print == _cached)
        {
            return UiLayerUse.Reuse;
        }

        _valid = false;
        return still ? UiLayerUse.Redraw : UiLayerUse.DrawDirectly;
    }

    public void Drawn(in UiLayer.Print print)
    {
        _cached = print;
        _valid = true;
    }

    public void Invalidate() => _valid = false;
}
