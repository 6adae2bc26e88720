namespace Velmora.Service;

/// <summary>
/// What each food is and which kitchen station makes it, at which station level. Each station
/// makes three foods, one per level 1..3.
/// </summary>
public static class FoodTypeExtensions
{
    public const int StationLevels = 3;

    private static readonly FoodType[] CoffeeMachineFoods = [FoodType.Coffee, FoodType.Cappuccino, FoodType.Latte];
    private static readonly FoodType[] FridgeFoods = [FoodType.Wine, FoodType.Juice, FoodType.Water];
    private static readonly FoodType[] OvenFoods = [FoodType.Dish_3, FoodType.Dish_2, FoodType.Dish_1];
    private static readonly FoodType[] TableFoods = [FoodType.Salad_3, FoodType.Salad_2, FoodType.Salad_1];

    public static FoodKind Kind(this FoodType type) => type switch
    {
        <= FoodType.Wine => FoodKind.Drink,
        <= FoodType.Dish_3 => FoodKind.Dish,
        _ => FoodKind.Salad,
    };

    public static bool IsDrink(this FoodType type) => type.Kind() == FoodKind.Drink;

    /// <summary>The station that makes the food.</summary>
    public static InteriorType Station(this FoodType type) => type switch
    {
        FoodType.Coffee or FoodType.Cappuccino or FoodType.Latte => InteriorType.KitchenCoffeeMachine,
        FoodType.Juice or FoodType.Water or FoodType.Wine => InteriorType.KitchenFridge,
        FoodType.Dish_1 or FoodType.Dish_2 or FoodType.Dish_3 => InteriorType.KitchenOven,
        _ => InteriorType.KitchenTable,
    };

    /// <summary>The station level the food needs, 1..3.</summary>
    public static int RequiredLevel(this FoodType type) => type switch
    {
        FoodType.Coffee or FoodType.Wine or FoodType.Dish_3 or FoodType.Salad_3 => 3,
        FoodType.Cappuccino or FoodType.Juice or FoodType.Dish_2 or FoodType.Salad_2 => 2,
        _ => 1,
    };

    /// <summary>Whether the item type is one of the four kitchen stations.</summary>
    public static bool IsKitchenStation(this InteriorType type) =>
        type is InteriorType.KitchenCoffeeMachine or InteriorType.KitchenFridge or InteriorType.KitchenOven or InteriorType.KitchenTable;

    /// <summary>The foods of a station from the level-3 one down to the level-1 one; empty for any other item.</summary>
    public static ReadOnlySpan<FoodType> FoodsOf(InteriorType station) => station switch
    {
        InteriorType.KitchenCoffeeMachine => CoffeeMachineFoods,
        InteriorType.KitchenFridge => FridgeFoods,
        InteriorType.KitchenOven => OvenFoods,
        InteriorType.KitchenTable => TableFoods,
        _ => [],
    };
}
