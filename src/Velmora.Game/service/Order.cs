using Velmora.Layout;
using Velmora.Platform;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Service;

/// <summary>
/// What the guests of one table eat: for each guest a short list drawn at random from what one
/// cook's stations can make at their levels. At most one drink, one dish and one salad a guest,
/// and at least one item: a draw that gives a guest nothing is drawn again.
/// </summary>
public sealed class Order
{
    public const float BillModifier = 0.2f;
    public const int StepInCookInterior = 4;

    /// <summary>How many times a guest's list is drawn before it is given the first food its stations make.</summary>
    public const int MaxDrawsForGuest = 32;

    // The order in which a guest's stations are asked.
    private static readonly InteriorType[] StationOrder =
        [InteriorType.KitchenCoffeeMachine, InteriorType.KitchenFridge, InteriorType.KitchenOven, InteriorType.KitchenTable];

    private readonly Dictionary<int, IReadOnlyList<FoodInMenu>> _food = [];
    private readonly List<int> _itemsPerGuest = [];

    public Order(FoodData menu, OrderChooseData orderChooseData, int cookIndex, int guestsCount)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(orderChooseData);
        Menu = menu;
        OrderChooseData = orderChooseData;
        CookIndex = cookIndex;

        var record = RestourantUtility.CurrentView();
        if (record is null)
        {
            return;
        }

        Span<bool> present = stackalloc bool[StationOrder.Length];
        Span<int> levels = stackalloc int[StationOrder.Length];
        FindStations(record, cookIndex, present, levels);
        for (var guest = 0; guest < guestsCount; guest++)
        {
            var list = new List<FoodInMenu>(3);
            DrawGuestList(menu, orderChooseData, present, levels, list);
            _food[guest] = list;
            _itemsPerGuest.Add(list.Count);
        }
    }

    /// <summary>
    /// The cost (<see cref="GetCost"/>) of an order drawn exactly as the constructor draws one (the
    /// same random numbers in the same order), kept nowhere: the income estimates draw a hundred of
    /// them in one frame. <paramref name="scratch"/> is any list, emptied and used for each guest.
    /// </summary>
    public static int DrawCost(FoodData menu, OrderChooseData orderChooseData, int cookIndex, int guestsCount, List<FoodInMenu> scratch)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(orderChooseData);
        ArgumentNullException.ThrowIfNull(scratch);
        var cost = 0;
        if (RestourantUtility.CurrentView() is { } record)
        {
            Span<bool> present = stackalloc bool[StationOrder.Length];
            Span<int> levels = stackalloc int[StationOrder.Length];
            FindStations(record, cookIndex, present, levels);
            for (var guest = 0; guest < guestsCount; guest++)
            {
                scratch.Clear();
                DrawGuestList(menu, orderChooseData, present, levels, scratch);
                for (var i = 0; i < scratch.Count; i++)
                {
                    cost = MathHelp.SaturatingAdd(cost, scratch[i].Cost);
                }
            }
        }

        scratch.Clear();
        return cost;
    }

    private static void DrawGuestList(FoodData menu, OrderChooseData choose, ReadOnlySpan<bool> present, ReadOnlySpan<int> levels, List<FoodInMenu> list)
    {
        // A guest who ordered nothing would sit, eat nothing and pay nothing. Drawing the
        // whole list again keeps the odds of every list that holds something as they were.
        for (var draw = 0; draw < MaxDrawsForGuest && list.Count == 0; draw++)
        {
            DrawGuest(menu, choose, present, levels, list);
        }

        // Odds this low come only from odd content: the guest takes the first food on offer.
        if (list.Count == 0)
        {
            var hasDrink = false;
            for (var s = 0; s < StationOrder.Length && list.Count == 0; s++)
            {
                if (present[s])
                {
                    TryAdd(menu, choose, StationOrder[s], levels[s], list, ref hasDrink, always: true);
                }
            }
        }
    }

    // A target of 1 to 3 items, then one try at each of the cook's stations in turn until it is met.
    private static void DrawGuest(FoodData menu, OrderChooseData choose, ReadOnlySpan<bool> present, ReadOnlySpan<int> levels, List<FoodInMenu> list)
    {
        var target = GameRandom.Game.Next(1, 4);
        var hasDrink = false;
        for (var s = 0; s < StationOrder.Length; s++)
        {
            if (!present[s])
            {
                continue;
            }

            TryAdd(menu, choose, StationOrder[s], levels[s], list, ref hasDrink);
            if (list.Count >= target)
            {
                break;
            }
        }
    }

    /// <summary>Each guest's items, by guest index 0..n − 1.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<FoodInMenu>> Food => _food;

    /// <summary>How many items each guest ordered, in guest order.</summary>
    public IReadOnlyList<int> ItemsPerGuest => _itemsPerGuest;

    public FoodData Menu { get; }

    public OrderChooseData OrderChooseData { get; }

    public int CookIndex { get; }

    /// <summary>The table the order is for; set by the cook when the tray goes on the pass.</summary>
    public TablePlaces? Table { get; set; }

    /// <summary>The group that ordered; null for an order that is not for a group (the tutorial's).</summary>
    public GuestsGroup? Group { get; set; }

    /// <summary>Whether the order's table still holds the group that ordered it.</summary>
    public bool IsForTablesGroup => Table is { } table && (Group is null || ReferenceEquals(table.GetGuestsGroup(), Group));

    /// <summary>The sum of the prices of every item of every guest.</summary>
    public int GetCost()
    {
        var sum = 0;
        foreach (var (_, items) in _food)
        {
            for (var i = 0; i < items.Count; i++)
            {
                sum = MathHelp.SaturatingAdd(sum, items[i].Cost);
            }
        }

        return sum;
    }

    /// <summary>The bill before the table's increase: the prices raised by the whole stars, doubled.</summary>
    public int GetBill() => CalculateBill(GetCost(), Velmora.Resources.GetStarsCount());

    /// <summary>Sum × (1 + 0.2 × ⌊stars⌋) in single precision, rounded (a tie to even), then doubled.</summary>
    public static int CalculateBill(int cost, float stars)
    {
        var factor = 1f + BillModifier * MathF.Floor(stars);
        return MathHelp.SaturatingMultiply(MathHelp.RoundToInt(cost * factor), 2);
    }

    // The bought stations among the cook's four, the first of each type, with its level.
    private static void FindStations(RestorauntSaveData record, int cookIndex, Span<bool> present, Span<int> levels)
    {
        var items = RestourantUtility.FindSector(record, SectorType.Kitchen)?.Interiors;
        if (items is null || cookIndex < 0)
        {
            return;
        }

        var first = cookIndex * StepInCookInterior;
        for (var i = first; i < first + StepInCookInterior && i < items.Length; i++)
        {
            var item = items[i];
            if (item is null || !item.IsBuyed)
            {
                continue;
            }

            var slot = Array.IndexOf(StationOrder, item.Type);
            if (slot >= 0 && !present[slot])
            {
                present[slot] = true;
                levels[slot] = item.UpgradeCount;
            }
        }
    }

    // One item at most from a station: menu order first, then the level from the station's
    // own down to 1, each food of the station that the entry is and the level allows.
    private static void TryAdd(FoodData menuData, OrderChooseData choose, InteriorType station, int level, List<FoodInMenu> list, ref bool hasDrink, bool always = false)
    {
        var foods = FoodTypeExtensions.FoodsOf(station);
        var menu = menuData.Foods;
        for (var m = 0; m < menu.Count; m++)
        {
            var entry = menu[m];
            for (var l = level; l >= 1; l--)
            {
                for (var f = 0; f < foods.Length; f++)
                {
                    var food = foods[f];
                    if (entry.Type != food || l < food.RequiredLevel() || (food.IsDrink() && hasDrink))
                    {
                        continue;
                    }

                    if (always || choose.GetPersents(station, l - 1) >= GameRandom.Value)
                    {
                        list.Add(entry);
                        hasDrink |= food.IsDrink();
                        return;
                    }
                }
            }
        }
    }
}
