/*
 * Steps a seeded crowd of boxes forty times and holds the physics world to a brute-force answer
 * after each step. Stir changes the crowd, the engine frame lets the world take the changes in and
 * call the ContactLog handlers, and those keep _touching up to date through Told. CompareRays then
 * checks random rays against EveryBoxHitBy, and CompareContacts checks _touching against a test of
 * each pair. Disagreements gather in _faults, which must be empty before the next step begins.
 */
using System.Numerics;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using PhysicsApi = Velmora.Platform.Physics.Physics;

namespace Velmora.Tests.Platform.Physics;

/// <summary>
/// The world files boxes in a grid and reads again only those that moved; whatever it answers must
/// be what a test of every box, read afresh, answers. A seeded crowd of boxes (turned, scaled,
/// nested, oversized, on four layers, some triggers) moves, turns, changes parents and is switched
/// off and on between steps; after each step rays and trigger contacts are compared with that test.
/// </summary>
[Collection("Scene")]
public sealed class GridAgreementTests : IDisposable
{
    /// <summary>
    /// Boxes take layers 0 to 3, and ray masks are drawn from 1 to 15, so each mask names at least
    /// one layer in use.
    /// </summary>
    private const int Layers = 4;

    private readonly Engine _engine = new();
    private readonly List<BoxCollider> _boxes = [];
    /// <summary>
    /// Contacts as the handlers have told them so far, carried from step to step. Pairs are
    /// ordered: when A and B touch, both (A, B) and (B, A) belong here, because each side is told
    /// separately.
    /// </summary>
    private readonly HashSet<(BoxCollider Self, BoxCollider Other)> _touching = [];
    private readonly List<string> _faults = [];
    private GameScene _scene = null!;
    private Random _random = null!;
    /// <summary>
    /// A field rather than a loop variable, since Told runs inside the engine frame and puts the
    /// step in its message.
    /// </summary>
    private int _step;

    public GridAgreementTests()
    {
        _engine.RegisterScene("T", s => _scene = s);
        _engine.LoadScene("T");
    }

    public void Dispose() => _engine.Shutdown();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rays_and_trigger_contacts_agree_with_a_test_of_every_box(int seed)
    {
        _random = new Random(seed);
        MakeCrowd(roots: 60, children: 25);

        var rays = 0;
        var hits = 0;
        for (_step = 1; _step <= 40; _step++)
        {
            // The first step sees the crowd just as it was made, so filing new boxes is tested
            // apart from filing moved ones.
            if (_step > 1)
            {
                Stir();
            }

            // Must come before both comparisons: the contacts are told during this call, and rays
            // answer from what the step has read.
            _engine.Frame(0.02f);
            (var cast, var found) = CompareRays(30);
            rays += cast;
            hits += found;
            CompareContacts();
            Assert.True(_faults.Count == 0, string.Join("\n", _faults.Take(10)));
        }

        // The crowd is dense enough for the comparison to mean something.
        Assert.True(hits > rays / 4, $"{hits} hits from {rays} rays");
        // Contacts must still be standing at the end, or the contact comparison might only have
        // matched empty sets.
        Assert.True(_touching.Count > 0);
    }

    private void MakeCrowd(int roots, int children)
    {
        // Holds root boxes only, so the crowd starts at most two levels deep.
        var parents = new List<SceneObject>();
        for (var i = 0; i < roots + children; i++)
        {
            var parent = i >= roots ? parents[_random.Next(parents.Count)] : null;
            var obj = _scene.CreateObject($"Box{i}", parent);
            obj.Layer = _random.Next(Layers);
            obj.Transform.LocalPosition = parent is null ? Point(20f) : Point(3f);
            obj.Transform.LocalRotation = Turn();
            if (_random.Next(4) == 0)
            {
                obj.Transform.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            }

            var box = obj.AddComponent<BoxCollider>();
            // About one box in thirty is a slab 30 to 70 units wide, far larger than the others,
            // which are at most 4.
            box.Size = _random.Next(30) == 0 ? new Vector3(Range(30f, 70f), 1f, Range(30f, 70f)) : new Vector3(Range(0.2f, 4f), Range(0.2f, 3f), Range(0.2f, 4f));
            box.Center = _random.Next(3) == 0 ? Point(1f) : Vector3.Zero;
            box.IsTrigger = _random.Next(4) == 0;
            obj.AddComponent(new ContactLog(this, box));
            _boxes.Add(box);
            if (parent is null)
            {
                parents.Add(obj);
            }
        }
    }

    // Between steps: walks (some across cells), turns, scalings, new parents, boxes switched off
    // and on, reshaped; moves made through the parent only reach the children that way.
    private void Stir()
    {
        foreach (var box in _boxes)
        {
            var t = box.GameObject.Transform;
            // One roll picks at most one change: 25 in 100 move, 10 turn, 3 scale, and from 48 up
            // nothing happens. A box with children that rolls 38 to 40 fails the reparenting test
            // and falls through to the on/off switch.
            var roll = _random.Next(100);
            if (roll < 25)
            {
                t.LocalPosition += Point(_random.Next(5) == 0 ? 3f : 0.3f);
            }
            else if (roll < 35)
            {
                t.LocalRotation = Turn();
            }
            else if (roll < 38)
            {
                t.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            }
            else if (roll < 41 && box.GameObject.Children.Count == 0)
            {
                // Only childless boxes get here and only other roots are offered, so no cycle can
                // form and the tree stays two levels deep.
                var roots = _boxes.Where(b => b.GameObject.Parent is null && b.GameObject != box.GameObject).ToList();
                box.GameObject.SetParent(_random.Next(3) == 0 ? null : roots[_random.Next(roots.Count)].GameObject);
            }
            else if (roll < 46)
            {
                box.Enabled = !box.Enabled;
            }
            else if (roll < 48)
            {
                box.Size = new Vector3(Range(0.2f, 4f), Range(0.2f, 3f), Range(0.2f, 4f));
            }
        }
    }

    private (int Rays, int Hits) CompareRays(int count)
    {
        var actual = new List<RaycastHit>();
        var hits = 0;
        for (var i = 0; i < count; i++)
        {
            // Half the rays aim at a box, the rest go where they will.
            var origin = Point(25f);
            // This is the object's position, not the box's centre, so an aimed ray can still miss
            // a box whose Center is shifted.
            var target = _boxes[_random.Next(_boxes.Count)].GameObject.Transform.Position;
            // Rolls 6 to 11 aim at the target. If origin and target coincide the guard fails and
            // the last arm gives a random direction, which avoids normalizing a zero vector. Rolls
            // 0 to 3 give axis-aligned, level and straight-down rays, with zero components that a
            // walk through grid cells has to cope with; 4 and 5 also use the last arm.
            var direction = _random.Next(12) switch
            {
                > 5 when target != origin => Vector3.Normalize(target - origin),
                0 => Vector3.UnitX * (_random.Next(2) == 0 ? 1 : -1),
                1 => Vector3.UnitZ * (_random.Next(2) == 0 ? 1 : -1),
                2 => Vector3.Normalize(new Vector3(Range(-1f, 1f), 0f, Range(-1f, 1f))),
                3 => -Vector3.UnitY,
                _ => Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f))),
            };
            float[] distances = [0.5f, 2f, 10f, 100f, PhysicsApi.Infinity];
            var maxDistance = distances[_random.Next(distances.Length)];
            var mask = _random.Next(3) == 0 ? LayerMask.Everything : new LayerMask(_random.Next(1, 1 << Layers));
            var hitTriggers = _random.Next(2) == 0;

            PhysicsApi.RaycastAll(origin, direction, maxDistance, mask, actual, hitTriggers);
            var any = PhysicsApi.Raycast(origin, direction, maxDistance, mask, out var first, hitTriggers);
            var expected = EveryBoxHitBy(origin, direction, maxDistance, mask, hitTriggers);
            // Counts boxes, not rays: one ray through three boxes adds three. With 40 steps of 30
            // rays, the closing check needs more than 300.
            hits += expected.Count;

            var ray = $"step {_step}, ray from {origin} along {direction} to {maxDistance}, mask {mask.Value}, triggers {hitTriggers}";
            // Boxes at equal distance may come in either order, so names break the tie on both
            // sides. Distances are compared exactly, without tolerance.
            var got = actual.Select(h => (h.Collider, h.Distance)).OrderBy(h => h.Distance).ThenBy(h => h.Collider.GameObject.Name).ToList();
            if (!got.SequenceEqual(expected))
            {
                _faults.Add($"{ray}: all hits {Names(got)}, every box says {Names(expected)}");
            }

            // Looks at the raw list, because the sorting above would hide hits returned out of
            // order.
            if (!actual.Select(h => h.Distance).SequenceEqual(actual.Select(h => h.Distance).Order()))
            {
                _faults.Add($"{ray}: hits out of distance order");
            }

            // On a tie at the nearest distance either box is accepted. Reading expected[0] cannot
            // fail: that part is reached only when any is true and agrees with expected holding
            // something.
            if (any != (expected.Count > 0) || (any && (first.Distance != expected[0].Distance || !expected.Any(e => e.Collider == first.Collider && e.Distance == first.Distance))))
            {
                _faults.Add($"{ray}: first hit {(any ? first.Collider.GameObject.Name : "none")}, every box says {Names(expected)}");
            }
        }

        return (count, hits);
    }

    private List<(BoxCollider Collider, float Distance)> EveryBoxHitBy(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers)
    {
        // The world takes the direction to unit length itself, as here.
        direction /= direction.Length();
        var found = new List<(BoxCollider, float)>();
        foreach (var box in _boxes)
        {
            if (!box.IsActiveAndEnabled || !mask.Contains(box.Layer) || (box.IsTrigger && !hitTriggers))
            {
                continue;
            }

            // Reads the shape from the transform now, so the answer does not lean on the world
            // having noticed the move.
            box.UpdateShape();
            if (BoxMath.Ray(box, origin, direction, maxDistance, out var distance, out _))
            {
                found.Add((box, distance));
            }
        }

        return [.. found.OrderBy(h => h.Item2).ThenBy(h => h.Item1.GameObject.Name)];
    }

    private void CompareContacts()
    {
        // Boxes switched off are left out, so a contact they had must have been ended by an exit
        // or it shows up as a fault below.
        var live = _boxes.Where(b => b.IsActiveAndEnabled).ToList();
        foreach (var box in live)
        {
            box.UpdateShape();
        }

        var expected = new HashSet<(BoxCollider, BoxCollider)>();
        for (var i = 0; i < live.Count; i++)
        {
            // Starting at i + 1 visits each pair once, and both directions are then added to match
            // _touching. Two solid boxes are skipped, as contacts need at least one trigger.
            for (var j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                if ((a.IsTrigger || b.IsTrigger) && BoxMath.BoundsOverlap(a, b) && BoxMath.Overlap(a, b))
                {
                    expected.Add((a, b));
                    expected.Add((b, a));
                }
            }
        }

        // What is expected but untold is a missed enter; what is told but not expected, in the
        // loop after, is a missed exit or a false enter.
        foreach (var pair in expected.Except(_touching))
        {
            _faults.Add($"step {_step}: {pair.Item1.GameObject.Name} and {pair.Item2.GameObject.Name} overlap, no contact told");
        }

        foreach (var pair in _touching.Except(expected))
        {
            _faults.Add($"step {_step}: {pair.Item1.GameObject.Name} is told it touches {pair.Item2.GameObject.Name}, they do not overlap");
        }
    }

    private void Told(BoxCollider self, BoxCollider other, bool enter)
    {
        // Add returns false for a pair already present and Remove for one that is absent. An
        // enter, enter sequence without an exit between them is therefore caught here, though the
        // final set would look right.
        var known = enter ? _touching.Add((self, other)) : _touching.Remove((self, other));
        if (!known)
        {
            _faults.Add($"step {_step}: {(enter ? "enter" : "exit")} {self.GameObject.Name}/{other.GameObject.Name} told twice");
        }
    }

    private static string Names(List<(BoxCollider Collider, float Distance)> hits) =>
        hits.Count == 0 ? "none" : string.Join(", ", hits.Select(h => $"{h.Collider.GameObject.Name}@{h.Distance}"));

    private float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>
    /// Height spans a tenth of the reach: Point(20f) gives X and Z within 20 but Y within 2, a flat
    /// crowd whose boxes meet often.
    /// </summary>
    private Vector3 Point(float reach) => new(Range(-reach, reach), Range(-reach / 10f, reach / 10f), Range(-reach, reach));

    /// <summary>
    /// A third of the turns are none, a third are about the vertical, and the rest tilt freely.
    /// </summary>
    private Quaternion Turn() => _random.Next(3) switch
    {
        0 => Quaternion.Identity,
        1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(-MathF.PI, MathF.PI)),
        _ => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f))),
    };

    /// <summary>
    /// Sits beside its collider and passes each callback to Told with that collider as the first of
    /// the pair.
    /// </summary>
    private sealed class ContactLog(GridAgreementTests test, BoxCollider own) : Component, ITriggerHandler
    {
        public void OnTriggerEnter(BoxCollider other) => test.Told(own, other, enter: true);

        public void OnTriggerExit(BoxCollider other) => test.Told(own, other, enter: false);
    }
}
