using System.Numerics;
using Velmora.Movement;
using Velmora.Service;

namespace Velmora.Tests.Movement;

/// <summary>
/// The right of way at the real junction of the scene, driven through its road triggers with real
/// cars standing out of the way: each step says which trigger a car comes into or goes out of.
/// </summary>
[Collection("Scene")]
public sealed class JunctionSceneTests
{
    // Far above the street, where no trigger of the scene reaches.
    private static readonly Vector3 OutOfTheWay = new(0f, 80f, 300f);

    /// <summary>
    /// Steps: road (P priority, S secondary), trigger (s start, e end), + in or - out, the car's
    /// number; "gone:n" sends car n back to its pool. The expectation: the held cars, and how many
    /// cars each road counts.
    /// </summary>
    public static TheoryData<string, string, string> Rules => new()
    {
        // A single car on S while P is empty drives through; so does one on P while S is empty.
        { "lone car on S", "Ss+1", "held: ; P0 S1" },
        { "lone car on P", "Ps+1", "held: ; P1 S0" },

        // A car coming onto P while one moves inside S is held; S emptied, P drives again (rule 1).
        { "P waits for a car inside S", "Ss+1 Ss-1 Ps+2", "held:2 ; P1 S1" },
        { "S left, P released", "Ss+1 Ss-1 Ps+2 Se+1 Se-1", "held: ; P1 S0" },

        // A car coming onto S while P has traffic waits, and P keeps driving (rule 4).
        { "S waits for P", "Ps+1 Ss+2", "held:2 ; P1 S1" },
        { "P left, S released (rule 2)", "Ps+1 Ss+2 Ps-1 Pe+1 Pe-1", "held: ; P0 S1" },

        // While a car of P is inside its stretch, nobody of P is held.
        { "a car inside P keeps P going", "Ps+1 Ps-1 Ss+9 Ss-9 Ps+2", "held:9 ; P2 S1" },
        { "without one P is held and S, inside its stretch, goes (rule 3)", "Ps+1 Ss+9 Ss-9 Ps+2", "held:1,2 ; P2 S1" },

        // A car that has reached its road's second trigger is never held.
        { "past the second trigger", "Ps+1 Ps-1 Pe+1 Ss+9 Ss-9 Ps+2", "held:2,9 ; P2 S1" },

        // With more than two cars on S, S goes before P (rule 3).
        { "three on S go first", "Ps+4 Ss+1 Ss+2 Ss+3 Ps+5", "held:4,5 ; P2 S3" },
        { "two on S wait", "Ps+4 Ss+1 Ss+2", "held:1,2 ; P1 S2" },

        // A car that left and crosses the triggers again without having parked is ignored.
        { "a car through is ignored after", "Ss+1 Ss-1 Se+1 Se-1 Ss+1 Ss-1 Ps+1 Ps+2", "held: ; P1 S0" },

        // A car gone back to its pool while counted on S no longer holds P.
        { "a car gone from S", "Ss+1 Ss-1 Ps+2 gone:1", "held: ; P1 S0" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_junction_holds_and_releases_by_its_rules(string name, string steps, string expected)
    {
        Assert.False(string.IsNullOrEmpty(name));
        using var scene = new CarScene(places: 0);
        var junction = scene.Junction;
        var cars = new Dictionary<int, Car>();
        Car CarOf(int n)
        {
            if (!cars.TryGetValue(n, out var car))
            {
                car = scene.Cars.SpawnOn(TrafficType.Fake, n % 2)!;
                car.Mover.CanceledMove();
                car.SetStartPosition(OutOfTheWay + new Vector3(n * 10f, 0f, 0f));
                cars[n] = car;
            }

            return car;
        }

        scene.Game.Frames(2);
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("gone:", StringComparison.Ordinal))
            {
                CarOf(int.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture)).ReturnToPool();
                continue;
            }

            var road = step[0] == 'P' ? junction.PriorityRoad! : junction.SecondaryRoad!;
            var trigger = step[1] == 's' ? road.StartTrigger! : road.EndTrigger!;
            var car = CarOf(int.Parse(step[3..], System.Globalization.CultureInfo.InvariantCulture));
            if (step[2] == '+')
            {
                trigger.OnTriggerEnter(car.Colliders[0]);
            }
            else
            {
                trigger.OnTriggerExit(car.Colliders[0]);
            }
        }

        var held = string.Join(",", cars.Where(c => c.Value.GameObject.ActiveSelf && !c.Value.Detector!.IsMove).Select(c => c.Key).Order());
        Assert.Equal(expected, $"held:{held} ; P{junction.PriorityRoad!.Traffic.Count} S{junction.SecondaryRoad!.Traffic.Count}");
    }

    [Fact]
    public void Cars_held_with_nothing_coming_or_going_are_let_go_after_a_while_and_strays_forgotten()
    {
        using var scene = new CarScene(places: 0);
        var junction = scene.Junction;
        var on = scene.Cars.SpawnOn(TrafficType.Fake, 0)!;
        var waiting = scene.Cars.SpawnOn(TrafficType.Fake, 1)!;
        foreach (var car in new[] { on, waiting })
        {
            car.Mover.CanceledMove();
        }

        on.SetStartPosition(OutOfTheWay);
        // Beside the side road's way out, near its stretch but clear of its triggers.
        waiting.SetStartPosition(new Vector3(-13f, 0f, -2.1f));
        scene.Game.Frames(2);

        // The car on P brushed its trigger and is far away now: it counts on P, so S waits.
        junction.PriorityRoad!.StartTrigger!.OnTriggerEnter(on.Colliders[0]);
        junction.SecondaryRoad!.StartTrigger!.OnTriggerEnter(waiting.Colliders[0]);
        Assert.False(waiting.Detector!.IsMove);

        scene.Game.Seconds(TrafficPriority.StuckReleaseAfter - 1f);
        Assert.False(waiting.Detector.IsMove);
        scene.Game.Seconds(1.1f);
        Assert.True(waiting.Detector.IsMove);
        Assert.Empty(junction.PriorityRoad.Traffic);
        Assert.Single(junction.SecondaryRoad.Traffic);
    }

    [Fact]
    public void Two_cars_whose_ways_cross_do_not_wait_for_each_other_for_ever()
    {
        using var scene = new CarScene(places: 0);
        var a = scene.Cars.SpawnOn(TrafficType.Fake, 0)!;
        var b = scene.Cars.SpawnOn(TrafficType.Fake, 1)!;

        // A straight two-way lane of their own, away from the street: they meet face to face.
        var graph = scene.Service.Restaurant.Graph;
        var line = new[] { -20f, -5f, 5f, 20f }.Select(x => graph.AddNode(OutOfTheWay with { Y = 0f, X = x })).ToArray();
        for (var i = 1; i < line.Length; i++)
        {
            graph.ConnectBoth(line[i - 1], line[i]);
        }

        var west = OutOfTheWay with { Y = 0f, X = -20f };
        var east = OutOfTheWay with { Y = 0f, X = 20f };
        a.Mover.CanceledMove();
        b.Mover.CanceledMove();
        a.SetStartPosition(OutOfTheWay with { Y = 0f, X = -5f });
        a.SetStartRotation(east);
        b.SetStartPosition(OutOfTheWay with { Y = 0f, X = 5f });
        b.SetStartRotation(west);
        a.SetMoveTarget(east);
        b.SetMoveTarget(west);
        scene.Until(() => a.Mover.IsStopped && b.Mover.IsStopped, 5f, "the two cars stopping for each other");
        var stoppedAt = a.Transform.Position;

        scene.Game.Seconds(TrafficDetector.CarGiveWayAfter - 1f);
        Assert.True(a.Mover.IsStopped && b.Mover.IsStopped);
        Assert.True(Vector3.Distance(stoppedAt, a.Transform.Position) < 0.3f);

        // One of them gives way; the other waits until it has passed, then drives on too.
        scene.Until(() => a.Mover.IsStopped != b.Mover.IsStopped, 3f, "one car giving way");
        scene.Until(() => !a.GameObject.ActiveSelf && !b.GameObject.ActiveSelf, 60f, "both cars at their ends");
    }
}
