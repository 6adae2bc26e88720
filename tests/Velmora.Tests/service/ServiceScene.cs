using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Service;

/// <summary>
/// The real game scene over a stored record with the given staff hired and the start tutorial
/// done or not (cooks get the whole kitchen); the clock is put at <paramref name="hour"/> once the
/// scene runs. The street traffic runs only with <paramref name="traffic"/>.
/// </summary>
public sealed class ServiceScene : IDisposable
{
    public ServiceScene(int administrators = 1, int waiters = 1, int dishwashers = 0, bool tutorialCompleted = true, int hour = 10, Action<RestorauntSaveData>? change = null, bool traffic = false, int cooks = 0)
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            foreach (var staff in record.Staffs!)
            {
                staff.CountHired = staff.Type switch
                {
                    StaffType.Administrator => administrators,
                    StaffType.Waiter => waiters,
                    StaffType.Dishwasher => dishwashers,
                    StaffType.Cook => cooks,
                    _ => 0,
                };
            }

            // Cooks need their stations: the whole kitchen is bought for them.
            if (cooks > 0)
            {
                var kitchen = RestourantUtility.FindSector(record, SectorType.Kitchen)!;
                kitchen.IsPurchased = true;
                foreach (var item in kitchen.Interiors!)
                {
                    item.IsBuyed = true;
                    item.UpgradeCount = Math.Max(1, item.UpgradeCount);
                }
            }

            change?.Invoke(record);
            SaveData.Instance.Restaurant(record, 0);
            SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialCompleted, StartTutorialStep = tutorialCompleted ? 99 : 0 });
        }

        Game = new GameHarness(store);
        Game.LoadGameScene();

        // The street stays quiet unless a test asks for it, so only the groups a test sends come;
        // asked for, it starts once the clock shows the test's hour.
        var street = Game.Find<TrafficSystem>().GameObject;
        street.SetActive(false);

        Game.Frames(1);
        Game.Find<GameTime>().SetNewTime(hour, 0);
        Game.Find<GameTime>().ForceTimeUpdate();
        street.SetActive(traffic);
        Game.Frames(1);
    }

    public GameHarness Game { get; }

    public RestaurantScene Restaurant => Game.Find<RestaurantScene>();

    public RestourantController Controller => Game.Find<RestourantController>();

    public HallsController Halls => Game.Find<HallsController>();

    public LobbyController Lobby => Game.Find<LobbyController>();

    public GuestsPool Pool => Game.Find<GuestsPool>();

    public WaitersController Waiters => Game.Find<WaitersController>();

    public CookController Kitchen => Game.Find<CookController>();

    public DishwashersController Washing => Game.Find<DishwashersController>();

    /// <summary>Every staff body at work today, of every kind.</summary>
    public IEnumerable<NPC> Staff =>
        Lobby.Administrators.Cast<NPC>().Concat(Waiters.Waiters).Concat(Kitchen.Cooks).Concat(Washing.DishWashers);

    /// <summary>The body stands still near the home point, where the staff spend the night.</summary>
    public bool IsAtHome(NPC body)
    {
        var home = Restaurant.Street.HomePoint.Position;
        var offset = body.Transform.Position - home;
        return !body.Mover.IsMoving && !body.Mover.IsWaitingForPath && MathF.Abs(offset.X) < 3f && MathF.Abs(offset.Z) < 3f;
    }

    /// <summary>A real group on foot from the first street route.</summary>
    public GuestsGroup SpawnWalking(int guests = 2)
    {
        var street = Restaurant.Street;
        return Pool.SpawnWalkingGroup(street.WalkRoutesReal[0], guests, street.GroupGatherPoint.Position, Controller);
    }

    /// <summary>A group taken from the pool with its guests on their slots, standing at <paramref name="at"/>.</summary>
    public GuestsGroup StandingGroup(int guests, Transform at)
    {
        var group = Pool.TakeGroup();
        var list = new Guest[guests];
        for (var i = 0; i < guests; i++)
        {
            list[i] = Pool.TakeGuest();
        }

        group.SetGuests(list);
        group.SetPath(Restaurant.Street.WalkRoutesReal[0]);
        group.SetRestourantController(Controller);
        group.SetStartPosition(at.Position);
        group.SetAllGuestsToPlaces();
        return group;
    }

    /// <summary>Puts the clock at the time and tells everyone, as a new minute does.</summary>
    public void SetClock(int hour, int minute)
    {
        var clock = Game.Find<GameTime>();
        clock.Time.SetNewTime(hour, minute);
        clock.ForceTimeUpdate();
    }

    /// <summary>A group that stands at its table, seated through the hall as if it had walked there.</summary>
    public GuestsGroup SeatedGroup(int guests = 2)
    {
        var group = StandingGroup(guests, Restaurant.Lobby.CollectionPoint);
        Halls.TrySetTableToGroup(group);
        Assert.NotNull(group.GetTable());
        Halls.MoveInRestourant(group);
        Game.FramesUntil(() => Halls.Groups.Contains(group), maxFrames: 60 * 120);
        return group;
    }

    /// <summary>The groups and guests riding in passing cars, which drive day and night.</summary>
    public (int Groups, int Guests) InPassingCars()
    {
        var groups = Game.Scene.FindAll<GuestsGroup>().Where(g => g.TrafficType == TrafficType.Fake && g.IsFromCar()).ToList();
        return (groups.Count, groups.Sum(g => g.Guests.Count));
    }

    public void Dispose() => Game.Dispose();
}
