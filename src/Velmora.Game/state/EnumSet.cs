namespace Velmora.State;

/// <summary>
/// Whether a stored number names a kind the records store: the same answer as
/// <see cref="Enum.IsDefined{TEnum}(TEnum)"/>, found by a range check when the kind's values run
/// without a gap (each of these does; one with a gap is asked the slow way), since records are
/// read on ordinary events.
/// </summary>
internal static class EnumSet
{
    private static readonly (int Min, int Max, bool Contiguous) Sectors = RangeOf<SectorType>();
    private static readonly (int Min, int Max, bool Contiguous) Items = RangeOf<InteriorType>();
    private static readonly (int Min, int Max, bool Contiguous) Staff = RangeOf<StaffType>();

    public static bool Has(SectorType value) => Sectors.Contiguous ? (int)value >= Sectors.Min && (int)value <= Sectors.Max : Enum.IsDefined(value);

    public static bool Has(InteriorType value) => Items.Contiguous ? (int)value >= Items.Min && (int)value <= Items.Max : Enum.IsDefined(value);

    public static bool Has(StaffType value) => Staff.Contiguous ? (int)value >= Staff.Min && (int)value <= Staff.Max : Enum.IsDefined(value);

    /// <summary>The least and greatest value of a kind, and whether every number between them is one.</summary>
    internal static (int Min, int Max, bool Contiguous) RangeOf<T>()
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>().Select(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)).Distinct().Order().ToArray();
        if (values.Length == 0 || values[0] < int.MinValue || values[^1] > int.MaxValue)
        {
            return (0, -1, false);
        }

        return ((int)values[0], (int)values[^1], values[^1] - values[0] + 1 == values.Length);
    }
}
