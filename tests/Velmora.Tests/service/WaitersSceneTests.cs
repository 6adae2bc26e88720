/*
 * These scene tests cover how waiters receive, carry out and give up tasks. The controller hands a
 * new task to an idle waiter or queues it, and a waiter that finishes takes the next one from the
 * queue. Serving a seated group is a chain: the walk to the table, the order, the walk to the
 * kitchen pass and the call for a cook. The other tests break into that flow with leaving groups,
 * dismissed waiters and a running tutorial. Most of them first let the waiters become idle, since
 * otherwise the first task would be queued instead of assigned.
 */
using System.Numerics;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class WaitersSceneTests
{
    /// <summary>
    /// A generous frame limit for each wait, so that a step that never happens ends the wait
    /// instead of hanging the test.
    /// </summary>
    private const int Long = 60 * 120;

    [Fact]
    public void A_seated_group_is_served_its_waiter_takes_the_order_to_the_pass_and_calls_the_cook_then_walks_back()
    {
        using var scene = new ServiceScene(waiters: 1);
        var cookCalls = new List<TablePlaces>();
        void OnCook(TablePlaces t) => cookCalls.Add(t);
        // A static event, so the handler has to be removed in the finally block or it would record
        // calls from later tests.
        WaitersController.OnNeedCallCook += OnCook;
        try
        {
            var waiters = scene.Game.Find<WaitersController>();
            var waiter = Assert.Single(waiters.Waiters);
            scene.Game.FramesUntil(() => !waiter.IsBusy, Long);
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;

            // Seating the group is enough to create its serving task and assign it to the idle
            // waiter; the test adds no task itself.
            Assert.IsType<ComeWaiterForGuestsTask>(group.GetCurrentTask());
            Assert.True(waiter.IsWorkForThisTask(group.GetCurrentTask()));
            Assert.True(waiter.IsBusy);
            Assert.True(group.IsWaiting);

            // At the table the group stops waiting: it can no longer leave.
            scene.Game.FramesUntil(() => waiter.IsWaiting || group.IsMoveBack, Long);
            Assert.False(group.IsMoveBack);
            Assert.True(Vector3.Distance(waiter.Transform.Position, table.GetStopPoint()) < 0.1f);
            Assert.False(group.IsWaiting);
            Assert.True(group.IsHaveWaiter);

            scene.Game.FramesUntil(() => waiter.CurrentTask is ComeWaiterForCookTask, Long);
            // From here the order is taken, so the task is locked until the waiter reaches the
            // pass.
            Assert.True(waiter.IsCantStopTask);

            // Nothing interrupts the walk to the kitchen.
            waiter.ClearCurrentTask();
            // The clear request above must be ignored while the task is locked.
            Assert.IsType<ComeWaiterForCookTask>(waiter.CurrentTask);

            scene.Game.FramesUntil(() => cookCalls.Count == 1, Long);
            Assert.Same(table, cookCalls[0]);
            // The cook is called on arrival at the pass, not when the order is taken, and the same
            // moment lifts the lock.
            Assert.True(Vector3.Distance(waiter.Transform.Position, waiters.GetOrderPoint()) < 0.1f);
            Assert.False(waiter.IsCantStopTask);

            // Being free and being back in place are separate states: the waiter is idle for the
            // whole walk back, and StayOnWaitPoint turns true only at its end.
            scene.Game.FramesUntil(() => waiter.StayOnWaitPoint, Long);
            Assert.False(waiter.IsBusy);
            Assert.Null(waiter.CurrentTask);
            Assert.True(Vector3.Distance(waiter.Transform.Position, waiter.WaitPoint) < 0.1f);
        }
        finally
        {
            WaitersController.OnNeedCallCook -= OnCook;
        }
    }

    [Theory]
    [InlineData(SectorType.Bar, InteriorType.BarTable)]
    [InlineData(SectorType.VipHall, InteriorType.VipHallTable)]
    [InlineData(SectorType.Terrace, InteriorType.TerraceTable)]
    public void A_waiter_reaches_a_group_in_every_hall_before_it_gives_up(SectorType sector, InteriorType table)
    {
        // The hall's first table is the only table bought anywhere.
        using var scene = new ServiceScene(waiters: 1, change: r =>
        {
            foreach (var s in r.Sectors!)
            {
                // The hall under test is opened, and halls already purchased stay so.
                s.IsPurchased |= s.Type == sector;
                foreach (var item in s.Interiors!)
                {
                    if (item.Type is InteriorType.MainHallTableTwo or InteriorType.BarTable or InteriorType.TerraceTable or InteriorType.VipHallTable)
                    {
                        // Tables of all four kinds are taken away first, so the group cannot be
                        // seated nearer than the hall under test.
                        item.IsBuyed = false;
                        item.UpgradeCount = 0;
                    }
                }

                if (s.Type == sector)
                {
                    var first = s.Interiors!.First(i => i.Type == table);
                    first.IsBuyed = true;
                    first.UpgradeCount = 1;
                }
            }
        });
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        scene.Game.FramesUntil(() => !waiter.IsBusy, maxFrames: 60 * 60);
        var group = scene.SeatedGroup(sector == SectorType.VipHall ? 3 : 2);
        Assert.Equal(sector, group.GetTable()!.Sector);

        // The && binds tighter than the ||, so the wait ends when the waiter has reached the group
        // in time or when the group has given up. The next line tells which.
        scene.Game.FramesUntil(() => waiter.CurrentTask is ComeWaiterForGuestsTask && !group.IsWaiting || group.IsMoveBack, maxFrames: 60 * 240);
        Assert.False(group.IsMoveBack);
    }

    [Fact]
    public void During_the_start_tutorial_a_taken_order_calls_no_cook()
    {
        using var scene = new ServiceScene(waiters: 1, tutorialCompleted: false);
        var cookCalls = 0;
        void OnCook(TablePlaces t) => cookCalls++;
        WaitersController.OnNeedCallCook += OnCook;
        try
        {
            var waiters = scene.Game.Find<WaitersController>();
            var waiter = Assert.Single(waiters.Waiters);
            scene.Game.FramesUntil(() => !waiter.IsBusy, Long);
            var group = scene.SeatedGroup(2);
            // The test queues the serving task itself here, so the waiter has an order to take
            // while the tutorial is running.
            waiters.AddTask(waiters.CreateComeWaiterForGuestsTask(group, group.GetTable()!));
            scene.Game.FramesUntil(() => waiter.CurrentTask is ComeWaiterForCookTask, Long);
            // Waiting until the kitchen task is gone matters: a count of zero taken during the
            // walk would prove nothing, as the cook is called only at its end.
            scene.Game.FramesUntil(() => waiter.CurrentTask is null, Long);
            Assert.Equal(0, cookCalls);
        }
        finally
        {
            WaitersController.OnNeedCallCook -= OnCook;
        }
    }

    [Fact]
    public void With_two_idle_waiters_the_first_hired_takes_a_new_task_and_queued_tasks_go_oldest_first_whatever_their_kind()
    {
        using var scene = new ServiceScene(waiters: 2);
        var waiters = scene.Game.Find<WaitersController>();
        Assert.Equal(2, waiters.Waiters.Count);
        scene.Game.FramesUntil(() => waiters.IsAllWaitersFree(), Long);
        var tables = scene.Halls.MainHall.Tables;
        var first = waiters.CreateClearTableTask(tables[0]);
        waiters.AddTask(first);
        // With both idle, list order decides: the waiter at index 0 gets the task and the one at
        // index 1 stays free.
        Assert.True(waiters.Waiters[0].IsWorkForThisTask(first));
        Assert.False(waiters.Waiters[1].IsBusy);

        var second = waiters.CreateClearTableTask(tables[1]);
        waiters.AddTask(second);
        Assert.True(waiters.Waiters[1].IsWorkForThisTask(second));
        Assert.False(waiters.IsAllWaitersFree());

        // Both busy: a serving task and a clearing task wait in the order they came.
        var serve = waiters.CreateBringFoodToTableTask();
        var clear = waiters.CreateClearTableTask(tables[2]);
        waiters.AddTask(serve);
        waiters.AddTask(clear);
        Assert.Equal([serve, clear], waiters.Tasks);

        // The wait stops as soon as one task leaves the queue. It must be the serving task, which
        // came first, whichever waiter becomes free.
        scene.Game.FramesUntil(() => waiters.Tasks.Count < 2, Long);
        Assert.Equal([clear], waiters.Tasks);
        Assert.Contains(waiters.Waiters, w => w.IsWorkForThisTask(serve));
    }

    [Fact]
    public void A_group_leaving_while_its_task_is_queued_removes_it_and_one_leaving_while_its_waiter_walks_releases_the_waiter()
    {
        using var scene = new ServiceScene(waiters: 1);
        var waiters = scene.Game.Find<WaitersController>();
        var waiter = Assert.Single(waiters.Waiters);
        scene.Game.FramesUntil(() => !waiter.IsBusy, Long);
        var tables = scene.Halls.MainHall.Tables;

        // Busy with a clearing task, so the group's task waits in the queue.
        var clear = waiters.CreateClearTableTask(tables[2]);
        waiters.AddTask(clear);
        var group = scene.SeatedGroup(2);
        // The only waiter is busy, so the task created by seating the group can only be queued.
        Assert.Contains(group.GetCurrentTask()!, waiters.Tasks);
        // Leaving withdraws just the group's own task; the clearing task under way is not touched.
        group.TryMoveBack();
        Assert.Empty(waiters.Tasks);
        Assert.True(waiter.IsWorkForThisTask(clear));

        // The waiter has to finish clearing first, so that the second group's task goes straight
        // to it and not into the queue.
        scene.Game.FramesUntil(() => waiter.CurrentTask is null, Long);
        var second = scene.SeatedGroup(2);
        var task = second.GetCurrentTask();
        Assert.True(waiter.IsWorkForThisTask(task));
        // A few frames set the waiter walking without letting it reach the table, after which the
        // group could no longer leave.
        scene.Game.Frames(5);
        second.TryMoveBack();
        // The release happens within the call, as no frame runs before these checks.
        Assert.Null(waiter.CurrentTask);
        Assert.False(waiter.IsBusy);
        Assert.False(waiter.IsWaiting);
    }

    [Fact]
    public void A_waiter_walking_back_to_its_spot_is_idle_and_takes_a_new_task_on_the_way()
    {
        using var scene = new ServiceScene(waiters: 1);
        var waiters = scene.Game.Find<WaitersController>();
        var waiter = Assert.Single(waiters.Waiters);
        scene.Game.FramesUntil(() => !waiter.IsBusy, Long);
        var tables = scene.Halls.MainHall.Tables;
        waiters.AddTask(waiters.CreateClearTableTask(tables[0]));
        // This catches the moment between the end of the task and the arrival at the waiting spot.
        scene.Game.FramesUntil(() => waiter.CurrentTask is null && !waiter.StayOnWaitPoint, Long);
        Assert.False(waiter.IsBusy);

        var next = waiters.CreateClearTableTask(tables[1]);
        waiters.AddTask(next);
        Assert.True(waiter.IsWorkForThisTask(next));
        Assert.True(waiter.IsBusy);
        scene.Game.FramesUntil(() => waiter.IsWaiting, Long);
        // The stop at the second table shows that the walk back was really dropped for the new
        // task.
        Assert.True(Vector3.Distance(waiter.Transform.Position, tables[1].GetStopPoint()) < 0.1f);
    }

    [Fact]
    public void A_waiter_dismissed_mid_task_gives_the_task_back_to_the_front_of_the_queue()
    {
        using var scene = new ServiceScene(waiters: 2);
        var waiters = scene.Game.Find<WaitersController>();
        scene.Game.FramesUntil(() => waiters.IsAllWaitersFree(), Long);
        var tables = scene.Halls.MainHall.Tables;
        var a = waiters.CreateClearTableTask(tables[0]);
        var b = waiters.CreateClearTableTask(tables[1]);
        var c = waiters.CreateClearTableTask(tables[2]);
        waiters.AddTask(a);
        waiters.AddTask(b);
        waiters.AddTask(c);
        // Two waiters hold a and b, so only c is left waiting.
        Assert.Equal([c], waiters.Tasks);

        var leaving = waiters.Waiters[1];
        waiters.Fire(leaving);
        // The returned task goes ahead of c because it was accepted earlier; appending it would
        // give c, b. The other waiter is still busy with a, so b cannot be handed over at once.
        Assert.Equal([b, c], waiters.Tasks);
        Assert.Null(leaving.CurrentTask);

        // The one left does them all in turn.
        scene.Game.FramesUntil(() => waiters.Waiters[0].IsWorkForThisTask(b), Long);
        scene.Game.FramesUntil(() => waiters.Waiters[0].IsWorkForThisTask(c), Long);
    }

    [Fact]
    public void A_waiter_dismissed_while_carrying_dishes_leaves_only_the_walk_to_the_washing_area_to_the_next()
    {
        using var scene = new ServiceScene(waiters: 2);
        var waiters = scene.Game.Find<WaitersController>();
        var washing = scene.Game.Find<DishwashersController>();
        scene.Game.FramesUntil(() => waiters.IsAllWaitersFree(), Long);
        var task = (ClearTableTask)waiters.CreateClearTableTask(scene.Halls.MainHall.Tables[0]);
        waiters.AddTask(task);
        var first = waiters.Waiters[0];
        var next = waiters.Waiters[1];
        // The dismissal has to come after the dishes are picked up, because that progress is kept
        // on the task and decides what remains to be done.
        scene.Game.FramesUntil(() => task.IsDishesTaken, Long);

        waiters.Fire(first);
        // The second waiter is idle, so the returned task passes to it within the call and does
        // not stay queued.
        Assert.True(next.IsWorkForThisTask(task));
        var waitedAtTable = false;
        scene.Game.FramesUntil(() =>
        {
            // Waiting is a passing state, so it is collected on every frame; a single check at the
            // end would miss a stop at the table.
            waitedAtTable |= next.IsWaiting;
            return washing.CountDirtyDish == 1;
        }, Long);
        // A stop would mean that the second waiter cleared the table again instead of going
        // straight to the washing area.
        Assert.False(waitedAtTable);
        Assert.Null(next.CurrentTask);
    }
}
