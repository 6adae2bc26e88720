using System.Diagnostics;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Where a frame's drawing goes, for the developer: with <c>VELMORA_DRAW_PROBE=parts</c> the
/// renderer waits for the GPU after each part of the frame and every 300 frames the log gets the
/// median time of each part. The waits serialise what a software renderer would overlap, so the
/// parts add up to more than a frame without them; they tell which part to work on.
/// </summary>
internal static class DrawParts
{
    private const int ReportEvery = 300;

    private static readonly List<(string Name, List<double> Times)> Parts = [];
    private static long _last;
    private static int _frames;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Hosting.DrawProbe.Variable) == "parts";

    /// <summary>Starts timing a frame's parts.</summary>
    public static void Begin()
    {
        if (Enabled)
        {
            GlNative.Finish();
            _last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The part named <paramref name="name"/> ends here (a constant string: parts are told by name).</summary>
    public static void Mark(string name)
    {
        if (!Enabled)
        {
            return;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
        var now = Stopwatch.GetTimestamp();
        var ms = (now - _last) * 1000d / Stopwatch.Frequency;
        _last = now;
        List<double>? times = null;
        foreach (var (n, t) in Parts)
        {
            if (ReferenceEquals(n, name))
            {
                times = t;
                break;
            }
        }

        if (times is null)
        {
            times = new List<double>(ReportEvery);
            Parts.Add((name, times));
        }

        times.Add(ms);
    }

    /// <summary>A frame ends; every so often the medians go to the log.</summary>
    public static void End()
    {
        if (!Enabled || ++_frames < ReportEvery)
        {
            return;
        }

        _frames = 0;
        var line = new System.Text.StringBuilder("Draw parts (median ms):");
        foreach (var (name, times) in Parts)
        {
            if (times.Count == 0)
            {
                continue;
            }

            times.Sort();
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {name} {times[times.Count / 2]:0.000} ({times.Count});");
            times.Clear();
        }

        Log.Info(line.ToString());
    }
}
