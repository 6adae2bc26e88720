/*
 * Follows guests' cars from the street through the barrier to a parking place and out again, in a
 * scene where the test sends each car itself. Most tests send a car, step the game until a state
 * is reached under a time limit, then check the car, its group, the parking places and the barrier
 * together. The order of those waits matters, since places are given out as cars come in and a
 * blocked park holds back the ones leaving. A last test runs a whole day with live traffic and
 * checks the limits on each frame.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Tests.Movement;

/// <summary>Guests' cars through the real scene: the barrier, the places, the fee, the leave queue and leaving.</summary>
[Collection("Scene")]
public sealed class CarSceneTests
{
    /// <summary>
    /// Reads the balance from the restaurant's saved record, so a fee counts once it has arrived
    /// there.
    /// </summary>
    private static int Money() => LoadData.Instance.Restaurant(0)!.MoneyCount;

    /// <summary>
    /// Looks for the text anywhere inside a notification, so other words around it do not matter.
    /// </summary>
    private static bool IsShown(CarScene scene, string text) =>
        scene.Game.Find<InGameNatifications>().Notifications.Any(n => n.Content.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_guests_car_waits_at_the_barrier_under_its_bar_parks_and_its_group_walks_in_then_it_leaves_with_its_place_free()
    {
        using var scene = new CarScene(places: 3);
        var car = scene.SendGuestCar(route: 1, guests: 2);
        var group = car.Group!;
        // While riding, the guests hang under their group and the group under the car, so they
        // move with it.
        Assert.Same(car.GameObject, group.GameObject.Parent);
        Assert.All(group.Guests, g => Assert.Same(group.GameObject, g.GameObject.Parent));

        // At the barrier the group's bar runs while the arm is still down.
        scene.Until(() => group.IsWaiting, 60f, "the wait at the barrier");
        Assert.True(group.TimeBar is not null);
        var arm = scene.Barrier.RotatePoint!;
        // An identity rotation is the arm's lowered position, so the wait has begun before
        // anything lifts.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        var stop = scene.Service.Restaurant.Parking.BarrierStopPoint.Position;
        Assert.True(Vector3.Distance(car.Transform.Position, stop) < 0.5f);

        scene.Until(() => scene.Barrier.IsTurning, 5f, "the arm lifting");
        scene.Until(() => car.IsParked, 60f, "parking");
        // With the park empty the first car gets the place at index 0.
        Assert.Same(car, scene.Parking.Places[0].Car);
        Assert.All(car.Colliders, c => Assert.False(c.Enabled));
        Assert.False(car.Detector!.IsMove);
        // Once parked, the group is released from the car and stands at the exit point, so it can
        // walk on its own.
        Assert.Null(group.GameObject.Parent);
        Assert.Equal(scene.Service.Restaurant.Parking.ExitPoints[0].Position.X, group.Transform.Position.X, 1);
        scene.Until(() => scene.Service.Controller.Groups.Contains(group), 90f, "the group in the lobby");

        // The limit is long because the group's whole visit to the restaurant lies between parking
        // and leaving.
        scene.Until(() => !car.GameObject.ActiveSelf, 900f, "the car gone");
        Assert.False(scene.Parking.Places[0].IsBusy);
        Assert.Equal(3, scene.Parking.FreeCount());
        Assert.False(group.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 80)]
    public void The_fee_is_twice_the_places_income_and_doubled_again_while_the_income_boost_runs(bool boost, int fee)
    {
        using var scene = new CarScene(places: 3);
        if (boost)
        {
            // An hour of premium time is what switches the income boost on, far longer than the
            // test needs.
            SaveData.Instance.PremiumAdsTime(TimeSpan.FromHours(1));
        }

        // Notifications show while no window covers the screen (a first hint may be open at start).
        foreach (var window in scene.Game.Scene.FindAll<Window>())
        {
            if (window.IsOpen)
            {
                window.Close();
            }
        }

        scene.Game.Frames(2);
        Assert.True(scene.Game.Find<InGameNatifications>().GameObject.ActiveInHierarchy);
        // These totals belong to the type and not to this scene, so the test compares the change
        // and not the value.
        var parked = Velmora.Scene.RunSummary.CarsParked;
        var fees = Velmora.Scene.RunSummary.ParkingFees;
        var before = Money();
        var car = scene.SendGuestCar();
        scene.Until(() => car.IsParked, 90f, "parking");
        // The fee follows from this income: 20 doubled is 40, and doubled again under the boost is
        // 80.
        Assert.Equal(20, scene.Service.Restaurant.InteriorsData.First(d => d.Type == SectorType.Parking).Interiers[0].ParkingIncome.Count);
        Assert.Equal(before + fee, Money());
        // The expected text is assembled from the prefix, the income tags and the amount, so it
        // must match the notification's formatting as well as its number.
        Assert.True(IsShown(scene, "Parking fee " + InGameNotificationItem.IncomeTags + fee), "no fee notification");
        Assert.Equal(parked + 1, Velmora.Scene.RunSummary.CarsParked);
        Assert.Equal(fees + fee, Velmora.Scene.RunSummary.ParkingFees);
    }

    [Fact]
    public void With_three_places_and_the_first_two_taken_the_next_car_takes_the_third_and_the_counter_shows_none_free()
    {
        using var scene = new CarScene(places: 3);
        var counter = scene.Game.Find<FreeParkingCounter>();
        Assert.Equal("3", counter.Shown);
        var first = scene.SendGuestCar(route: 0);
        scene.Until(() => first.IsParked, 90f, "the first car parked");
        var second = scene.SendGuestCar(route: 1);
        scene.Until(() => second.IsParked, 90f, "the second car parked");
        // Three usable places less the two parked cars leaves one.
        Assert.Equal("1", counter.Shown);

        var third = scene.SendGuestCar(route: 0);
        // Waits for the place to be assigned and not for the car to park, because the counter
        // already drops to zero at that moment.
        scene.Until(() => third.GetParkingPlace() is not null, 90f, "the third car given a place");
        Assert.Same(scene.Parking.Places[2], third.GetParkingPlace());
        Assert.Equal("0", counter.Shown);
        Assert.Equal(counter.NotHaveTablesColor, counter.ShownColor);
        Assert.False(scene.Parking.IsParkingFree());
    }

    [Fact]
    public void Groups_of_the_first_five_places_step_out_at_the_first_exit_and_the_sixth_at_the_second()
    {
        using var scene = new CarScene(places: 6);
        var exits = scene.Service.Restaurant.Parking.ExitPoints;
        var cars = new List<Car>();
        for (var i = 0; i < 6; i++)
        {
            var car = scene.SendGuestCar(route: i % 2, guests: 1);
            // The next car is sent once this one has its place, which keeps car i on place i for
            // the checks below. Alternating the routes spreads the cars over two spawn areas.
            scene.Until(() => car.GetParkingPlace() is not null, 120f, $"car {i} given a place");
            cars.Add(car);
        }

        for (var i = 0; i < 6; i++)
        {
            Assert.Same(scene.Parking.Places[i], cars[i].GetParkingPlace());
            // Indexes 0 to 4 share the first exit; index 5, the sixth place, is the first to use
            // the second.
            Assert.Equal(exits[i < 5 ? 0 : 1].Position, cars[i].ExitGroupPoint);
        }
    }

    [Fact]
    public void Buying_one_more_place_in_the_section_window_raises_the_free_count_at_once()
    {
        using var scene = new CarScene(places: 2);
        var counter = scene.Game.Find<FreeParkingCounter>();
        var told = new List<int>();
        void Heard(int count) => told.Add(count);
        ParkingController.OnChangeFreeParkingCount += Heard;
        try
        {
            // The upgrade is bought with money, so the balance is raised before the section is
            // opened.
            Velmora.Resources.IncreaseMoney(10_000);
            scene.Service.Restaurant.Rooms[SectorType.Parking].Open();
            scene.Game.Find<SectionUI>().BuyUpgrade();
            // The listener must hear one change with the new count: two free places plus the one
            // bought.
            Assert.Equal([3], told);
            Assert.Equal("3", counter.Shown);
            Assert.Equal(3, scene.Parking.UsableCount());
        }
        finally
        {
            // Detached even when an assertion fails, since the static event outlives this scene.
            ParkingController.OnChangeFreeParkingCount -= Heard;
        }
    }

    [Fact]
    public void Two_cars_queued_while_one_comes_in_leave_lowest_place_first_and_the_other_a_second_later()
    {
        using var scene = new CarScene(places: 3);
        var first = scene.SendGuestCar(route: 0, guests: 1);
        scene.Until(() => first.IsParked, 90f, "the first car parked");
        var second = scene.SendGuestCar(route: 1, guests: 1);
        scene.Until(() => second.IsParked, 90f, "the second car parked");

        // A third car is on its way to its place: the park is blocked and both want to leave.
        var third = scene.SendGuestCar(route: 0, guests: 1);
        scene.Until(() => scene.Parking.IsParkingBlock, 90f, "the third car coming in");
        // The car on the higher place asks first. The queue keeps that order of asking, so the
        // departure of the lower place first shows that the choice goes by place and not by
        // position in the queue.
        second.MoveToFinalPoint();
        first.MoveToFinalPoint();
        Assert.Equal([second, first], scene.Parking.LeaveQueue);
        Assert.False(first.IsLeaving || second.IsLeaving);

        scene.Until(() => first.IsLeaving, 60f, "the lower place leaving");
        // The block is lifted once the third car stands in its place, and just one of the two
        // waiting cars may go then.
        Assert.True(third.IsParked);
        Assert.False(second.IsLeaving);
        Assert.False(scene.Parking.Places[0].IsBusy);
        var frames = scene.Game.Run.Until(() => second.IsLeaving, 300);
        // At 60 frames a second the gap of one second is 60 frames, with one frame allowed either
        // way. Until gives null when the limit of 300 runs out.
        Assert.InRange(frames!.Value, 59, 61);
        Assert.Empty(scene.Parking.LeaveQueue);
    }

    [Fact]
    public void A_car_that_finds_the_park_full_drives_on_with_its_passengers_and_is_counted_as_gone()
    {
        using var scene = new CarScene(places: 1);
        var parked = scene.SendGuestCar(route: 0, guests: 1);
        scene.Until(() => parked.IsParked, 90f, "the first car parked");
        var gone = 0;
        void Heard() => gone++;
        // Counts departures without parking. It must still be zero when the car is turned away and
        // become one by the time the car has left the scene.
        Car.OnLeaveWithoutParking += Heard;
        try
        {
            var late = scene.SendGuestCar(route: 1, guests: 2);
            var group = late.Group!;
            scene.Until(() => late.IsLeaving, 90f, "the late car turned away");
            Assert.Null(late.GetParkingPlace());
            // The passengers did not get out, so their group is still attached to the car and
            // disappears with it.
            Assert.Same(late.GameObject, group.GameObject.Parent);
            Assert.Equal(0, gone);
            scene.Until(() => !late.GameObject.ActiveSelf, 120f, "the late car gone");
            Assert.False(group.GameObject.ActiveSelf);
            Assert.Equal(1, gone);
            Assert.Same(parked, scene.Parking.Places[0].Car);
        }
        finally
        {
            Car.OnLeaveWithoutParking -= Heard;
        }
    }

    [Fact]
    public void A_group_turned_away_at_the_door_goes_back_to_its_car_which_leaves_and_frees_its_place()
    {
        // Without an administrator the door turns every group away.
        using var scene = new CarScene(places: 2, change: r => r.Staffs!.First(s => s!.Type == StaffType.Administrator)!.CountHired = 0);
        // The group cannot enter, so the test waits for each stage in turn: parked, turned away,
        // back in the car, gone.
        var car = scene.SendGuestCar(guests: 2);
        var group = car.Group!;
        scene.Until(() => car.IsParked, 90f, "parking");
        scene.Until(() => group.IsMoveBack, 120f, "the group turned away");
        scene.Until(() => car.IsLeaving, 120f, "the group back in its car");
        // The group is attached to the car again before departure, and the place is released at
        // the start of leaving, not at the end of the drive.
        Assert.Same(car.GameObject, group.GameObject.Parent);
        Assert.False(scene.Parking.Places[0].IsBusy);
        scene.Until(() => !car.GameObject.ActiveSelf, 120f, "the car gone");
        Assert.Equal(2, scene.Parking.FreeCount());
    }

    [Fact]
    public void Places_bought_while_cars_are_parked_leave_every_car_gone_and_every_place_free_in_the_end()
    {
        // With no administrator the groups are sent back, which makes both cars leave without a
        // full visit.
        using var scene = new CarScene(places: 2, change: r => r.Staffs!.First(s => s!.Type == StaffType.Administrator)!.CountHired = 0);
        var cars = new[] { scene.SendGuestCar(route: 0, guests: 1), scene.SendGuestCar(route: 1, guests: 1) };
        scene.Until(() => cars.All(c => c.IsParked), 120f, "both cars parked");
        Velmora.Resources.IncreaseMoney(10_000);
        scene.Service.Restaurant.Rooms[SectorType.Parking].Open();
        scene.Game.Find<SectionUI>().BuyUpgrade();
        scene.Game.Find<SectionUI>().BuyUpgrade();
        // Two upgrades raise the usable places from 2 to 4. Both cars still hold theirs, so 2 are
        // free.
        Assert.Equal(4, scene.Parking.UsableCount());
        Assert.Equal(2, scene.Parking.FreeCount());

        scene.Until(() => cars.All(c => !c.GameObject.ActiveSelf), 600f, "both cars gone");
        Assert.Equal(4, scene.Parking.FreeCount());
        // The places themselves must have let go of their cars, not just the free count be right.
        Assert.All(scene.Parking.Places, p => Assert.Null(p.Car));
    }

    [Fact]
    public void The_arm_comes_down_once_per_car_when_it_first_leaves_the_barrier_zone()
    {
        using var scene = new CarScene(places: 3);
        var car = scene.SendGuestCar();
        scene.Until(() => car.IsBarrierEntered, 120f, "the car past the barrier");
        var arm = scene.Barrier.RotatePoint!;
        // The arm is turning again here because the car's exit from the zone sends it down.
        Assert.True(scene.Barrier.IsTurning);
        scene.Until(() => !scene.Barrier.IsTurning, 3f, "the arm down");
        // The dot product of two equal rotations is 1; above 0.9999 the arm is within about 1.6
        // degrees of lying flat.
        Assert.True(Quaternion.Dot(arm.LocalRotation, Quaternion.Identity) > 0.9999f);

        // Out of the zone again the car is not counted a second time.
        scene.Barrier.OnTriggerExit(car.Colliders[0]);
        Assert.False(scene.Barrier.IsTurning);
    }

    [Fact]
    public void Three_or_more_passengers_get_a_large_body_and_its_four_seats()
    {
        using var scene = new CarScene(places: 3);
        // Covers both sides of the limit: 1 and 2 guests take the small bodies, 3 and 4 the large
        // ones.
        for (var guests = 1; guests <= 4; guests++)
        {
            var car = scene.SendGuestCar(route: guests % 2, guests: guests);
            var skins = car.SkinChanger!;
            var index = skins.CurrentSkinIndex;
            if (guests > 2)
            {
                // SkinsIndexToStartFourGuests splits the list: indexes below it are small bodies,
                // and those from it to the end are large.
                Assert.InRange(index, skins.SkinsIndexToStartFourGuests, skins.GuestSkins.Count - 1);
            }
            else
            {
                Assert.InRange(index, 0, skins.SkinsIndexToStartFourGuests - 1);
            }

            Assert.Same(skins.GuestSkins[index], skins.Shown);
            // Exactly the chosen body may be active, or two car shapes would be drawn over each
            // other.
            Assert.All(skins.GuestSkins, s => Assert.Equal(s == skins.Shown, s.ActiveSelf));
            var seats = skins.Shown!.GetComponent<CarGuestsSpawnPoints>()!.GetSpawnPointsFromTransforms();
            Assert.True(seats.Length >= guests);
            var group = car.Group!;
            for (var i = 0; i < guests; i++)
            {
                // Guest i belongs on seat i of the shown body, so the seat order is checked as
                // well as the number of seats.
                Assert.True(Vector3.Distance(seats[i], group.Guests[i].Transform.Position) < 1e-3f, $"guest {i} of {guests} is not on its seat");
            }

            // Sent back to the pool before the next round, so the four cars do not gather on the
            // two routes.
            car.ReturnToPool();
            scene.Game.Frames(2);
        }

        // Ties the body list to its split: the first large body is at index 5, and there are at
        // least two of them to choose from.
        Assert.Equal(5, CarBodyFactory.FirstLargeBody);
        Assert.True(CarBodyFactory.GuestBodyCount - CarBodyFactory.FirstLargeBody >= 2);
    }

    [Fact]
    public void A_guests_car_is_refused_while_another_car_stands_in_its_spawn_area_and_the_refusal_is_told()
    {
        using var scene = new CarScene(places: 3);
        var refused = 0;
        void Heard() => refused++;
        CarTraffic.OnCantSpawn += Heard;
        try
        {
            var first = scene.SendGuestCar(route: 0);
            scene.Game.Frames(3);
            // Finds the area by its state after a few frames, as it has to notice the car that
            // appeared inside it.
            var area = scene.Game.Scene.FindAll<CarSpawnPoint>().First(a => a.IsCarInSpawnZone);
            Assert.Same(first, area.CarInside);

            // A refused spawn gives null, raises the event once and adds no car to the active
            // list.
            Assert.Null(scene.Cars.SpawnOn(TrafficType.Real, 0));
            Assert.Equal(1, refused);
            Assert.Equal(1, scene.Cars.ActiveCars.Count(c => c.TrafficType == TrafficType.Real));

            // Once it has driven off, the area is free again.
            scene.Until(() => !area.IsCarInSpawnZone, 30f, "the first car out of the spawn area");
            Assert.NotNull(scene.Cars.SpawnOn(TrafficType.Real, 0));
            Assert.Equal(1, refused);
        }
        finally
        {
            CarTraffic.OnCantSpawn -= Heard;
        }
    }

    [Fact]
    public void Passing_cars_drive_their_route_with_their_lights_on_at_night_and_go_back_to_the_pool()
    {
        using var scene = new CarScene(places: 0, hour: 22, traffic: true);
        scene.Service.SetClock(22, 0);
        var car = scene.Cars.SpawnOn(TrafficType.Fake, 0)!;
        // Checked directly after the spawn, with no frame in between, so the lights must be set as
        // the car is sent out.
        Assert.True(car.GameObject.GetComponent<CarLights>()!.IsOn);
        Assert.True(car.GameObject.Children.First(c => c.Name == "Beams").ActiveSelf);
        Assert.Single(car.Group!.Guests);
        var wheel = car.GameObject.GetComponent<CarAnimator>()!.Wheels[0];
        scene.Game.Seconds(3f);
        Assert.True(car.Mover.Speed > 1f);
        // Three seconds of driving must have turned the wheel away from its starting rotation.
        Assert.NotEqual(Quaternion.Identity, wheel.LocalRotation);
        scene.Until(() => !car.GameObject.ActiveSelf, 120f, "the passing car at its end");
        Assert.DoesNotContain(car, scene.Cars.ActiveCars);
        // A car back in the pool has given up its group, so its next trip does not start with the
        // old passenger.
        Assert.Null(car.Group);

        scene.Service.SetClock(12, 0);
        // The clock now stands at noon, so a car sent after the night one must come out with
        // lights and beams off.
        var day = scene.Cars.SpawnOn(TrafficType.Fake, 1)!;
        Assert.False(day.GameObject.GetComponent<CarLights>()!.IsOn);
        Assert.False(day.GameObject.Children.First(c => c.Name == "Beams").ActiveSelf);
    }
}

/// <summary>A working day of the real street with the car park at its top level.</summary>
[Collection("Scene")]
public sealed class CarDaySceneTests
{
    /// <summary>
    /// Buys each two-seat table of the main hall in the record. Math.Max lifts an unbought table to
    /// level 1 but leaves a higher level as it is.
    /// </summary>
    private static void AllTables(RestorauntSaveData record)
    {
        foreach (var item in RestourantUtility.FindSector(record, SectorType.MainEat)!.Interiors!)
        {
            if (item!.Type == InteriorType.MainHallTableTwo)
            {
                item.IsBuyed = true;
                item.UpgradeCount = Math.Max(item.UpgradeCount, 1);
            }
        }
    }

    [Fact]
    public void Through_a_day_cars_and_walkers_stay_within_places_and_tables_keep_moving_and_all_leave_by_night()
    {
        using var scene = new CarScene(places: 4, traffic: true, hour: 9, waiters: 2, cooks: 2, change: AllTables);
        var traffic = scene.Game.Find<TrafficSystem>();
        var cars = traffic.CarRealSpawner!;
        var walkers = traffic.WalkingRealSpawner!;
        var tables = scene.Service.Halls.GetFreeTablesCount();
        Assert.Equal((4, tables), (cars.MaxFreeParking, cars.MaxFreeTables));
        // Four tables are kept for guests arriving by car, one per parking place, and walkers get
        // the rest.
        Assert.Equal(tables - 4, walkers.WalkingLimit);

        var clock = scene.Game.Find<GameTime>();
        // Holds, for each car, where it was last seen moving or waiting and how many frames it has
        // stood there since.
        var still = new Dictionary<Car, (Vector3 At, int Frames)>();
        var longest = 0;
        var frame = 0;
        var parkedBefore = Velmora.Scene.RunSummary.CarsParked;
        var closed = false;
        bool Step()
        {
            frame++;
            var inPlaces = 0;
            foreach (var car in scene.Cars.ActiveCars)
            {
                // Cars coming in and cars parked count against the four places; one that is
                // leaving has already released its place.
                if (car.TrafficType == TrafficType.Real && !car.IsLeaving)
                {
                    inPlaces++;
                }

                // Standing still is fine in its place, at the barrier and when the junction holds it.
                var waits = car.IsParked || !car.Detector!.IsMove || car.Group is { IsWaiting: true } || !car.Mover.IsMoving;
                var at = car.Transform.Position;
                // A car that waits for a reason, is new, or moved more than a thousandth of a unit
                // starts again from zero. The limit is 1e-6 because the distance is squared.
                if (waits || !still.TryGetValue(car, out var s) || Vector3.DistanceSquared(s.At, at) > 1e-6f)
                {
                    still[car] = (at, 0);
                    continue;
                }

                // Reached by cars that should be driving but did not move, so longest ends as the
                // worst standstill of the day in frames.
                still[car] = (at, s.Frames + 1);
                longest = Math.Max(longest, s.Frames + 1);
            }

            Assert.InRange(inPlaces, 0, 4);
            Assert.InRange(cars.CurrentSpawnsCars, 0, 4);
            Assert.InRange(walkers.CurrentSpawns, 0, tables - 4);
            // Stays true once the closing hour is reached, even after the clock passes midnight
            // and the hour starts again at 0. The run then ends at 3 in the morning.
            closed |= clock.Time.Hour >= RestourantController.ClosedHour;
            return closed && clock.Time.Hour == 3;
        }

        // The limit of 54,000 frames is 15 minutes of play at 60 frames a second.
        scene.Game.FramesUntil(Step, 60 * 60 * 15);
        // Four places can take four cars without reuse, so more than four parked means at least
        // one place served twice.
        Assert.True(Velmora.Scene.RunSummary.CarsParked - parkedBefore > 4, "the places were not used again and again");
        // 1,200 frames are 20 seconds, the longest a car may stand without a reason.
        Assert.True(longest < 60 * 20, $"a car stood still for {longest / 60f} s on its way");

        // The night: every guest's car is gone, every place free, no guest is left.
        Assert.DoesNotContain(scene.Cars.ActiveCars, c => c.TrafficType == TrafficType.Real);
        Assert.Equal(4, scene.Parking.FreeCount());
        Assert.Equal(0, cars.CurrentSpawnsCars);
        // Passing cars still carry a passenger group at night, so the active groups must equal
        // those and not zero.
        Assert.Equal(scene.Service.InPassingCars().Groups, scene.Service.Pool.CountActiveGroups);
        Assert.DoesNotContain(scene.Game.LogLines, l => l.Level == Velmora.Platform.Logging.LogLevel.Error);
    }
}
