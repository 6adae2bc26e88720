using Velmora.Layout;

namespace Velmora.State;

/// <summary>
/// The ranges a stored value may take, from the configuration: which restaurants exist and what
/// their sectors and items are, how many of each staff kind may be hired, how many languages
/// there are, the longest boost. Set once the content is read; without it values are read as
/// they are stored.
/// </summary>
public sealed class StoredLimits
{
    /// <summary>Far more working days than anyone plays, and far enough below the top of an int that counting on never wraps.</summary>
    public const int MaxOpenDays = 1_000_000;

    private readonly Dictionary<StaffType, int> _maxHired = [];

    public StoredLimits(IReadOnlyList<RestourantData> restaurants, IReadOnlyList<StaffData> staff, int languageCount, TimeSpan maxBoostTime)
    {
        ArgumentNullException.ThrowIfNull(restaurants);
        ArgumentNullException.ThrowIfNull(staff);
        Restaurants = restaurants;
        foreach (var data in staff)
        {
            _maxHired.TryAdd(data.Type, Math.Max(0, data.MaxCount));
        }

        LanguageCount = Math.Max(1, languageCount);
        MaxBoostTime = maxBoostTime < TimeSpan.Zero ? TimeSpan.Zero : maxBoostTime;
    }

    /// <summary>The limits the game reads with; null until the content is read.</summary>
    public static StoredLimits? Current { get; set; }

    public IReadOnlyList<RestourantData> Restaurants { get; }

    public int LanguageCount { get; }

    public TimeSpan MaxBoostTime { get; }

    /// <summary>The configuration of a restaurant id, or null when there is none.</summary>
    public RestourantData? Restaurant(int id) => id >= 0 && id < Restaurants.Count ? Restaurants[id] : null;

    /// <summary>The most members of a kind; a kind without staff data cannot be hired at all.</summary>
    public int MaxHired(StaffType type) => _maxHired.TryGetValue(type, out var max) ? max : 0;
}
