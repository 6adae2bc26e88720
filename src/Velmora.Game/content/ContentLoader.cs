using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Localization;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Content;

/// <summary>Reads and checks the files of the content folder.</summary>
public static class ContentLoader
{
    public const string RestaurantFileName = "restaurant.json";
    public const string LanguagesFileName = "languages.json";
    public const string SectorsFileName = "sectors.json";
    public const string MenuFileName = "menu.json";
    public const string OrdersFileName = "orders.json";
    public const string TrafficFileName = "traffic.json";
    public const string StaffFileName = "staff.json";
    public const string BalanceFileName = "balance.json";
    public const string TextsFolder = "texts";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The sector whose list holds each kind of item.</summary>
    public static SectorType SectorOf(InteriorType type) => type switch
    {
        <= InteriorType.AdminFlower => SectorType.Admin,
        <= InteriorType.MainHallBar => SectorType.MainEat,
        <= InteriorType.KitchenCoffeeMachine => SectorType.Kitchen,
        InteriorType.DishWash => SectorType.Clearing,
        <= InteriorType.VipHallFlower => SectorType.VipHall,
        <= InteriorType.BarDecor => SectorType.Bar,
        <= InteriorType.TerraceDecor => SectorType.Terrace,
        _ => SectorType.Parking,
    };

    public static GameContent Load(string directory)
    {
        var restaurants = LoadRestaurants(Path.Combine(directory, RestaurantFileName));
        var (languages, texts) = LoadTexts(directory);
        var sectors = LoadSectorOffers(Path.Combine(directory, SectorsFileName), restaurants, texts[languages[0].Code]);
        var menu = LoadMenu(Path.Combine(directory, MenuFileName));
        var orders = LoadOrderChoose(Path.Combine(directory, OrdersFileName), restaurants);
        var (walking, guestSpawner) = LoadTraffic(Path.Combine(directory, TrafficFileName));
        var staff = LoadStaff(Path.Combine(directory, StaffFileName), texts[languages[0].Code]);
        var balance = LoadBalance(Path.Combine(directory, BalanceFileName));
        return new GameContent(restaurants, languages, texts, sectors, menu, orders, walking, guestSpawner, staff, balance);
    }

    /// <summary>The menu: every food once, each made by its own kitchen station, each with a price.</summary>
    public static FoodData LoadMenu(string path)
    {
        var file = Read<MenuFile>(path);
        var name = Path.GetFileName(path);
        var seen = new HashSet<FoodType>();
        var foods = new List<FoodInMenu>();
        for (var i = 0; i < file.Foods.Count; i++)
        {
            var entry = file.Foods[i];
            var at = $"foods[{i}]";
            if (!Enum.IsDefined(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", "is not a food");
            }

            if (!seen.Add(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", $"{entry.Type} is listed twice");
            }

            if (!entry.Interior.IsKitchenStation())
            {
                throw new ContentException(name, $"{at}.interior", $"{entry.Interior} is not a kitchen station");
            }

            if (entry.Interior != entry.Type.Station())
            {
                throw new ContentException(name, $"{at}.interior", $"{entry.Type} is made at {entry.Type.Station()}, not {entry.Interior}");
            }

            ContentLimits.Check(name, $"{at}.cost", entry.Cost, 1, ContentLimits.MaxSmallPrice);
            var type = entry.Type;
            foods.Add(new FoodInMenu(type, entry.Interior, entry.Cost, parent => FoodModels.Build(parent, type)));
        }

        foreach (var type in Enum.GetValues<FoodType>())
        {
            if (!seen.Contains(type))
            {
                throw new ContentException(name, "foods", $"food {type} is missing");
            }
        }

        return new FoodData(foods);
    }

    /// <summary>
    /// The order probabilities: each kitchen station once, with a probability 0..1 for every
    /// level its items have in the restaurants.
    /// </summary>
    public static OrderChooseData LoadOrderChoose(string path, IReadOnlyList<RestourantData> restaurants)
    {
        ArgumentNullException.ThrowIfNull(restaurants);
        var file = Read<OrdersFile>(path);
        var name = Path.GetFileName(path);
        var seen = new HashSet<InteriorType>();
        var data = new List<OrderTypeAndPercentsData>();
        for (var i = 0; i < file.Stations.Count; i++)
        {
            var entry = file.Stations[i];
            var at = $"stations[{i}]";
            if (!entry.Type.IsKitchenStation())
            {
                throw new ContentException(name, $"{at}.type", $"{entry.Type} is not a kitchen station");
            }

            if (!seen.Add(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", $"{entry.Type} is listed twice");
            }

            var levels = MaxLevel(restaurants, entry.Type);
            if (entry.Persents.Count < levels)
            {
                throw new ContentException(name, $"{at}.persents", $"needs one probability for each of the {levels} levels of {entry.Type}");
            }

            if (entry.Persents.Count > ContentLimits.MaxLevels)
            {
                throw new ContentException(name, $"{at}.persents", $"lists {entry.Persents.Count} levels, at most {ContentLimits.MaxLevels}");
            }

            for (var k = 0; k < entry.Persents.Count; k++)
            {
                if (!(entry.Persents[k] is >= 0f and <= 1f))
                {
                    throw new ContentException(name, $"{at}.persents[{k}]", "must lie in 0..1");
                }
            }

            data.Add(new OrderTypeAndPercentsData(entry.Type, [.. entry.Persents]));
        }

        foreach (var type in new[] { InteriorType.KitchenCoffeeMachine, InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable })
        {
            if (!seen.Contains(type))
            {
                throw new ContentException(name, "stations", $"station {type} is missing");
            }
        }

        return new OrderChooseData(data);
    }

    /// <summary>
    /// Every staff kind once, in kind order, each with a sector that has staff, a positive limit
    /// and a name among the texts.
    /// </summary>
    public static IReadOnlyList<StaffData> LoadStaff(string path, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var file = Read<StaffFile>(path);
        var name = Path.GetFileName(path);
        var result = new List<StaffData>();
        for (var i = 0; i < file.Staff.Count; i++)
        {
            var e = file.Staff[i];
            var at = $"staff[{i}]";
            if (e.Type == StaffType.WithoutStaff || !Enum.IsDefined(e.Type))
            {
                throw new ContentException(name, $"{at}.type", $"'{e.Type}' is not a staff kind");
            }

            if (result.Exists(s => s.Type == e.Type))
            {
                throw new ContentException(name, $"{at}.type", $"{e.Type} is given twice");
            }

            ContentLimits.Check(name, $"{at}.cost", e.Cost, 0, ContentLimits.MaxMoneyPrice);
            ContentLimits.Check(name, $"{at}.rate", e.Rate, 0, ContentLimits.MaxSmallPrice);
            ContentLimits.Check(name, $"{at}.maxCount", e.MaxCount, 1, ContentLimits.MaxStaffOfKind);

            if (e.Sector is SectorType.Parking || !Enum.IsDefined(e.Sector))
            {
                throw new ContentException(name, $"{at}.sector", $"staff cannot be hired for '{e.Sector}'");
            }

            var data = new StaffData
            {
                Type = e.Type,
                Cost = e.Cost,
                Rate = e.Rate,
                MaxCount = e.MaxCount,
                SectorForStaffType = e.Sector,
                LocNameId = $"staff_{SnakeCase(e.Type.ToString())}_name",
                Icon = StaffData.IconFor(e.Type),
            };
            if (!texts.ContainsKey(data.LocNameId))
            {
                throw new ContentException(name, $"{at}.type", $"the kind's name '{data.LocNameId}' is missing from the texts");
            }

            result.Add(data);
        }

        result.Sort((a, b) => a.Type.CompareTo(b.Type));
        return result;
    }

    /// <summary>
    /// The timings of guests and staff: every time above 0 (a pause may be 0) and at most an hour,
    /// every speed above 0, percentages 0..100 with one to ten levels.
    /// </summary>
    public static ServiceBalance LoadBalance(string path)
    {
        var file = Read<BalanceFile>(path);
        var name = Path.GetFileName(path);
        void Time(string at, float value, bool zeroAllowed = false) =>
            ContentLimits.Check(name, at, value, 0f, ContentLimits.MaxSeconds, aboveMin: !zeroAllowed);

        void Speed(string at, float value) => ContentLimits.Check(name, at, value, 0f, ContentLimits.MaxSpeed, aboveMin: true);

        int[] Percents(string at, List<int> values)
        {
            if (values.Count == 0)
            {
                throw new ContentException(name, at, "needs at least one percentage");
            }

            if (values.Count > ContentLimits.MaxLevels)
            {
                throw new ContentException(name, at, $"lists {values.Count} levels, at most {ContentLimits.MaxLevels}");
            }

            for (var i = 0; i < values.Count; i++)
            {
                ContentLimits.Check(name, $"{at}[{i}]", values[i], 0, 100);
            }

            return [.. values];
        }

        var g = file.Guests;
        Time("guests.waitOnLobbyQueueTime", g.WaitOnLobbyQueueTime);
        Time("guests.waitOnTable", g.WaitOnTable);
        Time("guests.eatTime", g.EatTime);
        Speed("guests.walkSpeed", g.WalkSpeed);
        Speed("administrators.speed", file.Administrators.Speed);
        Time("guests.afterEatWaitTime", g.AfterEatWaitTime, zeroAllowed: true);
        var w = file.Waiters;
        Speed("waiters.speed", w.Speed);
        Time("waiters.getOrderTime", w.GetOrderTime);
        Time("waiters.clearTableTime", w.ClearTableTime);
        Time("waiters.timeToRotate", w.TimeToRotate, zeroAllowed: true);
        Time("waiters.defaultRotateTime", w.DefaultRotateTime, zeroAllowed: true);
        var c = file.Cooks;
        Speed("cooks.speed", c.Speed);
        Time("cooks.timeToRotate", c.TimeToRotate, zeroAllowed: true);
        Time("cooks.onTableTime", c.OnTableTime);
        Time("cooks.onFridgeTime", c.OnFridgeTime);
        Time("cooks.onOvenTime", c.OnOvenTime);
        Time("cooks.onCoffeeTime", c.OnCoffeeTime);
        var d = file.Dishwashers;
        Speed("dishwashers.speed", d.Speed);
        Time("dishwashers.washTime", d.WashTime);
        Time("dishwashers.timeToRotate", d.TimeToRotate, zeroAllowed: true);

        return new ServiceBalance
        {
            Guests = new GuestBalanceData(Percents("guests.billIncreaseForTable", g.BillIncreaseForTable))
            {
                WaitOnLobbyQueueTime = g.WaitOnLobbyQueueTime,
                WaitOnTable = g.WaitOnTable,
                EatTime = g.EatTime,
                WalkSpeed = g.WalkSpeed,
                AfterEatWaitTime = g.AfterEatWaitTime,
            },
            Waiters = new WaiterBalanceData
            {
                GetOrderTime = w.GetOrderTime,
                ClearTableTime = w.ClearTableTime,
                TimeToRotate = w.TimeToRotate,
                DefaultRotateTime = w.DefaultRotateTime,
            },
            WaiterSpeed = w.Speed,
            CookSpeed = c.Speed,
            DishwasherSpeed = d.Speed,
            Cooks = new CookBalanceData
            {
                TimeToRotate = c.TimeToRotate,
                OnTableTime = c.OnTableTime,
                OnFridgeTime = c.OnFridgeTime,
                OnOvenTime = c.OnOvenTime,
                OnCoffeeTime = c.OnCoffeeTime,
                TimeReductionForTable = Percents("cooks.timeReductionForTable", c.TimeReductionForTable),
                TimeReductionForFridge = Percents("cooks.timeReductionForFridge", c.TimeReductionForFridge),
                TimeReductionForOven = Percents("cooks.timeReductionForOven", c.TimeReductionForOven),
                TimeReductionForCoffee = Percents("cooks.timeReductionForCoffee", c.TimeReductionForCoffee),
            },
            Dishwashers = new DishWasherBalanceData
            {
                WashTime = d.WashTime,
                TimeToRotate = d.TimeToRotate,
                TimeReductionForWash = Percents("dishwashers.timeReductionForWash", d.TimeReductionForWash),
            },
            AdministratorSpeed = file.Administrators.Speed,
            Administrators = new AdministratorBalanceData(Percents("administrators.timeReductionForLobby", file.Administrators.TimeReductionForLobby)),
        };
    }

    /// <summary>The pace of the street on foot and the sizes of the groups that come.</summary>
    public static (TrafficData Walking, GuestSpawnerData GuestSpawner) LoadTraffic(string path)
    {
        var file = Read<TrafficFile>(path);
        var name = Path.GetFileName(path);
        var walking = file.Walking;

        // Each passer-by of an hour needs a minute of its own other than 0.
        ContentLimits.Check(name, "walking.spawnFakePerHour", walking.SpawnFakePerHour, 0, FakeSpawner.MinutesInHour - 1);
        ContentLimits.Check(name, "walking.minTimeBetweenTwoSpawns", walking.MinTimeBetweenTwoSpawns, 0, ContentLimits.MaxSpawnPause - 1);
        if (walking.MaxTimeBetweenTwoSpawns <= walking.MinTimeBetweenTwoSpawns)
        {
            throw new ContentException(name, "walking.maxTimeBetweenTwoSpawns", "must be above minTimeBetweenTwoSpawns (it is never reached)");
        }

        ContentLimits.Check(name, "walking.maxTimeBetweenTwoSpawns", walking.MaxTimeBetweenTwoSpawns, 1, ContentLimits.MaxSpawnPause);

        CheckBounds(name, "guestSpawner.persents", file.GuestSpawner.Persents, 3);
        CheckBounds(name, "guestSpawner.persentsForTwo", file.GuestSpawner.PersentsForTwo, 2);
        return (
            new TrafficData(walking.SpawnFakePerHour, walking.MinTimeBetweenTwoSpawns, walking.MaxTimeBetweenTwoSpawns),
            new GuestSpawnerData(file.GuestSpawner.Persents, file.GuestSpawner.PersentsForTwo));
    }

    private static void CheckBounds(string file, string at, List<float> bounds, int count)
    {
        if (bounds.Count != count)
        {
            throw new ContentException(file, at, $"needs {count} cumulative bounds");
        }

        for (var i = 0; i < bounds.Count; i++)
        {
            if (!(bounds[i] is >= 0f and <= 1f))
            {
                throw new ContentException(file, $"{at}[{i}]", "must lie in 0..1");
            }

            if (i > 0 && bounds[i] < bounds[i - 1])
            {
                throw new ContentException(file, $"{at}[{i}]", "the bounds are cumulative and cannot fall");
            }
        }
    }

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

    public static IReadOnlyList<RestourantData> LoadRestaurants(string path)
    {
        var file = Read<RestaurantFile>(path);
        var name = Path.GetFileName(path);
        if (file.Restaurants.Count == 0)
        {
            throw new ContentException(name, "restaurants", "at least one restaurant is needed");
        }

        var list = new List<RestourantData>();
        for (var r = 0; r < file.Restaurants.Count; r++)
        {
            list.Add(BuildRestaurant(name, $"restaurants[{r}]", file.Restaurants[r], r));
        }

        return list;
    }

    private static RestourantData BuildRestaurant(string file, string at, RestaurantEntry entry, int index)
    {
        if (entry.Id != index)
        {
            throw new ContentException(file, $"{at}.id", $"is {entry.Id} but the restaurant stands at position {index}");
        }

        ContentLimits.Check(file, $"{at}.addForUpgradeStarCount", entry.AddForUpgradeStarCount, 0f, ContentLimits.MaxStarsPerLevel, aboveMin: true);
        var wb = entry.WelcomeBack;
        ContentLimits.Check(file, $"{at}.welcomeBack.parkingLoad", wb.ParkingLoad, 0f, 1f);
        ContentLimits.Check(file, $"{at}.welcomeBack.restaurantLoad", wb.RestaurantLoad, 0f, 1f);
        ContentLimits.Check(file, $"{at}.welcomeBack.oneClientCycleTime", wb.OneClientCycleTime, 0f, ContentLimits.MaxSeconds, aboveMin: true);

        var seen = new HashSet<SectorType>();
        var seenItems = new HashSet<InteriorType>();
        var sectors = new List<InteriorData>();
        for (var s = 0; s < entry.Sectors.Count; s++)
        {
            var sector = entry.Sectors[s];
            var sat = $"{at}.sectors[{s}]";
            if (!Enum.IsDefined(sector.Type))
            {
                throw new ContentException(file, $"{sat}.type", "is not a sector");
            }

            if (!seen.Add(sector.Type))
            {
                throw new ContentException(file, $"{sat}.type", $"{sector.Type} is listed twice");
            }

            var items = new List<Interior>();
            var copies = 0;
            for (var i = 0; i < sector.Items.Count; i++)
            {
                var item = sector.Items[i];
                var iat = $"{sat}.items[{i}]";
                if (ContentLoader.SectorOf(item.Type) != sector.Type)
                {
                    throw new ContentException(file, $"{iat}.type", $"{item.Type} belongs to {SectorOf(item.Type)}, not {sector.Type}");
                }

                // Checked before the copies are made: a count in the billions would stall the start.
                ContentLimits.Check(file, $"{iat}.count", item.Count, 1, ContentLimits.MaxItemCopies);
                copies += item.Count;
                if (copies > ContentLimits.MaxItemsInSector)
                {
                    throw new ContentException(file, $"{iat}.count", $"brings the sector to {copies} items, at most {ContentLimits.MaxItemsInSector}");
                }

                ContentLimits.Check(file, $"{iat}.openOnStart", item.OpenOnStart, 0, item.Count);
                if (item.Cost.Count == 0)
                {
                    throw new ContentException(file, $"{iat}.cost", "needs at least the purchase price");
                }

                if (item.Cost.Count > ContentLimits.MaxLevels)
                {
                    throw new ContentException(file, $"{iat}.cost", $"lists {item.Cost.Count} levels, at most {ContentLimits.MaxLevels}");
                }

                var costs = new List<Currency>();
                for (var k = 0; k < item.Cost.Count; k++)
                {
                    costs.Add(ParseCurrency(file, $"{iat}.cost[{k}]", item.Cost[k]));
                }

                ContentLimits.Check(file, $"{iat}.zoom", item.Zoom, ContentLimits.MinItemZoom, ContentLimits.MaxItemZoom);

                var parkingIncome = new Currency(CurrencyType.Money, 0);
                if (item.ParkingIncome is not null)
                {
                    if (item.Type != InteriorType.ParkingPlace)
                    {
                        throw new ContentException(file, $"{iat}.parkingIncome", "only parking places earn parking income");
                    }

                    parkingIncome = ParseCurrency(file, $"{iat}.parkingIncome", item.ParkingIncome, ContentLimits.MaxSmallPrice);
                }
                else if (item.Type == InteriorType.ParkingPlace)
                {
                    throw new ContentException(file, $"{iat}.parkingIncome", "a parking place needs its income per car");
                }

                seenItems.Add(item.Type);
                var key = SnakeCase(item.Type.ToString());
                for (var copy = 0; copy < item.Count; copy++)
                {
                    items.Add(new Interior
                    {
                        Type = item.Type,
                        Icon = "item:" + item.Type,
                        Zoom = item.Zoom,
                        CurrencyCost = costs,
                        UpgradeCount = costs.Count,
                        IsInteriorOpenOnStart = copy < item.OpenOnStart,
                        NameLocKey = $"item_{key}_name",
                        DescLocKey = $"item_{key}_desc",
                        ParkingIncome = parkingIncome,
                    });
                }
            }

            CheckStaffKind(file, sat, sector);
            if (sector.Type == SectorType.Kitchen)
            {
                CheckKitchenBlocks(file, sat, items);
            }

            sectors.Add(new InteriorData
            {
                IsOpenOnStart = sector.OpenOnStart,
                Type = sector.Type,
                StaffOnRoom = sector.Staff,
                Interiers = items,
            });
        }

        foreach (var type in Enum.GetValues<SectorType>())
        {
            if (!seen.Contains(type))
            {
                throw new ContentException(file, $"{at}.sectors", $"sector {type} is missing");
            }
        }

        foreach (var type in Enum.GetValues<InteriorType>())
        {
            if (!seenItems.Contains(type))
            {
                throw new ContentException(file, $"{at}.sectors", $"item {type} is missing");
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
        };
    }

    private static void CheckStaffKind(string file, string at, SectorEntry sector)
    {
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
            throw new ContentException(file, $"{at}.staff", $"{sector.Type} is worked by {expected}, not {sector.Staff}");
        }
    }

    // A cook with index i uses the stations 4i..4i+3, so the kitchen lists whole blocks.
    private static void CheckKitchenBlocks(string file, string at, List<Interior> items)
    {
        InteriorType[] block = [InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable, InteriorType.KitchenCoffeeMachine];
        if (items.Count % 4 != 0)
        {
            throw new ContentException(file, $"{at}.items", "the kitchen lists whole blocks of fridge, oven, table and coffee machine");
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Type != block[i % 4])
            {
                throw new ContentException(file, $"{at}.items", $"station {i} should be {block[i % 4]}, found {items[i].Type}");
            }
        }
    }

    /// <summary>
    /// The offers of the purchasable sectors: one for every sector that some restaurant does not own
    /// from the start, each naming texts that exist.
    /// </summary>
    public static IReadOnlyList<SectorUIData> LoadSectorOffers(
        string path, IReadOnlyList<RestourantData> restaurants, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(restaurants);
        ArgumentNullException.ThrowIfNull(texts);
        var file = Read<SectorsFile>(path);
        var name = Path.GetFileName(path);
        var forSale = new HashSet<SectorType>();
        foreach (var restaurant in restaurants)
        {
            foreach (var sector in restaurant.InteriorsData)
            {
                if (!sector.IsOpenOnStart)
                {
                    forSale.Add(sector.Type);
                }
            }
        }

        var offers = new List<SectorUIData>();
        var seen = new HashSet<SectorType>();
        for (var i = 0; i < file.Sectors.Count; i++)
        {
            var entry = file.Sectors[i];
            var at = $"sectors[{i}]";
            if (!Enum.IsDefined(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", "is not a sector");
            }

            if (!seen.Add(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", $"{entry.Type} is offered twice");
            }

            if (!forSale.Contains(entry.Type))
            {
                throw new ContentException(name, $"{at}.type", $"{entry.Type} is owned from the start; it needs no offer");
            }

            ContentLimits.Check(name, $"{at}.cost", entry.Cost, 1, ContentLimits.MaxMoneyPrice);
            ContentLimits.Check(name, $"{at}.placesCount", entry.PlacesCount, 0, ContentLimits.MaxPlaces);

            var key = SnakeCase(entry.Type.ToString());
            var offer = new SectorUIData
            {
                Type = entry.Type,
                Cost = entry.Cost,
                PlacesCount = entry.PlacesCount,
                NameLocKey = $"sector_{key}_name",
                DescLocKey = $"sector_{key}_desc",
            };
            foreach (var text in new[] { offer.NameLocKey, offer.DescLocKey })
            {
                if (!texts.ContainsKey(text))
                {
                    throw new ContentException(name, $"{at}.type", $"the offer's text '{text}' is missing from the texts");
                }
            }

            offers.Add(offer);
        }

        foreach (var type in forSale)
        {
            if (!seen.Contains(type))
            {
                throw new ContentException(name, "sectors", $"sector {type} is for sale but has no offer");
            }
        }

        return offers;
    }

    private static Currency ParseCurrency(string file, string at, Dictionary<string, int> entry, int maxMoney = ContentLimits.MaxMoneyPrice)
    {
        if (entry.Count != 1)
        {
            throw new ContentException(file, at, "write one price as {\"money\": n} or {\"gems\": n}");
        }

        foreach (var (kind, count) in entry)
        {
            return kind switch
            {
                "money" => new Currency(CurrencyType.Money, ContentLimits.Check(file, $"{at}.money", count, 0, maxMoney)),
                "gems" => new Currency(CurrencyType.Gem, ContentLimits.Check(file, $"{at}.gems", count, 0, ContentLimits.MaxGemPrice)),
                _ => throw new ContentException(file, at, $"unknown currency '{kind}'"),
            };
        }

        throw new ContentException(file, at, "empty price");
    }

    private static (IReadOnlyList<Language>, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>) LoadTexts(string directory)
    {
        var languagesPath = Path.Combine(directory, LanguagesFileName);
        var entries = Read<List<LanguageEntry>>(languagesPath);
        if (entries.Count == 0)
        {
            throw new ContentException(LanguagesFileName, "[]", "at least one language is needed");
        }

        var languages = new List<Language>();
        var texts = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        Dictionary<string, string>? first = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (string.IsNullOrWhiteSpace(e.Code) || string.IsNullOrWhiteSpace(e.Name))
            {
                throw new ContentException(LanguagesFileName, $"[{i}]", "needs a code and a name");
            }

            // The code names the texts' files, so it stays a short plain word inside the folder.
            if (e.Code.Length > ContentLimits.MaxLanguageCodeLength || !IsPlainCode(e.Code))
            {
                throw new ContentException(LanguagesFileName, $"[{i}].code", $"'{e.Code}' must be up to {ContentLimits.MaxLanguageCodeLength} letters, digits or '-'");
            }

            if (languages.Exists(l => l.Code == e.Code))
            {
                throw new ContentException(LanguagesFileName, $"[{i}].code", $"'{e.Code}' is listed twice");
            }

            languages.Add(new Language(e.Code, e.Name));
            var table = ReadTextTable(directory, e.Code);
            first ??= table;
            foreach (var key in first.Keys)
            {
                if (!table.ContainsKey(key))
                {
                    throw new ContentException($"{TextsFolder}/{e.Code}.json", key, "is missing (every language has every text)");
                }
            }

            texts[e.Code] = table;
        }

        return (languages, texts);
    }

    /// <summary>
    /// One language's texts: texts/{code}.json, then texts/{area}/{code}.json of every area
    /// folder in name order, so each part of the game keeps its own texts. A key given twice is
    /// refused: one of the two would silently win.
    /// </summary>
    private static Dictionary<string, string> ReadTextTable(string directory, string code)
    {
        var textsDirectory = Path.Combine(directory, TextsFolder);
        var table = Read<Dictionary<string, string>>(Path.Combine(textsDirectory, code + ".json"));
        if (!Directory.Exists(textsDirectory))
        {
            return table;
        }

        var areas = Directory.GetDirectories(textsDirectory);
        Array.Sort(areas, StringComparer.Ordinal);
        foreach (var area in areas)
        {
            var path = Path.Combine(area, code + ".json");
            if (!File.Exists(path))
            {
                continue;
            }

            var file = $"{TextsFolder}/{Path.GetFileName(area)}/{code}.json";
            foreach (var (key, value) in Read<Dictionary<string, string>>(path))
            {
                if (!table.TryAdd(key, value))
                {
                    throw new ContentException(file, key, "is already given by another texts file");
                }
            }
        }

        return table;
    }

    private static T Read<T>(string path)
    {
        var name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            throw new ContentException(name, "(file)", $"not found at {path}");
        }

        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new ContentException(name, "(root)", "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(name, string.IsNullOrEmpty(e.Path) ? "(root)" : e.Path, e.Message);
        }
    }

    private static bool IsPlainCode(string code)
    {
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    private static string SnakeCase(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsUpper(c) && i > 0)
            {
                sb.Append('_');
            }

            sb.Append(char.ToLowerInvariant(c));
        }

        return sb.ToString();
    }

    private sealed class LanguageEntry
    {
        [JsonRequired]
        public string Code { get; set; } = string.Empty;

        [JsonRequired]
        public string Name { get; set; } = string.Empty;
    }
}
