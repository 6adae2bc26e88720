namespace Velmora.State;

/// <summary>Clock arithmetic on <see cref="TimeData"/>, whose <c>Second</c> counts whole days here.</summary>
public static class TimeDataExtensions
{
    private const float WorkingDayHours = 13f;

    /// <summary>The sum of two clock values; passing midnight adds a day to <c>Second</c>.</summary>
    public static TimeData Add(this TimeData time, TimeData add)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(add);
        var minute = time.Minute + add.Minute;
        var hour = time.Hour;
        if (minute >= 60)
        {
            minute -= 60;
            hour++;
        }

        hour += add.Hour;
        var days = time.Second;
        if (hour >= 24)
        {
            hour -= 24;
            days++;
        }

        return new TimeData { Hour = hour, Minute = minute, Second = days };
    }

    public static TimeData Substract(this TimeData time, TimeData sub)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(sub);
        var minute = time.Minute - sub.Minute;
        var hour = time.Hour;
        if (minute < 0)
        {
            minute += 60;
            hour--;
        }

        hour -= sub.Hour;
        if (hour < 0)
        {
            hour += 24;
        }

        return new TimeData { Hour = hour, Minute = minute, Second = time.Second };
    }

    /// <summary>The share of the 13-hour working day the value stands for, 0..1.</summary>
    public static float GetWorkCycle(this TimeData time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return Math.Clamp((time.Hour + time.Minute / 60f) / WorkingDayHours, 0f, 1f);
    }

    /// <summary>Game time for a span of real minutes: one real minute is two game hours.</summary>
    public static TimeData SetTimeKnowRealTimeInMinutes(this TimeData time, float minutes)
    {
        ArgumentNullException.ThrowIfNull(time);
        var hours = 2f * minutes;
        time.Hour = (int)MathF.Floor(hours);
        time.Minute = (int)MathF.Floor(MathF.Abs(hours - time.Hour) * 60f);
        return time;
    }
}
