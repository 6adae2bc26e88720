/*
 * Runs small scenes through an EngineHarness and compares the exact order of component callbacks
 * with an expected list. Probes, and the one-call kinds at the bottom, append "label.Callback"
 * entries to the shared _calls list, and tests clear it to look at one stage alone. The first
 * builder given to the harness fills the starting scene, and its components wake once that builder
 * has finished; a second builder fills scene "Two" when it is loaded. Hooks set with On change the
 * scene from inside a callback, which is how deferred destruction and deferred scene changes are
 * provoked.
 */
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because these tests read
/// and set static state such as Time.TimeScale.
/// </summary>
[Collection("Scene")]
public sealed class LifecycleTests
{
    /// <summary>
    /// Static, so it outlives a scene: a handler that is not removed in OnDisable would still be
    /// here after the scene is gone.
    /// </summary>
    private static event Action? Ping;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so the list starts empty
    /// without a reset.
    /// </summary>
    private readonly List<string> _calls = [];

    [Fact]
    public void A_scene_calls_awake_and_enable_when_built_then_start_fixed_update_update_and_late_update_in_its_frames()
    {
        using var h = new EngineHarness(s =>
        {
            Probe.Add(s.CreateObject("a"), _calls, "A");
            Probe.Add(s.CreateObject("b"), _calls, "B");
        });
        // Awake and OnEnable come as a pair per component, not as one pass of Awake followed by
        // one of OnEnable. No Start yet, as no frame has run.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], _calls);

        _calls.Clear();
        // A frame of exactly one fixed step, so FixedUpdate is due once and shows up once in the
        // list.
        h.Engine.Frame(Time.FixedDeltaTime);
        Assert.Equal(
            ["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            _calls);

        _calls.Clear();
        h.Engine.Frame(Time.FixedDeltaTime);
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], _calls);
    }

    [Fact]
    public void Each_frame_call_reaches_every_kind_that_has_it_in_creation_order()
    {
        // Kinds with one call each (one of them inherited from its base kind) among full probes.
        using var h = new EngineHarness(s =>
        {
            s.CreateObject("a").AddComponent(new LateOnly(_calls, "A"));
            Probe.Add(s.CreateObject("b"), _calls, "B");
            s.CreateObject("c").AddComponent(new InheritedUpdate(_calls, "C"));
            s.CreateObject("d").AddComponent(new FixedOnly(_calls, "D"));
            Probe.Add(s.CreateObject("e"), _calls, "E");
        });
        // The first frame uses up the probes' Start calls; clearing after it leaves only frame
        // calls to compare.
        h.Engine.Frame(Time.FixedDeltaTime);
        _calls.Clear();

        h.Engine.Frame(Time.FixedDeltaTime);

        // Three separate walks, each in creation order. C appears through an Update that only its
        // base class overrides, and A, D and C are missing from the phases they do not override.
        Assert.Equal(
            ["B.FixedUpdate", "D.FixedUpdate", "E.FixedUpdate", "B.Update", "C.Update", "E.Update", "A.LateUpdate", "B.LateUpdate", "E.LateUpdate"],
            _calls);
    }

    /// <summary>
    /// Time left over from a frame is carried to the next: 0.05 s is two and a half steps, so four
    /// frames give 0.2 / 0.02 = 10 steps, where dropping the halves would give 8. At 0.01 s every
    /// second frame has a step. A 0.5 s frame would need 25 steps but is held to 10, hence 20 for
    /// two frames.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.5f, 2, 20)] // a stalled frame catches up ten steps at most
    public void Fixed_updates_run_in_steps_of_two_hundredths_of_a_second(float dt, int frames, int expectedSteps)
    {
        using var h = new EngineHarness(s => Probe.Add(s.CreateObject("a"), _calls, "A"));
        h.Frames(frames, dt);
        Assert.Equal(expectedSteps, _calls.Count(c => c == "A.FixedUpdate"));
        Assert.Equal(frames, _calls.Count(c => c == "A.Update"));
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_updates_but_not_frames()
    {
        using var h = new EngineHarness(s => Probe.Add(s.CreateObject("a"), _calls, "A"));
        // Set after the scene is built and before any frame, so all five frames run at scale zero.
        Time.TimeScale = 0f;
        h.Frames(5);
        Assert.DoesNotContain("A.FixedUpdate", _calls);
        Assert.Equal(5, _calls.Count(c => c == "A.Update"));
        Assert.Equal(0f, Time.DeltaTime);
        // The unscaled delta keeps the real frame length while the scaled one is zero.
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void A_destroyed_object_finishes_the_frame_and_then_is_disabled_and_destroyed()
    {
        SceneObject b = null!;
        using var h = new EngineHarness(s =>
        {
            b = s.CreateObject("b");
            // A comes before B in the walk, so B is already marked for destruction when its own
            // Update is due. It must still get Update and LateUpdate in this frame.
            Probe.Add(s.CreateObject("a"), _calls, "A").On("Update", _ => Component.Destroy(b));
            Probe.Add(b, _calls, "B");
        });
        h.Frames(1);
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate",
             "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"],
            _calls);
        Assert.True(b.IsDestroyed);
        // The object has to leave the scene's roots as well, not just be flagged as destroyed.
        Assert.DoesNotContain(b, h.Scene.Roots);

        _calls.Clear();
        h.Frames(1);
        Assert.DoesNotContain(_calls, c => c.StartsWith("B.", StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_a_frame_destroy_is_at_once_and_a_component_added_in_on_destroy_is_destroyed_too()
    {
        SceneObject a = null!;
        using var h = new EngineHarness(s => a = s.CreateObject("a"));
        // Adds to an object that is already being torn down, the case where a newcomer could be
        // left alive on a destroyed object.
        Probe.Add(a, _calls, "A").On("OnDestroy", p => Probe.Add(p.GameObject, _calls, "Late"));
        var child = a.CreateChild("child");
        Probe.Add(child, _calls, "Child");
        _calls.Clear();

        Component.Destroy(a);

        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Disabling goes parent first and finishes before any OnDestroy; destroying goes child
        // first. Late is then woken, enabled, disabled and destroyed in one go, and has no Start
        // because no frame runs.
        Assert.Equal(
            ["A.OnDisable", "Child.OnDisable", "Child.OnDestroy", "A.OnDestroy", "Late.Awake", "Late.OnEnable", "Late.OnDisable", "Late.OnDestroy"],
            _calls);
    }

    /// <summary>
    /// The creating callback varies because the newcomer joins at a different point of the frame
    /// each time, while waking at once and starting before its first update must hold for all four.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_object_made_inside_a_callback_is_awake_and_enabled_at_once_and_starts_before_its_first_update(string creatorCall)
    {
        var made = false;
        using var h = new EngineHarness(s =>
            Probe.Add(s.CreateObject("maker"), _calls, "M").On(creatorCall, p =>
            {
                // The frame callbacks come again in the second frame; without the flag a second
                // "N" would be made and the single-Start check would fail.
                if (!made)
                {
                    made = true;
                    Probe.Add(p.Scene.CreateObject("new"), _calls, "N");
                }
            }));
        h.Frames(1);

        // A probe logs its call before running the hook, so what the hook causes follows directly
        // after this entry.
        var at = _calls.IndexOf($"M.{creatorCall}");
        Assert.Equal(["N.Awake", "N.OnEnable"], _calls.Skip(at + 1).Take(2));
        // A copy, because _calls goes on growing in the next frame and the last check is about the
        // first frame alone.
        var firstFrame = _calls.ToList();

        h.Frames(1);
        var start = _calls.IndexOf("N.Start");
        var update = _calls.IndexOf("N.Update");
        // Positions at + 1 and at + 2 hold N.Awake and N.OnEnable, so at + 3 is the earliest place
        // for Start. The upper bound puts it before the first Update, and also fails if there was
        // no Update, since IndexOf then gives -1.
        Assert.InRange(start, at + 3, update - 1);
        Assert.Single(_calls, "N.Start");
        if (creatorCall is "Update" or "LateUpdate")
        {
            // Too late in its frame for an update of its own.
            Assert.DoesNotContain("N.Update", firstFrame);
            Assert.DoesNotContain("N.LateUpdate", firstFrame);
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_only_the_active_ones()
    {
        SceneObject parent = null!, child = null!, hidden = null!;
        using var h = new EngineHarness(s =>
        {
            parent = s.CreateObject("parent");
            child = parent.CreateChild("child");
            hidden = child.CreateChild("hidden");
            // Switched off by itself, so it must stay off when the parent comes back; "H"
            // therefore never wakes in this test.
            hidden.SetActive(false);
            Probe.Add(parent, _calls, "P");
            Probe.Add(child, _calls, "C");
            Probe.Add(hidden, _calls, "H");
        });
        h.Frames(1);
        _calls.Clear();

        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], _calls);
        // The child keeps its own flag and is inactive only through its parent. That kept flag is
        // what lets reactivation tell it from hidden.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        _calls.Clear();
        h.Frames(2);
        Assert.Empty(_calls);

        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], _calls);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.DoesNotContain(_calls, c => c.StartsWith("H.", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_and_enabling_it_again_does_not_start_it_twice()
    {
        Probe a = null!;
        using var h = new EngineHarness(s => a = Probe.Add(s.CreateObject("a"), _calls, "A"));
        h.Frames(1);
        a.Enabled = false;
        Assert.False(a.IsActiveAndEnabled);
        _calls.Clear();
        h.Frames(2);
        Assert.Empty(_calls);

        a.Enabled = true;
        h.Frames(1);
        // A full frame with OnEnable but no second A.Start: having started is remembered across
        // disabling.
        Assert.Equal(["A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate"], _calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        SceneObject a = null!, never = null!;
        using var h = new EngineHarness(s =>
        {
            a = s.CreateObject("a");
            a.SetActive(false);
            Probe.Add(a, _calls, "A");
            never = s.CreateObject("never");
            never.SetActive(false);
            Probe.Add(never, _calls, "Never");
        });
        h.Frames(1);
        Assert.Empty(_calls);

        a.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], _calls);

        // Destroying an object that never woke must not log OnDisable or OnDestroy, as there was
        // no Awake or OnEnable to match.
        Component.Destroy(never);
        Assert.DoesNotContain(_calls, c => c.StartsWith("Never.", StringComparison.Ordinal));
    }

    [Fact]
    public void Components_added_removed_or_disabled_while_the_scene_iterates_do_not_disturb_the_iteration()
    {
        SceneObject host = null!, victim = null!;
        Probe late = null!;
        using var h = new EngineHarness(s =>
        {
            host = s.CreateObject("host");
            victim = s.CreateObject("victim");
            Probe.Add(host, _calls, "A").On("Update", p =>
            {
                // Limits the changes to the first frame, so the second shows the settled result.
                if (Time.FrameCount == 1)
                {
                    Probe.Add(p.GameObject, _calls, "Added");
                    Probe.Add(p.Scene.CreateObject("other"), _calls, "Other");
                    Component.Destroy(victim);
                    // late is assigned further down in the builder, but the hook runs only in a
                    // frame, when it is set.
                    late.Enabled = false;
                }
            });
            Probe.Add(victim, _calls, "V");
            late = Probe.Add(s.CreateObject("late"), _calls, "L");
            Probe.Add(s.CreateObject("last"), _calls, "Z");
        });
        _calls.Clear();

        h.Frames(1);

        string[] updated = [.. _calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal))];
        // Destroying is deferred, so V still has its turn; disabling acts at once, so L loses its
        // turn in the walk already running. Added and Other are too late for this walk.
        Assert.Equal(["A.Update", "V.Update", "Z.Update"], updated);
        Assert.Equal(["Added.Awake", "Added.OnEnable", "Other.Awake", "Other.OnEnable", "L.OnDisable"], _calls.Skip(_calls.IndexOf("A.Update") + 1).Take(5));

        _calls.Clear();
        h.Frames(1);
        // Added sits on the first object yet is called after Z: order follows the creation of
        // components, not the place of their object.
        Assert.Equal(["A.Update", "Z.Update", "Added.Update", "Other.Update"], _calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unloading_a_scene_disables_and_destroys_everything_in_it_but_keeps_persistent_objects()
    {
        SceneObject keeper = null!;
        using var h = new EngineHarness(
            s =>
            {
                // Hooked before it is added, so its first OnEnable subscribes too.
                var a = new Probe(_calls, "A").On("OnEnable", _ => Ping += OnPing).On("OnDisable", _ => Ping -= OnPing);
                s.CreateObject("a").AddComponent(a);
                var inactive = s.CreateObject("inactive");
                Probe.Add(inactive, _calls, "I");
                inactive.SetActive(false);
                keeper = s.CreateObject("keeper");
                Probe.Add(keeper, _calls, "K");
                // Moved out while the scene is being built, so K must be missing from the
                // callbacks of the unload below.
                s.Engine.DontDestroyOnLoad(keeper);
            },
            s => Probe.Add(s.CreateObject("b"), _calls, "B"));
        h.Frames(1);
        // Exactly one handler shows that the first OnEnable subscribed once; the null check
        // afterwards would prove nothing without it.
        Assert.Single(Ping!.GetInvocationList());
        _calls.Clear();

        // Asked for outside a frame, so the change is complete when the call returns.
        h.Engine.LoadScene("Two");

        // An event field is null again once its last handler is removed, so this shows that A's
        // OnDisable ran.
        Assert.Null(Ping);
        // "I" was made inactive while its scene was built, so it never woke and is not told of its end.
        Assert.Equal(["A.OnDisable", "A.OnDestroy", "B.Awake", "B.OnEnable"], _calls);
        Assert.Equal("Two", h.Scene.Name);
        _calls.Clear();
        h.Frames(1);
        Assert.Contains("K.Update", _calls);
        Assert.Contains("B.Update", _calls);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_asked_for_inside_a_frame_happens_at_its_end()
    {
        using var h = new EngineHarness(
            s => Probe.Add(s.CreateObject("a"), _calls, "A").On("Update", p => p.Scene.Engine.LoadScene("Two")),
            s => Probe.Add(s.CreateObject("b"), _calls, "B"));
        _calls.Clear();
        h.Frames(1);

        Assert.Equal("Two", h.Scene.Name);
        // The frame is finished first, LateUpdate included, before A is torn down. B is awake and
        // enabled but has no Start, which waits for the next frame.
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy", "B.Awake", "B.OnEnable"], _calls);
    }

    [Fact]
    public void A_scene_change_asked_for_while_pausing_waits_until_every_component_has_heard_of_the_pause()
    {
        using var h = new EngineHarness(
            s =>
            {
                Probe.Add(s.CreateObject("a"), _calls, "A").On("OnApplicationPause", p => p.Scene.Engine.LoadScene("Two"));
                Probe.Add(s.CreateObject("b"), _calls, "B");
            },
            s => Probe.Add(s.CreateObject("c"), _calls, "C"));
        h.Frames(1);
        _calls.Clear();

        h.Engine.SetPaused(true);

        Assert.Equal("Two", h.Scene.Name);
        // B hears of the pause although A has already asked for the change. The unload then takes
        // the later object first, with both disables before either destroy.
        Assert.Equal(
            ["A.OnApplicationPause", "B.OnApplicationPause", "B.OnDisable", "A.OnDisable", "B.OnDestroy", "A.OnDestroy", "C.Awake", "C.OnEnable"],
            _calls);
    }

    /// <summary>
    /// Does nothing, as only the subscription is checked. Delegates made from the same static
    /// method are equal, so the -= in one lambda removes what the += in another added.
    /// </summary>
    private static void OnPing()
    {
    }

    private sealed class LateOnly(List<string> calls, string label) : Component
    {
        protected internal override void LateUpdate() => calls.Add($"{label}.LateUpdate");
    }

    private sealed class FixedOnly(List<string> calls, string label) : Component
    {
        protected internal override void FixedUpdate() => calls.Add($"{label}.FixedUpdate");
    }

    /// <summary>
    /// Left unsealed so that InheritedUpdate can get its Update from here.
    /// </summary>
    private class UpdatingKind(List<string> calls, string label) : Component
    {
        protected internal override void Update() => calls.Add($"{label}.Update");
    }

    /// <summary>
    /// Overrides nothing itself; it would miss its updates if only overrides declared on the
    /// component's own class were looked for.
    /// </summary>
    private sealed class InheritedUpdate(List<string> calls, string label) : UpdatingKind(calls, label);
}
