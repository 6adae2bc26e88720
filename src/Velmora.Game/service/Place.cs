using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>One seat of a table: where the guest sits and faces, and where each kind of food is shown.</summary>
public sealed class Place(Transform point, Vector3 angleToSit, Transform dishPoint, Transform saladPoint, Transform drinkPoint)
{
    public Transform Point { get; } = point ?? throw new ArgumentNullException(nameof(point));

    public Vector3 AngleToSit { get; } = angleToSit;

    public Transform DishPoint { get; } = dishPoint ?? throw new ArgumentNullException(nameof(dishPoint));

    public Transform SaladPoint { get; } = saladPoint ?? throw new ArgumentNullException(nameof(saladPoint));

    public Transform DrinkPoint { get; } = drinkPoint ?? throw new ArgumentNullException(nameof(drinkPoint));

    private readonly List<Food> _foods = [];

    public bool IsBusy { get; set; }

    /// <summary>The food shown at the seat.</summary>
    public IReadOnlyList<Food> Foods => _foods;

    /// <summary>Where the food of the seat comes from; the hall sets it.</summary>
    public FoodPool? FoodPool { get; set; }

    /// <summary>Shows each item guest <paramref name="guestIndex"/> ordered at the point for its kind.</summary>
    public void ShowEat(Order order, int guestIndex)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (FoodPool is not { } pool || !order.Food.TryGetValue(guestIndex, out var items))
        {
            return;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var type = items[i].Type;
            if (pool.Get(type) is not { } food)
            {
                continue;
            }

            var point = type.Kind() switch
            {
                FoodKind.Salad => SaladPoint,
                FoodKind.Dish => DishPoint,
                _ => DrinkPoint,
            };
            food.SetParent(Point.Owner);
            food.SetPosition(point.Position);
            _foods.Add(food);
        }
    }

    /// <summary>Every food of the seat back to its pool.</summary>
    public void HideEat()
    {
        for (var i = 0; i < _foods.Count; i++)
        {
            _foods[i].ReturnToPool();
        }

        _foods.Clear();
    }
}
