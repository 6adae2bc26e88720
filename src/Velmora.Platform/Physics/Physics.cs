using System.Numerics;

namespace Velmora.Platform.Physics;

/// <summary>
/// Ray queries against the enabled colliders of active objects in the running engine. Colliders
/// are seen where the last physics step (or <see cref="SyncTransforms"/>) found them; a ray that
/// starts inside a box does not hit that box. Triggers are hit unless asked otherwise.
/// </summary>
public static class Physics
{
    public const float Infinity = float.PositiveInfinity;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, true, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, LayerMask.Everything, true, out hit);

    /// <summary>All hits in distance order, written into <paramref name="results"/>; returns their number.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results, bool hitTriggers = true) =>
        PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, results);

    /// <summary>
    /// The colliders of the mask whose world bounds meet the box from <paramref name="min"/> to
    /// <paramref name="max"/>, written into <paramref name="results"/>: every box a ray inside that
    /// box could hit is among them, so a caller with none to fear casts no ray.
    /// </summary>
    public static int BoundsOverlap(Vector3 min, Vector3 max, LayerMask layerMask, List<BoxCollider> results, bool hitTriggers = true) =>
        PhysicsWorld.Current.BoundsOverlap(min, max, layerMask, hitTriggers, results);

    /// <summary>Reads every collider's transform now, for a ray right after teleporting things.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();
}
