using Velmora.Platform.Scene;

namespace Velmora.State;

/// <summary>
/// The single-instance life of the save and load facades: made on first use on a persistent
/// object named after the facade, forgotten when that object is destroyed (a newer instance then
/// takes its place). Without a running engine a plain instance serves, so pure code still works.
/// </summary>
public abstract class ServiceFacade<TSelf> : Component
    where TSelf : ServiceFacade<TSelf>, new()
{
    private static TSelf? _instance;

    protected override bool WantsFrames => false;

    protected static TSelf GetOrCreate()
    {
        var current = _instance;
        if (current is not null && IsLive(current))
        {
            return current;
        }

        _instance = null;
        if (!HasEngine())
        {
            var plain = new TSelf();
            _instance = plain;
            return plain;
        }

        var engine = Engine.Current;
        var holder = engine.Persistent.CreateObject(typeof(TSelf).Name);
        var made = holder.AddComponent<TSelf>();
        return _instance ?? made;
    }

    protected override void Awake()
    {
        if (_instance is not null && !ReferenceEquals(_instance, this) && IsLive(_instance))
        {
            Destroy(GameObject);
            return;
        }

        _instance = (TSelf)this;
        Scene.Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static bool HasEngine() => Engine.Current is { } engine && !engine.Persistent.IsUnloaded;

    private static bool IsLive(TSelf facade)
    {
        // A plain instance only stands in while there is no engine to hold a real one.
        if (facade.GameObject is null)
        {
            return !HasEngine();
        }

        return !facade.IsDestroyed
            && !facade.GameObject.IsDestroyed
            && !facade.Scene.IsUnloaded
            && ReferenceEquals(facade.Scene.Engine, Engine.Current);
    }
}
