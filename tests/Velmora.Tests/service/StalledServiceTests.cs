using System.Numerics;
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class StalledServiceTests
{
    private const int Long = 60 * 240;

    public enum Moment
    {
        TakingTheOrder,
        Cooking,
        OnThePass,
    }

    // The only worker of a kind the seated group still needs is dismissed: its patience runs
    // again; hired back in time the group is served and pays, else it leaves unpaid and frees its
    // table. Either way the evening ends with the staff at home.
    [Theory]
    [InlineData(StaffType.Waiter, Moment.TakingTheOrder, false)]
    [InlineData(StaffType.Waiter, Moment.TakingTheOrder, true)]
    [InlineData(StaffType.Waiter, Moment.OnThePass, false)]
    [InlineData(StaffType.Waiter, Moment.OnThePass, true)]
    [InlineData(StaffType.Cook, Moment.Cooking, false)]
    [InlineData(StaffType.Cook, Moment.Cooking, true)]
    public void A_group_waiting_for_a_kind_nobody_is_hired_for_is_served_once_one_is_hired_or_leaves_after_its_patience(StaffType kind, Moment moment, bool hireBack)
    {
        using var scene = new ServiceScene(waiters: 1, cooks: 1, dishwashers: 1);
        var waiter = Assert.Single(scene.Waiters.Waiters);
        var cook = Assert.Single(scene.Kitchen.Cooks);
        scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
        var paid = 0;
        void OnEat(TablePlaces t) => paid++;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;
            Func<bool> reached = moment switch
            {
                Moment.TakingTheOrder => () => waiter.IsWaiting && waiter.CurrentTask is ComeWaiterForGuestsTask,
                Moment.Cooking => () => cook.Task is not null,
                _ => () => scene.Kitchen.CompleteOrders.Count == 1,
            };
            scene.Game.FramesUntil(reached, Long);
            Assert.False(group.IsWaiting);

            StaffUtility.Fire(kind);
            Assert.True(group.IsWaiting);
            Assert.True(group.TimeBar!.IsVisible);
            var patience = scene.Halls.MainHall.GuestBalanceData.WaitOnTable;
            scene.Game.Seconds(patience / 2f);
            Assert.False(group.IsMoveBack);

            if (hireBack)
            {
                StaffUtility.Hire(kind);
                Assert.False(group.IsWaiting);
                scene.Game.FramesUntil(() => paid == 1 || group.IsMoveBack, Long);
                Assert.Equal(1, paid);
            }
            else
            {
                scene.Game.FramesUntil(() => group.IsMoveBack, Long);
                Assert.Equal(0, paid);
                Assert.True(table.IsCanSit());
                Assert.DoesNotContain(group, scene.Halls.Groups);
            }

            scene.SetClock(21, 0);
            scene.Game.FramesUntil(() => scene.Controller.IsStaffGoHome, Long);
            Assert.Empty(scene.Controller.Groups);
            Assert.True(scene.Halls.IsAllTablesFree());
        }
        finally
        {
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void Without_a_cook_a_group_whose_food_is_already_on_the_pass_is_still_served_and_pays()
    {
        using var scene = new ServiceScene(waiters: 1, cooks: 1, dishwashers: 1);
        scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
        var paid = 0;
        void OnEat(TablePlaces t) => paid++;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            var group = scene.SeatedGroup(2);
            scene.Game.FramesUntil(() => scene.Kitchen.CompleteOrders.Count == 1, Long);
            StaffUtility.Fire(StaffType.Cook);
            scene.Game.Frames(2);
            Assert.False(group.IsWaiting);
            scene.Game.FramesUntil(() => paid == 1 || group.IsMoveBack, Long);
            Assert.Equal(1, paid);
        }
        finally
        {
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    // The only waiter is dismissed carrying the food: the serving goes back to the queue, and the
    // group, whose service stalled, leaves after its patience. The waiter hired next takes that
    // serving first; it is over as it starts (nobody left to serve), and the waiter is free for
    // the next work, so the evening ends.
    [Fact]
    public void A_waiter_hired_after_the_group_left_takes_the_serving_handed_back_for_it_and_is_free_again()
    {
        using var scene = new ServiceScene(waiters: 1, cooks: 1, dishwashers: 1);
        var waiter = Assert.Single(scene.Waiters.Waiters);
        scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
        var group = scene.SeatedGroup(2);
        var table = group.GetTable()!;
        scene.Game.FramesUntil(() => waiter.CurrentTask is BringFoodToTableTask { Order: not null }, Long);

        StaffUtility.Fire(StaffType.Waiter);
        Assert.IsType<BringFoodToTableTask>(Assert.Single(scene.Waiters.Tasks));
        scene.Game.FramesUntil(() => group.IsMoveBack, Long);
        Assert.True(table.IsCanSit());

        StaffUtility.Hire(StaffType.Waiter);
        var hired = Assert.Single(scene.Waiters.Waiters);
        scene.Game.FramesUntil(() => scene.Waiters.Tasks.Count == 0, Long);
        scene.Game.FramesUntil(() => !hired.IsBusy, Long);
        Assert.Null(hired.CurrentTask);
        Assert.True(scene.Controller.IsAllWaitersFree());

        scene.SetClock(21, 0);
        scene.Game.FramesUntil(() => scene.Controller.IsStaffGoHome, Long);
        Assert.True(scene.Halls.IsAllTablesFree());
    }

    // Nobody can clear an eaten table without a waiter or without a dishwasher: the table waits
    // for the next hire, and the evening ends without it. Hired at night, the worker comes in the
    // morning, and the table is cleared then.
    [Theory]
    [InlineData(StaffType.Waiter)]
    [InlineData(StaffType.Dishwasher)]
    public void An_eaten_table_nobody_hired_can_clear_keeps_nobody_at_night_and_is_cleared_after_the_next_hire(StaffType kind)
    {
        using var scene = new ServiceScene(waiters: 1, cooks: 1, dishwashers: 1);
        var clock = scene.Game.Find<GameTime>();
        var button = scene.Game.Find<Velmora.Ui.DayNightButtonController>();
        scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
        var homes = 0;
        void OnHome(Vector3 p) => homes++;
        RestourantController.OnGoHome += OnHome;
        try
        {
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;
            scene.Game.FramesUntil(() => group.IsEating && scene.Waiters.Waiters.All(w => w.CurrentTask is null), Long);
            StaffUtility.Fire(kind);
            scene.Game.FramesUntil(() => group.IsMoveBack, Long);
            scene.Game.Seconds(5f);
            Assert.False(table.IsCanSit());

            scene.SetClock(21, 0);
            Assert.Equal(1, homes);
            scene.Game.Seconds(Velmora.Ui.DayNightButtonController.WaitAfterGoHome + 0.5f);
            Assert.True(button.IsButtonShown);
            scene.SetClock(23, 0);
            StaffUtility.Hire(kind);
            scene.Game.Seconds(30f);
            Assert.False(table.IsCanSit());
            Assert.All(scene.Staff, s => Assert.True(scene.IsAtHome(s), $"{s.GameObject.Name} left home at night"));

            clock.SetOpenTime();
            scene.Game.FramesUntil(() => table.IsCanSit(), Long);
            Assert.True(scene.Halls.IsAllTablesFree());
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
        }
    }
}
