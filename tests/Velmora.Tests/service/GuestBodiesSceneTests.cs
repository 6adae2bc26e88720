using Velmora.Movement;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Service;

/// <summary>The boxes and look-ahead of guests and groups in the real game: when they are on, and that nothing stands for good because of them.</summary>
[Collection("Scene")]
public sealed class GuestBodiesSceneTests
{
    private const int Long = 60 * 240;

    private static bool AllGuestBoxes(GuestsGroup group, bool on) => group.Guests.All(g => g.Collider!.Enabled == on);

    [Fact]
    public void Guests_are_seen_on_the_street_nobody_inside_and_the_group_as_one_body_on_its_way_out()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var group = scene.SpawnWalking(2);
        var guests = group.Guests.ToList();

        // On the street: each guest is seen and looks ahead; the group gathers unseen.
        Assert.True(AllGuestBoxes(group, on: true));
        Assert.False(group.Collider!.Enabled);
        Assert.False(group.TrafficDetector!.IsRayDetectedOff);
        Assert.All(guests, g => Assert.False(g.TrafficDetector!.IsRayDetectedOff));
        Assert.All(guests, g => Assert.Same(group, g.TrafficDetector!.Company));
        Assert.Same(group, group.TrafficDetector.Company);
        Assert.All(guests, g => Assert.Equal(RestaurantLayers.People, g.GameObject.Layer));
        Assert.Equal(RestaurantLayers.People, group.GameObject.Layer);
        Assert.Same(group.TrafficDetector, group.Mover.TrafficDetector);

        // At the door the guests' boxes go: the lobby queue, the doors and the halls stay free to walk.
        scene.Game.FramesUntil(() => scene.Controller.Groups.Contains(group), Long);
        Assert.True(AllGuestBoxes(group, on: false));
        Assert.False(group.Collider.Enabled);
        scene.Game.FramesUntil(() => scene.Halls.Groups.Contains(group), Long);
        Assert.True(AllGuestBoxes(group, on: false));
        Assert.False(group.Collider.Enabled);

        // Its waiter is dismissed: its patience runs out and it walks out as one body.
        Velmora.Layout.StaffUtility.Fire(StaffType.Waiter);
        scene.Game.FramesUntil(() => group.IsMoveBack, Long);
        Assert.True(group.Collider.Enabled);
        Assert.True(AllGuestBoxes(group, on: false));

        // Back in the pool everything is off until the street switches it on again.
        scene.Game.FramesUntil(() => scene.Pool.CountActiveGroups == 0, Long);
        Assert.False(group.Collider.Enabled);
        Assert.True(group.TrafficDetector.IsRayDetectedOff);
        Assert.All(guests, g => Assert.False(g.Collider!.Enabled));
        Assert.All(guests, g => Assert.True(g.TrafficDetector!.IsRayDetectedOff));
        Assert.All(guests, g => Assert.Null(g.TrafficDetector!.Company));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_group_walking_to_the_door_stops_behind_guests_in_its_way_and_never_stands_for_good(bool theyStepAside)
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var street = scene.Restaurant.Street;

        // Two guests stand at the door, seen, as on their way out.
        var inTheWay = scene.StandingGroup(2, street.DoorPoint);
        inTheWay.OnColliders(isNeedChangeSelfCollider: false);
        var walking = scene.SpawnWalking(1);
        scene.Game.FramesUntil(() => walking.Mover.IsStopped, Long);
        var stoppedAt = walking.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(stoppedAt, street.DoorPoint.Position) > 0.5f);

        scene.Game.Seconds(TrafficDetector.DefaultGiveWayAfter - 1f);
        Assert.True(walking.Mover.IsStopped);
        Assert.True(System.Numerics.Vector3.Distance(stoppedAt, walking.Transform.Position) < 0.01f);

        if (theyStepAside)
        {
            inTheWay.ReturnToPool();
        }

        // Let through, or giving way after a while: it reaches the door and is let in.
        scene.Game.FramesUntil(() => scene.Controller.Groups.Contains(walking), 60 * 10);
    }

    [Fact]
    public void On_a_busy_day_the_street_lobby_and_halls_keep_flowing_and_the_day_ends_with_everybody_gone()
    {
        using var scene = new ServiceScene(administrators: 2, waiters: 4, dishwashers: 2, hour: TrafficSystem.StandartOpenHourForGuests, traffic: true, change: BusyRestaurant);
        const int sampleEvery = 15;
        var seated = 0;
        var eaten = 0;
        var stops = 0;
        var longestStop = 0;
        var stoppedFor = new Dictionary<Velmora.Movement.Mover, int>();
        void OnSeat(GuestsGroup group) => seated++;
        void OnEat(TablePlaces table) => eaten++;
        LobbyController.OnNeedMoveGroupInRestourant += OnSeat;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            // Through the opening hours the clock runs on its own; then everybody leaves, the
            // tables are cleared and the staff go home.
            var frame = 0;
            var closed = false;
            scene.Game.FramesUntil(
                () =>
                {
                    if (++frame % sampleEvery == 0)
                    {
                        Sample();
                    }

                    closed |= scene.Game.Find<GameTime>().Time.Hour == RestourantController.ClosedHour;
                    return closed && scene.Controller.IsStaffGoHome && scene.Pool.CountActiveGroups == scene.InPassingCars().Groups;
                },
                maxFrames: 60 * 60 * 12);
            Assert.True(scene.Halls.IsAllTablesFree());
            Assert.True(scene.Controller.IsAllWaitersFree());
            Assert.True(scene.Controller.IsAllDishWashersFree());
            Assert.Empty(scene.Lobby.Queue);
            Assert.Equal(scene.InPassingCars().Guests, scene.Pool.CountActiveGuests);

            // Bodies did stop behind one another, none for longer than it takes to give way, and
            // every group led to a table was served.
            Assert.True(stops > 0);
            Assert.InRange(longestStop * sampleEvery * GameHarness.Step, 0f, TrafficDetector.DefaultGiveWayAfter + 0.5f);
            Assert.True(seated >= 20, $"{seated} groups seated");
            Assert.Equal(seated, eaten);
        }
        finally
        {
            LobbyController.OnNeedMoveGroupInRestourant -= OnSeat;
            GuestsGroup.OnEatComplete -= OnEat;
        }

        void Sample()
        {
            foreach (var group in scene.Game.Scene.FindAll<GuestsGroup>())
            {
                Track(group.Mover);
                foreach (var guest in group.Guests)
                {
                    Track(guest.Mover);
                }
            }
        }

        void Track(Velmora.Movement.Mover mover)
        {
            if (!mover.IsStopped || !mover.IsActiveAndEnabled)
            {
                stoppedFor.Remove(mover);
                return;
            }

            stops++;
            var n = stoppedFor.GetValueOrDefault(mover) + 1;
            stoppedFor[mover] = n;
            longestStop = Math.Max(longestStop, n);
        }
    }

    // Every sector but the bar and the car park, every item bought, two cooks.
    private static void BusyRestaurant(RestorauntSaveData record)
    {
        foreach (var sector in record.Sectors!)
        {
            if (sector.Type is SectorType.Bar or SectorType.Parking)
            {
                continue;
            }

            sector.IsPurchased = true;
            foreach (var item in sector.Interiors!)
            {
                item.IsBuyed = true;
                item.UpgradeCount = Math.Max(1, item.UpgradeCount);
            }
        }

        foreach (var staff in record.Staffs!)
        {
            if (staff.Type == StaffType.Cook)
            {
                staff.CountHired = 2;
            }
        }
    }
}
