using System.Globalization;

namespace Velmora.Ui.History;

/// <summary>
/// The arithmetic of the history's charts, apart from any widget: round axis tops and ticks,
/// the slot of each day along the bottom, which days carry a label, and figures short enough
/// for an axis. Everything is in double, so a day of saturated money scales like any other.
/// </summary>
public static class ChartScale
{
    /// <summary>At most this many intervals between ticks.</summary>
    public const int MaxIntervals = 5;

    /// <summary>A chart is laid out for a week at least, so one day is one slim slot, not a wall.</summary>
    public const int MinSlots = 7;

    /// <summary>At most this many days carry a label along the bottom.</summary>
    public const int MaxDayLabels = 10;

    /// <summary>
    /// An axis from 0 over <paramref name="largest"/>: the step 1, 2 or 5 times a power of ten
    /// (never below <paramref name="minStep"/>), the top a whole number of steps, at most
    /// <see cref="MaxIntervals"/>. Nothing above zero gives 0..<paramref name="minStep"/>.
    /// </summary>
    public static ChartAxis Axis(double largest, double minStep = 1d)
    {
        if (!(minStep > 0d))
        {
            minStep = 1d;
        }

        if (!(largest > 0d) || double.IsNaN(largest))
        {
            return new ChartAxis(minStep, minStep);
        }

        // Far beyond any sum of the money, and far enough from the end of double for the top to stay finite.
        largest = Math.Min(largest, 1e300);

        var step = Math.Max(minStep, Nice(largest / MaxIntervals));
        var intervals = Math.Max(1d, Math.Ceiling((largest / step) - 1e-9));
        return new ChartAxis(intervals * step, step);
    }

    /// <summary>The smallest of 1, 2, 5 × 10^n at or above <paramref name="raw"/>.</summary>
    public static double Nice(double raw)
    {
        if (!(raw > 0d))
        {
            return 1d;
        }

        var power = Math.Pow(10d, Math.Floor(Math.Log10(raw)));
        var f = raw / power;
        var nice = f <= 1d + 1e-9 ? 1d : f <= 2d + 1e-9 ? 2d : f <= 5d + 1e-9 ? 5d : 10d;
        return nice * power;
    }

    /// <summary>The width of one day's slot for <paramref name="days"/> days over <paramref name="width"/>.</summary>
    public static float SlotWidth(int days, float width) => width / Math.Max(Math.Max(days, 1), MinSlots);

    /// <summary>The left edge of day <paramref name="index"/>'s slot; the days fill from the left, oldest first.</summary>
    public static float SlotLeft(int index, int days, float width) => index * SlotWidth(days, width);

    /// <summary>The centre of day <paramref name="index"/>'s slot.</summary>
    public static float SlotCentre(int index, int days, float width) => (index + 0.5f) * SlotWidth(days, width);

    /// <summary>The day under a point <paramref name="x"/> from the left of the plot, or −1 where there is none.</summary>
    public static int SlotAt(float x, int days, float width)
    {
        if (days <= 0 || !(width > 0f) || x < 0f)
        {
            return -1;
        }

        var index = (int)(x / SlotWidth(days, width));
        return index < days ? index : -1;
    }

    /// <summary>Every how many days a label stands: 1, 2, 5, 10 … so no more than <see cref="MaxDayLabels"/> do.</summary>
    public static int LabelEvery(int days) => days <= MaxDayLabels ? 1 : (int)Nice(Math.Ceiling(days / (double)MaxDayLabels));

    /// <summary>Whether day <paramref name="index"/> of <paramref name="days"/> carries a label: the latest always does.</summary>
    public static bool HasLabel(int index, int days) => index >= 0 && index < days && (days - 1 - index) % LabelEvery(days) == 0;

    /// <summary>
    /// A figure for an axis: in full below ten thousand, else with the language's short words for
    /// thousand, million and billion ("12k", "2.5M").
    /// </summary>
    public static string Short(double value, string thousand, string million, string billion)
    {
        var (scaled, unit) = Math.Abs(value) switch
        {
            >= 1e9 => (value / 1e9, billion),
            >= 1e6 => (value / 1e6, million),
            >= 1e4 => (value / 1e3, thousand),
            _ => (value, string.Empty),
        };
        var number = scaled.ToString(Math.Abs(scaled) >= 100d || unit.Length == 0 ? "0.#" : "0.##", CultureInfo.InvariantCulture);
        return unit.Length == 0 ? number : number + unit;
    }
}
