namespace Velmora.Movement;

/// <summary>
/// The pace of the cars: passing cars per in-game hour of the working day and of the night, and
/// the two bounds of the pause between guests' cars in seconds (the upper one never reached; the
/// lower one is also the passing cars' spacing in in-game minutes).
/// </summary>
public sealed record CarTrafficData(int SpawnFakePerHour = 6, int MinTimeBetweenTwoSpawns = 4, int MaxTimeBetweenTwoSpawns = 6, int NightFakeSpawnPerHour = 2);
