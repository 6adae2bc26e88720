using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Benchmarks;

/// <summary>
/// Keeps the full restaurant full: each frame a group is seated at a free table (if any), so
/// every table stays taken and every worker has work; the clock is held in the afternoon so
/// the day never ends. The street runs as usual, so the lobby is busy too.
/// </summary>
internal sealed class FullHouse : Component
{
    private GuestsPool? _pool;
    private HallsController? _halls;
    private RestourantController? _controller;
    private RestaurantScene? _restaurant;
    private GameTime? _clock;

    // Asking the halls for a table reads the stored record, so the keeper asks twice a second,
    // soon enough to refill a table that was cleared or given up.
    private const int FramesBetweenTries = 30;
    private int _frame;

    public int Seated { get; private set; }

    public static FullHouse Attach(Engine engine)
    {
        var scene = engine.ActiveScene!;
        var house = scene.CreateObject("FullHouse").AddComponent<FullHouse>();
        house._pool = scene.FindFirst<GuestsPool>();
        house._halls = scene.FindFirst<HallsController>();
        house._controller = scene.FindFirst<RestourantController>();
        house._restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true);
        house._clock = scene.FindFirst<GameTime>();
        return house;
    }

    protected override void Update()
    {
        if (_clock is { } clock && clock.Time.Hour >= 16)
        {
            clock.SetNewTime(13, 0);
        }

        if (++_frame % FramesBetweenTries != 0 || _pool is null || _halls is null || _controller is null || _restaurant is null)
        {
            return;
        }

        var group = _pool.TakeGroup();
        var guests = new Guest[2];
        for (var i = 0; i < guests.Length; i++)
        {
            guests[i] = _pool.TakeGuest();
        }

        group.SetGuests(guests);
        group.SetPath(_restaurant.Street.WalkRoutesReal[0]);
        group.SetRestourantController(_controller);
        group.SetStartPosition(_restaurant.Lobby.CollectionPoint.Position);
        group.SetAllGuestsToPlaces();
        _halls.TrySetTableToGroup(group);
        if (group.GetTable() is null)
        {
            group.ReturnToPool();
            return;
        }

        _halls.MoveInRestourant(group);
        Seated++;
    }
}
