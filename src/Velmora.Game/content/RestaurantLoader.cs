/*
 * Turns restaurant.json into the RestourantData list that the order and sector loaders take as
 * their yardstick. Read calls Build for each restaurant; Build checks the sectors and hands each
 * accepted one to BuildItems, which parses prices through Costs and ParkingIncome and expands the
 * copies. Faults are recorded on the shared ContentFile rather than thrown, so checking goes on
 * after a mistake and the objects built meanwhile may be incomplete. That does no harm because
 * Read drops the whole list once the file has a single fault.
 */
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Content;

/// <summary>
/// restaurant.json: every restaurant at its own position, each listing every sector once and
/// every item once in its own sector, with prices, copies and the kitchen in whole blocks.
/// </summary>
internal static class RestaurantLoader
{
    /// <summary>The restaurants, or null when the file has a fault.</summary>
    public static IReadOnlyList<RestourantData>? Read(ContentReport report, IReadOnlyDictionary<string, string>? texts)
    {
        var file = report.File(ContentLoader.RestaurantFileName);
        var data = ContentJson.Read<RestaurantFile>(file);
        if (data is null)
        {
            return null;
        }

        if (data.Restaurants.Count == 0)
        {
            file.Fault("restaurants", "at least one restaurant is needed");
            return null;
        }

        var list = new List<RestourantData>();
        for (var r = 0; r < data.Restaurants.Count; r++)
        {
            list.Add(Build(file, $"restaurants[{r}]", data.Restaurants[r], r, texts));
        }

        // What the other files are held to must itself be sound.
        return file.FaultCount > 0 ? null : list;
    }

    private static RestourantData Build(ContentFile file, string at, RestaurantEntry entry, int index, IReadOnlyDictionary<string, string>? texts)
    {
        // The id must equal the zero-based position, so the first restaurant has id 0 and the
        // second id 1. A wrong id is only reported; the rest of the entry is still checked.
        if (entry.Id != index)
        {
            file.Fault($"{at}.id", $"is {entry.Id} but the restaurant stands at position {index}");
        }

        // The checks with aboveMin ask for a value above 0, whereas the two load shares below may
        // also be exactly 0 or 1.
        ContentLimits.Check(file, $"{at}.addForUpgradeStarCount", entry.AddForUpgradeStarCount, 0f, ContentLimits.MaxStarsPerLevel, aboveMin: true);
        var wb = entry.WelcomeBack;
        ContentLimits.Check(file, $"{at}.welcomeBack.parkingLoad", wb.ParkingLoad, 0f, 1f);
        ContentLimits.Check(file, $"{at}.welcomeBack.restaurantLoad", wb.RestaurantLoad, 0f, 1f);
        ContentLimits.Check(file, $"{at}.welcomeBack.oneClientCycleTime", wb.OneClientCycleTime, 0f, ContentLimits.MaxSeconds, aboveMin: true);
        var rich = entry.RichClient;
        ContentLimits.Check(file, $"{at}.richClient.waitTimeToSpawnReachClient", rich.WaitTimeToSpawnReachClient, 0f, ContentLimits.MaxSeconds, aboveMin: true);
        ContentLimits.Check(file, $"{at}.richClient.waitTimeNearRestourantBeforeGoBack", rich.WaitTimeNearRestourantBeforeGoBack, 0f, ContentLimits.MaxSeconds, aboveMin: true);

        // Both sets belong to this one restaurant, so each restaurant has to be complete by
        // itself.
        var seen = new HashSet<SectorType>();
        var seenItems = new HashSet<InteriorType>();
        var sectors = new List<InteriorData>();
        var unreadSector = false;
        var unreadItem = false;
        for (var s = 0; s < entry.Sectors.Count; s++)
        {
            var sector = entry.Sectors[s];
            var sat = $"{at}.sectors[{s}]";

            // Its items are there even when the sector is not: they are not missing as well.
            for (var i = 0; i < sector.Items.Count; i++)
            {
                // This pass must run before the checks below, which skip a bad or repeated sector
                // with continue. Otherwise one wrong sector type would also bring a missing-item
                // fault for each kind listed only there.
                if (!file.IsUnread($"{sat}.items[{i}].type"))
                {
                    seenItems.Add(sector.Items[i].Type);
                }
                else
                {
                    // One unreadable item type switches off the missing-item check for the whole
                    // restaurant, since nothing tells which kind it was meant to be.
                    unreadItem = true;
                }
            }

            if (file.IsUnread($"{sat}.type"))
            {
                unreadSector = true;
                continue;
            }

            // A C# enum variable can hold a number that has no named member, so being read does
            // not yet make the type a real sector. Such an entry does not set unreadSector, and
            // the sector it was meant to be is still reported as missing.
            if (!Enum.IsDefined(sector.Type))
            {
                file.Fault($"{sat}.type", "is not a sector");
                continue;
            }

            if (!seen.Add(sector.Type))
            {
                file.Fault($"{sat}.type", $"{sector.Type} is listed twice");
                continue;
            }

            if (texts is not null && !texts.ContainsKey(ContentNames.SectorName(sector.Type)))
            {
                file.Fault($"{sat}.type", $"the room's title '{ContentNames.SectorName(sector.Type)}' is missing from the texts");
            }

            // Has to come before the kitchen check, which runs only if no fault was recorded under
            // the sector's items.
            var items = BuildItems(file, sat, sector, texts);
            CheckStaffKind(file, sat, sector);

            // Out of order is only worth saying of a kitchen whose items are all sound.
            if (sector.Type == SectorType.Kitchen && !file.IsFaulted($"{sat}.items"))
            {
                CheckKitchenBlocks(file, sat, items);
            }

            // Added even when faults were recorded above, because Read discards the result in that
            // case.
            sectors.Add(new InteriorData
            {
                IsOpenOnStart = sector.OpenOnStart,
                Type = sector.Type,
                StaffOnRoom = sector.Staff,
                Interiers = items,
            });
        }

        // A kind that could not be read may be the one that seems missing.
        foreach (var type in Enum.GetValues<SectorType>())
        {
            if (!unreadSector && !seen.Contains(type))
            {
                file.Fault($"{at}.sectors", $"sector {type} is missing");
            }
        }

        foreach (var type in Enum.GetValues<InteriorType>())
        {
            // Presence is counted over all sectors together. An item listed in the wrong sector is
            // therefore not missing; BuildItems reports it as misplaced when it handles that
            // sector.
            if (!unreadItem && !seenItems.Contains(type))
            {
                file.Fault($"{at}.sectors", $"item {type} is missing");
            }
        }

        return new RestourantData
        {
            Id = entry.Id,
            InteriorsData = sectors,
            AddForUpgradeStarCount = entry.AddForUpgradeStarCount,
            WelcomeBackData = new WelcomeBackMetaData
            {
                ParkingLoad = wb.ParkingLoad,
                RestaurantLoad = wb.RestaurantLoad,
                OneClientCycleTime = wb.OneClientCycleTime,
            },
            ReachClientData = new Bonuses.ReachClientData
            {
                WaitTimeToSpawnReachClient = rich.WaitTimeToSpawnReachClient,
                WaitTimeNearRestourantBeforeGoBack = rich.WaitTimeNearRestourantBeforeGoBack,
            },
        };
    }

    // The sector's items with their copies expanded in order; an item with a fault is left out.
    private static List<Interior> BuildItems(ContentFile file, string sat, SectorEntry sector, IReadOnlyDictionary<string, string>? texts)
    {
        var items = new List<Interior>();
        // Counts copies, not entries, and includes items that are later left out for another
        // fault: entries with counts 6 and 4 make 10. An entry whose count is out of range adds
        // nothing.
        var copies = 0;
        var overfull = false;
        for (var i = 0; i < sector.Items.Count; i++)
        {
            var item = sector.Items[i];
            var iat = $"{sat}.items[{i}]";
            if (!file.IsUnread($"{iat}.type") && ContentLoader.SectorOf(item.Type) != sector.Type)
            {
                file.Fault($"{iat}.type", $"{item.Type} belongs to {ContentLoader.SectorOf(item.Type)}, not {sector.Type}");
            }

            // Checked before the copies are made: a count in the billions would stall the start.
            if (ContentLimits.Check(file, $"{iat}.count", item.Count, 1, ContentLimits.MaxItemCopies))
            {
                copies += item.Count;
                if (copies > ContentLimits.MaxItemsInSector && !overfull)
                {
                    // Said once: every later item of the sector would only repeat it.
                    overfull = true;
                    // The fault falls on the entry that crosses the limit, and the number given is
                    // the total up to that entry, not that of the whole sector.
                    file.Fault($"{iat}.count", $"brings the sector to {copies} items, at most {ContentLimits.MaxItemsInSector}");
                }

                // Checked only after the count proved valid, because the count is the upper bound:
                // with 6 copies, 0 to 6 may be open.
                ContentLimits.Check(file, $"{iat}.openOnStart", item.OpenOnStart, 0, item.Count);
            }

            var costs = Costs(file, iat, item);

            // Each level of the car park opens one more of the places the scene has.
            if (item.Type == InteriorType.ParkingPlace && costs.Count > Velmora.Scene.ParkingBuilder.PlaceCount)
            {
                // The places are fixed by the scene builder, so a price list longer than
                // PlaceCount would sell levels that have no place to open.
                file.Fault($"{iat}.cost", $"lists {costs.Count} levels; the car park has {Velmora.Scene.ParkingBuilder.PlaceCount} places");
            }
            ContentLimits.Check(file, $"{iat}.zoom", item.Zoom, ContentLimits.MinItemZoom, ContentLimits.MaxItemZoom);
            var parkingIncome = ParkingIncome(file, iat, item);
            if (texts is not null && !file.IsUnread($"{iat}.type"))
            {
                // Both text keys derive from the item type alone, which is why an unreadable type
                // skips this check: its keys would name the wrong item.
                foreach (var key in new[] { ContentNames.ItemName(item.Type), ContentNames.ItemDescription(item.Type) })
                {
                    if (!texts.ContainsKey(key))
                    {
                        file.Fault($"{iat}.type", $"the item's text '{key}' is missing from the texts");
                    }
                }
            }

            // Continues rather than returns, so later entries are still checked although they add
            // no copies once the sector is overfull.
            if (file.IsFaulted(iat) || overfull)
            {
                continue;
            }

            for (var copy = 0; copy < item.Count; copy++)
            {
                // The copies differ only in IsInteriorOpenOnStart: with count 6 and openOnStart 2,
                // copies 0 and 1 are open and 2 to 5 are not. UpgradeCount equals the number of
                // prices, so three prices mean three levels, and OrdersLoader then expects at
                // least three probabilities for a kitchen station.
                items.Add(new Interior
                {
                    Type = item.Type,
                    Icon = "item:" + item.Type,
                    Zoom = item.Zoom,
                    CurrencyCost = costs,
                    UpgradeCount = costs.Count,
                    IsInteriorOpenOnStart = copy < item.OpenOnStart,
                    NameLocKey = ContentNames.ItemName(item.Type),
                    DescLocKey = ContentNames.ItemDescription(item.Type),
                    ParkingIncome = parkingIncome,
                });
            }
        }

        return items;
    }

    /// <summary>
    /// Gives one Currency per level in the order written. An empty or overlong list is reported as
    /// a whole and yields an empty result without parsing any price.
    /// </summary>
    private static List<Currency> Costs(ContentFile file, string iat, ItemEntry item)
    {
        var costs = new List<Currency>();
        if (item.Cost.Count == 0)
        {
            file.Fault($"{iat}.cost", "needs at least the purchase price");
        }
        else if (item.Cost.Count > ContentLimits.MaxLevels)
        {
            file.Fault($"{iat}.cost", $"lists {item.Cost.Count} levels, at most {ContentLimits.MaxLevels}");
        }
        else
        {
            for (var k = 0; k < item.Cost.Count; k++)
            {
                // A price that fails is left out, which moves the later ones down: with a bad
                // second entry, the third price lands at index 1. Its recorded fault keeps the
                // list from being used.
                if (ParseCurrency(file, $"{iat}.cost[{k}]", item.Cost[k], ContentLimits.MaxMoneyPrice) is { } cost)
                {
                    costs.Add(cost);
                }
            }
        }

        return costs;
    }

    /// <summary>
    /// Income is required for a parking place and forbidden for other kinds; both breaches are
    /// faults.
    /// </summary>
    private static Currency ParkingIncome(ContentFile file, string iat, ItemEntry item)
    {
        if (item.ParkingIncome is not null)
        {
            if (item.Type != InteriorType.ParkingPlace)
            {
                file.Fault($"{iat}.parkingIncome", "only parking places earn parking income");
            }
            else if (ParseCurrency(file, $"{iat}.parkingIncome", item.ParkingIncome, ContentLimits.MaxSmallPrice) is { } income)
            {
                return income;
            }
        }
        else if (item.Type == InteriorType.ParkingPlace)
        {
            file.Fault($"{iat}.parkingIncome", "a parking place needs its income per car");
        }

        // Zero money is the normal result for items that earn nothing, and also fills in after a
        // fault, when the item is not used.
        return new Currency(CurrencyType.Money, 0);
    }

    /// <summary>
    /// Reads an object with exactly one key, so {"gems": 5} becomes 5 gems, while an empty object
    /// or one with two currencies is a fault and gives null. Zero is accepted as a price.
    /// </summary>
    private static Currency? ParseCurrency(ContentFile file, string at, Dictionary<string, int> entry, int maxMoney)
    {
        if (entry.Count != 1)
        {
            file.Fault(at, "write one price as {\"money\": n} or {\"gems\": n}");
            return null;
        }

        // The dictionary holds exactly one pair here and each case returns, so the body runs once.
        // Keys are matched by case: "Money" is unknown.
        foreach (var (kind, count) in entry)
        {
            switch (kind)
            {
                case "money":
                    // The money limit comes from the caller, since prices may go up to
                    // MaxMoneyPrice but parking income only to MaxSmallPrice. Gems have the same
                    // limit in both uses.
                    return ContentLimits.Check(file, $"{at}.money", count, 0, maxMoney) ? new Currency(CurrencyType.Money, count) : null;
                case "gems":
                    return ContentLimits.Check(file, $"{at}.gems", count, 0, ContentLimits.MaxGemPrice) ? new Currency(CurrencyType.Gem, count) : null;
                default:
                    file.Fault(at, $"unknown currency '{kind}'");
                    return null;
            }
        }

        // Not reached with one pair, but the compiler cannot know that the loop body runs.
        return null;
    }

    private static void CheckStaffKind(ContentFile file, string at, SectorEntry sector)
    {
        // A sector without its own arm must say WithoutStaff, so a new staffed sector needs an arm
        // here before the file can name its staff.
        var expected = sector.Type switch
        {
            SectorType.Admin => StaffType.Administrator,
            SectorType.MainEat => StaffType.Waiter,
            SectorType.Kitchen => StaffType.Cook,
            SectorType.Clearing => StaffType.Dishwasher,
            SectorType.Bar => StaffType.Bartender,
            _ => StaffType.WithoutStaff,
        };
        if (sector.Staff != expected)
        {
            file.Fault($"{at}.staff", $"{sector.Type} is worked by {expected}, not {sector.Staff}");
        }
    }

    // A cook with index i uses the stations 4i..4i+3, so the kitchen lists whole blocks.
    private static void CheckKitchenBlocks(ContentFile file, string at, List<Interior> items)
    {
        InteriorType[] block = [InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable, InteriorType.KitchenCoffeeMachine];
        // Works on the expanded copies. Four entries with count 2 give 8 items and pass this test,
        // yet fail below at station 1, where a second fridge stands in the oven's place. Blocks
        // must be written out one after another. An empty list passes.
        if (items.Count % 4 != 0)
        {
            file.Fault($"{at}.items", "the kitchen lists whole blocks of fridge, oven, table and coffee machine");
            return;
        }

        for (var i = 0; i < items.Count; i++)
        {
            // The remainder is the place within a cook's block: station 5 belongs to cook 1 and,
            // as 5 % 4 = 1, must be an oven.
            if (items[i].Type != block[i % 4])
            {
                file.Fault($"{at}.items", $"station {i} should be {block[i % 4]}, found {items[i].Type}");
                // Stops at the first mismatch, because one misplaced station can shift all that
                // follow.
                return;
            }
        }
    }
}
