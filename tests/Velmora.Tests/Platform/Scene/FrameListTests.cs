using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

/// <summary>
/// A scene's frame calls walk only the components that take them now (enabled, on an active
/// object, not idle). Whom they call, and in what order, must be what a walk over every component
/// of the kind in creation order calls: each one whose turn comes while it is started, enabled and
/// awake for frames, as things change under the walk.
/// </summary>
[Collection("Scene")]
public sealed class FrameListTests
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Disabled_inactive_and_idle_components_are_not_walked_and_join_again_in_creation_order()
    {
        Actor a = null!, b = null!, c = null!, d = null!;
        SceneObject pooled = null!;
        var world = new World();
        using var h = new EngineHarness(s =>
        {
            a = world.Add(s.CreateObject("a"));
            b = world.Add(s.CreateObject("b"));
            pooled = s.CreateObject("pool");
            c = world.Add(pooled);
            d = world.Add(s.CreateObject("d"));
            for (var i = 0; i < 50; i++)
            {
                world.Add(pooled).Enabled = false;
            }
        });
        h.Frames(1);
        Assert.Equal((4, 4, 4), h.Scene.FrameListCounts);

        pooled.SetActive(false);
        b.Idle = true;
        Assert.Equal((2, 2, 2), h.Scene.FrameListCounts);
        world.Calls.Clear();
        h.Frames(1);
        Assert.Equal(["a.Fixed", "d.Fixed", "a.Update", "d.Update", "a.Late", "d.Late"], world.Calls);

        // Back in their places, not at the end.
        b.Idle = false;
        pooled.SetActive(true);
        world.Calls.Clear();
        h.Frames(1);
        Assert.Equal(["a.Update", "b.Update", "pool.Update", "d.Update"], world.Calls.Where(x => x.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal((4, 4, 4), h.Scene.FrameListCounts);
    }

    [Fact]
    public void One_woken_behind_the_component_being_called_is_called_in_the_same_walk_one_ahead_of_it_is_not()
    {
        Actor early = null!, late = null!;
        var armed = false;
        var world = new World();
        using var h = new EngineHarness(s =>
        {
            early = world.Add(s.CreateObject("early"));
            world.Add(s.CreateObject("waker")).Act = (self, phase) =>
            {
                if (phase == "Update" && armed)
                {
                    armed = false;
                    early.Idle = false;
                    late.Idle = false;
                    late.GameObject.SetActive(true);
                }
            };
            late = world.Add(s.CreateObject("late"));
        });
        h.Frames(1);
        early.Idle = true;
        late.Idle = true;
        late.GameObject.SetActive(false);
        armed = true;
        world.Calls.Clear();

        h.Frames(1);

        Assert.Equal(["waker.Fixed", "waker.Update", "late.Update", "early.Late", "waker.Late", "late.Late"], world.Calls);
    }

    [Fact]
    public void One_moved_into_the_scene_whose_walk_runs_waits_for_the_next_frame_as_one_made_there_would()
    {
        Actor moved = null!;
        var armed = false;
        var world = new World();
        using var h = new EngineHarness(s => moved = world.Add(s.CreateObject("moved")));
        world.Add(h.Engine.Persistent.CreateObject("keeper")).Act = (self, phase) =>
        {
            if (phase == "Update" && armed)
            {
                armed = false;
                h.Engine.DontDestroyOnLoad(moved.GameObject);
            }
        };
        h.Frames(1);
        armed = true;
        world.Calls.Clear();

        h.Frames(2);

        // The active scene's walk comes after the persistent one's, so the frame it moved in it has none.
        Assert.Equal(
            ["keeper.Fixed", "moved.Fixed", "keeper.Update", "keeper.Late", "moved.Late", "keeper.Fixed", "moved.Fixed", "keeper.Update", "moved.Update", "keeper.Late", "moved.Late"],
            world.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_walk_calls_whom_a_walk_over_every_component_in_creation_order_would_as_things_change_under_it(int seed)
    {
        var world = new World { Random = new Random(seed) };
        using var h = new EngineHarness(s =>
        {
            // First made, so first called in every walk: it marks where each walk begins.
            world.Marker = world.Add(s.CreateObject("marker"));
            for (var i = 0; i < 40; i++)
            {
                var parent = i > 8 && world.Random.Next(3) == 0 ? world.Objects[world.Random.Next(world.Objects.Count)] : null;
                var obj = s.CreateObject($"o{i}", parent);
                world.Objects.Add(obj);
                var actor = world.Add(obj, updateOnly: world.Random.Next(4) == 0);
                actor.Act = world.Stir;
                if (world.Random.Next(4) == 0)
                {
                    actor.Enabled = false;
                }
            }
        });

        h.Frames(200);

        Assert.True(world.Faults.Count == 0, string.Join("\n", world.Faults.Take(10)));

        // The stirring reached the cases that matter: components woken behind and ahead of the one
        // being called, and components made, moved and destroyed while walks ran.
        Assert.True(world.Seen["behind"] > 0 && world.Seen["ahead"] > 0, $"woken behind {world.Seen["behind"]}, ahead {world.Seen["ahead"]}");
        Assert.True(world.Seen["made"] > 0 && world.Seen["moved"] > 0 && world.Seen["destroyed"] > 0);
    }

    /// <summary>The components of one test, the calls they got, and the check of every walk.</summary>
    private sealed class World
    {
        private readonly List<bool> _eligibleAtTurn = [];
        private string? _phase;
        private int _lastCalled = -1;
        private List<bool>? _eligible;
        private int _walkEnd;

        public Random Random { get; init; } = new(0);

        public List<Actor> Actors { get; } = [];

        public List<SceneObject> Objects { get; } = [];

        public List<string> Calls { get; } = [];

        public List<string> Faults { get; } = [];

        public Dictionary<string, int> Seen { get; } = new() { ["behind"] = 0, ["ahead"] = 0, ["made"] = 0, ["moved"] = 0, ["destroyed"] = 0 };

        public Actor? Marker { get; set; }

        public Actor Add(SceneObject obj, bool updateOnly = false)
        {
            Actor actor = updateOnly ? new UpdateActor(this, Actors.Count, obj.Name) : new FullActor(this, Actors.Count, obj.Name);
            Actors.Add(actor);
            return obj.AddComponent(actor);
        }

        /// <summary>Called by every actor just before its own frame call does anything.</summary>
        public void Called(Actor actor, string phase)
        {
            Calls.Add($"{actor.Label}.{Short(phase)}");
            if (Marker is null)
            {
                return;
            }

            if (actor == Marker)
            {
                CloseWalk();
                _phase = phase;
                _lastCalled = actor.Index;
                _walkEnd = Actors.Count;
                _eligible = Snapshot(phase);
                return;
            }

            if (_phase != phase || _eligible is null)
            {
                Faults.Add($"frame {Time.FrameCount}: {actor.Label}.{phase} called outside a walk of its kind");
                return;
            }

            if (actor.Index <= _lastCalled)
            {
                Faults.Add($"frame {Time.FrameCount} {phase}: {actor.Label} called after #{_lastCalled}, out of creation order");
            }
            else
            {
                for (var i = _lastCalled + 1; i < actor.Index; i++)
                {
                    if (_eligible[i])
                    {
                        Faults.Add($"frame {Time.FrameCount} {phase}: {Actors[i].Label} was passed over, though it takes frames");
                    }
                }
            }

            if (actor.Index >= _walkEnd || !_eligible[actor.Index])
            {
                Faults.Add($"frame {Time.FrameCount} {phase}: {actor.Label} was called, though a walk over every component would not call it");
            }

            _lastCalled = actor.Index;
        }

        /// <summary>Called by every actor when its frame call is done: what it changed is what the walk goes on with.</summary>
        public void Done(string phase)
        {
            if (_phase == phase)
            {
                _eligible = Snapshot(phase);
            }
        }

        /// <summary>What an actor does in its frames: changes to the others, now and then.</summary>
        public void Stir(Actor self, string phase)
        {
            var roll = Random.Next(100);
            var other = Actors[1 + Random.Next(Actors.Count - 1)];
            if (other.IsDestroyed || other.GameObject.IsDestroyed || roll >= 40)
            {
                return;
            }

            var wasEligible = other.TakesFrames(phase);
            if (roll < 12)
            {
                other.Enabled = !other.Enabled;
            }
            else if (roll < 22)
            {
                other.Idle = !other.Idle;
            }
            else if (roll < 28)
            {
                other.GameObject.SetActive(!other.GameObject.ActiveSelf);
            }
            else if (roll < 33)
            {
                var parent = Objects[Random.Next(Objects.Count)];
                if (!parent.IsDestroyed && !IsBelow(parent, other.GameObject))
                {
                    other.GameObject.SetParent(Random.Next(3) == 0 ? null : parent);
                    Seen["moved"]++;
                }
            }
            else if (roll < 36)
            {
                var obj = Objects[Random.Next(Objects.Count)];
                if (!obj.IsDestroyed)
                {
                    Add(obj, updateOnly: Random.Next(4) == 0).Act = Stir;
                    Seen["made"]++;
                }
            }
            else if (roll < 37 && Actors.Count(a => !a.IsDestroyed) > 30)
            {
                Component.Destroy(other.GameObject);
                Seen["destroyed"]++;
            }

            if (!wasEligible && other.TakesFrames(phase) && other.Index < _walkEnd)
            {
                Seen[other.Index > self.Index ? "ahead" : "behind"]++;
            }
        }

        // Every actor made before the walk began that a walk over all of them would call if its
        // turn came now.
        private List<bool> Snapshot(string phase)
        {
            _eligibleAtTurn.Clear();
            for (var i = 0; i < _walkEnd; i++)
            {
                _eligibleAtTurn.Add(Actors[i].TakesFrames(phase));
            }

            return [.. _eligibleAtTurn];
        }

        // At a walk's end nobody it would have called is left behind the last one called.
        private void CloseWalk()
        {
            if (_eligible is null)
            {
                return;
            }

            for (var i = _lastCalled + 1; i < _walkEnd; i++)
            {
                if (_eligible[i])
                {
                    Faults.Add($"frame {Time.FrameCount} {_phase}: {Actors[i].Label} was left out at the end of the walk, though it takes frames");
                }
            }
        }

        private static bool IsBelow(SceneObject node, SceneObject ancestor)
        {
            for (var p = node; p is not null; p = p.Parent)
            {
                if (p == ancestor)
                {
                    return true;
                }
            }

            return false;
        }

        private static string Short(string phase) => phase switch
        {
            "FixedUpdate" => "Fixed",
            "LateUpdate" => "Late",
            _ => phase,
        };
    }

    /// <summary>A component that can be told to idle; its kinds below choose their frame calls.</summary>
    private abstract class Actor(World world, int index, string label) : Component
    {
        private bool _started;

        public int Index { get; } = index;

        public string Label { get; } = label;

        public Action<Actor, string>? Act { get; set; }

        public bool Idle
        {
            get => IsFrameIdle;
            set => IsFrameIdle = value;
        }

        /// <summary>Whether a walk of every component of its kind would call it if its turn came now.</summary>
        public virtual bool TakesFrames(string phase) => _started && IsActiveAndEnabled && !IsDestroyed && !Idle;

        protected override void Start() => _started = true;

        protected void Frame(string phase)
        {
            world.Called(this, phase);
            Act?.Invoke(this, phase);
            world.Done(phase);
        }
    }

    /// <summary>All three frame calls.</summary>
    private sealed class FullActor(World world, int index, string label) : Actor(world, index, label)
    {
        protected internal override void Update() => Frame(nameof(Update));

        protected internal override void LateUpdate() => Frame(nameof(LateUpdate));

        protected internal override void FixedUpdate() => Frame(nameof(FixedUpdate));
    }

    /// <summary>The frame's update only.</summary>
    private sealed class UpdateActor(World world, int index, string label) : Actor(world, index, label)
    {
        public override bool TakesFrames(string phase) => phase == nameof(Update) && base.TakesFrames(phase);

        protected internal override void Update() => Frame(nameof(Update));
    }
}
