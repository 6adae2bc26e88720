/*
 * Plays the real management window on a prepared day history and reads back what the statistics
 * tab draws. Open encodes the days into the store first and starts the game on it afterwards,
 * because the charts get their days from the saved history; then it opens the window and clicks
 * the tab. The tests compare axes, bar rectangles and line points with values worked out from the
 * same days, and move the static pointer position to bring up the day box. Each test disposes its
 * ManagmentGame, which ends the harness and puts the previous audio back.
 */
using System.Numerics;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Tests.Ui.Managment;
using Velmora.Ui.History;

namespace Velmora.Tests.Ui.History;

/// <summary>
/// The statistics tab's charts in the real game, over a stored history: the scales, the bars and
/// lines where the days put them, the day numbers, the empty message, the figures under the
/// pointer kept inside the tab, and a day closing while the tab is open.
/// </summary>
[Collection("Scene")]
public sealed class HistoryChartsTests
{
    private static DayFigures Day(int day, int earned, int salaries, int purchases, int groups, int stars) =>
        new() { Day = day, Earned = earned, Salaries = salaries, Purchases = purchases, Groups = groups, Stars = stars };

    /// <summary>
    /// With no days nothing is written under the history key, which is the state of a first start
    /// and differs from storing an empty list. Tab 2 is the statistics tab, and the frame after the
    /// click lets the charts fill before they are read.
    /// </summary>
    private static ManagmentGame Open(params DayFigures[] days)
    {
        var store = new MemoryPreferences();
        if (days.Length > 0)
        {
            store.SetString(SaveKeys.History, SaveCodec.ToText(SaveCodec.Encode(new RestaurantHistory { Days = days })));
        }

        var g = new ManagmentGame(store: store);
        g.Window.Open();
        g.ClickTab(2);
        g.Game.Frames(1);
        return g;
    }

    private static HistoryCharts Charts(ManagmentGame g) => g.Statistics.GameObject.GetComponent<HistoryCharts>()!;

    /// <summary>
    /// The charts keep label objects that are switched off when not needed, so only active ones
    /// count as shown. ActiveSelf looks at the label itself, not at its parents.
    /// </summary>
    private static string[] Shown(IEnumerable<Text> texts) => [.. texts.Where(t => t.GameObject.ActiveSelf).Select(t => t.Content)];

    /// <summary>
    /// Days 41 to 100, earning 4,100 up to 10,000. Spending peaks at 1,300, so earnings alone
    /// decide the money scale; groups run from 0 to 16 and stars from 305 to 600. Days divisible by
    /// three have purchases.
    /// </summary>
    private static DayFigures[] Sixty() =>
        [.. Enumerable.Range(41, 60).Select(d => Day(d, earned: d * 100, salaries: 300, purchases: d % 3 == 0 ? 1000 : 0, groups: d % 17, stars: 100 + (d * 5)))];

    [Fact]
    public void Without_days_the_charts_say_so_and_draw_no_bar_or_line()
    {
        using var g = Open();
        var charts = Charts(g);

        Assert.Empty(charts.Days);
        foreach (var chart in new[] { charts.Money!, charts.Guests! })
        {
            Assert.True(chart.Empty.GameObject.ActiveInHierarchy);
            Assert.Equal("No days yet: a day's figures appear here when the restaurant closes at 21:00.", chart.Empty.Content);
            // Without days only the zero mark is left on the scale.
            Assert.Equal(["0"], Shown(chart.LeftTicks));
            Assert.Empty(Shown(chart.DayLabels));
        }

        Assert.All(charts.Bars, b => Assert.False(b.Root.ActiveSelf));
        Assert.False(charts.GroupsLine!.GameObject.ActiveSelf);
        Assert.False(charts.StarsLine!.GameObject.ActiveSelf);

        // Nothing to point at either.
        InputState.PointerPosition = Centre(charts.Money!.Plot.ScreenRect);
        g.Game.Frames(2);
        Assert.False(charts.Tip!.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_day_stands_in_the_first_slot_of_a_week_with_its_own_scale()
    {
        using var g = Open(Day(4, earned: 7_236, salaries: 300, purchases: 1_200, groups: 12, stars: 350));
        var charts = Charts(g);
        var plot = charts.Money!.Plot.LocalRect;
        // One day still gets a seventh of the width, not the whole plot, so this is the slot that
        // the bar positions below are measured against.
        var slot = plot.Width / ChartScale.MinSlots;

        // The larger of earnings, 7,236, and spending, 1,500, sets the scale. A step of 1,000
        // would need eight intervals, so it is 2,000 and the top 8,000.
        Assert.Equal((8_000d, 2_000d), (charts.MoneyAxis.Max, charts.MoneyAxis.Step));
        Assert.Equal(["0", "2000", "4000", "6000", "8000"], Shown(charts.Money.LeftTicks));
        Assert.Equal((15d, 5d), (charts.GroupsAxis.Max, charts.GroupsAxis.Step));
        Assert.Equal(["0", "5", "10", "15"], Shown(charts.Guests!.LeftTicks));
        // The right-hand scale belongs to the stars and runs from 0 to 10, whatever the day's
        // value; the groups use the left one.
        Assert.Equal(["0", "2", "4", "6", "8", "10"], Shown(charts.Guests.RightTicks));
        Assert.Equal(["4"], Shown(charts.Money.DayLabels));
        Assert.False(charts.Money.Empty.GameObject.ActiveSelf);

        var bars = charts.Bars[0];
        Assert.True(bars.Root.ActiveSelf);
        Assert.All(charts.Bars.Skip(1), b => Assert.False(b.Root.ActiveSelf));

        // Earnings left of the slot's middle, spending right of it, salaries under purchases.
        var earned = bars.Earned.LocalRect;
        var salaries = bars.Salaries.LocalRect;
        var purchases = bars.Purchases.LocalRect;
        Assert.InRange(earned.X, plot.X, plot.X + (slot / 2f));
        Assert.InRange(salaries.X, plot.X + (slot / 2f), plot.X + slot);
        Assert.True(earned.Width <= HistoryCharts.MaxBarWidth + 0.01f && earned.Width > 10f, $"{earned.Width}");
        Assert.Equal(plot.Y, earned.Y, 2);
        // Bar heights are the value's share of the axis top: 7,236 / 8,000 is about 0.90 of the
        // plot. Local Y grows upwards from the plot's lower edge.
        Assert.Equal(7_236f / 8_000f * plot.Height, earned.Height, 2);
        Assert.Equal(300f / 8_000f * plot.Height, salaries.Height, 2);
        // Purchases start where salaries end, so the two read as one column of total spending.
        Assert.Equal(salaries.Y + salaries.Height, purchases.Y, 2);
        Assert.Equal(1_200f / 8_000f * plot.Height, purchases.Height, 2);
        Assert.Equal(salaries.X, purchases.X, 2);

        // Line points are shares of the plot, not pixels. X is the middle of the first of seven
        // slots, 0.5 / 7, and Y is 12 groups out of an axis top of 15, or 0.8.
        Assert.Equal([new Vector2(0.5f / ChartScale.MinSlots, 0.8f)], charts.GroupsLine!.Points);
        // Stars are stored in hundredths: 350 is 3.5 of 10, so 0.35.
        Assert.Equal([new Vector2(0.5f / ChartScale.MinSlots, 0.35f)], charts.StarsLine!.Points);
    }

    [Fact]
    public void Sixty_days_fill_the_width_oldest_first_with_a_number_every_ten()
    {
        using var g = Open(Sixty());
        var charts = Charts(g);
        var plot = charts.Money!.Plot.LocalRect;
        var slot = plot.Width / 60f;

        Assert.Equal(60, charts.Days.Count);
        Assert.Equal((10_000d, 2_000d), (charts.MoneyAxis.Max, charts.MoneyAxis.Step));
        // Sixty days get a number on every tenth, counted back from the newest, so index 59 is day
        // 100 and index 9 is day 50.
        Assert.Equal(["50", "60", "70", "80", "90", "100"], Shown(charts.Money.DayLabels));
        // The busiest day has 16 groups; a step of 2 would need eight intervals, so it is 5 and
        // the top 20.
        Assert.Equal((20d, 5d), (charts.GroupsAxis.Max, charts.GroupsAxis.Step));
        Assert.All(charts.Bars, b => Assert.True(b.Root.ActiveSelf));

        for (var i = 0; i < 60; i++)
        {
            var bars = charts.Bars[i];
            var left = plot.X + (i * slot);
            Assert.InRange(bars.Earned.LocalRect.X, left, left + (slot / 2f));
            // Measures the right edge here and the left edge for earnings, so neither bar may
            // stick out into a neighbouring day's slot.
            Assert.InRange(bars.Salaries.LocalRect.X + bars.Salaries.LocalRect.Width, left + (slot / 2f), left + slot);
            Assert.Equal((41 + i) * 100f / 10_000f * plot.Height, bars.Earned.LocalRect.Height, 2);

            // A day that bought nothing has no purchases bar at all.
            Assert.Equal((41 + i) % 3 == 0, bars.Purchases.GameObject.ActiveSelf);
        }

        var points = charts.GroupsLine!.Points;
        Assert.Equal(60, points.Count);
        Assert.True(points.Zip(points.Skip(1)).All(p => p.Second.X > p.First.X), "the line runs left to right");
        // Points sit in slot middles, so the line starts half a slot in and ends half a slot
        // before the right edge.
        Assert.Equal(0.5f / 60f, points[0].X, 4);
        Assert.Equal(59.5f / 60f, points[^1].X, 4);
        // Day 41 has 41 % 17 = 7 groups, and 7 / 20 is 0.35.
        Assert.Equal((41 % 17) / 20f, points[0].Y, 4);
    }

    [Fact]
    public void Saturated_money_keeps_the_scale_finite_and_every_bar_inside_the_plot()
    {
        // The second day is empty on purpose: beside the huge one it must draw no bars at all.
        using var g = Open(
            Day(1, earned: int.MaxValue, salaries: int.MaxValue, purchases: int.MaxValue, groups: int.MaxValue, stars: 1000),
            Day(2, earned: 0, salaries: 0, purchases: 0, groups: 0, stars: 100));
        var charts = Charts(g);
        var plot = charts.Money!.Plot.LocalRect;

        // Salaries and purchases together pass the money's range; the axis takes their sum.
        Assert.Equal((5_000_000_000d, 1_000_000_000d), (charts.MoneyAxis.Max, charts.MoneyAxis.Step));
        Assert.Equal(["0", "1B", "2B", "3B", "4B", "5B"], Shown(charts.Money.LeftTicks));
        var first = charts.Bars[0];
        var top = first.Purchases.LocalRect.Y + first.Purchases.LocalRect.Height;
        // Worked out in double, since twice int.MaxValue does not fit an int. The stacked column
        // reaches 4,294,967,294 / 5,000,000,000, about 0.86 of the plot.
        Assert.Equal(plot.Height * (2d * int.MaxValue / 5e9), top - plot.Y, 1);
        Assert.True(top <= plot.Y + plot.Height + 0.01f);
        Assert.All(new[] { charts.Bars[1].Earned, charts.Bars[1].Salaries, charts.Bars[1].Purchases }, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(charts.GroupsLine!.Points, p => Assert.InRange(p.Y, 0f, 1f));
    }

    [Fact]
    public void The_day_under_the_pointer_shows_its_figures_inside_the_tab()
    {
        using var g = Open(Sixty());
        var charts = Charts(g);
        var area = g.Statistics.GameObject.GetComponent<Widget>()!.ScreenRect;

        // A day at each edge and one in the middle, on each chart.
        foreach (var (plot, index) in new[] { (charts.Money!.Plot, 0), (charts.Money.Plot, 59), (charts.Guests!.Plot, 30), (charts.Guests.Plot, 59) })
        {
            var rect = plot.ScreenRect;
            var slot = rect.Width / 60f;
            // Aims at the middle of the day's slot. Index 30 is tried two pixels below the plot's
            // top, the others two above its bottom, so the box is tested against both edges.
            InputState.PointerPosition = new Vector2(rect.X + ((index + 0.5f) * slot), index == 30 ? rect.Y + 2f : rect.Y + rect.Height - 2f);
            g.Game.Frames(1);

            Assert.Equal(index, charts.Hovered);
            Assert.True(charts.Tip!.GameObject.ActiveSelf);
            // The marker appears on both charts whichever one the pointer is over, since they
            // share the same days.
            Assert.True(charts.Money.Hover.GameObject.ActiveSelf && charts.Guests.Hover.GameObject.ActiveSelf);
            var tip = charts.Tip.ScreenRect;
            Assert.True(tip.X >= area.X && tip.Y >= area.Y && tip.X + tip.Width <= area.X + area.Width && tip.Y + tip.Height <= area.Y + area.Height, $"{tip} outside {area}");
            var day = 41 + index;
            var rows = charts.TipRows.Select(r => (r.Label.Content, r.Value.Content)).ToArray();
            Assert.Equal($"<b>Day {day}</b>", rows[0].Item1);
            // Values are compared by their endings because markup comes before the figure. The ">"
            // in the checks below is the end of that markup, so ">0" accepts a bare 0 and not 10.
            Assert.EndsWith("+" + (day * 100), rows[1].Item2, StringComparison.Ordinal);
            Assert.Equal("Salaries", rows[2].Item1);
            Assert.EndsWith("-300", rows[2].Item2, StringComparison.Ordinal);
            Assert.EndsWith(day % 3 == 0 ? "-1000" : ">0", rows[3].Item2, StringComparison.Ordinal);
            Assert.EndsWith(">" + (day % 17), rows[4].Item2, StringComparison.Ordinal);
            // The stored stars are 100 + 5 * day, so divided by 100 they give 1 + 0.05 * day: day
            // 100 reads "6/10".
            Assert.EndsWith((1f + (day * 0.05f)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "/10", rows[5].Item2, StringComparison.Ordinal);
        }

        // Off the charts, the box goes.
        InputState.PointerPosition = new Vector2(area.X + 5f, area.Y + 5f);
        g.Game.Frames(1);
        Assert.Equal(-1, charts.Hovered);
        Assert.False(charts.Tip!.GameObject.ActiveSelf);
        Assert.False(charts.Money.Hover.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_day_closing_while_the_tab_is_open_joins_the_charts()
    {
        using var g = Open(Day(1, earned: 500, salaries: 100, purchases: 0, groups: 2, stars: 100));
        var charts = Charts(g);
        Assert.Single(charts.Days);

        // Has to be booked before the clock moves, so that the money falls into the day that is
        // about to close.
        Velmora.Resources.IncreaseMoney(9_000, MoneyLedger.Bills);
        var clock = g.Game.Find<GameTime>();
        // One minute before closing at 21:00. The game itself then closes the day, and the wait
        // below gives it up to 120 frames.
        clock.Time.SetNewTime(20, 59);
        g.Game.FramesUntil(() => charts.Days.Count == 2, maxFrames: 120);

        var day = charts.Days[1];
        Assert.Equal(9_000, day.Earned);
        // The first day alone peaked at 500; the new 9,000 makes the scale grow, as 1,000 steps
        // would be nine and 2,000 gives a top of 10,000.
        Assert.Equal((10_000d, 2_000d), (charts.MoneyAxis.Max, charts.MoneyAxis.Step));
        Assert.True(charts.Bars[1].Root.ActiveSelf);
        Assert.Equal(2, Shown(charts.Money!.DayLabels).Length);
    }

    [Theory]
    [InlineData("ru", "Деньги по дням", "День 7", "15 тыс.")]
    [InlineData("de", "Geld pro Tag", "Tag 7", "15 Tsd.")]
    [InlineData("fr", "Argent par jour", "Jour 7", "15 k")]
    public void The_charts_speak_the_players_language(string language, string title, string dayTitle, string tick)
    {
        // Builds the game itself because Open takes no language.
        var store = new MemoryPreferences();
        store.SetString(SaveKeys.History, SaveCodec.ToText(SaveCodec.Encode(new RestaurantHistory { Days = [Day(7, earned: 14_000, salaries: 300, purchases: 0, groups: 5, stars: 200)] })));
        using var g = new ManagmentGame(store: store, language: language);
        g.Window.Open();
        g.ClickTab(2);
        var charts = Charts(g);

        Assert.Equal(title, g.Statistics.GameObject.FindChild("History")!.FindChild("MoneyChart")!.FindChild("Title")!.GetComponent<Text>()!.Content);
        // Earnings of 14,000 give a top of 15,000 in steps of 5,000, so the top mark is the one
        // that carries the language's own short form for thousands.
        Assert.Contains(tick, Shown(charts.Money!.LeftTicks));
        // The texts of the day box are asked for directly, without a pointer; the first row holds
        // the day's title.
        Assert.Equal("<b>" + dayTitle + "</b>", HistoryCharts.TipTexts(charts.Days[0])[0].Label);
    }

    private static Vector2 Centre(RectF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
}
