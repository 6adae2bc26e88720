using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>
/// How large a text is once laid out, for the few widgets that size themselves to their text
/// (a tooltip). The host that draws text sets it; without one (headless) callers estimate.
/// </summary>
public static class TextMeasure
{
    /// <summary>(content with its markup, font size, widest line) → the width of the widest line and the height of all lines, in the units given.</summary>
    public static Func<string, float, float, Vector2>? Measurer { get; set; }
}
