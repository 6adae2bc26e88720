/*
 * Turns traffic.json into the four settings records for walkers, guest groups, car traffic and car
 * timings. Read takes the parsed TrafficFile and passes its numbers through ContentLimits.Check
 * and CheckBounds, which note faults on the one shared ContentFile instead of stopping. Its
 * FaultCount decides at the end, so a caller gets all four records or null, and one run can name
 * several faults.
 */
using Velmora.Movement;

namespace Velmora.Content;

/// <summary>traffic.json: the pace of the street on foot and by car, the sizes of the groups that come, and the cars' timings.</summary>
internal static class TrafficLoader
{
    public static (TrafficData Walking, GuestSpawnerData GuestSpawner, CarTrafficData Cars, CarBalanceData CarBalance)? Read(ContentReport report)
    {
        var file = report.File(ContentLoader.TrafficFileName);
        var data = ContentJson.Read<TrafficFile>(file);
        if (data is null)
        {
            return null;
        }

        var walking = data.Walking;

        // Each passer-by of an hour needs a minute of its own other than 0.
        ContentLimits.Check(file, "walking.spawnFakePerHour", walking.SpawnFakePerHour, 0, FakeSpawner.MinutesInHour - 1);
        // The minimum stops one below MaxSpawnPause so that a maximum above it can still be in
        // range.
        ContentLimits.Check(file, "walking.minTimeBetweenTwoSpawns", walking.MinTimeBetweenTwoSpawns, 0, ContentLimits.MaxSpawnPause - 1);
        // The two pauses are compared only when Check returns true for the maximum. Equal values
        // are refused: 5 and 5 is a fault, 5 and 6 passes.
        if (ContentLimits.Check(file, "walking.maxTimeBetweenTwoSpawns", walking.MaxTimeBetweenTwoSpawns, 1, ContentLimits.MaxSpawnPause)
            && walking.MaxTimeBetweenTwoSpawns <= walking.MinTimeBetweenTwoSpawns)
        {
            file.Fault("walking.maxTimeBetweenTwoSpawns", "must be above minTimeBetweenTwoSpawns (it is never reached)");
        }

        var cars = data.Cars;
        ContentLimits.Check(file, "cars.spawnFakePerHour", cars.SpawnFakePerHour, 0, FakeSpawner.MinutesInHour - 1);
        ContentLimits.Check(file, "cars.nightFakeSpawnPerHour", cars.NightFakeSpawnPerHour, 0, FakeSpawner.MinutesInHour - 1);
        ContentLimits.Check(file, "cars.minTimeBetweenTwoSpawns", cars.MinTimeBetweenTwoSpawns, 0, ContentLimits.MaxSpawnPause - 1);
        if (ContentLimits.Check(file, "cars.maxTimeBetweenTwoSpawns", cars.MaxTimeBetweenTwoSpawns, 1, ContentLimits.MaxSpawnPause)
            && cars.MaxTimeBetweenTwoSpawns <= cars.MinTimeBetweenTwoSpawns)
        {
            file.Fault("cars.maxTimeBetweenTwoSpawns", "must be above minTimeBetweenTwoSpawns (it is never reached)");
        }

        ContentLimits.Check(file, "carBalance.timeWaitToOpenBarrier", data.CarBalance.TimeWaitToOpenBarrier, 0f, ContentLimits.MaxSeconds);
        // Unlike the wait, the speed must lie above its lower limit, since a car with speed 0
        // would not move.
        ContentLimits.Check(file, "carBalance.speed", data.CarBalance.Speed, 0f, ContentLimits.MaxSpeed, aboveMin: true);

        CheckBounds(file, "guestSpawner.persents", data.GuestSpawner.Persents, 3);
        CheckBounds(file, "guestSpawner.persentsForTwo", data.GuestSpawner.PersentsForTwo, 2);
        // The records are built only past this point, so they hold no value that was faulted
        // above.
        if (file.FaultCount > 0)
        {
            return null;
        }

        // Arguments go by position and the night rate comes last, unlike in the file. They are all
        // ints, so a swap would still compile.
        return (
            new TrafficData(walking.SpawnFakePerHour, walking.MinTimeBetweenTwoSpawns, walking.MaxTimeBetweenTwoSpawns),
            new GuestSpawnerData(data.GuestSpawner.Persents, data.GuestSpawner.PersentsForTwo),
            new CarTrafficData(cars.SpawnFakePerHour, cars.MinTimeBetweenTwoSpawns, cars.MaxTimeBetweenTwoSpawns, cars.NightFakeSpawnPerHour),
            new CarBalanceData(data.CarBalance.TimeWaitToOpenBarrier, data.CarBalance.Speed));
    }

    // Cumulative bounds: so many, each in 0..1, none below the one before.
    private static void CheckBounds(ContentFile file, string at, List<float> bounds, int count)
    {
        // With a wrong count the single bounds are not looked at, so the list gets one fault.
        if (bounds.Count != count)
        {
            file.Fault(at, $"needs {count} cumulative bounds");
            return;
        }

        for (var i = 0; i < bounds.Count; i++)
        {
            // The negated range also catches NaN, which fails both comparisons; "below 0 or above
            // 1" would let it through. Each bound is compared with its direct neighbour, even a
            // faulted one: 0.2, 1.5, 0.3 gives faults at [1] and [2]. Equal neighbours pass.
            if (!(bounds[i] is >= 0f and <= 1f))
            {
                file.Fault($"{at}[{i}]", "must lie in 0..1");
            }
            else if (i > 0 && bounds[i] < bounds[i - 1])
            {
                file.Fault($"{at}[{i}]", "the bounds are cumulative and cannot fall");
            }
        }
    }
}
