/*
 * Checks the arithmetic behind the history charts with plain numbers and no game scene. Axis turns
 * a largest value into a top and a step, the slot methods share a width out among days and map a
 * position back to a day, HasLabel picks the days that get a number, and Short writes axis
 * figures. The expected values fix the rounding rules, so a change to those rules shows up here
 * first.
 */
using Velmora.Ui.History;

namespace Velmora.Tests.Ui.History;

public sealed class ChartScaleTests
{
    /// <summary>
    /// Steps are 1, 2 or 5 times a power of ten, and the rows use the smallest that needs at most
    /// five intervals; the top is the next multiple. For 26 a step of 5 would take six intervals,
    /// so the step is 10 and the top 30. Zero, negative and NaN fall back to an axis from 0 to 1.
    /// </summary>
    public static TheoryData<double, double, double> Axes => new()
    {
        // largest, top, step
        { 0d, 1d, 1d },
        { -40d, 1d, 1d },
        { double.NaN, 1d, 1d },
        { 1d, 1d, 1d },
        { 3d, 3d, 1d },
        { 7d, 8d, 2d },
        { 10d, 10d, 2d },
        { 11d, 15d, 5d },
        { 25d, 25d, 5d },
        { 26d, 30d, 10d },
        { 300d, 300d, 100d },
        { 14_938d, 15_000d, 5_000d },
        { 18_250d, 20_000d, 5_000d },
        { int.MaxValue, 2_500_000_000d, 500_000_000d },
        { 2d * int.MaxValue, 5_000_000_000d, 1_000_000_000d },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void An_axis_tops_the_largest_value_with_a_round_step(double largest, double top, double step)
    {
        var axis = ChartScale.Axis(largest);

        Assert.Equal(top, axis.Max, 6);
        Assert.Equal(step, axis.Step, 6);
        Assert.InRange(axis.TickCount, 2, ChartScale.MaxIntervals + 1);
        Assert.Equal(axis.Max, axis.Tick(axis.TickCount - 1), 6);
        // Also leaves out NaN, since a comparison with it is false.
        if (largest > 0)
        {
            Assert.True(axis.Max >= largest, $"{axis.Max} under {largest}");
            Assert.Equal(1f, axis.Fraction(axis.Max));
        }
    }

    [Fact]
    public void No_value_breaks_an_axis()
    {
        // Only a finite, positive top is asked for here, not one that reaches infinity. For 0.3
        // and smaller the step still stays at 1 or more.
        foreach (var largest in new[] { double.MaxValue, double.PositiveInfinity, double.Epsilon, 1e-300, 0.3 })
        {
            var axis = ChartScale.Axis(largest);
            Assert.True(double.IsFinite(axis.Max) && axis.Max > 0 && axis.Step >= 1, $"{largest}: {axis}");
            Assert.InRange(axis.TickCount, 2, ChartScale.MaxIntervals + 1);
        }

        var money = ChartScale.Axis(int.MaxValue);
        Assert.Equal(0f, money.Fraction(0));
        Assert.Equal(0f, money.Fraction(-5));
        Assert.Equal(1f, money.Fraction(double.MaxValue));
        // 2,147,483,647 over the top of 2,500,000,000 is 0.858993.
        Assert.Equal(0.858993f, money.Fraction(int.MaxValue), 5);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 7)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(60, 60)]
    public void A_chart_lays_out_a_week_at_least(int days, int slots)
    {
        // With up to seven days a slot is 700 / 7 = 100 wide; with 60 it shrinks to about 11.67.
        const float width = 700f;
        Assert.Equal(width / slots, ChartScale.SlotWidth(days, width), 4);
        for (var i = 0; i < days; i++)
        {
            var left = ChartScale.SlotLeft(i, days, width);
            Assert.Equal(left + (width / slots / 2f), ChartScale.SlotCentre(i, days, width), 3);
            Assert.Equal(i, ChartScale.SlotAt(ChartScale.SlotCentre(i, days, width), days, width));
            Assert.Equal(i, ChartScale.SlotAt(left + 0.01f, days, width));
        }

        // Right of the last day, left of the first, or no days: no day.
        Assert.Equal(-1, ChartScale.SlotAt(ChartScale.SlotLeft(days, days, width) + 1f, days, width));
        Assert.Equal(-1, ChartScale.SlotAt(-1f, days, width));
        Assert.Equal(-1, ChartScale.SlotAt(10f, 0, width));
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(11, new[] { 0, 2, 4, 6, 8, 10 })]
    [InlineData(25, new[] { 4, 9, 14, 19, 24 })]
    [InlineData(60, new[] { 9, 19, 29, 39, 49, 59 })]
    public void The_latest_day_always_has_its_number_and_no_more_than_ten_do(int days, int[] labelled)
    {
        // Counting goes back from the newest index in steps of 1, 2, 5 or 10. For 25 days a step
        // of 2 would give 13 numbers, so it is 5: 24, 19, 14, 9, 4.
        var found = Enumerable.Range(0, days).Where(i => ChartScale.HasLabel(i, days)).ToArray();

        Assert.Equal(labelled, found);
        Assert.True(found.Length <= ChartScale.MaxDayLabels);
        Assert.False(ChartScale.HasLabel(days, days));
        Assert.False(ChartScale.HasLabel(-1, days));
    }

    [Theory]
    [InlineData(0d, "0")]
    [InlineData(5000d, "5000")]
    [InlineData(9999d, "9999")]
    [InlineData(10_000d, "10k")]
    [InlineData(15_000d, "15k")]
    [InlineData(2_500_000d, "2.5M")]
    [InlineData(500_000_000d, "500M")]
    [InlineData(2_147_483_647d, "2.15B")]
    [InlineData(5_000_000_000d, "5B")]
    public void A_figure_on_an_axis_is_short(double value, string text) =>
        Assert.Equal(text, ChartScale.Short(value, "k", "M", "B"));
}
