using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Staff;

/// <summary>The rows of the dismissed-staff window, made once and reused.</summary>
public sealed class FireStaffItemFactory
{
    public const int PoolCapacity = 32;
    public const int PoolMaxSize = 32;

    private readonly ObjectPool<FireStaffItemUI> _pool;

    /// <param name="rowTemplate">Makes a row under the object it is given.</param>
    /// <param name="storage">Where rows wait while nobody shows them (a hidden object).</param>
    public FireStaffItemFactory(Func<SceneObject, FireStaffItemUI> rowTemplate, SceneObject storage)
    {
        ArgumentNullException.ThrowIfNull(rowTemplate);
        ArgumentNullException.ThrowIfNull(storage);
        Storage = storage;
        _pool = new ObjectPool<FireStaffItemUI>(
            () =>
            {
                var row = rowTemplate(storage);
                row.SetRelease(Release);
                return row;
            },
            onGet: static r => r.GameObject.SetActive(true),
            onRelease: static r => r.GameObject.SetActive(false),
            onDestroy: static r => Component.Destroy(r.GameObject),
            initialCapacity: PoolCapacity,
            maxSize: PoolMaxSize);
    }

    public SceneObject Storage { get; }

    public int CountActive => _pool.CountActive;

    public int CountInactive => _pool.CountInactive;

    public FireStaffItemUI Get() => _pool.Get();

    private void Release(FireStaffItemUI row)
    {
        // Back under the storage first, so a row never waits inside a list.
        row.GameObject.SetParent(Storage);
        _pool.Release(row);
    }
}
