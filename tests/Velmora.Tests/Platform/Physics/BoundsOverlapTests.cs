/*
 * Fills a scene with seeded random boxes, some nested under earlier ones, then runs five rounds of
 * engine step, sixty queries and changes. Each query takes the bounds around a random segment and
 * compares PhysicsApi.BoundsOverlap with a plain scan of _boxes. A ray along the same segment must
 * then hit only boxes the query named. Changes made at the end of a round reach the queries
 * through the next round's step.
 */
using System.Numerics;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using PhysicsApi = Velmora.Platform.Physics.Physics;

namespace Velmora.Tests.Platform.Physics;

/// <summary>
/// The bounds query looks in the grid's cells; it must name exactly the boxes whose world bounds
/// meet the asked ones (by a test of every box), and so every box a ray inside them hits.
/// </summary>
[Collection("Scene")]
public sealed class BoundsOverlapTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly List<BoxCollider> _boxes = [];
    private GameScene _scene = null!;
    private Random _random = null!;

    public BoundsOverlapTests()
    {
        _engine.RegisterScene("T", s => _scene = s);
        _engine.LoadScene("T");
    }

    public void Dispose() => _engine.Shutdown();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_boxes_named_are_those_whose_bounds_meet_and_include_every_one_a_ray_inside_hits(int seed)
    {
        _random = new Random(seed);
        for (var i = 0; i < 120; i++)
        {
            // Waiting until i is above 20 leaves at least 21 boxes to choose from. The pick may
            // itself be nested, so chains can grow deeper than one level.
            var parent = i > 20 && _random.Next(4) == 0 ? _boxes[_random.Next(_boxes.Count)].GameObject : null;
            var obj = _scene.CreateObject($"Box{i}", parent);
            obj.Layer = _random.Next(3);
            obj.Transform.LocalPosition = Point(parent is null ? 25f : 2f);
            // Point(1f) has a Y within 0.1 of zero, so adding UnitY keeps the axis Y near 1 and
            // Normalize never meets a zero vector.
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Point(1f) + Vector3.UnitY), Range(-3f, 3f));
            var box = obj.AddComponent<BoxCollider>();
            box.Size = _random.Next(40) == 0 ? new Vector3(Range(40f, 80f), 1f, Range(40f, 80f)) : new Vector3(Range(0.2f, 3f), Range(0.2f, 2f), Range(0.2f, 3f));
            box.IsTrigger = _random.Next(5) == 0;
            box.Enabled = _random.Next(8) != 0;
            _boxes.Add(box);
        }

        var named = new List<BoxCollider>();
        var hits = new List<RaycastHit>();
        var checkedHits = 0;
        for (var round = 0; round < 5; round++)
        {
            _engine.Frame(0.02f);
            for (var q = 0; q < 60; q++)
            {
                var origin = Point(30f);
                var reach = Point(_random.Next(10) == 0 ? 60f : 8f);
                // Reach may be negative on an axis, so the corners are sorted first. The margin of
                // 0.01 keeps rounding at the ends of the segment from leaving out a box the ray
                // hits.
                var min = Vector3.Min(origin, origin + reach) - new Vector3(0.01f);
                var max = Vector3.Max(origin, origin + reach) + new Vector3(0.01f);
                // Values 1 to 7 are the non-empty mixes of layers 0 to 2, the ones given out
                // above.
                var mask = _random.Next(3) == 0 ? LayerMask.Everything : new LayerMask(_random.Next(1, 8));
                var triggers = _random.Next(2) == 0;

                PhysicsApi.BoundsOverlap(min, max, mask, named, triggers);
                // The comparisons include equality, so boxes that merely touch the bounds count as
                // meeting them.
                var expected = _boxes.Where(b => b.IsActiveAndEnabled && mask.Contains(b.Layer) && (triggers || !b.IsTrigger)
                    && b.BoundsMin.X <= max.X && b.BoundsMax.X >= min.X && b.BoundsMin.Y <= max.Y && b.BoundsMax.Y >= min.Y
                    && b.BoundsMin.Z <= max.Z && b.BoundsMax.Z >= min.Z).ToHashSet();
                Assert.True(expected.SetEquals(named), $"round {round}, query {q}: named {named.Count}, {expected.Count} meet the bounds");
                // SetEquals ignores repeats, so a box listed twice shows only in this count.
                Assert.Equal(named.Count, named.Distinct().Count());

                // A zero reach gives no direction to cast along.
                if (reach.Length() > 0f)
                {
                    PhysicsApi.RaycastAll(origin, reach, reach.Length(), mask, hits, triggers);
                    Assert.All(hits, h => Assert.Contains(h.Collider, named));
                    checkedHits += hits.Count;
                }
            }

            foreach (var box in _boxes)
            {
                if (_random.Next(3) == 0)
                {
                    box.Transform.LocalPosition += Point(3f);
                }
                else if (_random.Next(10) == 0)
                {
                    box.Enabled = !box.Enabled;
                }
            }
        }

        // Without enough hits the ray check above would pass while proving nothing.
        Assert.True(checkedHits > 20, $"{checkedHits} hits checked");
    }

    private float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    private Vector3 Point(float reach) => new(Range(-reach, reach), Range(-reach / 10f, reach / 10f), Range(-reach, reach));
}
