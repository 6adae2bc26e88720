/*
 * Compares what the load service returned with bounds worked out from the game content and a few
 * constants, and appends a line of text to the caller's list for each mismatch. The numeric checks
 * go through Within, while checks of shape, such as lengths, types and absent entries, write their
 * own messages. The content is the only instance state, so the checks can be called in any order.
 * LoadFuzzer runs them in two passes over one list, so a fault that survives the first pass is
 * listed twice.
 */
using Velmora.Content;
using Velmora.State;

namespace Velmora.Fuzz;

/// <summary>
/// The ranges every value read through the load service must be in, written out again here
/// from the configuration rather than taken from the game's own checks, so a fault in those
/// shows. Each fault is one line naming the value.
/// </summary>
public sealed class RangeCheck
{
    /// <summary>
    /// The order matters: Restaurant expects the staff entry at index k to have the type at index k
    /// here. The array also gives the required length and the kinds accepted in FiredStaff.
    /// </summary>
    private static readonly StaffType[] StaffKinds = [StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator];

    private readonly GameContent _content;

    public RangeCheck(GameContent content) => _content = content ?? throw new ArgumentNullException(nameof(content));

    /// <summary>
    /// The last valid index is the count less one, so with no languages the range is 0..-1 and
    /// every index is a fault.
    /// </summary>
    public void Language(int index, List<string> faults) => Within("Language", index, 0, _content.Languages.Count - 1, faults);

    public void RestaurantId(int id, List<string> faults) => Within("RestaurantId", id, 0, _content.Restaurants.Count - 1, faults);

    /// <summary>
    /// A null record is read as 0 gems and so passes.
    /// </summary>
    public void Resources(ResourcesSaveData? record, List<string> faults) => Within("Resources.GemCount", record?.GemCount ?? 0, 0, int.MaxValue, faults);

    public void PlayTime(TimeData time, List<string> faults)
    {
        Within("TimeInGame.Hour", time.Hour, 0, int.MaxValue, faults);
        Within("TimeInGame.Minute", time.Minute, 0, 59, faults);
        Within("TimeInGame.Second", time.Second, 0, 59, faults);
    }

    public void RateUs(RateUsData record, List<string> faults) => Within("RateUs.DaysGone", record.DaysGone, 0, int.MaxValue, faults);

    public void Tutorial(TutorialData record, List<string> faults) => Within("Tutorial.StartTutorialStep", record.StartTutorialStep, 0, int.MaxValue, faults);

    public void Boost(TimeSpan left, TimeSpan longest, List<string> faults)
    {
        // Both ends are allowed: a boost of exactly the longest time passes.
        if (left < TimeSpan.Zero || left > longest)
        {
            faults.Add($"PremiumAds = {left} is outside 0..{longest}");
        }
    }

    public void Closed(DateTime closed, List<string> faults)
    {
        // Only the kind is tested, so any date passes as long as it is marked UTC.
        if (closed.Kind != DateTimeKind.Utc)
        {
            faults.Add($"LastClosedGameTime {closed:O} is not UTC");
        }
    }

    public void History(RestaurantHistory record, List<string> faults)
    {
        var days = record.Days ?? [];
        if (days.Length > RestaurantHistory.MaxDays)
        {
            faults.Add($"History has {days.Length} days, more than {RestaurantHistory.MaxDays}");
        }

        // Absent days are reported before Today joins the sequence, because a null Today is
        // accepted while a null inside Days is a fault.
        foreach (var day in days)
        {
            if (day is null)
            {
                faults.Add("History has an absent day");
            }
        }

        foreach (var day in days.Append(record.Today))
        {
            if (day is null)
            {
                // A null here is either already reported above or the permitted null Today.
                continue;
            }

            Within("History.Day", day.Day, 1, StoredLimits.MaxOpenDays, faults);
            Within("History.Earned", day.Earned, 0, int.MaxValue, faults);
            Within("History.Salaries", day.Salaries, 0, int.MaxValue, faults);
            Within("History.Purchases", day.Purchases, 0, int.MaxValue, faults);
            Within("History.Groups", day.Groups, 0, int.MaxValue, faults);
            Within("History.Stars", day.Stars, DayFigures.MinStars, DayFigures.MaxStars, faults);
        }
    }

    public void Restaurant(RestorauntSaveData? record, List<string> faults)
    {
        // No record is an accepted result, with nothing further to compare.
        if (record is null)
        {
            return;
        }

        var config = _content.Restaurants[0];
        Within("MoneyCount", record.MoneyCount, 0, int.MaxValue, faults);
        Within("MoneySpentOnUpgrades", record.MoneySpentOnUpgrades, 0, int.MaxValue, faults);
        Within("OpenDays", record.OpenDays, 1, StoredLimits.MaxOpenDays, faults);
        if (record.Time is not { } time)
        {
            faults.Add("Time is absent");
        }
        else
        {
            // The hour may be -1 here, unlike the hour of the play time, which starts at 0.
            Within("Time.Hour", time.Hour, -1, 23, faults);
            Within("Time.Minute", time.Minute, 0, 59, faults);
        }

        // The lengths must agree before the loop below, which uses one index for both the saved
        // sectors and the configured ones.
        if (record.Sectors is not { } sectors || sectors.Length != config.InteriorsData.Count)
        {
            faults.Add($"Sectors has {record.Sectors?.Length.ToString() ?? "no"} entries, not {config.InteriorsData.Count}");
        }
        else
        {
            for (var s = 0; s < sectors.Length; s++)
            {
                var want = config.InteriorsData[s];
                if (sectors[s] is not { } sector || sector.Type != want.Type || sector.Interiors is not { } items || items.Length != want.Interiers.Count)
                {
                    faults.Add($"Sectors[{s}] is not a {want.Type} with {want.Interiers.Count} items");
                    // Without a matching type and item count the items cannot be paired by index,
                    // so the sector gets this single fault.
                    continue;
                }

                for (var i = 0; i < items.Length; i++)
                {
                    var item = items[i];
                    // At least 1, so an item configured with no upgrades can still be bought at
                    // level 1.
                    var top = Math.Max(1, want.Interiers[i].UpgradeCount);
                    if (item is null || item.Type != want.Interiers[i].Type)
                    {
                        faults.Add($"Sectors[{s}].Interiors[{i}] is not a {want.Interiers[i].Type}");
                    }
                    else
                    {
                        // A bought item must be at 1..top and an unbought one at exactly 0. With
                        // top 3, a bought item at 4 is reported as outside 1..3, and an unbought
                        // one at 2 as outside 0..0.
                        Within($"Sectors[{s}].Interiors[{i}].UpgradeCount", item.UpgradeCount, item.IsBuyed ? 1 : 0, item.IsBuyed ? top : 0, faults);
                    }
                }
            }
        }

        if (record.Staffs is not { } staffs || staffs.Length != StaffKinds.Length)
        {
            faults.Add($"Staffs has {record.Staffs?.Length.ToString() ?? "no"} entries, not {StaffKinds.Length}");
        }
        else
        {
            for (var k = 0; k < staffs.Length; k++)
            {
                if (staffs[k] is not { } staff || staff.Type != StaffKinds[k])
                {
                    faults.Add($"Staffs[{k}] is not the {StaffKinds[k]} entry");
                    continue;
                }

                // A kind missing from the configuration, or with a negative maximum, gets a limit
                // of 0, so any hired count above that is a fault.
                Within($"Staffs[{k}].CountHired", staff.CountHired, 0, Math.Max(0, _content.Staff.FirstOrDefault(d => d.Type == staff.Type)?.MaxCount ?? 0), faults);
            }
        }

        // Missions are optional: a null record, list or entry is passed over without a fault.
        if (record.Missions is { } missions)
        {
            Within("Missions.MissionBlockIndex", missions.MissionBlockIndex, 0, int.MaxValue, faults);
            foreach (var mission in missions.MissionsData ?? [])
            {
                if (mission is not null)
                {
                    Within("Missions.CurrentCount", mission.CurrentCount, 0, int.MaxValue, faults);
                }
            }
        }

        foreach (var fired in record.FiredStaff ?? [])
        {
            // An enum variable can hold a number with no named member, so membership is tested and
            // the message prints the raw number.
            if (Array.IndexOf(StaffKinds, fired) < 0)
            {
                faults.Add($"FiredStaff names {(int)fired}, no kind of staff");
            }
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Taking long lets int values and limits widen without overflow.
    /// </summary>
    private static void Within(string field, long value, long min, long max, List<string> faults)
    {
        if (value < min || value > max)
        {
            faults.Add($"{field} = {value} is outside {min}..{max}");
        }
    }
}
