using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;

namespace Velmora.Util;

/// <summary>
/// The smoke puffs of guests getting in and out of cars. Puffs live under this object, are
/// taken from a pool and come back on their own when they have faded.
/// </summary>
public sealed class SmokeCloudPool : Component
{
    public const int PoolCapacity = 4;
    public const int PoolMaxSize = 8;

    private Func<SceneObject, VFX> _template = CreateSmokePuff;
    private readonly Dictionary<VFX, Action> _releases = new(ReferenceEqualityComparer.Instance);
    private ObjectPool<VFX>? _pool;
    private int _made;

    public int CountActive => _pool?.CountActive ?? 0;

    public int CountInactive => _pool?.CountInactive ?? 0;

    /// <summary>Puffs made since the scene was built, the initial ones included.</summary>
    public int Made => _pool?.CountCreated ?? 0;

    protected override bool WantsFrames => false;

    /// <summary>Sets how a new effect is made (before the pool wakes; the default is a grey puff).</summary>
    public void Configure(Func<SceneObject, VFX> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_pool is not null)
        {
            Log.Warning("SmokeCloudPool: the template is set before the pool wakes; ignored.");
            return;
        }

        _template = template;
    }

    /// <summary>Plays a puff at a world position; null before the pool is awake.</summary>
    public VFX? Spawn(Vector3 position)
    {
        if (_pool is null)
        {
            Log.Warning("SmokeCloudPool: a puff was asked for before the pool woke.");
            return null;
        }

        var vfx = _pool.Get();
        vfx.Transform.Position = position;
        vfx.Play();
        return vfx;
    }

    /// <summary>The default effect: a few soft grey balls that swell, rise and fade.</summary>
    public static VFX CreateSmokePuff(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild("SmokeCloud");
        var vfx = obj.AddComponent<VFX>();
        vfx.Configure(SmokePuffParticles.Create(obj));
        return vfx;
    }

    protected override void Awake()
    {
        _pool = new ObjectPool<VFX>(
            Create,
            onGet: v =>
            {
                v.GameObject.SetActive(true);
                v.SetReleaseAction(_releases[v]);
            },
            onRelease: static v => v.GameObject.SetActive(false),
            onDestroy: v =>
            {
                _releases.Remove(v);
                Destroy(v.GameObject);
            },
            initialCapacity: PoolCapacity,
            maxSize: PoolMaxSize);
    }

    protected override void OnDestroy() => _pool?.Clear();

    private VFX Create()
    {
        var vfx = _template(GameObject);
        vfx.GameObject.Name = "SmokeCloud " + _made++;
        _releases[vfx] = () => _pool?.Release(vfx);
        return vfx;
    }
}
