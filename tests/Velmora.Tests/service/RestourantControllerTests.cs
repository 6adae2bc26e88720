/*
 * Checks whom the restaurant controller lets in, when it sends staff home or calls them to work,
 * and how it hands tables to the waiters and dishwashers. Apart from the plain hour rule, each
 * test builds its own ServiceScene, moves the clock or runs frames, then reads the controller, the
 * lobby queue and the events raised. Some tests swap in RecordingStaffServices before seating a
 * group, so they control when washing ends. The go-home, go-work and meal events are static and
 * outlive a scene, so tests that subscribe to them unsubscribe in a finally block.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>
/// Needs no scene, because both hour rules are static and depend on the hour passed in. Hour 7 is
/// the gap between them: neither working nor closing, as the staff are already called in but guests
/// must wait until 8. Hour 24 has to give the same answer as 0.
/// </summary>
public sealed class RestourantControllerHoursTests
{
    // Open and closing hours are the same with the bar bought: the bar is one more hall.
    [Theory]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(8, true, false)]
    [InlineData(20, true, false)]
    [InlineData(21, false, true)]
    [InlineData(23, false, true)]
    [InlineData(0, false, true)]
    [InlineData(24, false, true)]
    public void The_restaurant_works_from_eight_to_nine_and_the_staff_may_leave_from_nine_until_the_call_to_work(int hour, bool works, bool closing)
    {
        Assert.Equal(works, RestourantController.IsWorkingHour(hour));
        Assert.Equal(closing, RestourantController.IsClosingHour(hour));
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These share static events
/// and the LoadData and SaveData singletons, so running two at once would mix their counts and
/// records.
/// </summary>
[Collection("Scene")]
public sealed class RestourantControllerTests
{
    /// <summary>
    /// The cases sit close to the limits: 20:59 is still let in, 21:05 is not, and 7:59 is refused
    /// although closing hours ended at 7:00.
    /// </summary>
    [Theory]
    [InlineData(20, 59, false)]
    [InlineData(21, 5, true)]
    [InlineData(7, 59, true)]
    public void At_the_door_a_group_is_let_in_only_in_working_hours(int hour, int minute, bool turnedAway)
    {
        using var scene = new ServiceScene();
        scene.SetClock(hour, minute);
        var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
        scene.Controller.AddGroup(group);
        Assert.Equal(turnedAway, group.IsMoveBack);
        // A group let in must be both in the queue and in the controller's list, and one turned
        // away in neither; a group left in the list would keep the staff from going home.
        Assert.Equal(!turnedAway, scene.Lobby.Queue.Contains(group));
        Assert.Equal(!turnedAway, scene.Controller.Groups.Contains(group));
    }

    [Fact]
    public void Without_an_administrator_every_group_is_turned_away_but_the_start_tutorial_lets_them_in()
    {
        // The block disposes this scene before the tutorial scene is built, so the two never exist
        // together.
        using (var done = new ServiceScene(administrators: 0))
        {
            var group = done.StandingGroup(1, done.Restaurant.Street.DoorPoint);
            done.Controller.AddGroup(group);
            Assert.True(group.IsMoveBack);
        }

        using var tutorial = new ServiceScene(administrators: 0, tutorialCompleted: false);
        // At 22:00 with no administrator there are two reasons to refuse, and the unfinished
        // tutorial has to override both.
        tutorial.SetClock(22, 0);
        var guest = tutorial.StandingGroup(1, tutorial.Restaurant.Street.DoorPoint);
        tutorial.Controller.AddGroup(guest);
        Assert.False(guest.IsMoveBack);
        Assert.Contains(guest, tutorial.Lobby.Queue);
    }

    [Fact]
    public void A_fourth_group_at_the_door_is_turned_away_while_three_queue()
    {
        using var scene = new ServiceScene(administrators: 1);
        // ToList creates the four groups once. Left as a lazy query, each later enumeration would
        // make new groups and the comparisons below would look at the wrong ones.
        var groups = Enumerable.Range(0, 4).Select(_ => scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint)).ToList();
        foreach (var g in groups)
        {
            scene.Controller.AddGroup(g);
        }

        // Compares order as well as content: the queue keeps the first three groups in the order
        // they arrived.
        Assert.Equal(groups.Take(3), scene.Lobby.Queue);
        Assert.True(groups[3].IsMoveBack);
        Assert.DoesNotContain(groups[3], scene.Controller.Groups);
    }

    [Fact]
    public void At_nine_in_the_evening_idle_staff_go_home_and_the_clock_runs_faster()
    {
        using var scene = new ServiceScene();
        var homes = new List<Vector3>();
        // A named local function rather than a lambda, so that the same handler can be removed in
        // the finally block.
        void OnHome(Vector3 p) => homes.Add(p);
        RestourantController.OnGoHome += OnHome;
        try
        {
            Assert.False(scene.Controller.IsStaffGoHome);
            scene.SetClock(21, 0);
            // One entry means one call, and its value shows that the event carries the street's
            // home point.
            Assert.Equal([scene.Restaurant.Street.HomePoint.Position], homes);
            Assert.True(scene.Controller.IsStaffGoHome);
            // The clock, the rooms and the lights each answer for themselves, so all of them are
            // checked against the controller's state.
            Assert.True(GameTime.IsStaffAtHome());
            Assert.True(Room.IsStaffAtHome());
            Assert.False(LightSwitcher.IsRestourantWork());

            // Already at home: later minutes send nobody again.
            scene.SetClock(21, 30);
            Assert.Single(homes);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
        }
    }

    [Fact]
    public void With_guests_still_at_a_table_at_nine_the_staff_leave_when_the_last_dishes_are_washed()
    {
        using var scene = new ServiceScene(dishwashers: 1);
        var staff = new RecordingStaffServices();
        // One recorder plays both roles. It is set before the group is seated, so the task that
        // seating creates goes to the recorder and no real waiter starts on it.
        scene.Controller.SetStaffServices(staff, staff);
        var homes = 0;
        void OnHome(Vector3 p) => homes++;
        RestourantController.OnGoHome += OnHome;
        try
        {
            var group = scene.SeatedGroup();
            scene.SetClock(21, 0);
            Assert.Equal(0, homes);

            // Washing done while the table is still taken: nobody leaves yet.
            staff.CompleteWash();
            Assert.Equal(0, homes);

            // The group has gone and its table is free, but the last dishes are still in the sink.
            group.StopWait();
            // The departure is played by hand: this frees the table, and TryMoveBack then makes
            // the controller forget the group. Both would otherwise hold the staff back.
            group.ClearLinkToTable();
            group.TryMoveBack();
            // The wash event alone must not send anyone home; the controller also has to find the
            // dishwashers free. The same event is raised twice, and just the flag differs.
            staff.DishwashersBusy = true;
            staff.CompleteWash();
            Assert.Equal(0, homes);
            staff.DishwashersBusy = false;
            staff.CompleteWash();
            Assert.Equal(1, homes);
            Assert.True(scene.Controller.IsStaffGoHome);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
        }
    }

    [Fact]
    public void A_group_let_in_just_before_nine_keeps_the_staff_until_it_has_been_served_and_nobody_is_called_from_home()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, dishwashers: 1, cooks: 1);
        var homes = new List<(int Groups, bool TablesFree)>();
        var works = 0;
        var paid = 0;
        // Takes the group count and table state at the moment of the event, since either could
        // have changed by the time the test looks.
        void OnHome(Vector3 p) => homes.Add((scene.Controller.Groups.Count, scene.Halls.IsAllTablesFree()));
        void OnWork() => works++;
        void OnEat(TablePlaces t) => paid++;
        RestourantController.OnGoHome += OnHome;
        RestourantController.OnGoWork += OnWork;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            // Lets the staff finish walking to their places first, within 3,600 frames, so that
            // the evening starts with them settled.
            scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
            scene.SetClock(20, 59);
            var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
            scene.Controller.AddGroup(group);
            Assert.Contains(group, scene.Lobby.Queue);

            // Nine o'clock with the group still walking to the queue: no table is taken yet, but
            // the staff stay for it.
            scene.SetClock(21, 0);
            Assert.Empty(homes);
            // With every table free, the group in the controller's list is what holds the staff; a
            // check of tables alone would have sent them home here.
            Assert.True(scene.Halls.IsAllTablesFree());

            // Served at night, it pays; the staff leave once its table is cleared and washed.
            scene.Game.FramesUntil(() => homes.Count > 0, maxFrames: 60 * 60 * 5);
            Assert.Equal(1, paid);
            // A single entry of no groups and free tables: the staff were sent home once, and not
            // before the service was over.
            Assert.Equal([(0, true)], homes);
            // The staff had never left, so serving the late group must not raise a call to work.
            Assert.Equal(0, works);
            Assert.True(scene.Controller.IsStaffGoHome);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
            RestourantController.OnGoWork -= OnWork;
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void Late_in_the_night_the_staff_leave_as_soon_as_nobody_needs_them_and_after_the_call_to_work_a_wash_sends_nobody_home()
    {
        using var scene = new ServiceScene(dishwashers: 1);
        var staff = new RecordingStaffServices();
        scene.Controller.SetStaffServices(staff, staff);
        var homes = 0;
        var works = 0;
        void OnHome(Vector3 p) => homes++;
        void OnWork() => works++;
        RestourantController.OnGoHome += OnHome;
        RestourantController.OnGoWork += OnWork;
        try
        {
            // A group still at its table past ten: its leaving, without any wash, lets the staff go
            // at the next minute.
            var group = scene.SeatedGroup();
            scene.SetClock(21, 0);
            // Passing 22:00 does not lift the rule: the seated group still holds the staff at
            // 22:30.
            scene.SetClock(22, 30);
            Assert.Equal(0, homes);
            group.StopWait();
            group.ClearLinkToTable();
            group.TryMoveBack();
            // No wash is reported here, so the change of minute by itself has to make the
            // controller look again.
            scene.SetClock(22, 31);
            Assert.Equal(1, homes);

            // Called to work at 7:00, the staff stay whatever the dishwashers finish before 8:00.
            scene.SetClock(7, 0);
            Assert.Equal(1, works);
            scene.SetClock(7, 7);
            // At 7:07 there are no guests and the dishwashers are free, the same state that sends
            // staff home at night. The hour is what stops it, as 7 is not a closing hour.
            staff.CompleteWash();
            scene.SetClock(7, 8);
            Assert.Equal((1, 1), (homes, works));
            Assert.False(scene.Controller.IsStaffGoHome);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
            RestourantController.OnGoWork -= OnWork;
        }
    }

    [Fact]
    public void With_the_bar_bought_the_night_is_like_any_other_the_staff_reach_home_and_the_night_can_be_skipped()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, dishwashers: 1, cooks: 1, change: r =>
        {
            var bar = r.Sectors!.Single(s => s.Type == SectorType.Bar);
            bar.IsPurchased = true;
            bar.Interiors!.First(i => i.Type == InteriorType.BarTable).IsBuyed = true;
        });
        // Confirms that the changed record really opened the bar; otherwise the test would pass
        // while checking an ordinary night.
        Assert.True(scene.Controller.IsBarOpen());
        var clock = scene.Game.Find<GameTime>();
        var button = scene.Game.Find<Velmora.Ui.DayNightButtonController>();
        var homes = 0;
        var works = 0;
        void OnHome(Vector3 p) => homes++;
        void OnWork() => works++;
        RestourantController.OnGoHome += OnHome;
        RestourantController.OnGoWork += OnWork;
        try
        {
            scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
            scene.SetClock(20, 59);
            // The clock runs over to 21:00 by itself instead of being set, so the normal passing
            // of time is tested too.
            scene.Game.FramesUntil(() => clock.Time.Hour == 21, maxFrames: 60 * 5);
            Assert.Equal(1, homes);
            Assert.False(scene.Controller.IsRestourantWork());

            // Nobody comes in at night, bar or not.
            scene.SetClock(23, 30);
            var group = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
            // An administrator is hired in this scene, so this is not the refusal for a missing
            // one.
            scene.Controller.AddGroup(group);
            Assert.True(group.IsMoveBack);

            // The whole night passes: every member gets home and stays there until 7:00.
            scene.Game.FramesUntil(() => clock.Time.Hour == 6 && clock.Time.Minute == 59, maxFrames: 60 * 60 * 5);
            // 6:59 is the last minute before the call to work, so anyone still walking home or
            // gone astray shows up here.
            Assert.All(scene.Staff, s => Assert.True(scene.IsAtHome(s), $"{s.GameObject.Name} is not at home at 6:59"));
            Assert.True(button.IsButtonShown);
            Assert.Equal((1, 0), (homes, works));
            scene.Game.FramesUntil(() => clock.Time.Hour == 7, maxFrames: 60 * 5);
            Assert.Equal((1, 1), (homes, works));

            // Another evening, once they are at work, and this night is skipped.
            scene.Game.FramesUntil(() => scene.Controller.IsAllWaitersFree() && scene.Controller.IsAllDishWashersFree(), maxFrames: 60 * 60);
            scene.SetClock(21, 0);
            Assert.Equal(2, homes);
            // The button appears some time after the staff are sent home; the extra half second
            // keeps the check clear of the exact limit.
            scene.Game.Seconds(Velmora.Ui.DayNightButtonController.WaitAfterGoHome + 0.5f);
            Assert.True(button.IsButtonShown);
            // Skipping the night moves the clock straight to 8:00 and ends the staff's time at
            // home in the same call, with no frame run in between.
            clock.SetOpenTime();
            Assert.False(scene.Controller.IsStaffGoHome);
            Assert.Equal(8, clock.Time.Hour);
        }
        finally
        {
            RestourantController.OnGoHome -= OnHome;
            RestourantController.OnGoWork -= OnWork;
        }
    }

    [Fact]
    public void After_a_skipped_night_the_staff_are_at_their_places_at_once_and_nobody_walks_to_work()
    {
        using var scene = new ServiceScene(administrators: 1);
        var admin = Assert.Single(scene.Lobby.Administrators);
        var goWork = 0;
        var setPositions = 0;
        void OnWork() => goWork++;
        void OnSet() => setPositions++;
        RestourantController.OnGoWork += OnWork;
        RestourantController.OnSetWorkPositions += OnSet;
        try
        {
            scene.SetClock(21, 0);
            Assert.True(scene.Controller.IsStaffGoHome);
            // Gives the administrator time to set off, so that finding him at his start point
            // below shows he was put back.
            scene.Game.Seconds(1f);

            scene.Game.Find<GameTime>().SetOpenTime();
            // A skipped night raises the set-positions event in place of the call to work, so each
            // has its own counter.
            Assert.Equal(1, setPositions);
            Assert.False(scene.Controller.IsStaffGoHome);
            Assert.Equal(admin.StartPoint, admin.Transform.Position);
            Assert.False(admin.IsBusy);

            // Two more frames and another 8:00 give a late call to work the chance to appear; the
            // count must stay at zero.
            scene.Game.Frames(2);
            scene.SetClock(8, 0);
            Assert.Equal(0, goWork);

            // The next morning after a night at home they walk in as usual.
            scene.SetClock(21, 0);
            // Going from 21:00 to 7:00 without SetOpenTime is a night passed at home, so the walk
            // to work must come back and not stay switched off by the earlier skip.
            scene.SetClock(7, 0);
            Assert.Equal(1, goWork);
        }
        finally
        {
            RestourantController.OnGoWork -= OnWork;
            RestourantController.OnSetWorkPositions -= OnSet;
        }
    }

    [Fact]
    public void The_day_counter_rises_once_at_nine_in_the_evening_and_is_stored()
    {
        using var scene = new ServiceScene();
        // The count is compared with this starting value, so the test does not depend on the day
        // the record begins with.
        var day = scene.Controller.CurrentOpenDays;
        scene.SetClock(20, 59);
        scene.Game.Seconds(1f);
        Assert.Equal(21, scene.Game.Find<GameTime>().Time.Hour);
        Assert.Equal(day + 1, scene.Controller.CurrentOpenDays);
        // Reads the saved record as well, because a counter raised in the controller alone would
        // be lost on the next load.
        Assert.Equal(day + 1, LoadData.Instance.Restaurant(0)!.OpenDays);

        // More time passes after the change of hour, to catch a counter that rises on later
        // minutes or frames too.
        scene.Game.Seconds(5f);
        Assert.Equal(day + 1, scene.Controller.CurrentOpenDays);
    }

    [Fact]
    public void A_seated_group_gets_a_come_to_me_task_queued_with_the_waiters()
    {
        using var scene = new ServiceScene();
        var staff = new RecordingStaffServices();
        scene.Controller.SetStaffServices(staff, staff);
        var group = scene.SeatedGroup();
        var task = Assert.IsType<RecordingStaffServices.Task>(Assert.Single(staff.Tasks));
        // The table is compared with the one the group itself reports, so a task for the right
        // group at the wrong table fails.
        Assert.Equal(("come", group.GetTable(), group), (task.Kind, task.Table, task.Group));
        // The group must hold the very object that was queued, not an equal one; Task is a record,
        // so Assert.Equal would accept a copy.
        Assert.Same(task, group.GetCurrentTask());
    }

    [Fact]
    public void A_meal_finished_without_a_dishwasher_is_remembered_and_queued_when_the_first_is_hired()
    {
        using var scene = new ServiceScene(dishwashers: 0);
        var staff = new RecordingStaffServices();
        scene.Controller.SetStaffServices(staff, staff);
        var group = scene.SeatedGroup();
        var table = group.GetTable()!;
        // Removes the "come" task queued on seating, so that whatever is found below comes from
        // clearing.
        staff.Tasks.Clear();
        group.StopWait();
        // Starts the meal directly with a bill of 20, leaving out the waiter and the cook, who
        // play no part here.
        group.StartEatWithBill(20);
        // Runs just past the eating time, with 0.1 seconds to spare, so the meal has ended when
        // the checks begin.
        scene.Game.Seconds(scene.Pool.Balance.EatTime + 0.1f);

        Assert.Empty(staff.Tasks);
        Assert.Equal([table], scene.Controller.TablesToClear);
        // A table that waits for clearing still counts as taken, even though its meal is over.
        Assert.False(scene.Controller.IsAllTablesFree());

        // Hired as the room hires: counted in the record, then announced.
        var record = LoadData.Instance.Restaurant(0)!;
        record.Staffs!.Single(s => s.Type == StaffType.Dishwasher).CountHired = 1;
        SaveData.Instance.Restaurant(record, 0);
        staff.Hire();
        var task = Assert.IsType<RecordingStaffServices.Task>(Assert.Single(staff.Tasks));
        Assert.Equal(("clear", table), (task.Kind, task.Table));
        // The table moves from the remembered list to the waiters: it is queued once and no longer
        // kept, so it cannot be queued again from there.
        Assert.Empty(scene.Controller.TablesToClear);
    }

    [Fact]
    public void A_group_that_leaves_is_forgotten()
    {
        using var scene = new ServiceScene();
        var group = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
        scene.Controller.AddGroup(group);
        // Checked before the group leaves, as its absence afterwards would prove nothing if it had
        // never been added.
        Assert.Contains(group, scene.Controller.Groups);
        group.TryMoveBack();
        Assert.DoesNotContain(group, scene.Controller.Groups);
    }
}
