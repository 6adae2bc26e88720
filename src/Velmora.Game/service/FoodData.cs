namespace Velmora.Service;

/// <summary>The menu, in menu order; orders try its entries in this order.</summary>
public sealed class FoodData(IReadOnlyList<FoodInMenu> foods)
{
    public IReadOnlyList<FoodInMenu> Foods { get; } = foods ?? throw new ArgumentNullException(nameof(foods));

    /// <summary>The first entry of that food, or null when the menu has none.</summary>
    public FoodInMenu? Find(FoodType type)
    {
        for (var i = 0; i < Foods.Count; i++)
        {
            if (Foods[i].Type == type)
            {
                return Foods[i];
            }
        }

        return null;
    }
}
