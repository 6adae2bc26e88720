using System.Diagnostics;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The drawing budget measured in the window: with <c>VELMORA_DRAW_PROBE=1</c> every fifth frame
/// draws nothing but a cleared screen, and every 300 frames the log gets the median drawing time
/// of the real frames, the median of the empty ones, and their ratio. Both come from the same
/// run, one after the other, so a busy machine slows both alike.
/// </summary>
internal sealed class DrawProbe
{
    public const string Variable = "VELMORA_DRAW_PROBE";

    private const int EmptyEvery = 5;
    private const int ReportEvery = 300;

    private readonly List<double> _full = new(ReportEvery);
    private readonly List<double> _empty = new(ReportEvery / EmptyEvery + 1);
    private long _frame;

    private DrawProbe()
    {
    }

    /// <summary>The probe when the environment asks for one, else none.</summary>
    public static DrawProbe? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is "1" or "on" ? new DrawProbe() : null;

    /// <summary>Whether the coming frame is an empty one (never the last, whose picture may be kept).</summary>
    public bool NextIsEmpty(bool last) => !last && _frame % EmptyEvery == EmptyEvery - 1;

    public void Add(bool empty, long ticks)
    {
        _frame++;
        var ms = ticks * 1000d / Stopwatch.Frequency;
        (empty ? _empty : _full).Add(ms);
        if (_full.Count + _empty.Count >= ReportEvery)
        {
            Report();
        }
    }

    public void Report()
    {
        if (_full.Count == 0 || _empty.Count == 0)
        {
            return;
        }

        var full = Median(_full);
        var empty = Median(_empty);
        Log.Info($"Draw probe: {_full.Count} frames, median {full:0.00} ms; {_empty.Count} empty frames, median {empty:0.00} ms; {full / Math.Max(empty, 1e-6):0.0} empty frames.");
        _full.Clear();
        _empty.Clear();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2d;
    }
}
