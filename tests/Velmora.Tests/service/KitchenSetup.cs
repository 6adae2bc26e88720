using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>A fresh store holding a restaurant whose kitchen has the given stations, and menus and probabilities to order from.</summary>
internal static class KitchenSetup
{
    /// <summary>Every food once, each station's best first (as the shipped menu), each costing its type's number plus 10.</summary>
    public static FoodData Menu { get; } = new(
    [
        .. new[]
        {
            FoodType.Coffee, FoodType.Cappuccino, FoodType.Latte, FoodType.Wine, FoodType.Juice, FoodType.Water,
            FoodType.Dish_3, FoodType.Dish_2, FoodType.Dish_1, FoodType.Salad_3, FoodType.Salad_2, FoodType.Salad_1,
        }.Select(t => new FoodInMenu(t, t.Station(), (int)t + 10)),
    ]);

    /// <summary>A new in-memory store with a kitchen of these cook blocks (levels: 0 not bought).</summary>
    public static void Store(params Block[] blocks)
    {
        Preferences.Current = new MemoryPreferences();
        var items = new List<InteriorSaveData>();
        foreach (var b in blocks)
        {
            // Stored in the configuration's order of a block.
            items.Add(Item(InteriorType.KitchenFridge, b.Fridge));
            items.Add(Item(InteriorType.KitchenOven, b.Oven));
            items.Add(Item(InteriorType.KitchenTable, b.Table));
            items.Add(Item(InteriorType.KitchenCoffeeMachine, b.Coffee));
        }

        var record = new RestorauntSaveData
        {
            Sectors =
            [
                new SectorSaveData { Type = SectorType.Admin, IsPurchased = true, Interiors = [] },
                new SectorSaveData { Type = SectorType.Kitchen, IsPurchased = true, Interiors = [.. items] },
            ],
        };
        SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
    }

    /// <summary>The same probability at every level of a station.</summary>
    public static OrderChooseData Chances(float coffee, float fridge, float oven, float table) => new(
    [
        new OrderTypeAndPercentsData(InteriorType.KitchenCoffeeMachine, [coffee, coffee, coffee]),
        new OrderTypeAndPercentsData(InteriorType.KitchenFridge, [fridge, fridge, fridge]),
        new OrderTypeAndPercentsData(InteriorType.KitchenOven, [oven, oven, oven]),
        new OrderTypeAndPercentsData(InteriorType.KitchenTable, [table, table, table]),
    ]);

    private static InteriorSaveData Item(InteriorType type, int level) => new() { Type = type, IsBuyed = level > 0, UpgradeCount = level };

    /// <summary>One cook's four stations by level.</summary>
    public readonly record struct Block(int Coffee, int Fridge, int Oven, int Table)
    {
        public static Block All(int level) => new(level, level, level, level);
    }
}
