/*
 * Checks that the shipped content loads and keeps its own rules, and that broken content is
 * refused with a ContentException naming the file and the field. A breaking test makes a temporary
 * copy with CopyContent, changes it, mostly through Apply and its small "path=json" syntax, calls
 * ContentLoader.Load on the folder, and deletes the copy in a finally block. The tables of broken
 * values feed shared theory methods, so a new rule usually needs just a new row. CopyContent and
 * Apply are also used by ContentCheckTests.
 */
using System.Text.Json.Nodes;
using Velmora.Content;
using Velmora.Service;
using Velmora.Tests.Support;

namespace Velmora.Tests.Content;

/// <summary>
/// The indexes in the edit paths refer to positions in the shipped files, so reordering sectors,
/// items, staff or foods there can make a row break a different entry than the one it describes.
/// </summary>
public sealed class ContentTests
{
    [Fact]
    public void Shipped_content_loads_and_lists_every_sector_and_item_once_in_its_own_sector()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var restaurant = Assert.Single(content.Restaurants);
        // Both sides are sorted and duplicates are kept, so a sector that is missing or listed
        // twice fails, while the order in the file is free.
        Assert.Equal(Enum.GetValues<SectorType>().Order(), restaurant.InteriorsData.Select(s => s.Type).Order());
        var items = restaurant.InteriorsData.SelectMany(s => s.Interiers.Select(i => (s.Type, i.Type))).ToList();
        Assert.Equal(Enum.GetValues<InteriorType>().Order(), items.Select(i => i.Item2).Distinct().Order());
        // SectorOf gives the one sector an item kind belongs to; each item must be listed under
        // exactly that one.
        Assert.All(items, i => Assert.Equal(ContentLoader.SectorOf(i.Item2), i.Item1));
        // The number of upgrades has to match the length of the price list, one price for each
        // level.
        Assert.All(restaurant.InteriorsData.SelectMany(s => s.Interiers), i => Assert.Equal(i.CurrencyCost.Count, i.UpgradeCount));

        // Every language has every text.
        Assert.Equal(7, content.Languages.Count);
        // English serves as the reference: every other language must have the same set of keys,
        // neither fewer nor more.
        var keys = content.Texts["en"].Keys.Order().ToList();
        Assert.All(content.Languages, l => Assert.Equal(keys, content.Texts[l.Code].Keys.Order()));
    }

    /// <summary>
    /// For a repeated sector the fault lies on the second one: sectors[1] is renamed to "Admin" and
    /// is itself reported, not the first that holds the name. A kitchen out of order is a fault of
    /// the sequence, so it is reported on the items list and not on one item.
    /// </summary>
    public static TheoryData<string, string, string> BrokenRestaurants => new()
    {
        // (what to break, the JSON path to set, the field the message must name)
        { "unknown field", "restaurants[0].colour=\"red\"", "colour" },
        { "missing value", "restaurants[0].addForUpgradeStarCount=<remove>", "addForUpgradeStarCount" },
        { "item in the wrong sector", "restaurants[0].sectors[0].items[0].type=\"KitchenOven\"", "restaurants[0].sectors[0].items[0].type" },
        { "sector twice", "restaurants[0].sectors[1].type=\"Admin\"", "restaurants[0].sectors[1].type" },
        { "bad currency", "restaurants[0].sectors[0].items[0].cost[0]={\"coins\":5}", "restaurants[0].sectors[0].items[0].cost[0]" },
        { "too many open copies", "restaurants[0].sectors[0].items[0].openOnStart=9", "restaurants[0].sectors[0].items[0].openOnStart" },
        { "wrong staff", "restaurants[0].sectors[0].staff=\"Cook\"", "restaurants[0].sectors[0].staff" },
        { "unknown enum", "restaurants[0].sectors[0].type=\"Garden\"", "restaurants[0].sectors[0].type" },
        { "kitchen out of order", "restaurants[0].sectors[2].items[0].type=\"KitchenOven\"", "restaurants[0].sectors[2].items" },
    };

    [Theory]
    [MemberData(nameof(BrokenRestaurants))]
    public void A_broken_restaurant_file_names_the_file_and_the_field(string what, string edit, string field)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.RestaurantFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            // The edit changes the parsed tree and not the text, so the file stays valid JSON and
            // the refusal comes from the content rules, not from the parser.
            Apply(root, edit);
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(ContentLoader.RestaurantFileName, e.File);
            // The match is loose on purpose of the table: a row may give only a bare name such as
            // "colour", which can stand in the field or in the message. The row's description is
            // used only to label a failure.
            Assert.True(e.Field.Contains(field, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(field, StringComparison.Ordinal), $"{what}: {e.Message}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_menu_holds_every_food_once_at_its_own_station_and_every_station_has_its_chances()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var foods = content.Menu.Foods;
        // Sorted but not made distinct, so a food that is missing or listed twice fails.
        Assert.Equal(Enum.GetValues<FoodType>().Order(), foods.Select(f => f.Type).Order());
        Assert.All(foods, f => Assert.Equal(f.Type.Station(), f.Interior));
        // The food's name is passed as the failure message, because the assertion alone would not
        // tell which entry was wrong.
        Assert.All(foods, f => Assert.True(f.Cost > 0 && f.Prefab is not null, f.Type.ToString()));

        // A better station makes dearer food.
        Assert.All(foods.GroupBy(f => f.Interior), g => Assert.Equal(g.OrderBy(f => f.Type.RequiredLevel()).Select(f => f.Cost), g.Select(f => f.Cost).Order()));

        // These four kitchen items are the stations that cook food, and the order chances must
        // cover exactly them.
        InteriorType[] stations = [InteriorType.KitchenCoffeeMachine, InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable];
        Assert.Equal(stations.Order(), content.OrderChoose.Data.Select(d => d.Type).Order());
        // Goes through each level from 0 to StationLevels - 1 and requires a chance of at least
        // 0.01, so no level of a station is left without orders.
        Assert.All(stations, s => Assert.All(Enumerable.Range(0, FoodTypeExtensions.StationLevels), k => Assert.InRange(content.OrderChoose.GetPersents(s, k), 0.01f, 1f)));
    }

    /// <summary>
    /// The interior of a food is wrong in two ways: "BarTender" is no kitchen station at all, while
    /// "KitchenOven" is a station but not the one that makes foods[0]. A list with too few chances
    /// is reported on the list itself, and a chance out of range on its index.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenMenus => new()
    {
        // (what to break, the file, the JSON path to set, the field the message must name)
        { "unknown field", ContentLoader.MenuFileName, "foods[0].colour=\"red\"", "colour" },
        { "missing price", ContentLoader.MenuFileName, "foods[0].cost=<remove>", "cost" },
        { "station not in the kitchen", ContentLoader.MenuFileName, "foods[0].interior=\"BarTender\"", "foods[0].interior" },
        { "another station's food", ContentLoader.MenuFileName, "foods[0].interior=\"KitchenOven\"", "foods[0].interior" },
        { "food twice", ContentLoader.MenuFileName, "foods[1].type=\"Coffee\"", "foods[1].type" },
        { "free food", ContentLoader.MenuFileName, "foods[2].cost=0", "foods[2].cost" },
        { "unknown food", ContentLoader.MenuFileName, "foods[0].type=\"Soup\"", "foods[0].type" },
        { "unknown field", ContentLoader.OrdersFileName, "stations[0].weight=2", "weight" },
        { "missing chances", ContentLoader.OrdersFileName, "stations[0].persents=<remove>", "persents" },
        { "not a station", ContentLoader.OrdersFileName, "stations[1].type=\"MainHallLamp\"", "stations[1].type" },
        { "station twice", ContentLoader.OrdersFileName, "stations[1].type=\"KitchenCoffeeMachine\"", "stations[1].type" },
        { "chance above one", ContentLoader.OrdersFileName, "stations[2].persents[1]=1.5", "stations[2].persents[1]" },
        { "a level without a chance", ContentLoader.OrdersFileName, "stations[3].persents=[0.5,0.5]", "stations[3].persents" },
    };

    [Fact]
    public void The_shipped_traffic_sends_passers_by_and_groups_of_every_size()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        var walking = content.WalkingTraffic;
        // The upper end is 59 because 60 in an hour is refused when loading, as the rows of
        // BrokenTraffic show.
        Assert.InRange(walking.SpawnFakePerHour, 1, 59);
        Assert.True(walking.MaxTimeBetweenTwoSpawns > walking.MinTimeBetweenTwoSpawns);

        // Each size up to four has a share of the draws, and two-only draws give one or two.
        var sizes = content.GuestSpawner;
        // The draws tried are the two ends, 0 and 0.999, and each bound itself. A size that none
        // of them reaches is missing from the result, which then no longer equals 1, 2, 3, 4.
        Assert.Equal([1, 2, 3, 4], new[] { 0f, 0.999f }.Concat(sizes.Persents).Select(sizes.GuestsCountFor).Distinct().Order());
        Assert.Equal([1, 2], new[] { 0f, 0.999f }.Concat(sizes.PersentsForTwo).Select(sizes.GuestsMaxTwoCountFor).Distinct().Order());

        // Passing cars by day and fewer by night; guests' cars after a pause of a few seconds.
        var cars = content.CarTraffic;
        Assert.InRange(cars.SpawnFakePerHour, 1, 59);
        // The range ends at the day's count less one, so a night with as many passing cars as the
        // day fails too.
        Assert.InRange(cars.NightFakeSpawnPerHour, 1, cars.SpawnFakePerHour - 1);
        Assert.True(cars.MaxTimeBetweenTwoSpawns > cars.MinTimeBetweenTwoSpawns);
        Assert.True(content.CarBalance.MaxSpeed > 0f);
    }

    /// <summary>
    /// Some rows lean on the shipped numbers. Setting maxTimeBetweenTwoSpawns to 4 is a fault only
    /// while the shipped minimum is 4 or more, and persents[1]=0.1 only while the bound before it
    /// is higher. The car park row edits the restaurant file, giving seven price levels, more than
    /// the car park has places.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenTraffic => new()
    {
        { "unknown field", ContentLoader.TrafficFileName, "walking.speed=2", "speed" },
        { "unknown section", ContentLoader.TrafficFileName, "trams={}", "trams" },
        { "more car park levels than places", ContentLoader.RestaurantFileName, "restaurants[0].sectors[7].items[0].cost=" + Many(7, "{\"money\":500}"), "restaurants[0].sectors[7].items[0].cost" },
        { "missing car pace", ContentLoader.TrafficFileName, "cars=<remove>", "cars" },
        { "a minute for every passing car", ContentLoader.TrafficFileName, "cars.spawnFakePerHour=60", "cars.spawnFakePerHour" },
        { "negative night cars", ContentLoader.TrafficFileName, "cars.nightFakeSpawnPerHour=-1", "cars.nightFakeSpawnPerHour" },
        { "car pause not above the lower", ContentLoader.TrafficFileName, "cars.maxTimeBetweenTwoSpawns=4", "cars.maxTimeBetweenTwoSpawns" },
        { "negative barrier wait", ContentLoader.TrafficFileName, "carBalance.timeWaitToOpenBarrier=-1", "carBalance.timeWaitToOpenBarrier" },
        { "a car that never moves", ContentLoader.TrafficFileName, "carBalance.speed=0", "carBalance.speed" },
        { "missing pause bound", ContentLoader.TrafficFileName, "walking.maxTimeBetweenTwoSpawns=<remove>", "maxTimeBetweenTwoSpawns" },
        { "missing group sizes", ContentLoader.TrafficFileName, "guestSpawner=<remove>", "guestSpawner" },
        { "a minute for every passer-by", ContentLoader.TrafficFileName, "walking.spawnFakePerHour=60", "walking.spawnFakePerHour" },
        { "negative passers-by", ContentLoader.TrafficFileName, "walking.spawnFakePerHour=-1", "walking.spawnFakePerHour" },
        { "negative pause", ContentLoader.TrafficFileName, "walking.minTimeBetweenTwoSpawns=-1", "walking.minTimeBetweenTwoSpawns" },
        { "upper pause not above the lower", ContentLoader.TrafficFileName, "walking.maxTimeBetweenTwoSpawns=4", "walking.maxTimeBetweenTwoSpawns" },
        { "two bounds for four sizes", ContentLoader.TrafficFileName, "guestSpawner.persents=[0.3,0.6]", "guestSpawner.persents" },
        { "bound above one", ContentLoader.TrafficFileName, "guestSpawner.persents[2]=1.2", "guestSpawner.persents[2]" },
        { "falling bounds", ContentLoader.TrafficFileName, "guestSpawner.persents[1]=0.1", "guestSpawner.persents[1]" },
        { "three bounds for two sizes", ContentLoader.TrafficFileName, "guestSpawner.persentsForTwo=[0.3,0.6,0.9]", "guestSpawner.persentsForTwo" },
        { "negative bound for two", ContentLoader.TrafficFileName, "guestSpawner.persentsForTwo[0]=-0.1", "guestSpawner.persentsForTwo[0]" },
    };

    /// <summary>
    /// The two tables have the same four columns, so one method serves both; each row names the
    /// file it edits.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMenus))]
    [MemberData(nameof(BrokenTraffic))]
    public void A_broken_content_file_names_the_file_and_the_field(string what, string file, string edit, string field)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, file);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            Apply(root, edit);
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(file, e.File);
            // The file must match exactly, but the field may be found in either the field or the
            // message, since some rows give only the last part of the path.
            Assert.True(e.Field.Contains(field, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(field, StringComparison.Ordinal), $"{what}: {e.Message}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_menu_missing_a_food_is_refused()
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.MenuFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            // Removes the fifth food, which the message below expects to be Juice; if the menu is
            // reordered, the expected name changes with it.
            root["foods"]!.AsArray().RemoveAt(4);
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            // A missing food has no entry to point at, so the fault is placed on the whole list
            // and the message has to say which food it is.
            Assert.Equal((ContentLoader.MenuFileName, "foods"), (e.File, e.Field));
            Assert.Contains("Juice", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_language_missing_a_text_names_the_file_and_the_key()
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, "texts", "fr.json");
            var table = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            // Only French loses the key, so the fault must be found by comparing with the other
            // languages and be reported on the French file.
            table.Remove("loading");
            File.WriteAllText(path, table.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            // The name is reported with a forward slash, relative to the content folder, whatever
            // separator Path.Combine used above.
            Assert.Equal("texts/fr.json", e.File);
            Assert.Equal("loading", e.Field);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover both kinds of bad timing: a zero where the time must be above zero, as for
    /// waitOnTable and onOvenTime, and a negative number, as for speed and afterEatWaitTime.
    /// </summary>
    [Theory]
    [InlineData("guests", "waitOnTable", 0, "guests.waitOnTable")]
    [InlineData("waiters", "speed", -1, "waiters.speed")]
    [InlineData("cooks", "onOvenTime", 0, "cooks.onOvenTime")]
    [InlineData("guests", "afterEatWaitTime", -0.5, "guests.afterEatWaitTime")]
    public void A_broken_timing_names_its_field(string part, string field, double value, string expected)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.BalanceFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            // Replaces the value of one member in the named section, and the expected field is
            // simply section and member joined by a dot.
            root[part]![field] = JsonValue.Create(value);
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal((ContentLoader.BalanceFileName, expected), (e.File, e.Field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_percentage_outside_0_to_100_in_the_timings_is_refused()
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.BalanceFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            // The fault must carry the index of the bad entry, counted from zero, so the second
            // reduction is reported as [1].
            root["dishwashers"]!["timeReductionForWash"]![1] = 120;
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal("dishwashers.timeReductionForWash[1]", e.Field);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The value is typed as object so that numbers and names can share one table. "Parking" is a
    /// real sector, yet it is refused for this staff kind, so the check covers the pairing of staff
    /// and sector and not only the spelling.
    /// </summary>
    [Theory]
    [InlineData("maxCount", 0, "staff[1].maxCount")]
    [InlineData("type", "WithoutStaff", "staff[1].type")]
    [InlineData("sector", "Parking", "staff[1].sector")]
    [InlineData("rate", -5, "staff[1].rate")]
    public void A_broken_staff_kind_names_its_field(string field, object value, string expected)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.StaffFileName);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            root["staff"]![1]![field] = JsonValue.Create(value);
            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal((ContentLoader.StaffFileName, expected), (e.File, e.Field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Area_texts_are_merged_and_a_key_given_twice_is_refused()
    {
        var dir = CopyContent();
        try
        {
            // A folder below texts adds its own tables to those of the languages; no other file
            // has to mention it.
            var area = Path.Combine(dir, "texts", "zz_area");
            Directory.CreateDirectory(area);
            // All seven languages get the new key, because a key that one language lacks is itself
            // refused.
            foreach (var code in new[] { "en", "ru", "pt", "es", "fr", "de", "it" })
            {
                // In a raw string with two dollar signs single braces are plain text and double
                // braces insert a value, so the file for French reads { "area_only": "fr" }.
                File.WriteAllText(Path.Combine(area, code + ".json"), $$"""{ "area_only": "{{code}}" }""");
            }

            var content = ContentLoader.Load(dir);
            Assert.Equal("fr", content.Texts["fr"]["area_only"]);
            // Compares with an untouched load to show that merging an area leaves the existing
            // texts as they were.
            Assert.Equal(ContentLoader.Load(GameHarness.ContentDirectory).Texts["en"]["loading"], content.Texts["en"]["loading"]);

            // The file keeps area_only, so the one fault left is "loading", which texts/de.json
            // already has. The area's file is blamed, not the one that gave the key first.
            File.WriteAllText(Path.Combine(area, "de.json"), """{ "area_only": "x", "loading": "again" }""");
            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(("texts/zz_area/de.json", "loading"), (e.File, e.Field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_or_truncated_file_is_named()
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, ContentLoader.RestaurantFileName);
            var text = File.ReadAllText(path);
            // Half of the text is no longer valid JSON, so this exercises the parser's failure;
            // deleting the file afterwards exercises its absence. Both must name the same file.
            File.WriteAllText(path, text[..(text.Length / 2)]);
            Assert.Equal(ContentLoader.RestaurantFileName, Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).File);

            File.Delete(path);
            Assert.Equal(ContentLoader.RestaurantFileName, Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).File);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A list of n entries written out, for the lists given per level.
    private static string Many(int n, string entry) => "[" + string.Join(",", Enumerable.Repeat(entry, n)) + "]";

    /// <summary>
    /// 2000000000 still fits in an int, so those rows are stopped by the content's own limits,
    /// whereas 1e20 does not fit and is stopped while reading. In the row with two counts of 32 the
    /// fault falls on the third item, which was not edited: the limit there is on the items
    /// together. The language rows refuse a code that would lead out of the texts folder when used
    /// in a file name, and a code given twice.
    /// </summary>
    public static TheoryData<string, string, string> FarOutValues => new()
    {
        // (the file, the edits separated by " ; ", the field the refusal must name)
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[0].count=2000000000", "restaurants[0].sectors[0].items[0].count" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[1].items[1].count=-2000000000", "restaurants[0].sectors[1].items[1].count" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[1].items[0].count=1e20", "restaurants[0].sectors[1].items[0].count" },
        {
            ContentLoader.RestaurantFileName,
            "restaurants[0].sectors[0].items[0].count=32 ; restaurants[0].sectors[0].items[1].count=32",
            "restaurants[0].sectors[0].items[2].count"
        },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[1].openOnStart=2000000000", "restaurants[0].sectors[0].items[1].openOnStart" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[0].cost[1]={\"money\":2000000000}", "restaurants[0].sectors[0].items[0].cost[1].money" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[0].cost[0]={\"money\":-2000000000}", "restaurants[0].sectors[0].items[0].cost[0].money" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[0].cost[2]={\"gems\":2000000000}", "restaurants[0].sectors[0].items[0].cost[2].gems" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[0].items[2].cost=" + Many(1000, "{\"money\":1}"), "restaurants[0].sectors[0].items[2].cost" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[3].items[0].zoom=1e30", "restaurants[0].sectors[3].items[0].zoom" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[3].items[0].zoom=0", "restaurants[0].sectors[3].items[0].zoom" },
        { ContentLoader.RestaurantFileName, "restaurants[0].sectors[7].items[0].parkingIncome={\"money\":2000000000}", "restaurants[0].sectors[7].items[0].parkingIncome.money" },
        { ContentLoader.RestaurantFileName, "restaurants[0].addForUpgradeStarCount=1e30", "restaurants[0].addForUpgradeStarCount" },
        { ContentLoader.RestaurantFileName, "restaurants[0].welcomeBack.parkingLoad=-1e30", "restaurants[0].welcomeBack.parkingLoad" },
        { ContentLoader.RestaurantFileName, "restaurants[0].welcomeBack.restaurantLoad=2000000000", "restaurants[0].welcomeBack.restaurantLoad" },
        { ContentLoader.RestaurantFileName, "restaurants[0].welcomeBack.oneClientCycleTime=1e30", "restaurants[0].welcomeBack.oneClientCycleTime" },
        { ContentLoader.RestaurantFileName, "restaurants[0].richClient.waitTimeToSpawnReachClient=0", "restaurants[0].richClient.waitTimeToSpawnReachClient" },
        { ContentLoader.RestaurantFileName, "restaurants[0].richClient.waitTimeNearRestourantBeforeGoBack=-5", "restaurants[0].richClient.waitTimeNearRestourantBeforeGoBack" },
        { ContentLoader.SectorsFileName, "sectors[0].cost=2000000000", "sectors[0].cost" },
        { ContentLoader.SectorsFileName, "sectors[1].placesCount=2000000000", "sectors[1].placesCount" },
        { ContentLoader.StaffFileName, "staff[0].maxCount=2000000000", "staff[0].maxCount" },
        { ContentLoader.StaffFileName, "staff[2].cost=2000000000", "staff[2].cost" },
        { ContentLoader.StaffFileName, "staff[3].rate=2000000000", "staff[3].rate" },
        { ContentLoader.BalanceFileName, "guests.eatTime=1e30", "guests.eatTime" },
        { ContentLoader.BalanceFileName, "guests.waitOnTable=1e300", "guests.waitOnTable" },
        { ContentLoader.BalanceFileName, "dishwashers.washTime=-1e30", "dishwashers.washTime" },
        { ContentLoader.BalanceFileName, "waiters.timeToRotate=1e30", "waiters.timeToRotate" },
        { ContentLoader.BalanceFileName, "cooks.speed=1e30", "cooks.speed" },
        { ContentLoader.BalanceFileName, "guests.billIncreaseForTable[1]=2000000000", "guests.billIncreaseForTable[1]" },
        { ContentLoader.BalanceFileName, "cooks.timeReductionForOven=" + Many(1000, "10"), "cooks.timeReductionForOven" },
        { ContentLoader.MenuFileName, "foods[3].cost=2000000000", "foods[3].cost" },
        { ContentLoader.OrdersFileName, "stations[0].persents[0]=1e30", "stations[0].persents[0]" },
        { ContentLoader.OrdersFileName, "stations[1].persents=" + Many(1000, "0.5"), "stations[1].persents" },
        { ContentLoader.TrafficFileName, "walking.spawnFakePerHour=2000000000", "walking.spawnFakePerHour" },
        { ContentLoader.TrafficFileName, "walking.minTimeBetweenTwoSpawns=2000000000", "walking.minTimeBetweenTwoSpawns" },
        { ContentLoader.TrafficFileName, "walking.maxTimeBetweenTwoSpawns=2000000000", "walking.maxTimeBetweenTwoSpawns" },
        { ContentLoader.TrafficFileName, "guestSpawner.persentsForTwo[1]=1e30", "guestSpawner.persentsForTwo[1]" },
        { ContentLoader.TrafficFileName, "cars.minTimeBetweenTwoSpawns=2000000000", "cars.minTimeBetweenTwoSpawns" },
        { ContentLoader.TrafficFileName, "carBalance.speed=1e30", "carBalance.speed" },
        { ContentLoader.LanguagesFileName, "[1].code=\"../../ru\"", "[1].code" },
        { ContentLoader.LanguagesFileName, "[2].code=\"ru\"", "[2].code" },
    };

    [Theory]
    [MemberData(nameof(FarOutValues))]
    public void A_value_far_outside_its_bounds_is_refused_naming_the_file_and_the_field(string file, string edits, string field)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, file);
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            // Most rows hold a single edit, for which Split returns the whole string; only a value
            // that contains " ; " itself could not be written this way.
            foreach (var edit in edits.Split(" ; "))
            {
                Apply(root, edit);
            }

            File.WriteAllText(path, root.ToJsonString());

            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal(file, e.File);

            // A number too large for its type is refused by the reader, which names the path as "$.field".
            Assert.True(e.Field == field || e.Field == "$." + field, $"expected {field}, got {e.Message}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Tests each limit from both sides: 59 passers-by in an hour load and 60 are refused, and a
    /// bill increase of 100 loads and 101 is refused. Rows using a ContentLimits constant follow it
    /// when it changes; the rows with plain numbers have to be changed by hand.
    /// </summary>
    [Theory]
    [InlineData(ContentLoader.RestaurantFileName, "restaurants[0].sectors[1].items[1].count", ContentLimits.MaxItemCopies)]
    [InlineData(ContentLoader.StaffFileName, "staff[0].maxCount", ContentLimits.MaxStaffOfKind)]
    [InlineData(ContentLoader.TrafficFileName, "walking.spawnFakePerHour", 59)]
    [InlineData(ContentLoader.BalanceFileName, "guests.billIncreaseForTable[2]", 100)]
    [InlineData(ContentLoader.SectorsFileName, "sectors[2].cost", ContentLimits.MaxMoneyPrice)]
    public void A_value_at_its_bound_loads_and_one_past_it_is_refused(string file, string field, int bound)
    {
        var dir = CopyContent();
        try
        {
            var path = Path.Combine(dir, file);
            var text = File.ReadAllText(path);
            void Write(int value)
            {
                // Parses the text read at the start and not the file as it now is, so each write
                // differs from the shipped content in this one value.
                var root = JsonNode.Parse(text)!;
                Apply(root, $"{field}={value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                File.WriteAllText(path, root.ToJsonString());
            }

            Write(bound);
            // There is nothing to assert: a refusal would throw and fail the test. It also shows
            // that the bound itself breaks no other rule.
            ContentLoader.Load(dir);

            Write(bound + 1);
            var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
            Assert.Equal((file, field), (e.File, e.Field));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A copy of the built content in a fresh temporary folder.</summary>
    internal static string CopyContent()
    {
        // A new GUID for each copy keeps tests that run at the same time out of each other's
        // folders. The caller owns the folder and has to delete it.
        var dir = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameHarness.ContentDirectory, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(GameHarness.ContentDirectory, file));
            // Creates the copy's root and subfolders as files need them; for a folder that already
            // exists the call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return dir;
    }

    // "a.b[1].c=<json>" sets (or with <remove> removes) one value.
    internal static void Apply(JsonNode root, string edit)
    {
        // Splits at the first equals sign, so the JSON after it may contain more of them, but a
        // path may not.
        var eq = edit.IndexOf('=', StringComparison.Ordinal);
        var path = edit[..eq];
        var value = edit[(eq + 1)..];
        // A dot is put before each bracket, so "a.b[1].c" becomes the parts a, b, [1] and c. A
        // path that starts with an index, such as "[1].code", gets an empty first part, which is
        // dropped.
        var parts = path.Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        var node = root;
        // Stops one part early, because the last change has to be made on the parent of the value.
        for (var i = 0; i < parts.Length - 1; i++)
        {
            node = Step(node, parts[i]);
        }

        var last = parts[^1];
        if (last.StartsWith('['))
        {
            // Replaces an entry that is already there, since setting a JsonArray index does not
            // make the array longer. This branch comes before the test for <remove>, so removing
            // works only for named members.
            node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = JsonNode.Parse(value);
        }
        else if (value == "<remove>")
        {
            // Removing a name that is not there does nothing and raises no error, so a misspelt
            // path would leave the file unbroken and the refusal expected by the test would not
            // come.
            node.AsObject().Remove(last);
        }
        else
        {
            // Sets the member or adds it if it is absent, which is how the rows with unknown
            // fields work. The value has to be JSON: a text needs its quotes, and null writes a
            // JSON null.
            node.AsObject()[last] = JsonNode.Parse(value);
        }
    }

    /// <summary>
    /// Goes down one level, by index for a bracketed part and by name otherwise. A part that does
    /// not exist makes the edit itself throw, either here or at the next use of the node, so a
    /// wrong path shows up before anything is loaded.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[part]!;
}
