using Velmora.Platform.Logging;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>
/// The food objects of the scene: one pool for each menu entry's food, filled from the entry's
/// model when the scene starts. Waiting food lies hidden under this object.
/// </summary>
public sealed class FoodPool : Component
{
    public const int PoolCapacity = 64;
    public const int PoolMaxSize = 64;

    private readonly Dictionary<FoodType, ObjectPool<Food>> _pools = [];
    private FoodData? _menu;
    private int _capacity = PoolCapacity;

    protected override bool WantsFrames => false;

    /// <summary>The foods the pool holds.</summary>
    public IEnumerable<FoodType> Types => _pools.Keys;

    /// <param name="menu">The menu whose entries are pooled.</param>
    /// <param name="capacity">Objects made in advance for each food (the full count unless a test asks for fewer).</param>
    public void Configure(FoodData menu, int capacity = PoolCapacity)
    {
        ArgumentNullException.ThrowIfNull(menu);
        _menu = menu;
        _capacity = Math.Clamp(capacity, 0, PoolMaxSize);
        if (GameObject is not null && IsActiveAndEnabled)
        {
            CreatePools();
        }
    }

    /// <summary>A food object of that type, shown under this object until it is placed; null when the menu lacks it.</summary>
    public Food? Get(FoodType type)
    {
        if (_pools.Count == 0)
        {
            CreatePools();
        }

        if (!_pools.TryGetValue(type, out var pool))
        {
            Log.Warning($"The menu has no {type}; nothing is shown.");
            return null;
        }

        return pool.Get();
    }

    /// <summary>Food objects of that type given out and not returned.</summary>
    public int CountActive(FoodType type) => _pools.TryGetValue(type, out var pool) ? pool.CountActive : 0;

    public int CountInactive(FoodType type) => _pools.TryGetValue(type, out var pool) ? pool.CountInactive : 0;

    /// <summary>Food objects of every type made since the scene was built, the initial ones included.</summary>
    public int Made => Sum(static pool => pool.CountCreated);

    /// <summary>Food objects of every type given out and not returned.</summary>
    public int CountActiveAll => Sum(static pool => pool.CountActive);

    /// <summary>Food objects of every type waiting in the pools.</summary>
    public int CountInactiveAll => Sum(static pool => pool.CountInactive);

    /// <summary>The most kept over every type.</summary>
    public int MaxKeptAll => _pools.Count * PoolMaxSize;

    protected override void Awake() => CreatePools();

    private int Sum(Func<ObjectPool<Food>, int> count)
    {
        var sum = 0;
        foreach (var pool in _pools.Values)
        {
            sum += count(pool);
        }

        return sum;
    }

    private void CreatePools()
    {
        if (_menu is null || _pools.Count > 0)
        {
            return;
        }

        foreach (var entry in _menu.Foods)
        {
            if (_pools.ContainsKey(entry.Type))
            {
                continue;
            }

            var type = entry.Type;
            var build = entry.Prefab ?? (parent => FoodModels.Build(parent, type));
            // The pool fills itself while it is being made, so its objects find it later.
            ObjectPool<Food> pool = null!;
            void Release(Food food) => pool.Release(food);
            pool = new ObjectPool<Food>(
                create: () => Create(type, build, Release),
                onGet: static food => food.GameObject.SetActive(true),
                onRelease: Hide,
                onDestroy: static food => Destroy(food.GameObject),
                initialCapacity: _capacity,
                maxSize: PoolMaxSize);
            _pools[type] = pool;
        }
    }

    private Food Create(FoodType type, Action<SceneObject> build, Action<Food> release)
    {
        // Made hidden, so a new object wakes once, when it is first shown.
        var obj = GameObject.CreateChild(type.ToString());
        obj.SetActive(false);
        build(obj);
        var food = obj.AddComponent<Food>();
        food.Init(release, type);
        return food;
    }

    private void Hide(Food food)
    {
        food.GameObject.SetActive(false);
        food.SetParent(GameObject);
        food.Transform.LocalPosition = default;
    }
}
