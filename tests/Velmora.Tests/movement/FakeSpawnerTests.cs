/*
 * Drives a FakeSpawner minute by minute and compares the minutes it plans, TimesToSpawn, with the
 * spawns it really asks for. Each test hands the spawner the Spawn method of a recorder and then
 * calls Work with hour, minute and opening hour, mostly through RunHour. The plan for an hour can
 * be read once Work has been called for minute 0, which two tests use to pick out the first
 * planned minute. Fixed seeds keep the random plans repeatable.
 */
using Velmora.Movement;
using Velmora.Service;

namespace Velmora.Tests.Movement;

public sealed class FakeSpawnerTests
{
    /// <summary>
    /// The callback receives only a type, so each call is stamped with Minute, which has to be set
    /// before Work for the stamp to be right.
    /// </summary>
    private sealed class Spawns
    {
        public List<(int Minute, TrafficType Type)> Calls { get; } = [];

        public int Minute { get; set; }

        public void Spawn(TrafficType type) => Calls.Add((Minute, type));
    }

    private static void RunHour(FakeSpawner spawner, Spawns spawns, int hour, int openHour = TrafficSystem.StandartOpenHourForGuests)
    {
        for (var minute = 0; minute < 60; minute++)
        {
            spawns.Minute = minute;
            spawner.Work(hour, minute, openHour);
        }
    }

    [Theory]
    [InlineData(6, 4, 1)]
    [InlineData(6, 4, 2)]
    [InlineData(10, 2, 3)]
    [InlineData(1, 0, 4)]
    public void An_hour_spawns_at_distinct_spaced_minutes_none_of_them_0(int count, int spacing, int seed)
    {
        var spawns = new Spawns();
        var spawner = new FakeSpawner(spawns.Spawn, spacing, count, random: new Random(seed));
        RunHour(spawner, spawns, hour: 10);

        var minutes = spawner.TimesToSpawn;
        Assert.Equal(count, minutes.Count);
        Assert.Equal(minutes.Order(), minutes);
        Assert.Equal(count, minutes.Distinct().Count());

        // Spaced from each other and from minute 0 as well.
        var withZero = minutes.Prepend(0).ToList();
        // Gaps must exceed the spacing, not just equal it: with spacing 4, the first spawn comes
        // at minute 5 or later and the second at least 5 after that.
        for (var i = 1; i < withZero.Count; i++)
        {
            Assert.True(withZero[i] - withZero[i - 1] > spacing, $"{string.Join(",", minutes)} breaks spacing {spacing}");
        }

        Assert.Equal(minutes.Select(m => (m, TrafficType.Fake)), spawns.Calls);
    }

    [Fact]
    public void A_spacing_that_cannot_be_met_still_gives_distinct_minutes()
    {
        var spawns = new Spawns();
        // Thirty spawns more than 59 minutes apart cannot fit in an hour, so only distinctness,
        // the full count and the ban on minute 0 are checked.
        var spawner = new FakeSpawner(spawns.Spawn, 59, 30, random: new Random(5));
        RunHour(spawner, spawns, hour: 12);
        Assert.Equal(30, spawner.TimesToSpawn.Distinct().Count());
        Assert.DoesNotContain(0, spawner.TimesToSpawn);
        Assert.Equal(30, spawns.Calls.Count);
    }

    [Fact]
    public void A_count_of_0_spawns_nothing_and_a_count_of_60_is_refused()
    {
        var spawns = new Spawns();
        var spawner = new FakeSpawner(spawns.Spawn, 4, 0, random: new Random(1));
        RunHour(spawner, spawns, hour: 10);
        Assert.Empty(spawner.TimesToSpawn);
        Assert.Empty(spawns.Calls);
        // With minute 0 excluded, an hour has 59 distinct minutes, so 60 spawns cannot be placed.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FakeSpawner(spawns.Spawn, 4, 60));
    }

    /// <summary>
    /// Walkers start at the opening hour itself and still come at 20 but not at 21. Cars get 5 in
    /// the day and 2 at hours 21 and 3.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false, 0)]
    [InlineData(8, 8, false, 5)]
    [InlineData(9, 9, false, 5)]
    [InlineData(20, 9, false, 5)]
    [InlineData(21, 9, false, 0)]
    [InlineData(3, 9, false, 0)]
    [InlineData(21, 9, true, 2)]
    [InlineData(3, 9, true, 2)]
    [InlineData(12, 9, true, 5)]
    public void Walkers_come_only_in_the_working_hours_and_cars_use_the_night_count(int hour, int openHour, bool isCar, int expected)
    {
        var spawns = new Spawns();
        var spawner = new FakeSpawner(spawns.Spawn, 3, 5, isCar, nightCountSpawnPerHour: 2, random: new Random(9));
        RunHour(spawner, spawns, hour, openHour);
        Assert.Equal(expected, spawns.Calls.Count);
    }

    [Fact]
    public void A_skipped_minute_drops_its_spawn_and_the_rest_of_the_hour_and_the_next_hour_starts_again()
    {
        var spawns = new Spawns();
        var spawner = new FakeSpawner(spawns.Spawn, 4, 6, random: new Random(2));
        // Minute 0 draws up the plan, so the first planned minute is known before it is left out.
        spawner.Work(10, 0, 9);
        var first = spawner.TimesToSpawn[0];
        for (var minute = 1; minute < 60; minute++)
        {
            if (minute != first)
            {
                spawns.Minute = minute;
                spawner.Work(10, minute, 9);
            }
        }

        Assert.Empty(spawns.Calls);
        // A full run of the next hour gives all 6 spawns, so the stall does not carry over.
        RunHour(spawner, spawns, hour: 11);
        Assert.Equal(6, spawns.Calls.Count);
    }

    [Fact]
    public void One_minute_reported_twice_spawns_once()
    {
        var spawns = new Spawns();
        var spawner = new FakeSpawner(spawns.Spawn, 4, 6, random: new Random(4));
        spawner.Work(10, 0, 9);
        var first = spawner.TimesToSpawn[0];
        spawner.Work(10, first, 9);
        spawner.Work(10, first, 9);
        Assert.Single(spawns.Calls);
    }
}
