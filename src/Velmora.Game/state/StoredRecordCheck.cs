using System.Globalization;

namespace Velmora.State;

/// <summary>
/// The range of every stored value, in one place. <see cref="LoadPC"/>, the one reader of the
/// store, applies it to each value it reads, so every reader of the game sees the same sound
/// state: what is present and what is paid come from the same checked record.
/// </summary>
public static class StoredRecordCheck
{
    public static void Restaurant(RestorauntSaveData record, int id, StoredLimits limits, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(limits);
        RestaurantRecordRepair.Repair(record, limits.Restaurant(id), limits, repairs);
    }

    public static void Resources(ResourcesSaveData record, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(repairs);
        record.GemCount = repairs.Clamp(nameof(record.GemCount), record.GemCount, 0, int.MaxValue);
    }

    /// <summary>The total play time: whole hours, minutes and seconds within theirs.</summary>
    public static void PlayTime(TimeData time, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(repairs);
        time.Hour = repairs.Clamp(nameof(time.Hour), time.Hour, 0, int.MaxValue);
        time.Minute = repairs.Clamp(nameof(time.Minute), time.Minute, 0, 59);
        time.Second = repairs.Clamp(nameof(time.Second), time.Second, 0, 59);
    }

    public static void RateUs(RateUsData record, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(repairs);
        record.DaysGone = repairs.Clamp(nameof(record.DaysGone), record.DaysGone, 0, int.MaxValue);
    }

    public static void Tutorial(TutorialData record, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(repairs);
        // A running tutorial is at one of its steps, or just past the last (its end not yet stored).
        var last = record.IsStartTutorialCompleted ? int.MaxValue : Velmora.Tutorial.TutorialSequence.Count;
        record.StartTutorialStep = repairs.Clamp(nameof(record.StartTutorialStep), record.StartTutorialStep, 0, last);
    }

    /// <summary>
    /// The day-by-day figures: money, groups and days not negative (a day from 1), the rating
    /// within 1..10 stars, an absent day left out, and only the last
    /// <see cref="RestaurantHistory.MaxDays"/> days kept.
    /// </summary>
    public static void History(RestaurantHistory record, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(repairs);
        if (record.Days is { } days)
        {
            var kept = new List<DayFigures>(Math.Min(days.Length, RestaurantHistory.MaxDays));
            for (var i = 0; i < days.Length; i++)
            {
                if (days[i] is { } day)
                {
                    CheckDay(day, string.Create(CultureInfo.InvariantCulture, $"Days[{i}]"), repairs);
                    kept.Add(day);
                }
                else
                {
                    repairs.Dropped(string.Create(CultureInfo.InvariantCulture, $"Days[{i}]"), "absent");
                }
            }

            if (kept.Count > RestaurantHistory.MaxDays)
            {
                var over = kept.Count - RestaurantHistory.MaxDays;
                repairs.Dropped(string.Create(CultureInfo.InvariantCulture, $"Days (the oldest {over} of {kept.Count})"), "past the last " + RestaurantHistory.MaxDays.ToString(CultureInfo.InvariantCulture));
                kept.RemoveRange(0, over);
            }

            if (kept.Count != days.Length)
            {
                record.Days = [.. kept];
            }
        }

        if (record.Today is { } today)
        {
            CheckDay(today, nameof(record.Today), repairs);
        }
    }

    private static void CheckDay(DayFigures day, string at, RecordRepairs repairs)
    {
        day.Day = repairs.Clamp(at + ".Day", day.Day, 1, StoredLimits.MaxOpenDays);
        day.Earned = repairs.Clamp(at + ".Earned", day.Earned, 0, int.MaxValue);
        day.Salaries = repairs.Clamp(at + ".Salaries", day.Salaries, 0, int.MaxValue);
        day.Purchases = repairs.Clamp(at + ".Purchases", day.Purchases, 0, int.MaxValue);
        day.Groups = repairs.Clamp(at + ".Groups", day.Groups, 0, int.MaxValue);
        day.Stars = repairs.Clamp(at + ".Stars", day.Stars, DayFigures.MinStars, DayFigures.MaxStars);
    }

    /// <summary>An id without a configuration is restaurant 0.</summary>
    public static int RestaurantId(int id, StoredLimits limits, RecordRepairs repairs) =>
        OneOf(id, limits?.Restaurants.Count ?? 0, "RestaurantId", repairs);

    /// <summary>A language index outside the list is the first language.</summary>
    public const int DefaultInterfaceScale = 100;
    public const int MinInterfaceScale = 75;
    public const int MaxInterfaceScale = 150;

    /// <summary>The size of the interface: a percentage from 75 to 150; outside it, back to 100.</summary>
    public static int InterfaceScale(int percent, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (percent is >= MinInterfaceScale and <= MaxInterfaceScale)
        {
            return percent;
        }

        repairs.Changed("InterfaceScale", percent.ToString(CultureInfo.InvariantCulture), DefaultInterfaceScale.ToString(CultureInfo.InvariantCulture));
        return DefaultInterfaceScale;
    }

    public static int Language(int index, StoredLimits limits, RecordRepairs repairs) =>
        OneOf(index, limits?.LanguageCount ?? 0, "Language", repairs);

    /// <summary>The boost time left: never below zero nor above the longest boost.</summary>
    public static TimeSpan Boost(TimeSpan time, StoredLimits limits, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(repairs);
        var now = time < TimeSpan.Zero ? TimeSpan.Zero : time > limits.MaxBoostTime ? limits.MaxBoostTime : time;
        if (now != time)
        {
            repairs.Changed("PremiumAds", time.ToString("c", CultureInfo.InvariantCulture), now.ToString("c", CultureInfo.InvariantCulture));
        }

        return now;
    }

    private static int OneOf(int value, int count, string field, RecordRepairs repairs)
    {
        ArgumentNullException.ThrowIfNull(repairs);
        if (count <= 0 || (value >= 0 && value < count))
        {
            return value;
        }

        repairs.Changed(field, value.ToString(CultureInfo.InvariantCulture), "0");
        return 0;
    }
}
