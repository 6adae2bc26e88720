/*
 * Checks the clock of headless runs: where it starts and how it advances. StartFor takes the last
 * closing time from the stored preferences, or a fixed date if there is none or it is unreadable,
 * and adds the minutes away. From there AdvanceFrame moves the time on, independent of the
 * machine's clock.
 */
using Velmora.Desktop.Hosting;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class HeadlessClockTests
{
    private static readonly DateTime Closed = new(2026, 3, 14, 18, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void Starts_at_the_stored_last_closed_time_plus_the_time_away()
    {
        var store = new MemoryPreferences();
        // This is DateTime.ToBinary's form for a UTC time: the ticks with bit 62 set to mark the
        // kind.
        store.SetString(SaveKeys.LastClosedGameTime, (Closed.Ticks + (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Closed, HeadlessClock.StartFor(store, 0));
        // 90.5 minutes after 18:30:00 is 20:00:30, so fractions of a minute count.
        Assert.Equal(Closed.AddMinutes(90.5), HeadlessClock.StartFor(store, 90.5));
    }

    [Fact]
    public void A_store_never_closed_starts_at_the_fixed_date()
    {
        Assert.Equal(HeadlessClock.DefaultStart, HeadlessClock.StartFor(new MemoryPreferences(), 0));
        Assert.Equal(HeadlessClock.DefaultStart.AddHours(2), HeadlessClock.StartFor(new MemoryPreferences(), 120));
    }

    /// <summary>
    /// The second value parses as a number but is refused just like the text.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("-1")]
    public void An_unreadable_stored_time_is_warned_about_and_the_fixed_date_used(string stored)
    {
        var store = new MemoryPreferences();
        store.SetString(SaveKeys.LastClosedGameTime, stored);
        var warnings = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        Log.AddSink(Sink);
        try
        {
            Assert.Equal(HeadlessClock.DefaultStart, HeadlessClock.StartFor(store, 0));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting in later tests.
            Log.RemoveSink(Sink);
        }

        Assert.Contains(warnings, w => w.Contains(SaveKeys.LastClosedGameTime, StringComparison.Ordinal));

        // Reading for the clock leaves the store as it was.
        Assert.Equal(stored, store.GetString(SaveKeys.LastClosedGameTime));
    }

    [Fact]
    public void An_absence_past_the_calendar_is_refused()
    {
        // 1e15 minutes is well over a billion years, while DateTime ends with the year 9999.
        Assert.Throws<CommandLineException>(() => HeadlessClock.StartFor(new MemoryPreferences(), 1e15));
    }

    /// <summary>
    /// A frame is 166,666.67 ticks. One frame gives 166,666 but three give 500,000, not 499,998, so
    /// the time has to follow from the frame count; adding a rounded step would lose 936,000 ticks
    /// over the last case's 6.5 hours.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 166_666)]
    [InlineData(3, 500_000)]
    [InlineData(60, 10_000_000)]
    [InlineData(23_400 * 60, 23_400L * 10_000_000)]
    public void Moves_on_by_exactly_one_sixtieth_of_a_second_a_frame(int frames, long ticks)
    {
        var clock = new HeadlessClock(Closed);
        for (var i = 0; i < frames; i++)
        {
            clock.AdvanceFrame();
        }

        Assert.Equal(Closed.AddTicks(ticks), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }
}
