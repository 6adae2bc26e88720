using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The squares of scenery kept while the view pans. An orthographic view that only slides along
/// the screen's plane sees the same picture shifted, so the scenery is drawn into squares fixed to
/// the world's pixel grid and copied back at whole-pixel offsets. For that the camera the scene is
/// drawn with is set on the pixel grid (less than half a pixel from the game's camera) and slid
/// along its forward axis, which changes nothing seen, to a fixed distance, so the squares'
/// depths stay true. Anything else the scenery depends on (direction, zoom, screen size, light,
/// the scenery itself) starts the grid afresh.
/// </summary>
internal sealed class TileGrid
{
    /// <summary>Side of a square in pixels.</summary>
    public const int Size = 512;

    /// <summary>How far behind the game's camera the drawing camera starts; it may slide nearly this far either way before the grid starts again.</summary>
    // Kept small: depths far from the game camera's round differently, and surfaces lying in one
    // plane (a rug on a floor) would then show each other in stripes.
    public const float DepthMargin = 10f;

    private const float DepthSlide = 9.5f;

    /// <summary>Textures kept besides the screen's squares: part of the ring around it.</summary>
    public const int Spare = 12;

    private readonly Dictionary<(int X, int Y), int> _slots = [];
    private readonly Stack<int> _free = new();
    private ViewState _basis;
    private bool _hasBasis;
    private float _depth;

    /// <summary>Times the grid started afresh.</summary>
    public int Resets { get; private set; }

    /// <summary>The camera position the scene is drawn from this frame.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>The world's pixel column at the screen's left edge, and row at its bottom edge.</summary>
    public int Left { get; private set; }

    public int Bottom { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>World units a pixel covers.</summary>
    public float PixelSize { get; private set; }

    public Vector3 Right { get; private set; }

    public Vector3 Up { get; private set; }

    public Vector3 Forward { get; private set; }

    /// <summary>The forward distance every camera of this grid is set at.</summary>
    public float Depth => _depth;

    /// <summary>How many squares are kept.</summary>
    public int Count => _slots.Count;

    /// <summary>Textures handed out so far (each stays the grid's, free or holding a square).</summary>
    public int Textures { get; private set; }

    /// <summary>
    /// Places this frame's camera; true when the squares kept are still good for it (false: the
    /// grid started again and holds none).
    /// </summary>
    public bool Update(in ViewState state)
    {
        var basis = state;
        basis.Position = Vector3.Zero;
        Forward = Vector3.Normalize(state.Forward);
        Up = Vector3.Normalize(state.Up);
        Right = Vector3.Normalize(Vector3.Cross(Forward, Up));
        Width = state.Width;
        Height = state.Height;
        PixelSize = state.OrthoHeight / Math.Max(1, state.Height);
        var along = Vector3.Dot(state.Position, Forward);
        var kept = _hasBasis && basis.SameAs(_basis) && MathF.Abs(along - DepthMargin - _depth) <= DepthSlide;
        if (!kept)
        {
            Clear();
            _basis = basis;
            _hasBasis = true;
            _depth = along - DepthMargin;
            Resets++;
        }

        var x = Vector3.Dot(state.Position, Right) / PixelSize;
        var y = Vector3.Dot(state.Position, Up) / PixelSize;
        Left = (int)MathF.Round(x - Width / 2f);
        Bottom = (int)MathF.Round(y - Height / 2f);
        Eye = Centre(Left + Width / 2f, Bottom + Height / 2f);
        return kept;
    }

    /// <summary>Forgets every square; their textures are free again.</summary>
    public void Clear()
    {
        _slots.Clear();
        _free.Clear();
        for (var i = Textures - 1; i >= 0; i--)
        {
            _free.Push(i);
        }
    }

    /// <summary>
    /// The texture to draw a new square into: a free one, a new one while there are fewer than the
    /// screen's squares and <see cref="Spare"/>, or, for a square the screen shows, the one of the
    /// kept square farthest from the screen; null for a square of the ring when all are taken — a
    /// square of the ring never pushes out another, or the ring would be drawn round and round.
    /// </summary>
    public int? TakeTexture(bool shown)
    {
        if (_free.Count > 0)
        {
            return _free.Pop();
        }

        var (x0, y0, x1, y1) = Visible();
        if (Textures < (x1 - x0 + 1) * (y1 - y0 + 1) + Spare)
        {
            return Textures++;
        }

        return shown && _slots.Count > 0 ? Evict() : null;
    }

    /// <summary>The camera position of a square: its middle, at the grid's depth.</summary>
    public Vector3 TileEye(int x, int y) => Centre((x + 0.5f) * Size, (y + 0.5f) * Size);

    /// <summary>The squares the screen shows, columns then rows.</summary>
    public (int X0, int Y0, int X1, int Y1) Visible(int margin = 0) =>
        (FloorDiv(Left, Size) - margin, FloorDiv(Bottom, Size) - margin, FloorDiv(Left + Width - 1, Size) + margin, FloorDiv(Bottom + Height - 1, Size) + margin);

    public bool TryGet(int x, int y, out int slot) => _slots.TryGetValue((x, y), out slot);

    public void Keep(int x, int y, int slot) => _slots[(x, y)] = slot;

    /// <summary>Lets go of the kept square farthest from the screen's middle; its slot.</summary>
    public int Evict()
    {
        var cx = (Left + Width / 2f) / Size - 0.5f;
        var cy = (Bottom + Height / 2f) / Size - 0.5f;
        var far = (X: 0, Y: 0);
        var best = -1f;
        foreach (var key in _slots.Keys)
        {
            var d = MathF.Max(MathF.Abs(key.X - cx), MathF.Abs(key.Y - cy));
            if (d > best)
            {
                best = d;
                far = key;
            }
        }

        var slot = _slots[far];
        _slots.Remove(far);
        return slot;
    }

    /// <summary>
    /// Where square (x, y) goes on the screen: the part of it the screen shows, as the rectangle
    /// in the square and the rectangle on the screen (both counted from the bottom left); false
    /// when the screen shows none of it.
    /// </summary>
    public bool Piece(int x, int y, out PixelRect source, out PixelRect target)
    {
        var x0 = Math.Max(x * Size, Left);
        var x1 = Math.Min((x + 1) * Size, Left + Width);
        var y0 = Math.Max(y * Size, Bottom);
        var y1 = Math.Min((y + 1) * Size, Bottom + Height);
        if (x1 <= x0 || y1 <= y0)
        {
            source = target = default;
            return false;
        }

        source = new PixelRect(x0 - x * Size, y0 - y * Size, x1 - x0, y1 - y0);
        target = new PixelRect(x0 - Left, y0 - Bottom, x1 - x0, y1 - y0);
        return true;
    }

    private Vector3 Centre(float column, float row) => Right * (column * PixelSize) + Up * (row * PixelSize) + Forward * _depth;

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);
}
