using Velmora.Service;

namespace Velmora.Movement;

/// <summary>
/// Hands out single guest bodies. The bodies live in the shared guests' pool, so a guest taken here
/// goes back there when its group lets it go, and the pool gives it a random guest look.
/// </summary>
public sealed class GuestSpawner(GuestsPool pool)
{
    // The groups and guests live in the shared guests' pool, which has these sizes.
    public const int PoolCapacity = GuestsPool.GuestPoolCapacity;
    public const int PoolMaxSize = GuestsPool.GuestPoolMaxSize;

    private readonly GuestsPool _pool = pool ?? throw new ArgumentNullException(nameof(pool));

    public Guest Spawn() => _pool.TakeGuest();
}
