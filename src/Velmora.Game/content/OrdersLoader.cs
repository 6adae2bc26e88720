/*
 * Reads the kitchen order probabilities, checks them against the restaurants and returns them as
 * OrderChooseData, or null when the file gives no data or has a fault. Read walks the stations
 * once, records faults on the ContentFile and goes on, so one run can report several mistakes.
 * MaxLevel tells it how long each probability list must be, so the restaurants have to be loaded
 * before this runs if the lengths are to be checked.
 */
using Velmora.Layout;
using Velmora.Service;

namespace Velmora.Content;

/// <summary>
/// orders.json: each kitchen station once, with a probability 0..1 for every level its items have
/// in the restaurants.
/// </summary>
internal static class OrdersLoader
{
    /// <summary>
    /// Only membership matters here, not order: the array is used to find the kinds that no entry
    /// named.
    /// </summary>
    private static readonly InteriorType[] Stations = [InteriorType.KitchenCoffeeMachine, InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable];

    /// <param name="restaurants">The restaurants, when they could be read; the levels are counted only then.</param>
    public static OrderChooseData? Read(ContentReport report, IReadOnlyList<RestourantData>? restaurants)
    {
        var file = report.File(ContentLoader.OrdersFileName);
        var data = ContentJson.Read<OrdersFile>(file);
        if (data is null)
        {
            return null;
        }

        var seen = new HashSet<InteriorType>();
        var result = new List<OrderTypeAndPercentsData>();
        var unread = false;
        for (var i = 0; i < data.Stations.Count; i++)
        {
            var entry = data.Stations[i];
            var at = $"stations[{i}]";
            if (file.IsUnread($"{at}.type"))
            {
                unread = true;
                continue;
            }

            if (!entry.Type.IsKitchenStation())
            {
                file.Fault($"{at}.type", $"{entry.Type} is not a kitchen station");
                continue;
            }

            if (!seen.Add(entry.Type))
            {
                file.Fault($"{at}.type", $"{entry.Type} is listed twice");
                continue;
            }

            // Without restaurants the minimum is 0 and no list is too short. If the highest oven
            // has 5 levels, 4 probabilities are a fault, while 6 pass as long as MaxLevels allows
            // them.
            var levels = restaurants is null ? 0 : MaxLevel(restaurants, entry.Type);
            if (entry.Persents.Count < levels)
            {
                file.Fault($"{at}.persents", $"needs one probability for each of the {levels} levels of {entry.Type}");
            }

            if (entry.Persents.Count > ContentLimits.MaxLevels)
            {
                file.Fault($"{at}.persents", $"lists {entry.Persents.Count} levels, at most {ContentLimits.MaxLevels}");
            }
            else
            {
                for (var k = 0; k < entry.Persents.Count; k++)
                {
                    // Written as a negated range so that NaN, which fails both comparisons, is a
                    // fault too; 0 and 1 themselves pass.
                    if (!(entry.Persents[k] is >= 0f and <= 1f))
                    {
                        file.Fault($"{at}.persents[{k}]", "must lie in 0..1");
                    }
                }
            }

            result.Add(new OrderTypeAndPercentsData(entry.Type, [.. entry.Persents]));
        }

        // An entry whose kind could not be read may be the one that seems missing.
        if (!unread)
        {
            foreach (var type in Stations)
            {
                if (!seen.Contains(type))
                {
                    file.Fault("stations", $"station {type} is missing");
                }
            }
        }

        return file.FaultCount > 0 ? null : new OrderChooseData(result);
    }

    /// <summary>
    /// Takes the largest UpgradeCount of the kind over all restaurants, not a sum: items with 3 and
    /// 5 levels give 5. A kind that no restaurant has gives 0.
    /// </summary>
    private static int MaxLevel(IReadOnlyList<RestourantData> restaurants, InteriorType type)
    {
        var max = 0;
        foreach (var restaurant in restaurants)
        {
            foreach (var sector in restaurant.InteriorsData)
            {
                foreach (var item in sector.Interiers)
                {
                    if (item.Type == type)
                    {
                        max = Math.Max(max, item.UpgradeCount);
                    }
                }
            }
        }

        return max;
    }
}
