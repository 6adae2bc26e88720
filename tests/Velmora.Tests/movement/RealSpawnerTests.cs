/*
 * Drives RealSpawner without a scene: Work is called with a time step, the hour and the opening
 * hour, and spawns are read from the callback and the two counters. Make builds a seeded spawner
 * with its tables and parking set, and Run feeds it steps and returns how many came. The expected
 * limits follow from those two numbers: walkers get the tables left over after parking, cars the
 * smaller of the two.
 */
using Velmora.Movement;
using Velmora.Service;

namespace Velmora.Tests.Movement;

public sealed class RealSpawnerTests
{
    private const float Frame = 0.1f;

    private static (RealSpawner Spawner, List<TrafficType> Types) Make(bool isCar = false, int tables = 10, int parking = 0)
    {
        var types = new List<TrafficType>();
        var spawner = new RealSpawner(types.Add, 4, 6, isCar, new Random(11));
        spawner.SetFreeTablesCount(tables);
        spawner.SetFreeParkingCount(parking);
        return (spawner, types);
    }

    /// <summary>
    /// Sums both counters so that it serves walkers and cars alike. The result is the rise during
    /// this run only, as the groups already under way are taken off at the end.
    /// </summary>
    private static int Run(RealSpawner spawner, float seconds, int hour = 12)
    {
        var before = spawner.CurrentSpawns + spawner.CurrentSpawnsCars;
        for (var t = 0f; t < seconds; t += Frame)
        {
            spawner.Work(Frame, hour, TrafficSystem.StandartOpenHourForGuests);
        }

        return spawner.CurrentSpawns + spawner.CurrentSpawnsCars - before;
    }

    [Fact]
    public void The_first_group_comes_at_once_and_the_next_after_a_whole_pause_of_four_or_five_seconds()
    {
        var times = new List<float>();
        var now = 0f;
        var spawner = new RealSpawner(type =>
        {
            Assert.Equal(TrafficType.Real, type);
            times.Add(now);
        }, 4, 6, random: new Random(1));
        spawner.SetFreeTablesCount(50);
        for (var i = 0; i < 600; i++)
        {
            now += Frame;
            spawner.Work(Frame, 10, 9);
        }

        // The clock is raised before Work, so a group sent by the very first call is stamped 0.1.
        Assert.True(times[0] <= Frame + 0.001f);
        // 60 seconds are enough for this: even with gaps of 6.05 the tenth group would come at 0.1
        // + 9 × 6.05 = 54.55.
        Assert.True(times.Count >= 10);
        for (var i = 1; i < times.Count; i++)
        {
            var gap = times[i] - times[i - 1];
            Assert.InRange(gap, 4f, 6.05f);
        }

        Assert.InRange(spawner.CurrentTimeBetweenSpawns, 4f, 5f);
        Assert.Equal(times.Count, spawner.CurrentSpawns);
    }

    /// <summary>
    /// One step is enough, as the first group comes at once. The opening hour itself counts as
    /// open, hour 20 is still open and hour 21 is closed.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 0)]
    [InlineData(8, 8, 1)]
    [InlineData(20, 9, 1)]
    [InlineData(21, 9, 0)]
    [InlineData(2, 9, 0)]
    public void Guests_come_only_in_the_working_hours(int hour, int openHour, int expected)
    {
        var (spawner, _) = Make();
        spawner.Work(Frame, hour, openHour);
        Assert.Equal(expected, spawner.CurrentSpawns);
    }

    [Fact]
    public void With_ten_tables_and_four_places_six_walking_groups_and_four_cars_are_under_way_at_most()
    {
        var (walking, walkingTypes) = Make(tables: 10, parking: 4);
        var (cars, carTypes) = Make(isCar: true, tables: 10, parking: 4);
        Run(walking, 120);
        Run(cars, 120);
        Assert.Equal(6, walking.CurrentSpawns);
        Assert.Equal(4, cars.CurrentSpawnsCars);
        Assert.Equal(0, walking.CurrentSpawnsCars);
        Assert.All(walkingTypes.Concat(carTypes), t => Assert.Equal(TrafficType.Real, t));

        // A group that leaves the hall and a parking place freed each make room for one more.
        walking.OnGroupWithoutCarLeaveHall();
        cars.OnCarGone();
        // 20 seconds hold several pauses, so exactly 1 shows that the limit closes again once the
        // freed place is taken.
        Assert.Equal(1, Run(walking, 20));
        Assert.Equal(1, Run(cars, 20));
    }

    [Fact]
    public void Parking_places_added_over_the_walking_count_hold_walkers_back_until_enough_left()
    {
        var (walking, _) = Make(tables: 10, parking: 0);
        Run(walking, 120);
        Assert.Equal(10, walking.CurrentSpawns);

        walking.SetFreeParkingCount(4);
        Assert.Equal(6, walking.WalkingLimit);
        // Ten are under way against a limit of 6. Four departures bring the count to 6, which is
        // still full; only the fifth, down to 5, makes room.
        for (var left = 1; left <= 4; left++)
        {
            walking.OnGroupWithoutCarLeaveHall();
            Assert.Equal(0, Run(walking, 20));
        }

        walking.OnGroupWithoutCarLeaveHall();
        Assert.Equal(1, Run(walking, 20));
    }

    [Fact]
    public void Maxima_only_rise_and_counts_never_fall_below_0()
    {
        var (walking, _) = Make(tables: 10, parking: 4);
        walking.SetFreeTablesCount(3);
        walking.SetFreeParkingCount(1);
        Assert.Equal(10, walking.MaxFreeTables);
        Assert.Equal(4, walking.MaxFreeParking);
        walking.SetFreeTablesCount(12);
        Assert.Equal(12, walking.MaxFreeTables);

        walking.OnGroupWithoutCarLeaveHall();
        walking.OnCarGone();
        Assert.Equal(0, walking.CurrentSpawns);
        Assert.Equal(0, walking.CurrentSpawnsCars);
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(3, 10, 3)]
    public void Cars_are_limited_by_both_tables_and_places(int tables, int parking, int expected)
    {
        var (cars, _) = Make(isCar: true, tables: tables, parking: parking);
        Run(cars, 120);
        Assert.Equal(expected, cars.CurrentSpawnsCars);
    }

    [Fact]
    public void Parking_places_beyond_the_tables_leave_no_room_for_walkers()
    {
        var (walking, _) = Make(tables: 4, parking: 6);
        // 4 − 6 would be −2; the limit stops at 0.
        Assert.Equal(0, walking.WalkingLimit);
        Assert.Equal(0, Run(walking, 30));
    }
}
