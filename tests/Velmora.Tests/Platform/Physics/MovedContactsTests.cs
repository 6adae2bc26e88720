/*
 * Runs the same random script of moving boxes twice, once with PhysicsWorld.AlwaysFindAllContacts
 * off and once with it on, and compares the two logs line by line. Tell builds an engine and a
 * Crowd, then alternates Stir with a frame for 150 steps while Teller components write each enter
 * and exit into one shared list. Crowd's draws never depend on what the physics answers, so equal
 * seeds give equal scripts and a difference in the logs comes from the contact search.
 */
using System.Numerics;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Physics;

/// <summary>
/// In a step where boxes only moved, a trigger that stayed is tried against the boxes that moved
/// only. The handlers must hear exactly what a look at every trigger's surroundings tells them, in
/// the same order: the same seeded crowd is stepped both ways and the two tellings compared.
/// </summary>
[Collection("Scene")]
public sealed class MovedContactsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Handlers_hear_the_same_contacts_in_the_same_order_as_when_every_trigger_looks_at_everything(int seed)
    {
        var onlyMoved = Tell(seed, lookAtEverything: false, out var quietSteps);
        var everything = Tell(seed, lookAtEverything: true, out _);

        // The index is -1 when the shared length agrees throughout. The counts must then be
        // compared too: logs of 210 and 212 lines with the same first 210 still differ.
        var first = Enumerable.Range(0, Math.Min(onlyMoved.Count, everything.Count)).FirstOrDefault(i => onlyMoved[i] != everything[i], -1);
        Assert.True(
            first < 0 && onlyMoved.Count == everything.Count,
            first < 0 ? $"{onlyMoved.Count} told, {everything.Count} when looking at everything" : $"told '{onlyMoved[first]}' where looking at everything tells '{everything[first]}'");

        // Many contacts begin and end in steps where nothing but moves happened, several at once.
        Assert.True(quietSteps > 50, $"{quietSteps} steps with moves only");
        // The 150 step lines are part of this count, so it asks for more than 50 enters and exits.
        Assert.True(onlyMoved.Count > 200, $"{onlyMoved.Count} told");
    }

    private static List<string> Tell(int seed, bool lookAtEverything, out int quietSteps)
    {
        var engine = new Engine();
        try
        {
            GameScene scene = null!;
            engine.RegisterScene("T", s => scene = s);
            engine.LoadScene("T");
            var told = new List<string>();
            var crowd = new Crowd(scene, new Random(seed), told);
            // Set after LoadScene and before the first frame, so all steps of a run search the
            // same way.
            PhysicsWorld.Current.AlwaysFindAllContacts = lookAtEverything;
            quietSteps = 0;
            for (var step = 1; step <= 150; step++)
            {
                // Marks the step in the log, so a contact told one step late makes the logs differ
                // even if its text is the same.
                told.Add($"step {step}");
                // Step 1 is not stirred and not counted as quiet, since the whole crowd is new in
                // it.
                if (step > 1 && !crowd.Stir())
                {
                    quietSteps++;
                }

                engine.Frame(0.02f);
            }

            return told;
        }
        finally
        {
            // Runs even if a step throws, so this engine is shut down before another run starts.
            engine.Shutdown();
        }
    }

    /// <summary>Static zones (one oversized), boxes that walk through them, zones and boxes carried by moving parents.</summary>
    private sealed class Crowd
    {
        private readonly Random _random;
        /// <summary>
        /// Loads are not listed here, so they shift only through their carrier's transform.
        /// </summary>
        private readonly List<SceneObject> _walkers = [];
        private readonly List<BoxCollider> _all = [];

        public Crowd(GameScene scene, Random random, List<string> told)
        {
            _random = random;
            for (var i = 0; i < 8; i++)
            {
                var zone = Box(scene, $"Zone{i}", null, Point(8f), new Vector3(Range(1f, 6f), 2f, Range(1f, 6f)), trigger: true, told);
                zone.Transform.LocalRotation = i % 3 == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(-1f, 1f)) : Quaternion.Identity;
            }

            // The Field spans Y from -0.25 to 0.25 and the Floor below from -0.3 to -0.1, so they
            // overlap from the start. Walkers, 1 high and centred on Y 0, reach into both while
            // above them.
            Box(scene, "Field", null, Vector3.Zero, new Vector3(600f, 0.5f, 600f), trigger: true, told);
            Box(scene, "Floor", null, new Vector3(0f, -0.2f, 0f), new Vector3(700f, 0.2f, 700f), trigger: false, told);
            for (var i = 0; i < 40; i++)
            {
                // The different divisors mix the roles: walker 0 is a trigger with a trigger load
                // and a Rigidbody, walker 5 is solid with a solid load, and walker 7 is a lone
                // trigger.
                var walker = Box(scene, $"Walker{i}", null, Point(10f), new Vector3(Range(0.3f, 1.5f), 1f, Range(0.3f, 1.5f)), trigger: i % 7 == 0, told);
                _walkers.Add(walker);
                if (i % 5 == 0)
                {
                    // A load: moves only with its carrier.
                    Box(scene, $"Load{i}", walker, new Vector3(0f, 0f, 0.8f), new Vector3(0.4f, 0.4f, 0.4f), trigger: i % 10 == 0, told);
                }

                if (i % 9 == 0)
                {
                    walker.AddComponent<Rigidbody>();
                }
            }
        }

        /// <summary>Moves the walkers; now and then something else changes too (false: moves only).</summary>
        public bool Stir()
        {
            foreach (var walker in _walkers)
            {
                if (_random.Next(3) != 0)
                {
                    var t = walker.Transform;
                    t.LocalPosition += new Vector3(Range(-0.6f, 0.6f), 0f, Range(-0.6f, 0.6f));
                    if (_random.Next(4) == 0)
                    {
                        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(-MathF.PI, MathF.PI));
                    }
                }
            }

            // Five stirs in six end here with moves only, about 124 of the 149, well over the 50
            // the test asks for.
            if (_random.Next(6) != 0)
            {
                return false;
            }

            // Drawn from all boxes, so zones, loads, the Field and the Floor can be resized or
            // switched off too.
            var box = _all[_random.Next(_all.Count)];
            switch (_random.Next(3))
            {
                case 0:
                    box.Enabled = !box.Enabled;
                    break;
                case 1:
                    box.Size = new Vector3(Range(0.3f, 3f), 1f, Range(0.3f, 3f));
                    break;
                default:
                    box.GameObject.SetActive(!box.GameObject.ActiveSelf);
                    break;
            }

            return true;
        }

        private SceneObject Box(GameScene scene, string name, SceneObject? parent, Vector3 position, Vector3 size, bool trigger, List<string> told)
        {
            var obj = scene.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            obj.AddComponent(new Teller(box, told));
            _all.Add(box);
            return obj;
        }

        private float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

        private Vector3 Point(float reach) => new(Range(-reach, reach), 0f, Range(-reach, reach));
    }

    /// <summary>
    /// Writes contacts by object name. Names in the crowd are unique, so equal lines mean the same
    /// pair in the same role.
    /// </summary>
    private sealed class Teller(BoxCollider own, List<string> told) : Component, ITriggerHandler
    {
        public void OnTriggerEnter(BoxCollider other) => told.Add($"{own.GameObject.Name} enter {other.GameObject.Name}");

        public void OnTriggerExit(BoxCollider other) => told.Add($"{own.GameObject.Name} exit {other.GameObject.Name}");
    }
}
