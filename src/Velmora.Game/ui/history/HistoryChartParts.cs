using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.History;

/// <summary>The widgets of one chart, made by <see cref="HistoryChartsBuilder"/>.</summary>
public sealed class HistoryChartParts
{
    /// <summary>The plotting area: bars, lines and the hover band are placed in its units from its bottom left.</summary>
    public required Widget Plot { get; init; }

    /// <summary>The column under the pointer.</summary>
    public required Image Hover { get; init; }

    /// <summary>Says that no day has closed yet.</summary>
    public required Text Empty { get; init; }

    /// <summary>Horizontal lines at the ticks of the left axis, bottom first.</summary>
    public required Image[] Grid { get; init; }

    /// <summary>The left axis' figures, bottom first.</summary>
    public required Text[] LeftTicks { get; init; }

    /// <summary>The right axis' figures (the rating), bottom first; empty on a chart without one.</summary>
    public required Text[] RightTicks { get; init; }

    /// <summary>The day numbers along the bottom.</summary>
    public required Text[] DayLabels { get; init; }
}

/// <summary>The bars of one day on the money chart.</summary>
public sealed class DayBars
{
    public required SceneObject Root { get; init; }

    public required Image Earned { get; init; }

    /// <summary>The spending bar's lower part.</summary>
    public required Image Salaries { get; init; }

    /// <summary>The spending bar's upper part.</summary>
    public required Image Purchases { get; init; }
}
