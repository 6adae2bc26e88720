using MessagePack;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// The stored forms: each record as a MessagePack array of its fields, and bytes as text of
/// upper-case hex pairs joined by "-" so they fit a string value of the store.
/// </summary>
public static class SaveCodec
{
    // Stored text is outside input: the untrusted-data settings bound nesting and skip sizes.
    internal static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>The bytes of a record; an absent record is nil.</summary>
    public static byte[] Encode<T>(T? record)
        where T : class, ISaveRecord
        => typeof(T) == typeof(RestorauntSaveData)
            ? RestaurantRecordCodec.Encode(record as RestorauntSaveData)
            : MessagePackSerializer.Serialize(record, Options);

    /// <summary>Reads a record (null for nil); bytes after it are ignored.</summary>
    /// <exception cref="SaveFormatException">The bytes are not a record of this kind.</exception>
    public static T? Decode<T>(ReadOnlyMemory<byte> bytes)
        where T : class, ISaveRecord
    {
        if (!TryDecode<T>(bytes, out var record, out var error))
        {
            throw new SaveFormatException(error);
        }

        return record;
    }

    public static bool TryDecode<T>(ReadOnlyMemory<byte> bytes, out T? record, out string error)
        where T : class, ISaveRecord
    {
        record = null;
        T? decoded;
        // The restaurant record by hand; what that refuses goes to the serializer, which has the last word.
        if (typeof(T) == typeof(RestorauntSaveData) && RestaurantRecordCodec.TryDecode(bytes.Span, out var restaurant))
        {
            decoded = restaurant as T;
        }
        else
        {
            try
            {
                decoded = MessagePackSerializer.Deserialize<T>(bytes, Options);
            }
            catch (MessagePackSerializationException e)
            {
                error = $"not a {typeof(T).Name}: {Innermost(e).Message}";
                return false;
            }
        }

        // Well-formed bytes are not enough: enum values come back unchecked.
        var fault = decoded?.FindFault();
        if (fault is not null)
        {
            error = $"{typeof(T).Name}: {fault}";
            return false;
        }

        record = decoded;
        error = string.Empty;
        return true;
    }

    /// <summary>A duration as its tick count.</summary>
    public static byte[] EncodeDuration(TimeSpan duration) => MessagePackSerializer.Serialize(duration.Ticks, Options);

    /// <exception cref="SaveFormatException">The bytes are not an integer.</exception>
    public static TimeSpan DecodeDuration(ReadOnlyMemory<byte> bytes)
    {
        if (!TryDecodeDuration(bytes, out var duration, out var error))
        {
            throw new SaveFormatException(error);
        }

        return duration;
    }

    public static bool TryDecodeDuration(ReadOnlyMemory<byte> bytes, out TimeSpan duration, out string error)
    {
        try
        {
            duration = new TimeSpan(MessagePackSerializer.Deserialize<long>(bytes, Options));
            error = string.Empty;
            return true;
        }
        catch (MessagePackSerializationException e)
        {
            duration = TimeSpan.Zero;
            error = $"not a duration: {Innermost(e).Message}";
            return false;
        }
    }

    /// <summary>"93-08-1E-00" for the bytes 93 08 1E 00: 3n − 1 characters for n bytes.</summary>
    public static string ToText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return string.Empty;
        }

        // Written straight into the string: a long record makes no second copy of its text.
        return string.Create(HexText.LengthOf(bytes.Length), bytes, static (chars, bytes) => HexText.Format(bytes, chars));
    }

    /// <summary>The bytes of a text of hex pairs, either letter case.</summary>
    /// <exception cref="SaveFormatException">A piece is not one or two hex digits.</exception>
    public static byte[] FromText(string text)
    {
        if (!TryFromText(text, out var bytes, out var error))
        {
            throw new SaveFormatException(error);
        }

        return bytes;
    }

    public static bool TryFromText(string? text, out byte[] bytes, out string error)
    {
        bytes = [];
        if (text is null)
        {
            error = "no text";
            return false;
        }

        if (text.Length == 0)
        {
            error = string.Empty;
            return true;
        }

        // The form every writer of ours makes, two digits a byte and one hyphen between: read in
        // one pass; anything else is read piece by piece below.
        if ((text.Length + 1) % 3 == 0 && TryFromPairs(text, out bytes))
        {
            error = string.Empty;
            return true;
        }

        // Each piece is one byte; a lone digit is read as its value, as any hex number would be.
        var result = new byte[(text.Length + 1) / 2];
        var count = 0;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('-', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var length = end - start;
            if (length is < 1 or > 2)
            {
                error = $"piece {count + 1} at character {start} is not one byte of hex";
                return false;
            }

            var value = 0;
            for (var i = start; i < end; i++)
            {
                var digit = HexValue(text[i]);
                if (digit < 0)
                {
                    error = $"character {i} ('{text[i]}') is not a hex digit";
                    return false;
                }

                value = value * 16 + digit;
            }

            result[count++] = (byte)value;
            if (end == text.Length)
            {
                break;
            }

            start = end + 1;
        }

        bytes = count == result.Length ? result : result.AsSpan(0, count).ToArray();
        error = string.Empty;
        return true;
    }

    /// <summary>Text to record in one step, for the service.</summary>
    public static bool TryDecodeText<T>(string? text, out T? record, out string error)
        where T : class, ISaveRecord
    {
        record = null;
        return TryFromText(text, out var bytes, out error) && TryDecode(bytes, out record, out error);
    }

    public static bool TryDecodeDurationText(string? text, out TimeSpan duration, out string error)
    {
        duration = TimeSpan.Zero;
        return TryFromText(text, out var bytes, out error) && TryDecodeDuration(bytes, out duration, out error);
    }

    private static bool TryFromPairs(string text, out byte[] bytes)
    {
        var result = new byte[(text.Length + 1) / 3];
        for (var i = 0; i < result.Length; i++)
        {
            var at = i * 3;
            var high = HexValue(text[at]);
            var low = HexValue(text[at + 1]);
            if ((high | low) < 0 || (i + 1 < result.Length && text[at + 2] != '-'))
            {
                bytes = [];
                return false;
            }

            result[i] = (byte)((high << 4) | low);
        }

        bytes = result;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };

    internal static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null)
        {
            e = e.InnerException;
        }

        return e;
    }
}
