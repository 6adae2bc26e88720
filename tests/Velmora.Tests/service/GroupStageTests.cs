/*
 * Checks the stages a guest group passes through, from leaving the pool to returning to it. Two
 * tests play groups in a full service scene, one on foot and one that came by car, and another
 * forces a step that is out of order. The remaining one needs no scene: it searches the step rule
 * GuestsGroup.IsStep on its own. The log is captured where errors matter, since a wrong step is
 * reported there and not thrown.
 */
using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Service;
using Velmora.Tests.Platform;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class GroupStageTests
{
    [Fact]
    public void A_group_on_foot_goes_through_its_day_in_order_and_logs_no_fault()
    {
        using var log = new LogCapture();
        using var scene = new ServiceScene(administrators: 1, waiters: 1, dishwashers: 1, cooks: 1);
        var group = scene.SpawnWalking(2);
        var seen = new List<GroupStage> { group.Stage };
        var paid = false;
        // The condition doubles as a sampler on each poll: it notes a stage only when it differs
        // from the last one noted, and latches the payment so that a later reset cannot hide it.
        // The limit is 36,000 frames.
        scene.Game.FramesUntil(
            () =>
            {
                paid |= group.IsEatCompleted;
                if (group.Stage != seen[^1])
                {
                    seen.Add(group.Stage);
                }

                return group.Stage == GroupStage.Free;
            },
            maxFrames: 60 * 600);

        // The door's answer and the end of the gathering are taken within one call: a frame sees
        // the stage after them.
        GroupStage[] day =
        [
            GroupStage.Gathering, GroupStage.WalkingToDoor, GroupStage.InLobby, GroupStage.ToCollection, GroupStage.ToTable,
            GroupStage.Seated, GroupStage.Eating, GroupStage.AfterMeal, GroupStage.Leaving, GroupStage.Free,
        ];
        Assert.Equal(day, seen);
        Assert.True(paid);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_step_out_of_the_day_is_logged_as_an_error_naming_both_stages_and_taken()
    {
        using var log = new LogCapture();
        using var scene = new ServiceScene();
        var group = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
        Assert.Equal(GroupStage.Gathered, group.Stage);
        group.TryMoveBack();
        Assert.Equal(GroupStage.Leaving, group.Stage);
        // An allowed step logs no error, so the single error found below must come from SitDown.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        group.SitDown();
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Leaving", error.Message, StringComparison.Ordinal);
        Assert.Contains("Seated", error.Message, StringComparison.Ordinal);
        // The log does not block the step: the group ends up seated all the same.
        Assert.Equal(GroupStage.Seated, group.Stage);
    }

    [Fact]
    public void Every_stage_is_reached_from_the_pool_and_leads_back_to_it()
    {
        var stages = Enum.GetValues<GroupStage>();
        var reached = new HashSet<GroupStage> { GroupStage.Free };
        // A breadth-first search over the allowed steps. A stage is queued only when first
        // reached, so cycles back to Free cannot keep the loop going.
        var next = new Queue<GroupStage>([GroupStage.Free]);
        while (next.TryDequeue(out var from))
        {
            foreach (var to in stages)
            {
                if (GuestsGroup.IsStep(from, to) && reached.Add(to))
                {
                    next.Enqueue(to);
                }
            }
        }

        Assert.Equal(stages, reached.Order());
        // Each stage except Free may step straight to Free, while Free to Free is not a step.
        Assert.All(stages, s => Assert.Equal(s != GroupStage.Free, GuestsGroup.IsStep(s, GroupStage.Free)));
        Assert.False(GuestsGroup.IsStep(GroupStage.Eating, GroupStage.Leaving));
    }

    [Fact]
    public void A_group_that_came_by_car_walks_to_its_door_gets_in_with_a_puff_of_smoke_and_is_released_by_the_car()
    {
        using var scene = new ServiceScene();
        var smoke = scene.Game.Find<Velmora.Util.SmokeCloudPool>();
        var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
        var car = new RecordingCar(scene.Restaurant.Parking.ExitPoints[0].Position);
        group.SetCar(car);
        Assert.True(group.IsFromCar());

        group.TryMoveBack();
        Assert.Equal(GroupStage.ToCar, group.Stage);
        Assert.True(group.IsMoveBack);
        // Counted before the walk, so that the check below sees only the puff made on getting in.
        var puffs = smoke.CountActive;
        scene.Game.FramesUntil(() => car.TakenIn is not null, maxFrames: 60 * 120);

        Assert.Same(group, car.TakenIn);
        Assert.Equal(GroupStage.InCar, car.StageWhenTakenIn);
        Assert.True(group.IsMoveBack);
        Assert.Null(group.Rigidbody);
        Assert.Equal(puffs + 1, smoke.CountActive);
        Assert.True(Vector3.Distance(car.ExitPoint, group.Transform.Position) < 1f);

        // The car drives off and hands the group back: it came by no car on its next visit.
        group.ReturnToPool();
        Assert.Equal(GroupStage.Free, group.Stage);
        Assert.False(group.IsFromCar());
        Assert.Null(group.CarSeating.Car);
    }

    /// <summary>
    /// Records the group and its stage at the moment of the call, since the stage may change
    /// afterwards. It never drives off or releases the group, which is why the test calls
    /// ReturnToPool itself.
    /// </summary>
    private sealed class RecordingCar(Vector3 exitPoint) : IGuestCar
    {
        public Vector3 ExitPoint { get; } = exitPoint;

        public GuestsGroup? TakenIn { get; private set; }

        public GroupStage StageWhenTakenIn { get; private set; }

        public void SitDownGroupInCar(GuestsGroup group)
        {
            TakenIn = group;
            StageWhenTakenIn = group.Stage;
        }
    }
}
