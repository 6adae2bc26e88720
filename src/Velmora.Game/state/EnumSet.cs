namespace Velmora.State;

/// <summary>
/// Whether a stored number names a value of the enumeration: the same answer as
/// <see cref="Enum.IsDefined{TEnum}(TEnum)"/>, found by a range check when the values run
/// without a gap (every kind the records store does), since records are read on ordinary events.
/// </summary>
internal static class EnumSet<T>
    where T : struct, Enum
{
    private static readonly int Min;
    private static readonly int Max;
    private static readonly bool Contiguous;

    static EnumSet()
    {
        var values = Enum.GetValues<T>().Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).Distinct().Order().ToArray();
        Min = values.Length == 0 ? 0 : values[0];
        Max = values.Length == 0 ? -1 : values[^1];
        Contiguous = Enum.GetUnderlyingType(typeof(T)) == typeof(int) && values.Length > 0 && (long)Max - Min + 1 == values.Length;
    }

    public static bool Has(T value)
    {
        if (!Contiguous)
        {
            return Enum.IsDefined(value);
        }

        var number = System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value);
        return number >= Min && number <= Max;
    }
}
