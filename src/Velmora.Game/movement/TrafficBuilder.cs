/*
 * Assembles the traffic on top of a scene that must already hold the restaurant and the guests'
 * pool. Build makes the car park first, then the walkers, the cars (which take the walkers'
 * component) and the junction, and finally a TrafficSystem joining walkers, halls, cars and
 * parking. The traffic root, the junction and the parking controller are each kept inactive while
 * their components are added and configured, and switched on afterwards.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Movement;

/// <summary>
/// Builds the street traffic of the game scene over the built restaurant and its service: the
/// walkers, the cars with their spawn areas, the junction's two roads, and the car park with its
/// places, barrier and the manager's car.
/// </summary>
public static class TrafficBuilder
{
    public static TrafficSystem Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true) ?? throw new InvalidOperationException("The restaurant is built before its traffic.");
        var pool = scene.FindFirst<GuestsPool>(includeInactive: true) ?? throw new InvalidOperationException("The guests' pool is built before the traffic.");
        // Unlike the two lookups above, the controller and the halls may be missing; null is then
        // passed on to Configure.
        var controller = scene.FindFirst<RestourantController>(includeInactive: true);
        var halls = scene.FindFirst<HallsController>(includeInactive: true);
        var parking = BuildParking(scene, restaurant);

        var root = scene.CreateObject("TrafficSystem");
        // Stays off until the TrafficSystem is configured, so nothing under this root goes active
        // half set up.
        root.SetActive(false);
        var npc = root.CreateChild("NPCTraffic").AddComponent<NPCTraffic>()
            .Configure(pool, restaurant.Street, controller, halls, content.GuestSpawner, content.WalkingTraffic);
        var cars = BuildCars(scene, root, restaurant.Street, npc, content);
        BuildJunction(scene, restaurant.Street);
        var traffic = root.AddComponent<TrafficSystem>().Configure(npc, halls, cars, parking);
        root.SetActive(true);
        return traffic;
    }

    /// <summary>A trigger volume of the world, with the component that hears it.</summary>
    internal static T Trigger<T>(SceneObject parent, string name, TriggerArea area)
        where T : Component, new()
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = area.Center;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = area.Size;
        // The listener sits on the same object as its box and is returned unconfigured; each
        // caller chains its own Configure.
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Routes with equal spawn areas share one CarSpawnPoint. Areas A, B, A give two trigger
    /// objects and the array P0, P1, P0, so an index in the array matches the index of its route.
    /// </summary>
    private static CarTraffic BuildCars(GameScene scene, SceneObject root, StreetLayout street, NPCTraffic npc, GameContent content)
    {
        var areas = scene.CreateObject("CarSpawnAreas");
        var seen = new Dictionary<TriggerArea, CarSpawnPoint>();
        CarSpawnPoint? Area(StreetRoute route)
        {
            if (route.CarSpawnArea is not { } a)
            {
                // A route without an area keeps its slot as null, which preserves the index match.
                return null;
            }

            if (!seen.TryGetValue(a, out var point))
            {
                point = Trigger<CarSpawnPoint>(areas, $"Car spawn area {seen.Count}", a).Configure(LayerMask.FromLayers(RestaurantLayers.Cars));
                seen[a] = point;
            }

            return point;
        }

        // Both lists go through the same dictionary, so a fake route reuses the point of a real
        // route with an equal area. ToArray makes the triggers here, once, instead of at each
        // enumeration.
        var real = street.CarRoutesReal.Select(Area).ToArray();
        var fake = street.CarRoutesFake.Select(Area).ToArray();
        // Captured by the factory below, so numbering carries on across calls: Car 0, Car 1 and so
        // on, each made only when the factory is invoked.
        var made = 0;
        var balance = content.CarBalance;
        var obj = root.CreateChild("CarTraffic");
        return obj.AddComponent<CarTraffic>().Configure(
            () => CarBodyFactory.Create(scene, $"Car {made++}", balance),
            npc,
            street,
            real,
            fake,
            content.CarTraffic);
    }

    private static void BuildJunction(GameScene scene, StreetLayout street)
    {
        var junction = scene.CreateObject("Junction");
        junction.SetActive(false);
        var mask = LayerMask.FromLayers(RestaurantLayers.Cars);
        // Added before the roads because each Road takes it in Configure, while it needs both
        // finished roads for its own; hence it is configured last.
        var priority = junction.AddComponent<TrafficPriority>();
        Road MakeRoad(string name, RoadStretch stretch)
        {
            var road = junction.CreateChild(name);
            var start = Trigger<RoadTrigger>(road, "Start", stretch.Start).Configure(mask);
            var end = Trigger<RoadTrigger>(road, "End", stretch.End).Configure(mask);
            return road.AddComponent<Road>().Configure(priority, start, end);
        }

        priority.Configure(MakeRoad("Priority road", street.PriorityRoad), MakeRoad("Secondary road", street.SecondaryRoad));
        junction.SetActive(true);
    }

    private static ParkingController BuildParking(GameScene scene, RestaurantScene restaurant)
    {
        var layout = restaurant.Parking;
        // Checked before any component or object is added, so a restaurant without a car park
        // fails with the scene unchanged.
        var data = restaurant.InteriorsData.FirstOrDefault(d => d.Type == SectorType.Parking)
            ?? throw new InvalidOperationException("The restaurant has no car park.");
        var places = new ParkingPlace[layout.Places.Count];
        for (var i = 0; i < places.Length; i++)
        {
            // Places live on objects the layout already owns, and the array keeps the layout's
            // order.
            places[i] = layout.Places[i].Owner.AddComponent<ParkingPlace>();
        }

        var obj = scene.CreateObject("ParkingController");
        obj.SetActive(false);
        var parking = obj.AddComponent<ParkingController>().Configure(places, layout.ExitPoints, data);
        Trigger<Velmora.Layout.Barrier>(obj, "Barrier", layout.BarrierZone).Configure(layout.BarrierRotatePoint, layout.BarrierOpenVector);
        obj.SetActive(true);

        // The manager's car stands behind the office all day.
        var manager = CarBodyFactory.Create(scene, "Manager car", type: CarType.Manager);
        var spot = layout.ManagerCarPoint;
        manager.SetStartPosition(spot.Position);
        // The argument is a point one forward vector ahead of the spot, not a direction: a spot at
        // (10, 0, 5) with forward (0, 0, 1) gives (10, 0, 6).
        manager.SetStartRotation(spot.Position + spot.Forward);
        manager.Detector?.StopDetectionOnParking();
        // Switched on only once the car has been placed and turned.
        manager.GameObject.SetActive(true);
        return parking;
    }
}
