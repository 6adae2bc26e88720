/*
 * Runs street traffic in a whole restaurant scene and checks when groups of guests appear, how
 * many may be on their way in, and which hours and tutorial states keep the street empty. Each
 * test builds its own ServiceScene with traffic switched on, then moves it forward by frames, by
 * setting the clock, or both. Results are read from the real and fake walking spawners, from the
 * groups in the scene and from the controller's list of groups. The running scene is also
 * reachable through a static link, so the shared collection matters: xUnit does not run tests of
 * one collection in parallel.
 */
using Velmora.Movement;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Service;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class TrafficSystemSceneTests
{
    /// <summary>
    /// Counts in the scene and not in the controller's list, because passers-by do not enter that
    /// list and would be missed there.
    /// </summary>
    private static int ActiveGroups(ServiceScene scene, TrafficType type) =>
        scene.Game.Scene.FindAll<GuestsGroup>().Count(g => g.TrafficType == type);

    [Fact]
    public void With_the_tutorial_done_and_an_administrator_hired_groups_come_to_the_door_on_their_own_after_9()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, hour: 9, traffic: true);
        var traffic = scene.Game.Find<TrafficSystem>();
        Assert.Same(traffic, DependencyLinker.TrafficSystemLink);
        Assert.Empty(scene.Controller.Groups);

        // The wait is capped at 18000 frames, five minutes of play at 60 frames a second, since
        // the moment of arrival is left to the spawner.
        scene.Game.FramesUntil(() => scene.Controller.Groups.Any(g => g.TrafficType == TrafficType.Real), maxFrames: 60 * 300);
        var group = scene.Controller.Groups.First(g => g.TrafficType == TrafficType.Real);
        Assert.InRange(group.Guests.Count, 1, 4);
        Assert.True(traffic.WalkingRealSpawner!.CurrentSpawns >= 1);
        Assert.True(traffic.WalkingRealSpawner.CurrentSpawns <= traffic.WalkingRealSpawner.WalkingLimit);
        Assert.True(traffic.WalkingRealSpawner.MaxFreeTables > 0);
    }

    [Fact]
    public void No_more_groups_are_under_way_than_there_are_tables()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 0, hour: 10, traffic: true);
        var real = scene.Game.Find<TrafficSystem>().WalkingRealSpawner!;
        Assert.Equal(scene.Halls.GetFreeTablesCount(), real.WalkingLimit);
        Assert.True(real.WalkingLimit > 0);

        // The frame budget grows with the limit, 600 frames for each group: a limit of 5 allows
        // 3000 frames to fill the street.
        scene.Game.FramesUntil(() => real.CurrentSpawns == real.WalkingLimit, maxFrames: 60 * 10 * real.WalkingLimit);
        // Once the limit is reached, another 1800 frames are checked one at a time, because a
        // group too many could show for a single frame only.
        for (var i = 0; i < 60 * 30; i++)
        {
            scene.Game.Frames(1);
            Assert.InRange(real.CurrentSpawns, 0, real.WalkingLimit);
            // Groups on their way out no longer count: the limit is on groups coming in.
            Assert.InRange(scene.Game.Scene.FindAll<GuestsGroup>().Count(g => g.TrafficType == TrafficType.Real && !g.IsMoveBack), 0, real.WalkingLimit);
        }
    }

    /// <summary>
    /// The first case has a good hour but no finished tutorial; the other two have the tutorial
    /// done and an hour on either side of the working day.
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 21)]
    [InlineData(true, 7)]
    public void The_street_stays_empty_before_the_start_tutorial_and_outside_the_working_hours(bool tutorialCompleted, int hour)
    {
        using var scene = new ServiceScene(administrators: 1, tutorialCompleted: tutorialCompleted, hour: hour, traffic: true);
        // Steps through all 60 minutes of the hour with frames run at each, so a spawn tied to one
        // particular minute would still be caught.
        for (var minute = 0; minute < 60; minute++)
        {
            scene.SetClock(hour, minute);
            scene.Game.Frames(30);
        }

        // Before the tutorial is done the one group is the tutorial's own.
        Assert.Equal(tutorialCompleted ? 0 : 1, scene.Pool.CountActiveGroups);
        Assert.Equal(0, scene.Game.Find<TrafficSystem>().WalkingRealSpawner!.CurrentSpawns);
    }

    [Fact]
    public void Passers_by_come_at_the_minutes_drawn_for_the_hour_and_walk_past()
    {
        // Starts at 12 so that setting the clock to 13:00 enters a new hour, and the minutes
        // compared at the end belong to 13.
        using var scene = new ServiceScene(administrators: 1, hour: 12, traffic: true);
        var traffic = scene.Game.Find<TrafficSystem>();
        var spawnedAt = new List<int>();
        for (var minute = 0; minute < 60; minute++)
        {
            // The count is taken just before and just after the clock is set, with no frame
            // between. Passers-by who leave during the ten frames below therefore cannot hide a
            // new arrival.
            var before = ActiveGroups(scene, TrafficType.Fake);
            scene.SetClock(13, minute);
            if (ActiveGroups(scene, TrafficType.Fake) > before)
            {
                spawnedAt.Add(minute);
            }

            scene.Game.Frames(10);
        }

        var schedule = traffic.WalkingFakeSpawner!.TimesToSpawn;
        Assert.Equal(traffic.NPCTraffic!.SpawnFakePerHour, schedule.Count);
        // Minutes are collected in rising order and at most once each, so equality also demands a
        // sorted schedule without duplicates.
        Assert.Equal(schedule, spawnedAt);
        Assert.DoesNotContain(scene.Controller.Groups, g => g.TrafficType == TrafficType.Fake);
    }

    [Fact]
    public void After_the_night_is_skipped_guests_come_from_8_and_the_next_day_from_9_again()
    {
        using var scene = new ServiceScene(administrators: 1, hour: 22, traffic: true);
        var traffic = scene.Game.Find<TrafficSystem>();
        var clock = scene.Game.Find<GameTime>();
        scene.Game.Frames(60);
        Assert.Equal(0, traffic.WalkingRealSpawner!.CurrentSpawns);

        clock.SetOpenTime();
        clock.ForceTimeUpdate();
        // Read before any frame runs, so the two clock calls alone must have moved the opening
        // hour.
        Assert.Equal(TrafficSystem.OpenHourForGuestsAfterSkipNight, traffic.CurrentOpenHourForGuests);
        scene.Game.FramesUntil(() => traffic.WalkingRealSpawner.CurrentSpawns > 0, maxFrames: 60 * 5);
        // The hour is still 8 when the first group is under way, which shows that it did not wait
        // for the usual opening at 9.
        Assert.Equal(8, clock.Time.Hour);

        // The early opening must last through 23:00 of the same day and end only once midnight has
        // passed.
        scene.SetClock(23, 0);
        Assert.Equal(TrafficSystem.OpenHourForGuestsAfterSkipNight, traffic.CurrentOpenHourForGuests);
        scene.SetClock(0, 5);
        Assert.Equal(TrafficSystem.StandartOpenHourForGuests, traffic.CurrentOpenHourForGuests);
    }

    [Fact]
    public void The_tutorial_groups_hold_one_real_guest_and_wait_to_be_moved_on()
    {
        using var scene = new ServiceScene(administrators: 1, tutorialCompleted: false, hour: 10, traffic: true);
        var traffic = scene.Game.Find<TrafficSystem>();
        var street = scene.Restaurant.Street;
        var first = traffic.SpawnGroupForStartTutorial();
        var later = traffic.SpawnGroupForTutorial();
        foreach (var group in new[] { first, later })
        {
            var guest = Assert.Single(group.Guests);
            Assert.Equal(TrafficType.Real, group.TrafficType);
            Assert.True(guest.GameObject.ActiveSelf);
        }

        // With no tutorial route the position is null and the check of the starting place is
        // skipped.
        var spawn = (street.TutorialRoutes.Count > 0 ? street.TutorialRoutes[0] : null)?.SpawnPoint.Position;
        if (spawn is { } at)
        {
            Assert.True(System.Numerics.Vector3.Distance(first.Guests[0].Transform.Position, at) < 0.01f);
        }

        Assert.Same(later.GameObject, later.Guests[0].GameObject.Parent);
        // A second's worth of frames passes and neither group may have reached the controller:
        // they stay put until something else moves them.
        scene.Game.Frames(60);
        Assert.Empty(scene.Controller.Groups);
    }
}
