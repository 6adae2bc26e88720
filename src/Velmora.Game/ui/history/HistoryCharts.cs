using System.Globalization;
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.History;

/// <summary>
/// The statistics tab's charts of the days closed so far: earnings beside spending (salaries
/// under purchases) as bars, groups served and the rating as lines, with axes, day numbers and,
/// under the pointer, the day's figures in a small box kept inside the tab. Read afresh when the
/// tab is shown and when a day closes.
/// </summary>
public sealed class HistoryCharts : Component, Settings.IRelocalizable
{
    public const string DayNumberLocKey = "history_day_number";
    public const string EarnedLocKey = "history_earned";
    public const string SalariesLocKey = "history_salaries";
    public const string PurchasesLocKey = "history_purchases";
    public const string GroupsLocKey = "history_groups";
    public const string StarsLocKey = "history_stars";
    public const string ThousandLocKey = "history_thousand";
    public const string MillionLocKey = "history_million";
    public const string BillionLocKey = "history_billion";

    /// <summary>Of a day's slot: the gap before the earnings bar, each bar's width, the gap between them.</summary>
    public const float BarInset = 0.14f;
    public const float BarShare = 0.34f;
    public const float BarGap = 0.04f;

    /// <summary>The widest a bar gets, in canvas units, however few the days.</summary>
    public const float MaxBarWidth = 40f;

    /// <summary>The rating's axis: 0 to 10 stars, a tick every 2.</summary>
    public static readonly ChartAxis StarsAxis = new(10d, 2d);

    private static readonly string EarnedInk = "<#8FE07A>";
    private static readonly string SpentInk = "<#FF9A8A>";
    private static readonly string GoldInk = "<#F2C94C>";
    private static readonly string PlainInk = "<#FFF6E5>";

    private HistoryChartParts? _money;
    private HistoryChartParts? _guests;
    private DayBars[] _bars = [];
    private LineStrip? _groupsLine;
    private LineStrip? _starsLine;
    private Widget? _area;
    private Image? _tip;
    private (Text Label, Text Value)[] _tipRows = [];
    private IReadOnlyList<DayFigures> _days = [];
    private Vector2[] _points = [];
    private int _hovered = -1;

    public HistoryCharts() =>
        Listen<Action>(static h => DayHistoryRecorder.OnDayClosed += h, static h => DayHistoryRecorder.OnDayClosed -= h, Refresh);

    /// <summary>The days the charts show, oldest first.</summary>
    public IReadOnlyList<DayFigures> Days => _days;

    /// <summary>The money chart's axis (earnings and spending share it).</summary>
    public ChartAxis MoneyAxis { get; private set; } = ChartScale.Axis(0d);

    /// <summary>The groups' axis, on the left of the lower chart.</summary>
    public ChartAxis GroupsAxis { get; private set; } = ChartScale.Axis(0d);

    public HistoryChartParts? Money => _money;

    public HistoryChartParts? Guests => _guests;

    /// <summary>One set of bars for each day the history can hold; the first <see cref="Days"/> are shown.</summary>
    public IReadOnlyList<DayBars> Bars => _bars;

    public LineStrip? GroupsLine => _groupsLine;

    public LineStrip? StarsLine => _starsLine;

    /// <summary>The box of the day's figures under the pointer.</summary>
    public Image? Tip => _tip;

    /// <summary>The box's rows: the day, then each figure with its caption.</summary>
    public IReadOnlyList<(Text Label, Text Value)> TipRows => _tipRows;

    /// <summary>The day under the pointer (its index in <see cref="Days"/>), or −1.</summary>
    public int Hovered => _hovered;

    /// <param name="area">What the box of figures is kept inside: the tab's own rectangle.</param>
    public void Configure(HistoryChartParts money, HistoryChartParts guests, DayBars[] bars, LineStrip groups, LineStrip stars, Widget area, Image tip, (Text Label, Text Value)[] tipRows)
    {
        _money = money ?? throw new ArgumentNullException(nameof(money));
        _guests = guests ?? throw new ArgumentNullException(nameof(guests));
        _bars = bars ?? throw new ArgumentNullException(nameof(bars));
        _groupsLine = groups;
        _starsLine = stars;
        _area = area;
        _tip = tip;
        _tipRows = tipRows ?? throw new ArgumentNullException(nameof(tipRows));
    }

    /// <summary>Reads the days again and lays both charts out for them.</summary>
    public void Refresh()
    {
        _days = ReadDays();
        var money = 0d;
        var groups = 0d;
        foreach (var day in _days)
        {
            money = Math.Max(money, Math.Max(day.Earned, (double)day.Salaries + day.Purchases));
            groups = Math.Max(groups, day.Groups);
        }

        MoneyAxis = ChartScale.Axis(money);
        GroupsAxis = ChartScale.Axis(groups);
        if (_money is null || _guests is null)
        {
            return;
        }

        LayOutAxes(_money, MoneyAxis, null);
        LayOutAxes(_guests, GroupsAxis, StarsAxis);
        LayOutBars(_money.Plot);
        LayOutLines(_guests.Plot);
        ShowTip(-1);
    }

    public void Relocalize() => Refresh();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => ShowTip(-1);

    protected override void Update()
    {
        if (_money is null || _guests is null || _days.Count == 0)
        {
            return;
        }

        var pointer = InputState.PointerPosition;
        var index = IndexUnder(_money.Plot, pointer);
        if (index < 0)
        {
            index = IndexUnder(_guests.Plot, pointer);
        }

        if (index != _hovered)
        {
            ShowTip(index);
        }

        if (index >= 0)
        {
            PlaceTip(pointer);
        }
    }

    /// <summary>The figures of a day as the box shows them, a row each: the caption, and the value beside it.</summary>
    public static (string Label, string Value)[] TipTexts(DayFigures day)
    {
        ArgumentNullException.ThrowIfNull(day);
        var title = string.Format(CultureInfo.InvariantCulture, Localization.Get(DayNumberLocKey), day.Day);
        return
        [
            ("<b>" + title + "</b>", string.Empty),
            (Localization.Get(EarnedLocKey), EarnedInk + Signed('+', day.Earned)),
            (Localization.Get(SalariesLocKey), SpentInk + Signed('-', day.Salaries)),
            (Localization.Get(PurchasesLocKey), SpentInk + Signed('-', day.Purchases)),
            (Localization.Get(GroupsLocKey), PlainInk + Whole(day.Groups)),
            (Localization.Get(StarsLocKey), GoldInk + day.StarCount.ToString("0.#", CultureInfo.InvariantCulture) + "/10"),
        ];
    }

    /// <summary>A figure for an axis, in the language's short words.</summary>
    public static string ShortFigure(double value) =>
        ChartScale.Short(value, Localization.Get(ThousandLocKey), Localization.Get(MillionLocKey), Localization.Get(BillionLocKey));

    private IReadOnlyList<DayFigures> ReadDays()
    {
        // The recorder holds the days the store has, and read them first: a damaged value is
        // set aside once, not again by every look at the tab.
        if (Scene?.FindFirst<DayHistoryRecorder>() is { IsDestroyed: false } recorder)
        {
            return recorder.Days;
        }

        return DayHistoryRecorder.Closed(LoadData.Instance.History());
    }

    private void LayOutAxes(HistoryChartParts chart, ChartAxis left, ChartAxis? right)
    {
        var empty = _days.Count == 0;
        chart.Empty.GameObject.SetActive(empty);
        var height = chart.Plot.LocalRect.Height;
        for (var i = 0; i < chart.Grid.Length; i++)
        {
            // With no days only the base line stands: there is no scale to read yet.
            var shown = i < left.TickCount && (!empty || i == 0);
            var y = left.Fraction(left.Tick(i)) * height;
            chart.Grid[i].GameObject.SetActive(shown);
            chart.Grid[i].AnchoredPosition = new Vector2(0f, y);
            var label = chart.LeftTicks[i];
            label.GameObject.SetActive(shown);
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, y);
            label.Content = ShortFigure(left.Tick(i));
        }

        for (var i = 0; i < chart.RightTicks.Length; i++)
        {
            var label = chart.RightTicks[i];
            var shown = right is { } axis && i < axis.TickCount && !empty;
            label.GameObject.SetActive(shown);
            if (right is { } r)
            {
                label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, r.Fraction(r.Tick(i)) * height);
                label.Content = r.Tick(i).ToString("0.#", CultureInfo.InvariantCulture);
            }
        }

        var width = chart.Plot.LocalRect.Width;
        var next = 0;
        for (var i = 0; i < _days.Count && next < chart.DayLabels.Length; i++)
        {
            if (!ChartScale.HasLabel(i, _days.Count))
            {
                continue;
            }

            var label = chart.DayLabels[next++];
            label.GameObject.SetActive(true);
            label.Content = _days[i].Day.ToString(CultureInfo.InvariantCulture);
            label.AnchoredPosition = new Vector2(ChartScale.SlotCentre(i, _days.Count, width), label.AnchoredPosition.Y);
        }

        for (; next < chart.DayLabels.Length; next++)
        {
            chart.DayLabels[next].GameObject.SetActive(false);
        }
    }

    private void LayOutBars(Widget plot)
    {
        var rect = plot.LocalRect;
        var slot = ChartScale.SlotWidth(_days.Count, rect.Width);
        var bar = MathF.Min(slot * BarShare, MaxBarWidth);
        for (var i = 0; i < _bars.Length; i++)
        {
            var bars = _bars[i];
            if (i >= _days.Count)
            {
                bars.Root.SetActive(false);
                continue;
            }

            var day = _days[i];
            bars.Root.SetActive(true);

            // The pair sits in the middle of its slot, earnings on the left.
            var centre = ChartScale.SlotCentre(i, _days.Count, rect.Width);
            var gap = MathF.Min(slot * BarGap, bar * 0.2f);
            var earnedX = centre - (gap / 2f) - bar;
            var spentX = centre + (gap / 2f);
            var salaries = MoneyAxis.Fraction(day.Salaries) * rect.Height;
            var spent = MoneyAxis.Fraction((double)day.Salaries + day.Purchases) * rect.Height;
            Bar(bars.Earned, earnedX, 0f, bar, MoneyAxis.Fraction(day.Earned) * rect.Height);
            Bar(bars.Salaries, spentX, 0f, bar, salaries);
            Bar(bars.Purchases, spentX, salaries, bar, spent - salaries);
        }
    }

    private static void Bar(Image image, float x, float y, float width, float height)
    {
        // A bar of nothing is not drawn at all, rather than as a sliver.
        image.GameObject.SetActive(height > 0.5f);
        image.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
    }

    private void LayOutLines(Widget plot)
    {
        if (_groupsLine is null || _starsLine is null)
        {
            return;
        }

        var width = plot.LocalRect.Width;
        var count = _days.Count;
        if (_points.Length != count)
        {
            _points = new Vector2[count];
        }

        for (var i = 0; i < count; i++)
        {
            _points[i] = new Vector2(ChartScale.SlotCentre(i, count, width) / width, GroupsAxis.Fraction(_days[i].Groups));
        }

        _groupsLine.SetPoints(_points);
        for (var i = 0; i < count; i++)
        {
            _points[i].Y = StarsAxis.Fraction(_days[i].StarCount);
        }

        _starsLine.SetPoints(_points);

        // Dots stay on lines of few days; sixty dots would hide the line.
        var dots = count <= 20 ? 7f : count <= 40 ? 5f : 0f;
        _groupsLine.PointRadius = dots;
        _starsLine.PointRadius = dots;
        _groupsLine.GameObject.SetActive(count > 0);
        _starsLine.GameObject.SetActive(count > 0);
    }

    private int IndexUnder(Widget plot, Vector2 pointer)
    {
        var rect = plot.ScreenRect;
        if (!rect.Contains(pointer) || InputState.IsDragging)
        {
            return -1;
        }

        return ChartScale.SlotAt(pointer.X - rect.X, _days.Count, rect.Width);
    }

    private void ShowTip(int index)
    {
        _hovered = index;
        foreach (var chart in new[] { _money, _guests })
        {
            if (chart is null)
            {
                continue;
            }

            chart.Hover.GameObject.SetActive(index >= 0);
            if (index >= 0)
            {
                var rect = chart.Plot.LocalRect;
                var slot = ChartScale.SlotWidth(_days.Count, rect.Width);
                chart.Hover.Place(Vector2.Zero, new Vector2(ChartScale.SlotLeft(index, _days.Count, rect.Width), 0f), new Vector2(slot, rect.Height), Vector2.Zero);
            }
        }

        if (_tip is null)
        {
            return;
        }

        _tip.GameObject.SetActive(index >= 0);
        if (index >= 0)
        {
            var rows = TipTexts(_days[index]);
            for (var i = 0; i < rows.Length && i < _tipRows.Length; i++)
            {
                _tipRows[i].Label.Content = rows[i].Label;
                _tipRows[i].Value.Content = rows[i].Value;
            }
        }
    }

    // Beside the pointer, flipped to its other side where the tab's edge would cut the box.
    private void PlaceTip(Vector2 pointer)
    {
        if (_tip is null || _area is null)
        {
            return;
        }

        var screen = _area.ScreenRect;
        var local = _area.LocalRect;
        if (screen.Width <= 0f || screen.Height <= 0f)
        {
            return;
        }

        var scale = local.Width / screen.Width;
        var at = new Vector2((pointer.X - screen.X) * scale, (screen.Y + screen.Height - pointer.Y) * scale);
        var size = _tip.SizeDelta;
        const float Offset = 28f;
        const float Margin = 8f;
        var x = at.X + Offset + size.X <= local.Width - Margin ? at.X + Offset : at.X - Offset - size.X;
        // Below the pointer, or above it where the bottom would cut the box.
        var y = at.Y - Offset - size.Y >= Margin ? at.Y - Offset : at.Y + Offset + size.Y;
        x = Math.Clamp(x, Margin, MathF.Max(Margin, local.Width - size.X - Margin));
        y = Math.Clamp(y, size.Y + Margin, MathF.Max(size.Y + Margin, local.Height - Margin));
        _tip.Place(Vector2.Zero, new Vector2(x, y), size, new Vector2(0f, 1f));
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Nothing has no sign.
    private static string Signed(char sign, int value) => value == 0 ? "0" : sign + Whole(value);
}
