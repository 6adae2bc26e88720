/*
 * These tests pin down the game clock and the arithmetic on clock values. Time fed to the clock
 * builds up until a minute is due, and each tick raises events for the minute and, when it
 * changes, the hour. The remaining tests check pure rules: the bounds of the working day, sums and
 * differences with carry and borrow, the share of a working day passed, and the conversion from
 * real minutes.
 */
using Velmora.State;

namespace Velmora.Tests.State;

public sealed class ClockTests
{
    [Fact]
    public void A_long_frame_advances_one_minute_only()
    {
        var time = new FakeTime(10, 0);
        // Four units are enough for several minutes, but one call advances one minute at most and
        // drops the rest. That is why the next half unit changes nothing and the second half
        // completes a minute.
        time.ChangeTime(2f * 2f);
        Assert.Equal("10:01", time.GetTime());
        time.ChangeTime(0.5f);
        Assert.Equal("10:01", time.GetTime());
        time.ChangeTime(0.5f);
        Assert.Equal("10:02", time.GetTime());
    }

    [Theory]
    [InlineData(45f, 45f, 0f)]
    [InlineData(60f, 60f, 0.3f)]
    [InlineData(30f, 30f, 0.3f)]
    [InlineData(144f, 144f, 0.3f)]
    [InlineData(60f, 20f, 0.3f)]
    [InlineData(50f, 15f, 0.2f)]
    public void Double_and_triple_speed_run_the_clock_two_and_three_times_as_fast_whatever_the_frames(float fps, float fastFps, float jitter)
    {
        var minutes = new int[4];
        for (var speed = 1; speed <= 3; speed++)
        {
            var time = new FakeTime(9, 0);
            var index = speed;
            time.OnChangeMinute += _ => minutes[index]++;

            // A minute of real frames, as uneven as a window's; a faster game may draw fewer of them.
            var random = new Random(7);
            var rate = speed == 1 ? fps : fastFps;
            for (var elapsed = 0f; elapsed < 60f;)
            {
                // A jitter of 0.3 scales each frame by 0.85 to 1.15, so a frame at 60 fps lasts
                // about 14 to 19 ms.
                var dt = (1f + jitter * ((float)random.NextDouble() - 0.5f)) / rate;
                elapsed += dt;
                GameTime.Advance(time, dt * speed, GameTime.DefaultTimeMultiply, isNight: false);
            }
        }

        // Two clock minutes a second make 120 in a real minute, and the lower bound leaves room
        // for time lost at ticks. If normal speed gives 118, double speed must give 234 to 238.
        Assert.InRange(minutes[1], 112, 120);
        Assert.InRange(minutes[2], 2 * minutes[1] - 2, 2 * minutes[1] + 2);
        Assert.InRange(minutes[3], 3 * minutes[1] - 2, 3 * minutes[1] + 2);
    }

    [Fact]
    public void Midnight_reports_hour_24_then_reads_zero()
    {
        var time = new FakeTime(23, 59);
        var seen = new List<string>();
        time.OnChangeHour += h => seen.Add($"hour {h} reads {time.Hour}");
        time.OnChangeMinute += m => seen.Add($"minute {m} reads {time.GetTime()}");
        time.ChangeTime(1f);
        // The hour event comes first and still sees 24; the hour wraps to 0 before the minute
        // event.
        Assert.Equal(["hour 24 reads 24", "minute 0 reads 00:00"], seen);
    }

    [Fact]
    public void Setting_the_time_raises_minute_then_hour()
    {
        var time = new FakeTime(3, 4);
        time.ChangeTime(0.7f);
        var seen = new List<string>();
        time.OnChangeHour += h => seen.Add($"h{h}");
        time.OnChangeMinute += m => seen.Add($"m{m}");
        time.SetNewTime(9, 15);
        // Setting the time raises the minute first, the reverse of the order in a midnight tick.
        Assert.Equal(["m15", "h9"], seen);
        // The 0.7 gathered before the change must be discarded; kept, it would make 1.2 with this
        // step and move the clock on.
        time.ChangeTime(0.5f);
        Assert.Equal("09:15", time.GetTime());
    }

    /// <summary>
    /// Times from 8:30 to 17:29 are kept. Anything earlier or later becomes 8:30, so 17:30 is
    /// already outside.
    /// </summary>
    [Theory]
    [InlineData(17, 29, 17, 29)]
    [InlineData(17, 30, 8, 30)]
    [InlineData(21, 15, 8, 30)]
    [InlineData(3, 0, 8, 30)]
    [InlineData(8, 10, 8, 30)]
    [InlineData(8, 30, 8, 30)]
    [InlineData(8, 31, 8, 31)]
    [InlineData(12, 0, 12, 0)]
    [InlineData(18, 0, 8, 30)]
    public void Working_day_rule(int hour, int minute, int expectedHour, int expectedMinute) =>
        Assert.Equal((expectedHour, expectedMinute), GameTime.TryChangeTimeToStartDayTime(hour, minute));

    /// <summary>
    /// Second holds whole days here: 22:00 plus 12:00 is 34 hours, which gives 10:00 and one day
    /// carried.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 0, 3, 20, 0, 14, 10, 0)]
    [InlineData(22, 0, 0, 12, 0, 0, 10, 0, 1)]
    [InlineData(23, 30, 2, 0, 45, 0, 0, 15, 3)]
    public void Adding_clock_values_carries_minutes_and_days(int h, int m, int d, int ah, int am, int ad, int eh, int em, int ed)
    {
        var sum = new TimeData { Hour = h, Minute = m, Second = d }.Add(new TimeData { Hour = ah, Minute = am, Second = ad });
        Assert.Equal((eh, em, ed), (sum.Hour, sum.Minute, sum.Second));
    }

    /// <summary>
    /// A result below zero wraps round the day: 1:00 minus 3:00 gives 22:00.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, 20, 9, 50)]
    [InlineData(1, 0, 3, 0, 22, 0)]
    [InlineData(0, 5, 0, 10, 23, 55)]
    public void Substracting_clock_values_borrows(int h, int m, int sh, int sm, int eh, int em)
    {
        var diff = new TimeData { Hour = h, Minute = m }.Substract(new TimeData { Hour = sh, Minute = sm });
        Assert.Equal((eh, em), (diff.Hour, diff.Minute));
    }

    /// <summary>
    /// 6:30 is 390 of 780 minutes, hence 0.5, and the share stays at 1 beyond thirteen hours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(6, 30, 0.5f)]
    [InlineData(13, 0, 1f)]
    [InlineData(20, 0, 1f)]
    public void Work_cycle_is_the_share_of_thirteen_hours(int h, int m, float share) =>
        Assert.Equal(share, new TimeData { Hour = h, Minute = m }.GetWorkCycle(), 4);

    /// <summary>
    /// The fraction becomes minutes: 1.25 real minutes are 2.5 game hours, or 2:30.
    /// </summary>
    [Theory]
    [InlineData(3f, 6, 0)]
    [InlineData(0.25f, 0, 30)]
    [InlineData(1.25f, 2, 30)]
    public void Real_minutes_become_two_game_hours_each(float minutes, int hour, int minute)
    {
        var t = new TimeData().SetTimeKnowRealTimeInMinutes(minutes);
        Assert.Equal((hour, minute), (t.Hour, t.Minute));
    }
}
