/*
 * Checks handlers that a component declares with Listen: they are added to their event on enable
 * and removed on disable, on destruction and when the scene is left. Ear declares one handler in
 * its constructor and one in Awake, both ending up on the static Ping event, which the tests raise
 * directly. BellEar listens to an event of another object, looked up when the handler is bound, so
 * a change of object needs a rebind or a new enable. Subscriber counts and the order of what was
 * heard are the evidence.
 */
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class ListenerTests
{
    /// <summary>
    /// Static because the accessors of a static event fill it; the constructor empties it before
    /// each test.
    /// </summary>
    private static readonly List<Delegate> Added = [];

    private static event Action<string>? Ping;

    /// <summary>
    /// Passes handlers on to Ping and records each one added. Only the constructor's handler goes
    /// through here, so Added counts enables and not handlers.
    /// </summary>
    private static event Action<string> PingCounted
    {
        add
        {
            Added.Add(value);
            Ping += value;
        }

        remove => Ping -= value;
    }

    public ListenerTests() => Added.Clear();

    // Each ear hears the ping twice over: one handler declared in its constructor, one in Awake.
    private static int Subscribers => Ping?.GetInvocationList().Length ?? 0;

    private static void Raise(string what) => Ping?.Invoke(what);

    [Fact]
    public void A_component_hears_a_static_event_while_enabled_only_once_per_raise_with_the_same_handler_each_time()
    {
        Ear ear = null!;
        using var h = new EngineHarness(s => ear = s.CreateObject("ear").AddComponent<Ear>());

        Raise("built");
        ear.Enabled = false;
        Raise("disabled");
        ear.Enabled = true;
        ear.Enabled = false;
        ear.Enabled = true;
        Raise("again");

        Assert.Equal(["built", "again"], ear.Heard);
        Assert.Equal(2, Subscribers);
        // One add at the build and one for each of the two later enables. The same delegate
        // instance every time means that enabling again makes no new handler.
        Assert.Equal(3, Added.Count);
        Assert.All(Added, d => Assert.Same(Added[0], d));
    }

    [Fact]
    public void The_handler_is_live_during_the_components_own_enable_and_disable()
    {
        Ear ear = null!;
        using var h = new EngineHarness(s => ear = s.CreateObject("ear").AddComponent<Ear>());
        // Set after the build, so the ear's first OnEnable raised nothing.
        ear.RaiseInOwnCallbacks = true;

        ear.Enabled = false;
        ear.Enabled = true;

        // Hearing both means the handlers are added before OnEnable runs and removed only after
        // OnDisable has returned.
        Assert.Equal(["from OnDisable", "from OnEnable"], ear.Heard);
    }

    [Fact]
    public void Destroying_the_object_or_leaving_the_scene_removes_every_handler()
    {
        SceneObject first = null!;
        using var h = new EngineHarness(s =>
        {
            first = s.CreateObject("first");
            first.AddComponent<Ear>();
            s.CreateObject("second").AddComponent<Ear>();
        });
        // Two ears with two handlers each; destroying one ear leaves 2, and leaving the scene must
        // bring it to 0.
        Assert.Equal(4, Subscribers);

        Component.Destroy(first);
        h.Frames(1);
        Assert.Equal(2, Subscribers);

        h.Engine.LoadScene("Two");
        h.Frames(1);
        Assert.Equal(0, Subscribers);
    }

    [Fact]
    public void Handlers_run_in_the_order_the_components_were_enabled_and_in_the_order_each_declared_them()
    {
        var heard = new List<string>();
        Ear a = null!;
        using var h = new EngineHarness(s =>
        {
            a = s.CreateObject("a").AddComponent<Ear>().Named("a", heard);
            s.CreateObject("b").AddComponent<Ear>().Named("b", heard);
        });

        Raise("x");
        // The constructor's handler, marked 1, is declared before the one from Awake, marked 2,
        // and each ear's pair stays together.
        Assert.Equal(["a1", "a2", "b1", "b2"], heard);

        // As with a hand-written subscription, a re-enabled component joins at the end.
        heard.Clear();
        a.Enabled = false;
        a.Enabled = true;
        Raise("x");
        Assert.Equal(["b1", "b2", "a1", "a2"], heard);
    }

    [Fact]
    public void An_event_of_another_object_is_bound_at_enable_moved_by_a_rebind_and_removed_from_the_object_it_was_added_to()
    {
        var one = new Bell();
        var two = new Bell();
        BellEar ear = null!;
        using var h = new EngineHarness(s =>
        {
            ear = s.CreateObject("ear").AddComponent<BellEar>();
            // The builder finishes before the ear wakes, so the bell is in place for the first
            // enable and needs no rebind.
            ear.Bell = one;
        });
        Assert.Equal(1, one.Subscribers);

        // Changed without a rebind: it still hears the first until it is disabled.
        ear.Bell = two;
        Assert.Equal((1, 0), (one.Subscribers, two.Subscribers));
        ear.Enabled = false;
        // Bell already returns two here, yet the handler must come off one. Looking the object up
        // again on removal would leave a stale handler on one.
        Assert.Equal((0, 0), (one.Subscribers, two.Subscribers));
        ear.Enabled = true;
        Assert.Equal((0, 1), (one.Subscribers, two.Subscribers));

        ear.Bell = one;
        ear.Rebind();
        Assert.Equal((1, 0), (one.Subscribers, two.Subscribers));
        one.Ring();
        Assert.Equal(1, ear.Rings);

        // No object, no subscription; a rebind while disabled waits for the enable.
        ear.Bell = null;
        ear.Rebind();
        Assert.Equal((0, 0), (one.Subscribers, two.Subscribers));
        ear.Enabled = false;
        ear.Bell = two;
        ear.Rebind();
        Assert.Equal(0, two.Subscribers);
        ear.Enabled = true;
        Assert.Equal(1, two.Subscribers);
    }

    [Fact]
    public void Declaring_a_listener_after_awake_is_refused()
    {
        Ear ear = null!;
        using var h = new EngineHarness(s => ear = s.CreateObject("ear").AddComponent<Ear>());
        Assert.Throws<InvalidOperationException>(ear.DeclareLate);
        // Still the two handlers from before: the refused declaration added nothing.
        Assert.Equal(2, Subscribers);
    }

    private sealed class Ear : Component
    {
        private string _name = "";
        private List<string>? _order;

        public Ear()
        {
            // The event is reached through an add and a remove function that are handed the
            // handler, so both get the same delegate and the removal finds it.
            Listen<Action<string>>(static h => PingCounted += h, static h => PingCounted -= h, what =>
            {
                Heard.Add(what);
                _order?.Add(_name + "1");
            });
        }

        public List<string> Heard { get; } = [];

        public bool RaiseInOwnCallbacks { get; set; }

        protected internal override bool WantsFrames => false;

        /// <summary>
        /// The handlers read both fields when they run, not when they are declared, so the name
        /// only has to be set before the event is raised. An ear that is not named has a null
        /// _order and writes to no shared list.
        /// </summary>
        public Ear Named(string name, List<string> order)
        {
            _name = name;
            _order = order;
            return this;
        }

        public void DeclareLate() => Listen<Action<string>>(static h => Ping += h, static h => Ping -= h, static _ => { });

        /// <summary>
        /// The last point at which Listen is accepted; the enable that follows binds this handler
        /// after the constructor's.
        /// </summary>
        protected override void Awake() =>
            Listen<Action<string>>(static h => Ping += h, static h => Ping -= h, _ => _order?.Add(_name + "2"));

        protected override void OnEnable()
        {
            if (RaiseInOwnCallbacks)
            {
                Raise("from OnEnable");
            }
        }

        protected override void OnDisable()
        {
            if (RaiseInOwnCallbacks)
            {
                Raise("from OnDisable");
            }
        }
    }

    private sealed class Bell
    {
        public event Action? OnRing;

        /// <summary>
        /// An event without handlers is null, which counts as zero.
        /// </summary>
        public int Subscribers => OnRing?.GetInvocationList().Length ?? 0;

        public void Ring() => OnRing?.Invoke();
    }

    private sealed class BellEar : Component
    {
        /// <summary>
        /// The first function is called at each bind, not here, where Bell is still null. A null
        /// result means no subscription; otherwise the bell found is passed to the add function.
        /// </summary>
        public BellEar() =>
            Listen<Bell, Action>(() => Bell, static (b, h) => b.OnRing += h, static (b, h) => b.OnRing -= h, () => Rings++);

        public Bell? Bell { get; set; }

        public int Rings { get; private set; }

        protected internal override bool WantsFrames => false;

        /// <summary>
        /// Opens the inherited rebind to the tests. While the component is disabled it adds
        /// nothing, and the next enable looks the bell up afresh.
        /// </summary>
        public void Rebind() => RebindListeners();
    }
}
