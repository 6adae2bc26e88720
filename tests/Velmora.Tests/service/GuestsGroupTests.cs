/*
 * Exercises the life of a guests group: gathering on its slots, waiting with a timer, eating and
 * paying, leaving, and the shorter course of the start tutorial. Each test builds its own scene
 * and drives the group directly, then lets frames or seconds pass so that movement and timers can
 * act. Results are read from the group, its table, the pool and the money count. Handlers on
 * static events are removed in a finally block, so one test's counters are not touched by the
 * next.
 */
using System.Numerics;
using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class GuestsGroupTests
{
    [Fact]
    public void Guests_take_the_slots_in_the_order_they_arrive()
    {
        using var scene = new ServiceScene();
        var street = scene.Restaurant.Street;
        var group = scene.Pool.TakeGroup();
        var guests = new[] { scene.Pool.TakeGuest(), scene.Pool.TakeGuest(), scene.Pool.TakeGuest() };
        // Guests, route, traffic type and gathering point are all set before the move starts,
        // since the move depends on where the guests stand and where they are to meet.
        group.SetGuests(guests);
        group.SetPath(street.WalkRoutesReal[0]);
        group.SetTrafficType(TrafficType.Fake);
        group.SetCollectionGroupPoint(street.GroupGatherPoint.Position);
        // Guests 0 and 2 start on the gathering point itself and guest 1 at the route's far spawn
        // point, which fixes the arrival order as 0, 2, 1.
        guests[0].SetStartPosition(street.GroupGatherPoint.Position);
        guests[1].SetStartPosition(street.WalkRoutesReal[0].SpawnPoint.Position);
        guests[2].SetStartPosition(street.GroupGatherPoint.Position);
        group.StartMoveAllGuestsToPointCollection();

        // Guest 1 comes from far away, so guest 2 arrives second and takes slot 1.
        scene.Game.FramesUntil(() => guests.All(g => g.GameObject.Parent == group.GameObject), maxFrames: 60 * 120);
        // The local position is compared because an arrived guest is a child of the group, so its
        // place is relative to the group and not to the world.
        var slot = (Guest g) => g.Transform.LocalPosition;
        // The slots are found by the start of their object name and kept in child order; renaming
        // them in the group would leave this array empty and make the index lookups below throw.
        var places = group.GameObject.Children.Where(c => c.Name.StartsWith("Guest place", StringComparison.Ordinal)).Select(c => c.Transform.LocalPosition).ToArray();
        Assert.Equal(places[0], slot(guests[0]));
        Assert.Equal(places[1], slot(guests[2]));
        Assert.Equal(places[2], slot(guests[1]));
        Assert.All(guests, g => Assert.Null(g.Rigidbody));
    }

    /// <summary>
    /// The two handlers add different amounts, 1 and 10, so that the final sum tells which of them
    /// ran.
    /// </summary>
    [Fact]
    public void StopWait_without_a_timer_does_nothing_and_a_stopped_timer_never_completes()
    {
        using var scene = new ServiceScene();
        var group = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        var completed = 0;
        // No timer exists yet, so this call only has to return without throwing.
        group.StopWait();
        group.OnWaitComplete += _ => completed++;
        group.StartWait(0.5f);
        Assert.True(group.TimeBar!.IsVisible);
        group.StopWait();
        Assert.False(group.IsWaiting);
        Assert.False(group.TimeBar.IsVisible);
        // Added after the stop and therefore expected to survive into the next wait.
        group.OnWaitComplete += _ => completed += 10;
        // One second is twice the stopped timer's 0.5, so a timer that was still running would
        // have completed by now.
        scene.Game.Seconds(1f);
        Assert.Equal(0, completed);

        group.StartWait(0.2f);
        scene.Game.Seconds(0.5f);
        // Exactly 10 means that StopWait also dropped the first handler; had it stayed subscribed,
        // the second wait would have given 11.
        Assert.Equal(10, completed);
    }

    /// <summary>
    /// Both rows start from 50: 50 × 1.15 = 57.5, which becomes a bill of 58. The boost doubles the
    /// rounded bill, 2 × 58 = 116, and not the raw amount, which would give 115.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 58)]
    [InlineData(true, 50, 116)]
    public void A_meal_pays_the_bill_raised_by_the_table_and_doubled_by_the_boost(bool boost, int orderBill, int paid)
    {
        // The first main-hall table at level 2 raises bills by 15 %.
        using var scene = new ServiceScene(change: r =>
        {
            var main = r.Sectors!.Single(s => s.Type == SectorType.MainEat);
            main.Interiors!.First(i => i.Type == InteriorType.MainHallTableTwo).UpgradeCount = 2;
        });
        if (boost)
        {
            SaveData.Instance.PremiumAdsTime(TimeSpan.FromMinutes(5));
        }

        var eaten = new List<TablePlaces>();
        void OnEat(TablePlaces t) => eaten.Add(t);
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            var group = scene.SeatedGroup();
            var table = group.GetTable()!;
            // The upgrade was put on one particular table, so the expected sums hold only if the
            // group was seated there.
            Assert.Equal(0, table.Index);

            // The waiter takes the order first (its arrival would stop the meal's timer); no cook
            // cooks it, and the meal comes before the group's patience with the kitchen runs out.
            var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
            scene.Game.FramesUntil(() => group.IsHaveWaiter && !waiter.IsBusy, maxFrames: 60 * 120);
            Assert.False(group.IsMoveBack);
            // Both baselines are read right before the meal, so the later differences come from
            // this meal alone.
            var before = Velmora.Resources.GetMoneyCount();
            var served = Velmora.Scene.RunSummary.GroupsServed;
            group.StartEatWithBill(orderBill);
            // The bill is 58 with and without the boost, because the doubling is applied when the
            // money is paid and not to the bill itself.
            Assert.Equal(58, group.Bill);
            scene.Game.Seconds(scene.Pool.Balance.EatTime + 0.1f);

            Assert.Equal([table], eaten);
            Assert.True(group.IsEatCompleted);
            Assert.Equal(before + paid, Velmora.Resources.GetMoneyCount());
            Assert.Equal(served + 1, Velmora.Scene.RunSummary.GroupsServed);
            // Inactive objects are searched too, so the check does not depend on whether the text
            // is still being shown.
            var text = group.GameObject.GetComponentInChildren<Velmora.Ui.FloatingText>(includeInactive: true);
            Assert.Equal($"+{paid}", text!.Content);

            // After the pause the group leaves on foot; the eaten table stays taken for the waiter to clear.
            scene.Game.Seconds(scene.Pool.Balance.AfterEatWaitTime + 0.1f);
            Assert.True(group.IsMoveBack);
            Assert.NotNull(group.Rigidbody);
            Assert.Same(group, table.GetGuestsGroup());
            Assert.False(table.IsCanSit());
        }
        finally
        {
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void A_group_that_leaves_before_it_eats_never_pays_and_a_second_TryMoveBack_is_ignored()
    {
        using var scene = new ServiceScene();
        var moveBacks = 0;
        var eaten = 0;
        void OnBack(GuestsGroup g) => moveBacks++;
        void OnEat(TablePlaces t) => eaten++;
        GuestsGroup.OnMoveBack += OnBack;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            var group = scene.SeatedGroup();
            // The first call starts the leaving and the second finds the group already on its way,
            // so the event count stays at one.
            group.TryMoveBack();
            group.TryMoveBack();
            Assert.Equal(1, moveBacks);

            // It walks back to where it came from and goes back to the pool with its guests.
            scene.Game.FramesUntil(() => !group.GameObject.ActiveSelf, maxFrames: 60 * 300);
            Assert.Equal(0, eaten);
            Assert.Equal(0, scene.Pool.CountActiveGroups);
            Assert.Equal(0, scene.Pool.CountActiveGuests);
            // The pool hands the same objects out again, so a returned group must have lost its
            // leaving state and its guests.
            Assert.False(group.IsMoveBack);
            Assert.Empty(group.Guests);
        }
        finally
        {
            GuestsGroup.OnMoveBack -= OnBack;
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void During_the_start_tutorial_a_seated_group_waits_for_no_waiter_and_eats_for_two_seconds()
    {
        using var scene = new ServiceScene(tutorialCompleted: false);
        var calls = 0;
        void OnCall(GuestsGroup g) => calls++;
        BaseHallController.OnCallWaiter += OnCall;
        try
        {
            var group = scene.SeatedGroup();
            // Outside the tutorial a seated group calls a waiter and starts its patience timer;
            // here neither may happen.
            Assert.False(group.IsWaiting);
            Assert.Equal(0, calls);

            group.StartEatWithBill(10);
            // Stops 0.2 seconds short of the end of the meal; the next step of 0.4 then passes it
            // by 0.2, which pins the length from both sides.
            scene.Game.Seconds(GuestsGroup.EatTimeInTutorial - 0.2f);
            Assert.False(group.IsEatCompleted);
            scene.Game.Seconds(0.4f);
            Assert.True(group.IsEatCompleted);
        }
        finally
        {
            BaseHallController.OnCallWaiter -= OnCall;
        }
    }
}
