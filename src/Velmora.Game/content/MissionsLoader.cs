/*
 * Turns missions.json into the catalog of mission blocks, checking each goal against the
 * restaurants, staff and texts handed in. Read walks the blocks and passes each mission to
 * Mission, which checks the shared fields, then which goal fields are given, then the values for
 * its kind. Available and Levels supply upper limits from the restaurants. Faults gather in the
 * one ContentFile that the methods share, and its state decides whether a mission, and in the end
 * the catalog, is handed on. An input that is null loosens the checks that need it instead of
 * failing them.
 */
using Velmora.Layout;
using Velmora.Missions;

namespace Velmora.Content;

/// <summary>
/// missions.json: at least one block, each of exactly three missions; a hint position within the
/// block's rows; every goal at least 1 and reachable in every restaurant (items that exist in the
/// named sector, levels the item has, staff the kind allows); rewards within the prices; titles
/// and hints among the texts.
/// </summary>
internal static class MissionsLoader
{
    /// <summary>
    /// Runs parallel to the array from Given: index 3 is "sector" here and e.Sector there. A field
    /// added, removed or moved in one must be changed the same way in the other, and the spelling
    /// must match the names in Used.
    /// </summary>
    private static readonly string[] GoalFields =
    [
        "interior", "interiors", "needBuyCounts", "sector", "staff", "needBuyCount", "parkingNeedBuyCount", "needEarnCount",
        "needHiredCount", "minutesInGame", "needServeCount", "needCountToUpgrade", "startLevelUpgrade", "needLevelUpgrade",
    ];

    /// <param name="restaurants">The restaurants, when they could be read: goals are held to what they offer.</param>
    /// <param name="staff">The staff kinds, when they could be read: hires are held to their limits.</param>
    /// <param name="texts">The first language's texts, when they could be read.</param>
    public static MissionsCatalog? Read(
        ContentReport report,
        IReadOnlyList<RestourantData>? restaurants,
        IReadOnlyList<StaffData>? staff,
        IReadOnlyDictionary<string, string>? texts)
    {
        var file = report.File(ContentLoader.MissionsFileName);
        var data = ContentJson.Read<MissionsFile>(file);
        if (data is null)
        {
            return null;
        }

        // When the list itself could not be read, its emptiness says nothing about what was
        // written, so no second fault is filed.
        if (data.Blocks.Count == 0 && !file.IsUnread("blocks"))
        {
            file.Fault("blocks", "holds no block; the game needs at least one");
        }

        var blocks = new List<MissionsBlock>();
        for (var b = 0; b < data.Blocks.Count; b++)
        {
            var block = data.Blocks[b];
            var at = $"blocks[{b}]";
            if (file.IsUnread(at))
            {
                continue;
            }

            // A block with the wrong number of missions is still walked below, so faults inside
            // its missions show up in the same pass.
            if (block.Missions.Count != MissionsBlock.CountMissionsInBlock && !file.IsUnread($"{at}.missions"))
            {
                file.Fault($"{at}.missions", $"holds {block.Missions.Count} missions, a block holds exactly {MissionsBlock.CountMissionsInBlock}");
            }

            // The position counts from 1, so with blocks of three the range is 1 to 3, not 0 to 2.
            ContentLimits.Check(file, $"{at}.hintMission", block.HintMission, 1, MissionsBlock.CountMissionsInBlock);
            var hints = block.Hints ?? [];
            for (var h = 0; h < hints.Count; h++)
            {
                CheckText(file, $"{at}.hints[{h}]", hints[h], texts);
            }

            var configs = new List<MissionConfig>();
            for (var m = 0; m < block.Missions.Count; m++)
            {
                if (Mission(file, $"{at}.missions[{m}]", block.Missions[m], restaurants, staff, texts) is { } config)
                {
                    configs.Add(config);
                }
            }

            // A block with an empty hint list ends up the same as one that leaves the list out:
            // both pass null.
            blocks.Add(new MissionsBlock(configs, block.HintMission, hints.Count > 0 ? hints : null));
        }

        // Blocks built after a fault may hold fewer missions than they should. They stay in this
        // method, because a single fault in the file drops the whole catalog.
        return file.FaultCount > 0 ? null : new MissionsCatalog(blocks);
    }

    /// <summary>
    /// Gives the finished config, or null when the entry could not be read or has a fault. The
    /// order matters: the presence of goal fields is settled before the switch reads their values.
    /// </summary>
    private static MissionConfig? Mission(
        ContentFile file,
        string at,
        MissionEntry e,
        IReadOnlyList<RestourantData>? restaurants,
        IReadOnlyList<StaffData>? staff,
        IReadOnlyDictionary<string, string>? texts)
    {
        if (file.IsUnread(at) || file.IsUnread($"{at}.kind"))
        {
            return null;
        }

        CheckText(file, $"{at}.title", e.Title, texts);
        if (!file.IsUnread($"{at}.reward"))
        {
            // The ceiling follows the currency: gem rewards have their own limit, and other types
            // use the money limit.
            var max = e.Reward.Type == CurrencyType.Gem ? ContentLimits.MaxGemPrice : ContentLimits.MaxMoneyPrice;
            ContentLimits.Check(file, $"{at}.reward.count", e.Reward.Count, 1, max);
        }

        var used = Used(e.Kind);
        var given = Given(e);
        // Looks for both kinds of mismatch. An EarnMoney entry that gives "staff" but not
        // "needEarnCount" gets two faults, one for the field that does not belong and one for the
        // field that is missing.
        for (var i = 0; i < GoalFields.Length; i++)
        {
            if (given[i] && !used.Contains(GoalFields[i]))
            {
                file.Fault($"{at}.{GoalFields[i]}", $"is not a field of a {e.Kind} mission");
            }
            else if (!given[i] && used.Contains(GoalFields[i]))
            {
                file.Fault($"{at}.{GoalFields[i]}", $"is missing: a {e.Kind} mission needs it");
            }
        }

        // A goal field that could not be read was noted where it stands.
        if (file.IsFaulted(at))
        {
            return null;
        }

        // From here the fields that Used names for this kind are known to be given, which is what
        // the null-forgiving reads in the cases below rest on.
        var reward = new Currency(e.Reward.Type, e.Reward.Count);
        // Joins place and title, as in "blocks[0].missions[2] (title)", so the name tells apart
        // two missions that share a title.
        var name = $"{at} ({e.Title})";
        switch (e.Kind)
        {
            case MissionKind.BuyInterier:
                {
                    var sector = e.Sector!.Value;
                    var type = e.Interior!.Value;
                    // Stops before the count is checked, because the limit is the number of copies
                    // in that sector and means nothing for an item that does not belong there.
                    if (!ItemOfSector(file, at, sector, type))
                    {
                        return null;
                    }

                    ContentLimits.Check(file, $"{at}.needBuyCount", e.NeedBuyCount!.Value, 1, Available(restaurants, sector, type));
                    return Done(file, at, new BuyInterierMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, Type = type, SectorType = sector, NeedBuyCount = e.NeedBuyCount.Value });
                }

            case MissionKind.BuyKitchenInteriors:
                {
                    var types = e.Interiors!;
                    var counts = e.NeedBuyCounts!;
                    if (types.Count == 0)
                    {
                        file.Fault($"{at}.interiors", "lists no item");
                    }

                    if (counts.Count != types.Count)
                    {
                        file.Fault($"{at}.needBuyCounts", $"gives {counts.Count} counts for {types.Count} items");
                    }

                    // Totals over the whole list, kept as long so that many items cannot overflow
                    // them.
                    long available = 0;
                    long sum = 0;
                    for (var i = 0; i < types.Count; i++)
                    {
                        // The path already points at the list element, so the field suffix is left
                        // empty instead of adding ".interior".
                        if (ItemOfSector(file, $"{at}.interiors[{i}]", SectorType.Kitchen, types[i], field: string.Empty))
                        {
                            available += Available(restaurants, SectorType.Kitchen, types[i]);
                        }

                        // The index guard is needed because lists of different length are faulted
                        // above but still walked here.
                        if (i < counts.Count && ContentLimits.Check(file, $"{at}.needBuyCounts[{i}]", counts[i], 1, ContentLimits.MaxItemsInSector))
                        {
                            sum += counts[i];
                        }
                    }

                    // Items and counts that failed were left out of the totals, so the comparison
                    // is made only while the mission has no fault. Counts of 2 and 3 add up to 5
                    // and are refused when the kitchen has 4 copies.
                    if (!file.IsFaulted(at) && sum > available)
                    {
                        file.Fault($"{at}.needBuyCounts", $"adds up to {sum}, but the kitchen has only {available} of those items");
                    }

                    return Done(file, at, new BuyKitchenInteriorsMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, InteriorsType = [.. types], NeedBuyCount = [.. counts] });
                }

            case MissionKind.BuyParkingPlace:
                // Parking is held to the levels of the parking item, not to its copies: with five
                // prices on it in every restaurant, goals from 1 to 5 pass.
                ContentLimits.Check(file, $"{at}.parkingNeedBuyCount", e.ParkingNeedBuyCount!.Value, 1, Levels(restaurants, SectorType.Parking, InteriorType.ParkingPlace));
                return Done(file, at, new BuyParkingPlaceMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, ParkingNeedBuyCount = e.ParkingNeedBuyCount.Value });

            case MissionKind.BuySector:
                {
                    var sector = e.Sector!.Value;
                    // One restaurant without the sector is enough for a fault. With no restaurants
                    // read, or an empty list, the sector is accepted.
                    if (restaurants is not null && restaurants.Any(r => r.GetSector(sector) is null))
                    {
                        file.Fault($"{at}.sector", $"{sector} is not a sector of every restaurant");
                    }

                    return Done(file, at, new BuySectorMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, Type = sector });
                }

            case MissionKind.EarnMoney:
                ContentLimits.Check(file, $"{at}.needEarnCount", e.NeedEarnCount!.Value, 1, ContentLimits.MaxMissionMoney);
                return Done(file, at, new EarnMoneyMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, NeedEarnCount = e.NeedEarnCount.Value });

            case MissionKind.HireStaff:
                {
                    var kind = e.Staff!.Value;
                    // This is a value of the enum itself, so it can be written in the file and has
                    // to be refused here.
                    if (kind == StaffType.WithoutStaff)
                    {
                        file.Fault($"{at}.staff", "'WithoutStaff' is not a staff kind that can be hired");
                        return null;
                    }

                    // The general limit steps in both when the staff kinds could not be read and
                    // when this kind is not among them.
                    var max = staff?.FirstOrDefault(s => s.Type == kind)?.MaxCount ?? ContentLimits.MaxStaffOfKind;
                    ContentLimits.Check(file, $"{at}.needHiredCount", e.NeedHiredCount!.Value, 1, max);
                    return Done(file, at, new HireStaffMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, Type = kind, NeedHiredCount = e.NeedHiredCount.Value });
                }

            case MissionKind.PlayTime:
                ContentLimits.Check(file, $"{at}.minutesInGame", e.MinutesInGame!.Value, 1, ContentLimits.MaxMissionCount);
                return Done(file, at, new PlayTimeMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, MinutesInGame = e.MinutesInGame.Value });

            case MissionKind.ServeClient:
                ContentLimits.Check(file, $"{at}.needServeCount", e.NeedServeCount!.Value, 1, ContentLimits.MaxMissionCount);
                return Done(file, at, new ServeClientMissionConfig { NameLocId = e.Title, Reward = reward, Name = name, NeedServeCount = e.NeedServeCount.Value });

            case MissionKind.UpgradeAllInterier:
                {
                    var sector = e.Sector!.Value;
                    var type = e.Interior!.Value;
                    if (!ItemOfSector(file, at, sector, type))
                    {
                        return null;
                    }

                    // Two separate ceilings: if every restaurant has three copies with four prices
                    // each, the count may be 1 to 3 and the level 1 to 4.
                    ContentLimits.Check(file, $"{at}.needCountToUpgrade", e.NeedCountToUpgrade!.Value, 1, Available(restaurants, sector, type));
                    ContentLimits.Check(file, $"{at}.needLevelUpgrade", e.NeedLevelUpgrade!.Value, 1, Levels(restaurants, sector, type));
                    return Done(file, at, new UpgradeAllInterierMissionConfig
                    {
                        NameLocId = e.Title,
                        Reward = reward,
                        Name = name,
                        SectorType = sector,
                        Type = type,
                        NeedCountToUpgrade = e.NeedCountToUpgrade.Value,
                        NeedLevelUpgrade = e.NeedLevelUpgrade.Value,
                    });
                }

            case MissionKind.UpgradeSpecificInterier:
                {
                    var sector = e.Sector!.Value;
                    var type = e.Interior!.Value;
                    if (!ItemOfSector(file, at, sector, type))
                    {
                        return null;
                    }

                    // A start level at the target or above leaves nothing to do and would divide by zero.
                    var levels = Levels(restaurants, sector, type);
                    // The start level is checked only against a sound target, since its upper
                    // limit is derived from it: target 3 allows starts 0 to 2, while a target of 0
                    // would give the range 0 to -1.
                    if (ContentLimits.Check(file, $"{at}.needLevelUpgrade", e.NeedLevelUpgrade!.Value, 1, levels))
                    {
                        ContentLimits.Check(file, $"{at}.startLevelUpgrade", e.StartLevelUpgrade!.Value, 0, e.NeedLevelUpgrade.Value - 1);
                    }

                    return Done(file, at, new UpgradeSpecificInterierMissionConfig
                    {
                        NameLocId = e.Title,
                        Reward = reward,
                        Name = name,
                        SectorType = sector,
                        Type = type,
                        StartLevelUpgrade = e.StartLevelUpgrade!.Value,
                        NeedLevelUpgrade = e.NeedLevelUpgrade.Value,
                    });
                }

            // Reached by a kind value outside the enum. Used gives no fields for it, so an entry
            // without goal fields passes the presence check and is stopped here.
            default:
                file.Fault($"{at}.kind", $"'{e.Kind}' is not a kind of mission");
                return null;
        }
    }

    /// <summary>
    /// The cases carry on after a failed limit check, so a config may be built from a bad value;
    /// this last look at the mission's faults discards it.
    /// </summary>
    private static MissionConfig? Done(ContentFile file, string at, MissionConfig config) => file.IsFaulted(at) ? null : config;

    /// <summary>
    /// Without texts only an empty key is faulted. Otherwise texts that could not be read would
    /// bring a fault for every title and hint.
    /// </summary>
    private static void CheckText(ContentFile file, string field, string key, IReadOnlyDictionary<string, string>? texts)
    {
        if (string.IsNullOrEmpty(key))
        {
            file.Fault(field, "must name a text");
        }
        else if (texts is not null && !texts.ContainsKey(key))
        {
            file.Fault(field, $"'{key}' is missing from the texts");
        }
    }

    // The item must belong to the sector's list, or the mission could never move.
    private static bool ItemOfSector(ContentFile file, string at, SectorType sector, InteriorType type, string field = ".interior")
    {
        // Membership comes from the fixed mapping in ContentLoader, not from the restaurants, so
        // this check works even when they could not be read.
        if (ContentLoader.SectorOf(type) == sector)
        {
            return true;
        }

        file.Fault(at + field, $"{type} is not an item of the {sector} sector");
        return false;
    }

    // Copies of the item in the sector, the fewest any restaurant has.
    private static int Available(IReadOnlyList<RestourantData>? restaurants, SectorType sector, InteriorType type)
    {
        // With no restaurants to compare, the general limit applies, so their own faults do not
        // spill over into the missions.
        if (restaurants is null)
        {
            return ContentLimits.MaxItemsInSector;
        }

        var fewest = int.MaxValue;
        foreach (var restaurant in restaurants)
        {
            // A restaurant that lacks the sector counts as 0 and pulls the result down to 0, which
            // no goal of at least 1 can meet. With 4 copies in one restaurant and 2 in another the
            // result is 2.
            var count = restaurant.GetSector(sector)?.Interiers.Count(i => i.Type == type) ?? 0;
            fewest = Math.Min(fewest, count);
        }

        // The starting value is still there only if the list was empty; it becomes 0 rather than
        // an unlimited ceiling.
        return fewest == int.MaxValue ? 0 : fewest;
    }

    // Levels of the item (one a price), the fewest any restaurant has.
    private static int Levels(IReadOnlyList<RestourantData>? restaurants, SectorType sector, InteriorType type)
    {
        if (restaurants is null)
        {
            return ContentLimits.MaxLevels;
        }

        var fewest = int.MaxValue;
        foreach (var restaurant in restaurants)
        {
            // Copies in one restaurant may have price lists of different length, and the shortest
            // counts: 5 and 3 prices here and 4 in the next restaurant give 3. The test for no
            // items comes first because Min throws on an empty list of numbers.
            var items = restaurant.GetSector(sector)?.Interiers.Where(i => i.Type == type).ToList() ?? [];
            fewest = Math.Min(fewest, items.Count == 0 ? 0 : items.Min(i => i.CurrencyCost.Count));
        }

        return fewest == int.MaxValue ? 0 : fewest;
    }

    /// <summary>
    /// The goal fields a kind must give, with all others refused. The switch in Mission reads these
    /// without a null check, so a new kind needs its fields here and a case there. A name that is
    /// not in GoalFields would never be checked.
    /// </summary>
    private static string[] Used(MissionKind kind) => kind switch
    {
        MissionKind.BuyInterier => ["interior", "sector", "needBuyCount"],
        MissionKind.BuyKitchenInteriors => ["interiors", "needBuyCounts"],
        MissionKind.BuyParkingPlace => ["parkingNeedBuyCount"],
        MissionKind.BuySector => ["sector"],
        MissionKind.EarnMoney => ["needEarnCount"],
        MissionKind.HireStaff => ["staff", "needHiredCount"],
        MissionKind.PlayTime => ["minutesInGame"],
        MissionKind.ServeClient => ["needServeCount"],
        MissionKind.UpgradeAllInterier => ["sector", "interior", "needCountToUpgrade", "needLevelUpgrade"],
        MissionKind.UpgradeSpecificInterier => ["sector", "interior", "startLevelUpgrade", "needLevelUpgrade"],
        _ => [],
    };

    /// <summary>
    /// One flag for each name in GoalFields, in the same order. Mission indexes this by the length
    /// of GoalFields, so a shorter array would throw. A list that is given but empty counts as
    /// given; its length is judged later, by kind.
    /// </summary>
    private static bool[] Given(MissionEntry e) =>
    [
        e.Interior is not null, e.Interiors is not null, e.NeedBuyCounts is not null, e.Sector is not null, e.Staff is not null,
        e.NeedBuyCount is not null, e.ParkingNeedBuyCount is not null, e.NeedEarnCount is not null, e.NeedHiredCount is not null,
        e.MinutesInGame is not null, e.NeedServeCount is not null, e.NeedCountToUpgrade is not null, e.StartLevelUpgrade is not null,
        e.NeedLevelUpgrade is not null,
    ];
}
