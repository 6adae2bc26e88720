using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>
/// The natural size, in canvas units, of each named icon, which the host registers as it loads
/// them. An icon it does not know is <see cref="DefaultSize"/> square.
/// </summary>
public static class SpriteSizes
{
    public static readonly Vector2 DefaultSize = new(128f, 128f);

    private static readonly Dictionary<string, Vector2> Sizes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string sprite, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X <= 0f || size.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A sprite's size is positive.");
        }

        lock (Gate)
        {
            Sizes[sprite] = size;
        }
    }

    /// <summary>Forgets every size (a new headless run starts as a fresh process).</summary>
    internal static void Clear()
    {
        lock (Gate)
        {
            Sizes.Clear();
        }
    }

    public static Vector2 Get(string? sprite)
    {
        if (sprite is null)
        {
            return DefaultSize;
        }

        lock (Gate)
        {
            return Sizes.TryGetValue(sprite, out var size) ? size : DefaultSize;
        }
    }
}
