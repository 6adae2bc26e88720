using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>The scene's trays, all alike, made when the scene starts; waiting trays lie hidden under this object.</summary>
public sealed class TrayPool : Component
{
    // A full house has up to seven trays out at once (carried, on the pass, at the sink): with
    // six, one was made and destroyed again every day.
    public const int PoolCapacity = 8;
    public const int PoolMaxSize = 8;

    private ObjectPool<Tray>? _pool;
    private FoodPool? _foodPool;
    private int _made;

    protected override bool WantsFrames => false;

    public int CountActive => _pool?.CountActive ?? 0;

    public int CountInactive => _pool?.CountInactive ?? 0;

    /// <summary>Trays made since the scene was built, the initial ones included.</summary>
    public int Made => _pool?.CountCreated ?? 0;

    /// <summary>Where the trays take their food from.</summary>
    public void Configure(FoodPool foodPool) => _foodPool = foodPool;

    /// <summary>A tray, hidden and empty until it is shown; it stands under this object until it is placed.</summary>
    public Tray Get()
    {
        CreatePool();
        return _pool!.Get();
    }

    protected override void Awake() => CreatePool();

    private void CreatePool()
    {
        if (_pool is not null)
        {
            return;
        }

        // The pool fills itself while it is being made, so its trays find it later.
        ObjectPool<Tray> pool = null!;
        void Release(Tray tray) => pool.Release(tray);
        pool = new ObjectPool<Tray>(
            create: () => Create(Release),
            onGet: static tray => tray.GameObject.SetActive(true),
            onRelease: Hide,
            onDestroy: static tray => Destroy(tray.GameObject),
            initialCapacity: PoolCapacity,
            maxSize: PoolMaxSize);
        _pool = pool;
    }

    private Tray Create(Action<Tray> release)
    {
        var tray = TrayModel.Build(GameObject, "Tray " + _made++, _foodPool);
        tray.Init(release);
        return tray;
    }

    private void Hide(Tray tray)
    {
        tray.GameObject.SetActive(false);
        tray.GameObject.SetParent(GameObject);
        tray.Transform.LocalPosition = default;
        tray.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
