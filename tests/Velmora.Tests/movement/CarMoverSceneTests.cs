/*
 * Checks how a car's speed changes when its detector holds and releases it, when it nears its last
 * waypoint, and when it pulls out of a parking place. Cars are spawned into the real scene and
 * stepped at 60 frames a second, and the expected values are built from the constants of CarMover
 * and Car. Most cars here are passing ones in a scene without parking places, so neither barrier
 * nor parking interferes. The parked car test sends a guests' car and looks at its colliders and
 * detector.
 */
using Velmora.Movement;
using Velmora.Service;

namespace Velmora.Tests.Movement;

/// <summary>The car's speed profile and its look-ahead, on real cars of the scene.</summary>
[Collection("Scene")]
public sealed class CarMoverSceneTests
{
    /// <summary>
    /// Spawns a passing car on route 0 and lets it gain speed. The check guards the braking test,
    /// which would prove nothing on a car that is standing.
    /// </summary>
    private static Car Driving(CarScene scene, float seconds)
    {
        var car = scene.Cars.SpawnOn(TrafficType.Fake, 0)!;
        scene.Game.Seconds(seconds);
        Assert.True(car.Mover.Speed > 1f, "the car is not under way");
        return car;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_a_car_brakes_and_released_it_waits_a_moment_unless_told_to_go_at_once(bool atOnce)
    {
        using var scene = new CarScene(places: 0);
        var car = Driving(scene, 3f);
        var mover = car.Mover;
        var detector = car.Detector!;
        var before = mover.Speed;
        detector.StartDetection();
        scene.Game.Frames(1);
        // One frame takes the share StopSpeed / 60 off the speed, so braking is proportional and
        // not a fixed step. The margin of 0.01 absorbs rounding.
        Assert.InRange(mover.Speed, before * (1f - (CarMover.StopSpeed / 60f)) - 0.01f, before * (1f - (CarMover.StopSpeed / 60f)) + 0.01f);
        scene.Game.Seconds(1f);
        var held = mover.Speed;
        Assert.True(held < 0.01f, $"still {held} after a second held");

        if (atOnce)
        {
            detector.AutoContinueMove();
            scene.Game.Frames(2);
            Assert.True(mover.Speed > held, "not pulling away at once");
            return;
        }

        detector.StopDetection();
        // Stops 0.05 s short of the waiting time, where the speed must not have changed at all;
        // the next 0.2 s carry the car past it.
        scene.Game.Seconds(CarMover.TimeToMustStop - 0.05f);
        Assert.Equal(held, mover.Speed);
        scene.Game.Seconds(0.2f);
        Assert.True(mover.Speed > held, "not pulling away after its moment");
    }

    [Fact]
    public void On_the_last_stretch_the_speed_is_the_distance_left_but_never_under_the_creep_speed()
    {
        using var scene = new CarScene(places: 0);
        var car = scene.Cars.SpawnOn(TrafficType.Fake, 0)!;
        var mover = car.Mover;
        var samples = 0;
        var creeping = 0;
        scene.Until(
            () =>
            {
                // Samples are limited to frames where the car heads for its last waypoint, is not
                // held and has served its wait after a hold, as other rules set the speed
                // otherwise.
                if (mover.CurrentWaypoint is { } point && mover.RemainingWaypoints == 1 && !mover.IsStopped && mover.TimerToContinueGo >= CarMover.TimeToMustStop)
                {
                    var d = System.Numerics.Vector3.Distance(car.Transform.Position, point);
                    if (d < CarMover.DistanceToStartStop)
                    {
                        samples++;
                        creeping += d < CarMover.StopClampSpeed ? 1 : 0;
                        // The distance is used as the speed, clamped between the creep speed and
                        // the car's maximum. Below StopClampSpeed the lower bound applies, so the
                        // car still arrives.
                        Assert.Equal(Math.Clamp(d, CarMover.StopClampSpeed, mover.MaxSpeed), mover.Speed, 3);
                    }
                }

                return !car.GameObject.ActiveSelf;
            },
            60f,
            "the car at its end");
        // The assertion above sits inside a condition, so without these counts the test would pass
        // even if no frame had qualified.
        Assert.True(samples > 10, $"only {samples} frames on the last stretch");
        Assert.True(creeping > 0, "never closer than the creep speed's distance");
    }
}

/// <summary>A parked car and the one pulling out of its place.</summary>
[Collection("Scene")]
public sealed class ParkedCarSceneTests
{
    [Fact]
    public void Pulling_out_the_car_is_seen_at_once_but_looks_ahead_only_after_a_moment()
    {
        using var scene = new CarScene(places: 2);
        var car = scene.SendGuestCar(guests: 1);
        scene.Until(() => car.IsParked, 90f, "parking");
        Assert.All(car.Colliders, c => Assert.False(c.Enabled));
        Assert.False(car.Detector!.IsMove);

        car.MoveToFinal();
        Assert.All(car.Colliders, c => Assert.True(c.Enabled));
        Assert.False(car.Detector.IsMove);
        // Checks 0.1 s before the delay ends and, after 0.2 s more, 0.1 s past it.
        scene.Game.Seconds(Car.TimeToStartDetectionAfterParkingLeave - 0.1f);
        Assert.False(car.Detector.IsMove);
        scene.Game.Seconds(0.2f);
        Assert.True(car.Detector.IsMove);
        Assert.False(scene.Parking.Places[0].IsBusy);
    }
}
