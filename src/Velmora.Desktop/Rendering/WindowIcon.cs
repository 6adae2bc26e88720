using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The window's icon: one of the game's own models (the terrace table under its parasol), drawn
/// as its model icon is, on a rounded tile of the interface's cream so it reads on a dark
/// taskbar and a light one alike; given at 128, 64, 32 and 16 pixels for the system to choose.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string Model = "item:TerraceTable:3";

    /// <summary>The sides given, largest first; each is a level of the model icon's picture.</summary>
    public static readonly int[] Sides = [128, 64, 32, 16];

    private const int Channels = 4;

    // The tile: the interface's cream, its warm edge, corners rounded by a fifth of the side.
    private static readonly (float R, float G, float B) Tile = (0xFF / 255f, 0xF3 / 255f, 0xDC / 255f);
    private static readonly (float R, float G, float B) Edge = (0xC9 / 255f, 0xA5 / 255f, 0x6B / 255f);
    private const float CornerRadius = 0.2f;
    private const float EdgeWidth = 0.035f;

    /// <summary>Takes the model's picture and sets it as the window's icon; false (logged) when it cannot be drawn.</summary>
    public static bool Apply(ModelIconRenderer models)
    {
        ArgumentNullException.ThrowIfNull(models);
        var chain = models.Snapshot(Model);
        if (chain is null)
        {
            Log.Warning($"The window icon ('{Model}') could not be drawn; the window has none.");
            return false;
        }

        var pictures = new byte[Sides.Length][];
        var offset = 0;
        for (var i = 0; i < Sides.Length; i++)
        {
            var side = Sides[i];
            var bytes = side * side * Channels;
            pictures[i] = Compose(chain.AsSpan(offset, bytes), side);
            offset += bytes;
        }

        // The window library copies the pixels, so they need only live through the call.
        var handles = new GCHandle[Sides.Length];
        var images = stackalloc Image[Sides.Length];
        try
        {
            for (var i = 0; i < Sides.Length; i++)
            {
                handles[i] = GCHandle.Alloc(pictures[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sides[i],
                    Height = Sides[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, Sides.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }

        Log.Info($"Window icon: {Model}.");
        return true;
    }

    /// <summary>
    /// The icon at one side: <paramref name="model"/> (colour times coverage, top row first) over
    /// the tile, as plain RGBA with the corners clear.
    /// </summary>
    public static byte[] Compose(ReadOnlySpan<byte> model, int side)
    {
        if (side < 1 || model.Length < side * side * Channels)
        {
            throw new ArgumentException("The model's picture is smaller than the icon.", nameof(model));
        }

        var icon = new byte[side * side * Channels];
        var radius = CornerRadius * side;
        var edge = MathF.Max(1f, EdgeWidth * side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // Distance inside the rounded square, from the pixel's centre: coverage and the edge band.
                var inside = Inside(x + 0.5f, y + 0.5f, side, radius);
                var cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                var onEdge = Math.Clamp(edge + 0.5f - inside, 0f, 1f);
                var tileR = Tile.R + (Edge.R - Tile.R) * onEdge;
                var tileG = Tile.G + (Edge.G - Tile.G) * onEdge;
                var tileB = Tile.B + (Edge.B - Tile.B) * onEdge;

                var i = (y * side + x) * Channels;
                var a = model[i + 3] / 255f;
                var r = model[i] / 255f + tileR * (1f - a);
                var g = model[i + 1] / 255f + tileG * (1f - a);
                var b = model[i + 2] / 255f + tileB * (1f - a);

                // Opaque inside the tile, so only the corners' coverage makes it see-through.
                icon[i] = ToByte(r);
                icon[i + 1] = ToByte(g);
                icon[i + 2] = ToByte(b);
                icon[i + 3] = ToByte(cover);
            }
        }

        return icon;
    }

    /// <summary>How far a point lies inside a square with rounded corners (negative outside).</summary>
    private static float Inside(float x, float y, int side, float radius)
    {
        var half = side / 2f;
        var qx = MathF.Abs(x - half) - (half - radius);
        var qy = MathF.Abs(y - half) - (half - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f);
        return radius - outside;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
