using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// A fingerprint of the stored game state (FNV-1a 64 over every key and value in ordinal key
/// order), so two runs can be compared by one short text. The wall-clock keys are left out:
/// they differ between otherwise equal runs.
/// </summary>
public static class StoreChecksum
{
    private const ulong OffsetBasis = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static string Compute() => Compute(Preferences.Current);

    public static string Compute(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var keys = new List<string>(prefs.Keys.Count);
        foreach (var key in prefs.Keys)
        {
            if (key is not SaveKeys.LastClosedGameTime and not SaveKeys.TimeInGame)
            {
                keys.Add(key);
            }
        }

        keys.Sort(StringComparer.Ordinal);
        var hash = OffsetBasis;
        foreach (var key in keys)
        {
            // Lengths go in before the text, so no two different stores run into the same bytes.
            hash = AddText(hash, key);
            if (prefs.GetString(key) is { } text)
            {
                hash = AddByte(hash, (byte)'s');
                hash = AddText(hash, text);
            }
            else if (prefs.GetInt(key) is { } number)
            {
                hash = AddByte(hash, (byte)'i');
                hash = AddInt(hash, number);
            }
            else
            {
                hash = AddByte(hash, (byte)'n');
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong AddText(ulong hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        hash = AddInt(hash, bytes.Length);
        foreach (var b in bytes)
        {
            hash = AddByte(hash, b);
        }

        return hash;
    }

    private static ulong AddInt(ulong hash, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        foreach (var b in bytes)
        {
            hash = AddByte(hash, b);
        }

        return hash;
    }

    private static ulong AddByte(ulong hash, byte value) => (hash ^ value) * Prime;
}
