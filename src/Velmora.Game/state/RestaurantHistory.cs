using MessagePack;

namespace Velmora.State;

/// <summary>
/// The restaurant's day-by-day figures, stored under a key of its own beside the restaurant
/// record (whose layout stays as every build reads it): the last <see cref="MaxDays"/> days
/// closed, oldest first, and the day in progress, so a restart in the middle of a day keeps
/// what that day has counted.
/// </summary>
[MessagePackObject]
public sealed class RestaurantHistory : ISaveRecord
{
    /// <summary>The most days kept; an older one goes when a new one closes.</summary>
    public const int MaxDays = 60;

    /// <summary>The closed days, oldest first.</summary>
    [Key(0)]
    public DayFigures?[]? Days;

    /// <summary>The day in progress; null before the first one began.</summary>
    [Key(1)]
    public DayFigures? Today;

    public string? FindFault() => null;

    /// <summary>Adds a closed day, dropping the oldest past <see cref="MaxDays"/>.</summary>
    public void Add(DayFigures day)
    {
        ArgumentNullException.ThrowIfNull(day);
        var days = Days ?? [];
        var keep = Math.Min(days.Length, MaxDays - 1);
        var next = new DayFigures?[keep + 1];
        Array.Copy(days, days.Length - keep, next, 0, keep);
        next[keep] = day;
        Days = next;
    }
}
