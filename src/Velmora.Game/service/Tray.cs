using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>
/// A tray the waiters carry: with food on its three anchor points when serving, with a stack of
/// dirty dishes when clearing. It belongs to the tray pool.
/// </summary>
public sealed class Tray : Component
{
    public static readonly Vector3 CarriedPosition = new(0f, 0.12f, 0f);
    public static readonly Vector3 CarriedRotation = new(-90f, 0f, 0f);
    public static readonly Vector3 WasherTableRotation = new(0f, 90f, 0f);

    private readonly List<Food> _foods = new(3);
    private SceneObject? _renderer;
    private SceneObject? _drinkPoint;
    private SceneObject? _dishPoint;
    private SceneObject? _saladPoint;
    private SceneObject? _dirtyDishes;
    private FoodPool? _foodPool;
    private Action<Tray>? _release;

    /// <summary>The food on the tray, in the order it was put there.</summary>
    public IReadOnlyList<Food> Foods => _foods;

    public bool IsShown => _renderer?.ActiveSelf ?? false;

    public bool IsDirtyDishesShown => _dirtyDishes?.ActiveSelf ?? false;

    protected override bool WantsFrames => false;

    /// <summary>The tray's parts: its model, the anchor of each kind of food, the dirty dishes, and where food comes from.</summary>
    public void Configure(SceneObject renderer, SceneObject drinkPoint, SceneObject dishPoint, SceneObject saladPoint, SceneObject dirtyDishes, FoodPool? foodPool)
    {
        _renderer = renderer;
        _drinkPoint = drinkPoint;
        _dishPoint = dishPoint;
        _saladPoint = saladPoint;
        _dirtyDishes = dirtyDishes;
        _foodPool = foodPool;
    }

    public void Init(Action<Tray> release) => _release = release;

    /// <summary>The anchor of that kind of food.</summary>
    public SceneObject? PointFor(FoodKind kind) => kind switch
    {
        FoodKind.Drink => _drinkPoint,
        FoodKind.Dish => _dishPoint,
        _ => _saladPoint,
    };

    /// <summary>Carried: held at the hand's tray point, level in the hand.</summary>
    public void SetParent(SceneObject node)
    {
        GameObject.SetParent(node);
        Transform.LocalPosition = CarriedPosition;
        Transform.LocalEulerAngles = CarriedRotation;
    }

    public void SetPositionOnCookTable(Vector3 position) => PutDown(position, Vector3.Zero);

    public void SetPositionOnWasherTable(Vector3 position) => PutDown(position, WasherTableRotation);

    /// <summary>Shows the tray with one food of each kind the order holds, at most one drink, one dish and one salad.</summary>
    public void ShowWithEat(Order order)
    {
        ArgumentNullException.ThrowIfNull(order);
        _renderer?.SetActive(true);
        _foodPool ??= Scene.FindFirst<FoodPool>(includeInactive: true);
        if (_foodPool is null)
        {
            Log.Warning("A tray has no food pool; it is served empty.");
            return;
        }

        for (var guest = 0; guest < order.ItemsPerGuest.Count; guest++)
        {
            if (!order.Food.TryGetValue(guest, out var items))
            {
                continue;
            }

            for (var i = 0; i < items.Count; i++)
            {
                var type = items[i].Type;
                var kind = type.Kind();
                if (Holds(kind))
                {
                    continue;
                }

                var food = _foodPool.Get(type);
                var point = PointFor(kind);
                if (food is null || point is null)
                {
                    food?.ReturnToPool();
                    continue;
                }

                food.SetParent(point);
                food.Transform.LocalPosition = Vector3.Zero;
                _foods.Add(food);
            }
        }
    }

    /// <summary>Shows the tray with the dirty dishes of a finished meal.</summary>
    public void ShowClear()
    {
        _renderer?.SetActive(true);
        _dirtyDishes?.SetActive(true);
    }

    /// <summary>Gives the food back, hides the dishes and the tray, and goes back to the pool.</summary>
    public void ReturnToPool()
    {
        ClearFood();
        _dirtyDishes?.SetActive(false);
        _renderer?.SetActive(false);
        if (_release is null)
        {
            Log.Warning("A tray has no pool to go back to.");
            return;
        }

        _release(this);
    }

    private bool Holds(FoodKind kind)
    {
        for (var i = 0; i < _foods.Count; i++)
        {
            if (_foods[i].Type.Kind() == kind)
            {
                return true;
            }
        }

        return false;
    }

    private void ClearFood()
    {
        for (var i = 0; i < _foods.Count; i++)
        {
            _foods[i].ReturnToPool();
        }

        _foods.Clear();
    }

    private void PutDown(Vector3 position, Vector3 euler)
    {
        GameObject.SetParent(null);
        Transform.Position = position;
        Transform.EulerAngles = euler;
    }
}
