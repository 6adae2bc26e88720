/*
 * Makes the widget tree of both charts once, with a fixed stock of day bars, grid lines, tick
 * labels, day labels and tip rows. Build first lays out two panels and lets Chart and Legend fill
 * them, then adds the day bars to the money plot and the two lines to the guests plot. The tip box
 * comes after that, and everything is handed to a HistoryCharts component through Configure. Bars,
 * lines, hover bands, day labels and the tip start inactive, and no history is read here. Creation
 * order is also drawing order, so moving a step can put one widget under another.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui.Managment;

namespace Velmora.Ui.History;

/// <summary>
/// Builds the history's two charts in the statistics tab, right of its figures: the money per
/// day (earnings beside spending) over the groups served and the rating, and the box of a day's
/// figures over both.
/// </summary>
public static class HistoryChartsBuilder
{
    public const string MoneyTitleLocKey = "history_chart_money";
    public const string GuestsTitleLocKey = "history_chart_guests";
    public const string NoDaysLocKey = "history_no_days";
    public const string DayAxisLocKey = "history_day_axis";

    /// <summary>
    /// The same colour fields paint the legend swatches and the bars or lines, so a key cannot
    /// drift from what it names.
    /// </summary>
    public static readonly Color EarnedColor = Color.FromHex("#5E9E4A");
    public static readonly Color SalariesColor = Color.FromHex("#B8402F");
    public static readonly Color PurchasesColor = Color.FromHex("#E8875A");
    public static readonly Color GroupsColor = Color.FromHex("#3F78B5");
    public static readonly Color StarsColor = Color.FromHex("#E0A21E");

    private const float Pad = 14f;
    private const float Gap = 12f;
    /// <summary>
    /// The money panel takes the top 55% of the column and the guests panel the other 45%, since
    /// this value is both the end of the first and the start of the second.
    /// </summary>
    private const float MoneyShare = 0.55f;
    private const float PlotLeft = 96f;
    private const float PlotRight = 28f;
    /// <summary>
    /// The wider margin makes room for the star labels right of the plot: they start 10 units out
    /// and are 64 - 14 = 50 wide, which leaves 4 units to the panel's edge.
    /// </summary>
    private const float PlotRightWithAxis = 64f;
    private const float PlotTop = 72f;
    private const float PlotBottom = 46f;
    private const float TickSize = 24f;
    /// <summary>
    /// A scale of n intervals has n + 1 lines, counting the one at zero, so the stock covers the
    /// finest scale.
    /// </summary>
    private const int Ticks = ChartScale.MaxIntervals + 1;
    private const int DayLabels = ChartScale.MaxDayLabels + 2;
    /// <summary>
    /// Sets the number of label and value pairs as well as the tip's height: 2 * 12 + 6 * 34 = 228
    /// units.
    /// </summary>
    private const int TipRows = 6;
    private const float TipWidth = 430f;

    private static readonly Color Grid = Color.FromHex("#E9DCC6");
    private static readonly Color Axis = Color.FromHex("#B9A58A");
    private static readonly Color HoverBand = Color.FromHex("#8C3B2A26");

    /// <param name="container">The statistics tab.</param>
    /// <param name="left">Where the charts begin, from the tab's left edge, in its units.</param>
    public static HistoryCharts Build(ManagmentUI window, SceneObject container, float left)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(container);
        // Both panels hang under this one object, whose left inset keeps them clear of the
        // figures; the tip is a child of the container instead, so it is not held to the column.
        var column = container.CreateChild("History");
        column.AddComponent<Widget>().Stretch(left, Pad, Pad, Pad);

        var moneyPanel = Panel(column, "MoneyChart", 0f, MoneyShare, Gap / 2f);
        var guestsPanel = Panel(column, "GuestsChart", MoneyShare, 1f, Gap / 2f);
        var money = Chart(window, moneyPanel, MoneyTitleLocKey, PlotRight, false);
        var guests = Chart(window, guestsPanel, GuestsTitleLocKey, PlotRightWithAxis, true);
        Legend(window, moneyPanel, 210f, (HistoryCharts.EarnedLocKey, EarnedColor, false), (HistoryCharts.SalariesLocKey, SalariesColor, false), (HistoryCharts.PurchasesLocKey, PurchasesColor, false));
        Legend(window, guestsPanel, 270f, (HistoryCharts.GroupsLocKey, GroupsColor, true), (HistoryCharts.StarsLocKey, StarsColor, true));

        // One set of bars for each day the history can hold, made up front, so showing another
        // number of days needs no new objects. Bars come after the grid that Chart made and are
        // therefore drawn over it.
        var bars = new DayBars[RestaurantHistory.MaxDays];
        for (var i = 0; i < bars.Length; i++)
        {
            var root = money.Plot.GameObject.CreateChild($"Day {i}");
            root.AddComponent<Widget>().Stretch();
            bars[i] = new DayBars
            {
                Root = root,
                Earned = BarImage(root, "Earned", EarnedColor),
                Salaries = BarImage(root, "Salaries", SalariesColor),
                Purchases = BarImage(root, "Purchases", PurchasesColor),
            };
            // A day's root carries its three bars, so switching the root shows or hides the whole
            // day at once.
            root.SetActive(false);
        }

        var groups = Line(guests.Plot.GameObject, "Groups", GroupsColor);
        var stars = Line(guests.Plot.GameObject, "Stars", StarsColor);

        // Last of the tab, so it is drawn over both charts.
        var tip = UiKit.Image(container, "HistoryTip", Color.FromHex("#2A1E24F0"), 14f);
        tip.OutlineColor = UiStyle.Gold;
        tip.OutlineWidth = 2f;
        tip.RaycastTarget = false;
        const float rowHeight = 34f;
        var rows = new (Text Label, Text Value)[TipRows];
        // Anchored to the container's bottom left corner with the pivot at the tip's top left, so
        // a position given to it later is where that corner goes, measured from the bottom left.
        tip.Place(Vector2.Zero, Vector2.Zero, new Vector2(TipWidth, (2f * 12f) + (rows.Length * rowHeight)), new Vector2(0f, 1f));
        for (var i = 0; i < rows.Length; i++)
        {
            // A row of its own for each figure, so a long value shrinks without moving the others.
            var y = -12f - (i * rowHeight);
            var label = UiKit.Label(tip.GameObject, $"Label {i}", string.Empty, 26f, UiStyle.HudText, TextAlign.Left);
            // The label covers 16 to 232 of the 430 units and the value 244 to 414, which leaves
            // 12 units between them whatever the texts are.
            label.Place(new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(TipWidth - 214f, rowHeight), new Vector2(0f, 1f));
            var value = UiKit.Label(tip.GameObject, $"Value {i}", string.Empty, 26f, UiStyle.HudText, TextAlign.Right);
            value.Bold = true;
            value.Place(new Vector2(1f, 1f), new Vector2(-16f, y), new Vector2(170f, rowHeight), new Vector2(1f, 1f));
            rows[i] = (label, value);
        }

        tip.GameObject.SetActive(false);

        // The component sits on the tab's container, not on the column, and takes that container's
        // Widget, so the container must have one before Build is called.
        var charts = container.AddComponent<HistoryCharts>();
        charts.Configure(money, guests, bars, groups, stars, container.GetComponent<Widget>()!, tip, rows);
        return charts;
    }

    // A white panel over a share of the column's height, from the top.
    private static Image Panel(SceneObject column, string name, float from, float to, float halfGap)
    {
        var panel = UiKit.Image(column, name, Color.White, 20f);
        panel.RaycastTarget = false;
        panel.OutlineColor = UiStyle.PanelEdge;
        panel.OutlineWidth = 3f;
        // Shares count down from the top while anchors count up from the bottom, hence the
        // subtraction: from 0 to 0.55 gives anchors 0.45 to 1.
        panel.AnchorMin = new Vector2(0f, 1f - to);
        panel.AnchorMax = new Vector2(1f, 1f - from);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // Only an edge that faces the other panel gives up half the gap; an edge at the column's
        // top or bottom stays flush.
        var top = from > 0f ? halfGap : 0f;
        var bottom = to < 1f ? halfGap : 0f;
        // With stretched anchors the size is a difference from the anchored area, and the shift
        // moves the loss to one side. For the money panel top is 0 and bottom 6: height -6 and
        // shift +3 lift the bottom edge by 6 and leave the top edge in place.
        panel.AnchoredPosition = new Vector2(0f, (bottom - top) / 2f);
        panel.SizeDelta = new Vector2(0f, -(top + bottom));
        return panel;
    }

    /// <summary>
    /// Builds what the two charts share: title, plot area, hover band, grid, tick labels, day
    /// labels and the text for an empty history. The caller adds its own bars or lines to the
    /// returned Plot.
    /// </summary>
    private static HistoryChartParts Chart(ManagmentUI window, Image panel, string titleKey, float right, bool rightAxis)
    {
        var title = UiKit.Label(panel.GameObject, "Title", string.Empty, 32f, UiStyle.Ink, TextAlign.Left);
        title.Bold = true;
        title.Place(new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(420f, 46f), new Vector2(0f, 1f));
        window.AddCaption(title, titleKey);

        var plotObject = panel.GameObject.CreateChild("Plot");
        var plot = plotObject.AddComponent<Widget>();
        plot.Stretch(PlotLeft, PlotBottom, right, PlotTop);

        // Made before the grid, and so before the bars and lines too, so that the band is drawn
        // behind them.
        var hover = UiKit.Image(plotObject, "Hover", HoverBand, 6f);
        hover.RaycastTarget = false;
        hover.GameObject.SetActive(false);

        var grid = new Image[Ticks];
        var leftTicks = new Text[Ticks];
        // Without a right axis the array is empty rather than null, so a loop over it simply does
        // nothing.
        var rightTicks = new Text[rightAxis ? Ticks : 0];
        for (var i = 0; i < Ticks; i++)
        {
            // Index 0 is the base line, darker and a unit thicker than the rest. The lines all
            // start at the plot's bottom edge; their heights depend on the scale and are not set
            // here.
            var line = UiKit.Image(plotObject, $"Grid {i}", i == 0 ? Axis : Grid);
            line.RaycastTarget = false;
            line.AnchorMin = Vector2.Zero;
            line.AnchorMax = new Vector2(1f, 0f);
            line.Pivot = new Vector2(0f, 0.5f);
            line.SizeDelta = new Vector2(0f, i == 0 ? 3f : 2f);
            grid[i] = line;

            var tick = UiKit.Label(plotObject, $"Tick {i}", string.Empty, TickSize, UiStyle.InkSoft, TextAlign.Right);
            // The pivot on the right edge lines the figures up 12 units left of the plot. At 96 -
            // 18 = 78 wide they end 6 units short of the panel's edge.
            tick.Place(Vector2.Zero, new Vector2(-12f, 0f), new Vector2(PlotLeft - 18f, 32f), new Vector2(1f, 0.5f));
            leftTicks[i] = tick;

            if (rightAxis)
            {
                var star = UiKit.Label(plotObject, $"StarTick {i}", string.Empty, TickSize, StarsColor, TextAlign.Left);
                star.Bold = true;
                star.Place(new Vector2(1f, 0f), new Vector2(10f, 0f), new Vector2(right - 14f, 32f), new Vector2(0f, 0.5f));
                rightTicks[i] = star;
            }
        }

        var dayLabels = new Text[DayLabels];
        for (var i = 0; i < DayLabels; i++)
        {
            var label = UiKit.Label(plotObject, $"DayLabel {i}", string.Empty, TickSize, UiStyle.InkSoft);
            // Hung by the top centre, so moving a label in x centres it under its day. It reaches
            // 38 units below the plot, inside the bottom margin of 46.
            label.Place(Vector2.Zero, new Vector2(0f, -8f), new Vector2(70f, 30f), new Vector2(0.5f, 1f));
            label.GameObject.SetActive(false);
            dayLabels[i] = label;
        }

        // What the numbers along the bottom count, under the left axis' figures.
        var axisCaption = UiKit.Label(plotObject, "DayCaption", string.Empty, TickSize, UiStyle.InkSoft, TextAlign.Right);
        axisCaption.Place(Vector2.Zero, new Vector2(-12f, -8f), new Vector2(PlotLeft - 18f, 30f), new Vector2(1f, 1f));
        window.AddCaption(axisCaption, DayAxisLocKey);

        var empty = UiKit.Label(plotObject, "Empty", string.Empty, 30f, UiStyle.InkSoft);
        empty.Wrap = true;
        empty.Stretch(20f, 10f, 20f, 10f);
        window.AddCaption(empty, NoDaysLocKey);

        return new HistoryChartParts
        {
            Plot = plot,
            Hover = hover,
            Empty = empty,
            Grid = grid,
            LeftTicks = leftTicks,
            RightTicks = rightTicks,
            DayLabels = dayLabels,
        };
    }

    // The keys with their colour swatches, right-aligned in the panel's title row.
    private static void Legend(ManagmentUI window, Image panel, float itemWidth, params (string Key, Color Color, bool Line)[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            // Counts back from the right end, so the last item always ends 24 units from the
            // panel's edge. Three items of 210 get right edges at -444, -234 and -24.
            var x = -24f - ((items.Length - 1 - i) * itemWidth);
            var item = UiKit.Node(panel.GameObject, $"Legend {i}", new Vector2(1f, 1f), new Vector2(x, -14f), new Vector2(itemWidth - 12f, 42f));
            item.GetComponent<Widget>()!.Pivot = new Vector2(1f, 1f);
            var swatch = UiKit.Image(item, "Swatch", items[i].Color, items[i].Line ? 4f : 5f);
            swatch.RaycastTarget = false;
            // A line's key is a flat 34 by 8 dash and a bar's a 26 unit square, so the swatch
            // tells the kind of drawing as well as its colour; the label starts 10 units after
            // either.
            swatch.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), items[i].Line ? new Vector2(34f, 8f) : new Vector2(26f, 26f), new Vector2(0f, 0.5f));
            var label = UiKit.Label(item, "Label", string.Empty, 26f, UiStyle.Ink, TextAlign.Left);
            label.Place(new Vector2(0f, 0.5f), new Vector2(items[i].Line ? 44f : 36f, 0f), new Vector2(itemWidth - 60f, 40f), new Vector2(0f, 0.5f));
            window.AddCaption(label, items[i].Key);
        }
    }

    /// <summary>
    /// Gives the bar neither place nor size, since both depend on the day's figures and the scale.
    /// </summary>
    private static Image BarImage(SceneObject root, string name, Color color)
    {
        var bar = UiKit.Image(root, name, color, 3f);
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>
    /// The strip covers the whole plot, so its points can share the plot's area with the grid, and
    /// it stays inactive until there is something to draw.
    /// </summary>
    private static LineStrip Line(SceneObject plot, string name, Color color)
    {
        var line = plot.CreateChild(name).AddComponent<LineStrip>();
        line.Stretch();
        line.Color = color;
        line.Width = 4f;
        line.GameObject.SetActive(false);
        return line;
    }
}
