namespace Velmora.Bonuses;

/// <summary>The two timings of the rich passers-by.</summary>
public sealed record ReachClientData
{
    /// <summary>Seconds from the start (or from the last one leaving) until the next one comes.</summary>
    public float WaitTimeToSpawnReachClient { get; init; } = 300f;

    /// <summary>Seconds one dances near the restaurant before it walks away, not counting the time its window is open.</summary>
    public float WaitTimeNearRestourantBeforeGoBack { get; init; } = 120f;
}
