namespace Velmora.Layout;

/// <summary>The configuration of one staff kind: its price, daily rate, limit and sector.</summary>
public sealed record StaffData
{
    /// <summary>The money price of one hire.</summary>
    public int Cost { get; init; }

    /// <summary>The money paid to each member every evening.</summary>
    public int Rate { get; init; }

    public int MaxCount { get; init; }

    public string LocNameId { get; init; } = string.Empty;

    /// <summary>The icon: the picture of the kind's uniformed figure.</summary>
    public string Icon { get; init; } = string.Empty;

    public StaffType Type { get; init; }

    /// <summary>The sector whose purchase and stations allow hiring.</summary>
    public SectorType SectorForStaffType { get; init; }

    /// <summary>count × rate, stopping at the end of int: a huge count never wraps into a negative salary.</summary>
    public int CalculateExpenses(int countHired) => Velmora.Util.MathHelp.SaturatingMultiply(countHired, Rate);

    /// <summary>The icon name of a staff kind's figure.</summary>
    public static string IconFor(StaffType type) => "staff:" + type;
}
