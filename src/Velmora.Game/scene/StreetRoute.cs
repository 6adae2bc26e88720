using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// A street route: bodies appear at <see cref="SpawnPoint"/> and head for <see cref="EndPathPoint"/>
/// (the door for guests on foot, the barrier for guests by car, the far end for passers-by).
/// A car route also names the area a spawn watch looks at.
/// </summary>
public sealed record StreetRoute(Transform SpawnPoint, Transform EndPathPoint, TriggerArea? CarSpawnArea = null);
