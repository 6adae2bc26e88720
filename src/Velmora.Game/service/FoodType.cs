namespace Velmora;

/// <summary>
/// The drinks and dishes of the menu: drinks 0..5, dishes 6..8, salads 9..11. Content names
/// them, so the numbers never change.
/// </summary>
public enum FoodType
{
    Coffee = 0,
    Cappuccino = 1,
    Latte = 2,
    Juice = 3,
    Water = 4,
    Wine = 5,
    Dish_1 = 6,
    Dish_2 = 7,
    Dish_3 = 8,
    Salad_1 = 9,
    Salad_2 = 10,
    Salad_3 = 11,
}
