namespace Velmora.Service;

/// <summary>Where a food stands on a tray or at a seat: one of each kind at most.</summary>
public enum FoodKind
{
    Drink = 0,
    Dish = 1,
    Salad = 2,
}
