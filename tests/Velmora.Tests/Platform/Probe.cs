/*
 * Records the lifecycle calls a component receives, so tests can compare their order. Each
 * override passes its own name to Record, which writes it to the list and then runs the hook
 * stored under that name. Probes given the same list show how calls to different components
 * interleave.
 */
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform;

/// <summary>A component that writes every call it gets as "Label.Call" and can run a hook in any of them.</summary>
internal sealed class Probe(List<string> calls, string label) : Component
{
    public string Label { get; } = label;

    public Dictionary<string, Action<Probe>> Hooks { get; } = [];

    public static Probe Add(SceneObject obj, List<string> calls, string label) => obj.AddComponent(new Probe(calls, label));

    /// <summary>
    /// One hook per call name: a second On for the same name replaces the first. Calls made before
    /// On are recorded but miss the hook.
    /// </summary>
    public Probe On(string call, Action<Probe> hook)
    {
        Hooks[call] = hook;
        return this;
    }

    protected override void Awake() => Record(nameof(Awake));

    protected override void OnEnable() => Record(nameof(OnEnable));

    protected override void Start() => Record(nameof(Start));

    protected internal override void Update() => Record(nameof(Update));

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected override void OnDisable() => Record(nameof(OnDisable));

    protected override void OnDestroy() => Record(nameof(OnDestroy));

    protected internal override void OnApplicationPause(bool paused) => Record(nameof(OnApplicationPause));

    private void Record(string call)
    {
        // Written before the hook runs, so calls the hook itself sets off come later in the list.
        calls.Add($"{Label}.{call}");
        if (Hooks.TryGetValue(call, out var hook))
        {
            hook(this);
        }
    }
}
