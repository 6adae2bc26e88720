using System.Globalization;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>How each stored form is read and checked; shared by the load and save backends.</summary>
internal static class StoredValues
{
    public static string? RecordFault<T>(string? text)
        where T : class, ISaveRecord
        => SaveCodec.TryDecodeText<T>(text, out _, out var error) ? null : error;

    public static string? DurationFault(string? text)
        => SaveCodec.TryDecodeDurationText(text, out _, out var error) ? null : error;

    public static string? DateFault(string? text)
        => BinaryDate.TryParse(text, out _, out var error) ? null : error;

    public static string? IntFault(IPreferences prefs, string key)
        => TryGetInt(prefs, key, out _) ? null : "not an integer";

    /// <summary>An integer key; a text holding a number is taken too. False when absent or not a number.</summary>
    public static bool TryGetInt(IPreferences prefs, string key, out int value)
    {
        if (prefs.GetInt(key) is { } number)
        {
            value = number;
            return true;
        }

        return int.TryParse(prefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Reads an integer key, or the fallback when absent; an unreadable value is set aside.</summary>
    public static int ReadInt(IPreferences prefs, string key, int fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        if (TryGetInt(prefs, key, out var value))
        {
            return value;
        }

        CorruptCopy.Keep(prefs, key, "not an integer");
        return fallback;
    }

    /// <summary>
    /// A flag stored as the text of 0 or 1. Anything that is not a non-zero integer reads as
    /// false, without complaint: a flag carries nothing worth keeping.
    /// </summary>
    public static bool ReadFlag(IPreferences prefs, string key)
        => TryGetInt(prefs, key, out var value) && value != 0;

    public static T? ReadRecord<T>(IPreferences prefs, string key)
        where T : class, ISaveRecord
    {
        if (!prefs.HasKey(key))
        {
            return null;
        }

        // Stored by us as bytes, it is read from them; any other text is read as text.
        var read = prefs.GetHex(key) is { } hex
            ? SaveCodec.TryDecode<T>(hex.Bytes, out var record, out var error)
            : SaveCodec.TryDecodeText<T>(prefs.GetString(key), out record, out error);
        if (read)
        {
            return record;
        }

        CorruptCopy.Keep(prefs, key, error);
        return null;
    }
}
