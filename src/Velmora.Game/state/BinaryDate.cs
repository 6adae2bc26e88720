using System.Globalization;

namespace Velmora.State;

/// <summary>
/// A date as one 64-bit number: ticks since 0001-01-01 in the low 62 bits, the kind of time in
/// the top two. We always write UTC (kind 01), so the number is the ticks plus 2^62.
/// </summary>
public static class BinaryDate
{
    public const long UtcKind = 1L << 62;

    private const long TicksMask = UtcKind - 1;

    public static long ToBinary(DateTime time)
    {
        // Unspecified counts as UTC: the game only ever holds dates from the UTC clock.
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.Ticks | UtcKind;
    }

    /// <summary>
    /// Splits a stored number. Kinds 00 (unspecified, read as UTC) and 01 (UTC) are accepted;
    /// the local kinds depend on the time zone of whoever wrote them and are refused.
    /// </summary>
    public static bool TryFromBinary(long value, out DateTime time, out string error)
    {
        time = default;
        var kind = (ulong)value >> 62;
        var ticks = value & TicksMask;
        if (kind > 1)
        {
            error = $"kind bits {kind} are not UTC";
            return false;
        }

        if (ticks > DateTime.MaxValue.Ticks)
        {
            error = $"{ticks} ticks is past the last date";
            return false;
        }

        time = new DateTime(ticks, DateTimeKind.Utc);
        error = string.Empty;
        return true;
    }

    public static string ToText(DateTime time) => ToBinary(time).ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime time, out string error)
    {
        time = default;
        if (text is null)
        {
            error = "not a text";
            return false;
        }

        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            error = "not a 64-bit integer";
            return false;
        }

        return TryFromBinary(value, out time, out error);
    }
}
