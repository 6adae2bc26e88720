/*
 * Packs a set of layers into one int, which physics queries test through Contains before the box
 * geometry. Masks are immutable, so With and Without return new ones. Names live in a static table
 * shared by all masks and are resolved when GetMask runs, so renaming a layer later leaves
 * existing masks unchanged.
 */
namespace Velmora.Platform.Physics;

/// <summary>A set of the 32 object layers (bit n stands for layer n), with optional layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    private static readonly string?[] Names = new string?[32];

    /// <summary>
    /// In two's complement -1 has all 32 bits set, including the sign bit, which is layer 31.
    /// </summary>
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var value = 0;
        foreach (var layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var value = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                value |= 1 << layer;
            }
        }

        return new LayerMask(value);
    }

    /// <summary>
    /// The unsigned cast rejects negatives too. Without the range check, layer 32 would pass for
    /// layer 0, because C# shifts an int by the low five bits of the count.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>Names a layer for <see cref="NameToLayer"/> and <see cref="GetMask"/>.</summary>
    public static void SetLayerName(int layer, string? name) => Names[CheckLayer(layer)] = name;

    public static string? LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : null;

    /// <summary>The layer with that name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        // Matching is case-sensitive, and the lowest layer wins if two share a name.
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] is not null && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);

    /// <summary>
    /// Throws on a layer outside 0 to 31, so FromLayers, With and Without do too.
    /// </summary>
    private static int Bit(int layer) => 1 << CheckLayer(layer);

    private static int CheckLayer(int layer)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        return layer;
    }
}
