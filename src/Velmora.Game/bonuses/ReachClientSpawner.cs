using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Bonuses;

/// <summary>Keeps the rich passer-by's body in a pool and sends it out along its route.</summary>
public sealed class ReachClientSpawner : Component
{
    public const int PoolCapacity = 1;
    public const int PoolMaxSize = 2;

    private StreetRoute? _path;
    private Func<ReachClient>? _prefab;
    private ObjectPool<ReachClient>? _pool;
    private Action<ReachClient>? _release;

    public StreetRoute? Path => _path;

    public int CountActive => _pool?.CountActive ?? 0;

    protected override bool WantsFrames => false;

    /// <param name="path">The route: from its spawn point to the spot near the door.</param>
    /// <param name="prefab">Makes a body (inactive).</param>
    public ReachClientSpawner Configure(StreetRoute path, Func<ReachClient> prefab)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        return this;
    }

    /// <summary>A body at the route's spawn point, walking to its end; null when the spawner is not configured.</summary>
    public ReachClient? Spawn()
    {
        if (_path is null)
        {
            return null;
        }

        var client = Pool().Get();
        client.SetStartPosition(_path.SpawnPoint.Position);
        client.SetPath(_path);
        client.OnCollider();
        client.OnTrafficDetector();
        client.MoveTo(_path.EndPathPoint.Position);
        return client;
    }

    /// <summary>Makes the pool's body now (while the scene is built), so none is made in play.</summary>
    public void Prewarm() => _ = Pool();

    protected override void OnDestroy() => _pool = null;

    private ObjectPool<ReachClient> Pool()
    {
        _release ??= Release;
        return _pool ??= new ObjectPool<ReachClient>(
            () => _prefab!(),
            client =>
            {
                client.GameObject.SetActive(true);
                client.Init(_release);
            },
            static client => client.GameObject.SetActive(false),
            static client => Destroy(client.GameObject),
            PoolCapacity,
            PoolMaxSize);
    }

    private void Release(ReachClient client) => _pool?.Release(client);
}
