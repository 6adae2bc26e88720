namespace Velmora.Movement;

/// <summary>
/// The pace of one kind of street traffic: passers-by per in-game hour of the working day, and
/// the two spawn bounds (pause of the real spawner in seconds, the upper one exclusive; the lower
/// one is also the passers-by' spacing in in-game minutes).
/// </summary>
public sealed record TrafficData(int SpawnFakePerHour = 6, int MinTimeBetweenTwoSpawns = 4, int MaxTimeBetweenTwoSpawns = 6);
