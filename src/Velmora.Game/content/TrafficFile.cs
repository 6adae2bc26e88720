using System.Text.Json.Serialization;

namespace Velmora.Content;

// The authored shape of traffic.json: the pace of the street on foot and the sizes of groups.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TrafficFile
{
    [JsonRequired]
    public TrafficEntry Walking { get; set; } = new();

    [JsonRequired]
    public GuestSpawnerEntry GuestSpawner { get; set; } = new();

    [JsonRequired]
    public CarTrafficEntry Cars { get; set; } = new();

    [JsonRequired]
    public CarBalanceEntry CarBalance { get; set; } = new();
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CarTrafficEntry
{
    /// <summary>Passing cars per in-game hour of the working day.</summary>
    [JsonRequired]
    public int SpawnFakePerHour { get; set; }

    /// <summary>Passing cars per in-game hour outside the working hours.</summary>
    [JsonRequired]
    public int NightFakeSpawnPerHour { get; set; }

    /// <summary>Shortest pause between guests' cars in seconds; also the passing cars' spacing in minutes.</summary>
    [JsonRequired]
    public int MinTimeBetweenTwoSpawns { get; set; }

    /// <summary>Pause bound in seconds, never reached.</summary>
    [JsonRequired]
    public int MaxTimeBetweenTwoSpawns { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CarBalanceEntry
{
    /// <summary>Seconds a car waits at the barrier before it asks for the arm.</summary>
    [JsonRequired]
    public float TimeWaitToOpenBarrier { get; set; }

    /// <summary>Top speed of a car, world units per second.</summary>
    [JsonRequired]
    public float Speed { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TrafficEntry
{
    /// <summary>Passers-by per in-game hour of the working day.</summary>
    [JsonRequired]
    public int SpawnFakePerHour { get; set; }

    /// <summary>Shortest pause between guests in seconds; also the passers-by' spacing in minutes.</summary>
    [JsonRequired]
    public int MinTimeBetweenTwoSpawns { get; set; }

    /// <summary>Pause bound in seconds, never reached.</summary>
    [JsonRequired]
    public int MaxTimeBetweenTwoSpawns { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class GuestSpawnerEntry
{
    /// <summary>Cumulative bounds for groups of 1, 2 and 3; above them 4.</summary>
    [JsonRequired]
    public List<float> Persents { get; set; } = [];

    /// <summary>Cumulative bounds for groups of 1 and 2 while bigger groups have no table.</summary>
    [JsonRequired]
    public List<float> PersentsForTwo { get; set; } = [];
}
