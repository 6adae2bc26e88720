/*
 * Loads the first restaurant and checks the world that was built against its configuration: points
 * on the waypoint graph, stations for each role, models for each item level, tap areas, lamps and
 * the number of shapes. The constructor boots the game, stores a finished tutorial, loads the
 * scene and keeps the scene object and its data, so each test starts with a new restaurant. The
 * route tests share AssertOnGraph, which ties a point to a node, and AssertRoute, which searches a
 * path and checks where it ends. Items are matched by index throughout: item i of a room belongs
 * to item i of its sector in the configuration.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Scene;

/// <summary>
/// Saves, content and the physics world are reached through statics here, and xUnit runs the tests
/// of one collection one after another, so two scenes do not meet.
/// </summary>
[Collection("Scene")]
public sealed class RestaurantSceneTests : IDisposable
{
    // A point counts as on the graph when a node stands this close to it.
    private const float OnGraph = 0.05f;

    /// <summary>
    /// The initialiser runs before the constructor body, so the game is already booted when the
    /// body writes to SaveData.
    /// </summary>
    private readonly GameHarness _game = new();
    private readonly RestaurantScene _restaurant;
    private readonly RestourantData _data;

    public RestaurantSceneTests()
    {
        // The start tutorial keeps the rooms' tap areas off; the scene is looked at after it.
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 33 });
        // Loading comes after the tutorial is stored, because the scene takes the state of the tap
        // areas from that save.
        _game.LoadGameScene();
        _game.Frames(2);
        _restaurant = _game.Find<RestaurantScene>();
        // Index 0 is the same restaurant whose saved record is read with LoadData further down.
        _data = GameBoot.Content!.Restaurants[0];
    }

    public void Dispose() => _game.Dispose();

    private WaypointGraph Graph => _restaurant.Graph;

    /// <summary>
    /// Lists the points that guests and staff walk to, each with a role that serves only the
    /// failure messages. Cars and passers-by are left out, since they have their own routes and
    /// tests. A new kind of walking point is checked only once it is added here.
    /// </summary>
    private IEnumerable<(string Role, Transform Point)> WalkPoints()
    {
        var lobby = _restaurant.Lobby;
        foreach (var p in lobby.PositionsInQueue)
        {
            yield return ("queue", p);
        }

        yield return ("collection point", lobby.CollectionPoint);
        yield return ("admin join point", lobby.AdminPlacePoint);
        foreach (var p in lobby.StartPoints)
        {
            yield return ("administrator", p);
        }

        foreach (var hall in _restaurant.Halls.Values)
        {
            foreach (var table in hall.Tables)
            {
                yield return ($"{hall.Sector} table stop", table.StopPoint);
            }
        }

        foreach (var p in _restaurant.Waiters.WaitPoints)
        {
            yield return ("waiter", p);
        }

        yield return ("pass, waiters' side", _restaurant.Waiters.OrderPoint);
        foreach (var cook in _restaurant.Kitchen.CookPoints)
        {
            yield return ("cook wait", cook.WaitPoint);
            yield return ("cook fridge", cook.FridgePoint);
            yield return ("cook table", cook.TablePoint);
            yield return ("cook coffee", cook.CoffeePoint);
        }

        yield return ("pass, cooks' side", _restaurant.Kitchen.OrderPoint);
        yield return ("dirty dishes set", _restaurant.Washing.PointSetDirtyDish);
        yield return ("dirty dishes get", _restaurant.Washing.PointGetDirtyDish);
        foreach (var p in _restaurant.Washing.StartPoints)
        {
            yield return ("sink", p);
        }

        foreach (var p in _restaurant.StaffSpawnPoints[StaffType.Bartender])
        {
            yield return ("bartender", p);
        }

        foreach (var p in _restaurant.Parking.ExitPoints)
        {
            yield return ("parking exit", p);
        }

        var street = _restaurant.Street;
        yield return ("door", street.DoorPoint);
        yield return ("gathering point", street.GroupGatherPoint);
        yield return ("home", street.HomePoint);
        // Tutorial routes are joined to the real ones so that their ends are held to the same
        // rule: reachable from every real spawn point and back.
        foreach (var route in street.WalkRoutesReal.Concat(street.TutorialRoutes))
        {
            yield return ("guest spawn", route.SpawnPoint);
            yield return ("guest route end", route.EndPathPoint);
        }
    }

    /// <summary>
    /// A point passes when its nearest node lies within 5 cm: 0.04 away is accepted, 0.06 is not.
    /// The index is tested first, so that a negative one, meaning no node, is not used to ask for a
    /// position.
    /// </summary>
    private void AssertOnGraph(string role, Transform point)
    {
        var node = Graph.NearestNode(point.Position);
        Assert.True(node >= 0 && Vector3.Distance(Graph.GetNodePosition(node), point.Position) < OnGraph, $"{role} at {point.Position} is off the graph");
    }

    /// <summary>
    /// Fails when no path exists, and also when the path leaves the graph away from the target. The
    /// last entry but one is taken as the final node: in a path of node A, node B and target, B is
    /// compared with the target. A path needs at least two entries, or the index throws.
    /// </summary>
    private void AssertRoute(string what, Vector3 from, Vector3 to)
    {
        var path = PathFinder.FindPath(Graph, from, to);
        Assert.True(path is not null, $"no way {what}");

        // The route really ends on the node at the target, not on some nearest node elsewhere.
        Assert.True(Vector3.Distance(path[^2].Position, to) < OnGraph, $"the way {what} stops short at {path[^2].Position}");
    }

    [Fact]
    public void Every_walking_point_is_on_the_graph_and_reachable_from_the_street_and_back()
    {
        var spawns = _restaurant.Street.WalkRoutesReal.Select(r => r.SpawnPoint.Position).ToList();
        var count = 0;
        foreach (var (role, point) in WalkPoints())
        {
            AssertOnGraph(role, point);
            // Both directions are searched for each spawn point, as a way in does not prove a way
            // out. With 70 points and 4 spawn points this makes 560 searches.
            foreach (var spawn in spawns)
            {
                AssertRoute($"from {spawn} to the {role}", spawn, point.Position);
                AssertRoute($"from the {role} back to {spawn}", point.Position, spawn);
            }

            count++;
        }

        // Guards against empty lists in the scene, which would let the loop above pass with little
        // or nothing checked.
        Assert.True(count > 60, $"only {count} points were checked");
    }

    [Fact]
    public void Passers_by_walk_their_routes_and_staff_get_home_and_back()
    {
        var street = _restaurant.Street;
        // Passers-by only cross from spawn to end, so one direction is enough.
        foreach (var route in street.WalkRoutesFake)
        {
            AssertOnGraph("passer-by spawn", route.SpawnPoint);
            AssertRoute($"of a passer-by from {route.SpawnPoint.Position}", route.SpawnPoint.Position, route.EndPathPoint.Position);
        }

        // Going home and coming to work are separate trips with different ends: staff leave for
        // the home point but arrive from the night spawn point. One is therefore not just the
        // reverse of the other.
        foreach (var work in _restaurant.StaffSpawnPoints.Values.SelectMany(p => p))
        {
            AssertRoute($"home from {work.Position}", work.Position, street.HomePoint.Position);
            AssertRoute($"to work at {work.Position}", street.NightSpawnPoint.Position, work.Position);
        }
    }

    [Fact]
    public void Cars_reach_the_barrier_every_place_and_the_way_out()
    {
        var street = _restaurant.Street;
        var parking = _restaurant.Parking;
        var barrier = parking.BarrierStopPoint.Position;
        AssertOnGraph("barrier stop", parking.BarrierStopPoint);
        AssertOnGraph("final point", street.CarFinalPoint);
        foreach (var route in street.CarRoutesReal)
        {
            // Real car routes must end at exactly the barrier's position, with no tolerance, as
            // the checks below carry on from there.
            Assert.Equal(barrier, route.EndPathPoint.Position);
            // A route for real cars must have a spawn area; a missing one throws here before the
            // containment is checked.
            Assert.True(route.CarSpawnArea!.Value.Contains(route.SpawnPoint.Position), "the spawn watch covers the spawn point");
            AssertRoute($"from {route.SpawnPoint.Position} to the barrier", route.SpawnPoint.Position, barrier);
        }

        foreach (var route in street.CarRoutesFake)
        {
            AssertRoute($"of a passing car from {route.SpawnPoint.Position}", route.SpawnPoint.Position, route.EndPathPoint.Position);
        }

        // A car that finds no place drives on from the barrier.
        AssertRoute("from the barrier out", barrier, street.CarFinalPoint.Position);
        // The car park's levels are its places, so the upgrade count of its first item is the
        // number of places that can be bought, and the scene needs at least that many.
        Assert.True(parking.Places.Count >= _data.GetSector(SectorType.Parking)!.Interiers[0].UpgradeCount);
        foreach (var place in parking.Places)
        {
            AssertOnGraph("parking place", place);
            // The trip is checked in two legs, barrier to place and place to exit, so a place that
            // can be entered but not left fails.
            AssertRoute($"from the barrier to the place at {place.Position}", barrier, place.Position);
            AssertRoute($"from the place at {place.Position} out", place.Position, street.CarFinalPoint.Position);
        }

        // Roads and walks are apart: nobody walks the road, no car drives the pavement.
        Assert.Null(PathFinder.FindPath(Graph, street.DoorPoint.Position, barrier));
        // Tried in the opposite direction as well, since a link leading only from road to pavement
        // would not show in the search above.
        Assert.Null(PathFinder.FindPath(Graph, barrier, street.DoorPoint.Position));
    }

    [Fact]
    public void Every_role_has_as_many_points_as_the_configuration_can_need()
    {
        // Counts separate items of a type, while TopLevel below takes the highest upgrade count
        // among them. Five tables with three levels each give 5 here and 3 there.
        int Count(SectorType sector, InteriorType item) => _data.GetSector(sector)!.Interiers.Count(i => i.Type == item);
        // Max throws on an empty sequence, so an item type missing from the sector stops the test
        // instead of counting as 0.
        int TopLevel(SectorType sector, InteriorType item) => _data.GetSector(sector)!.Interiers.Where(i => i.Type == item).Max(i => i.UpgradeCount);

        Assert.True(_restaurant.Lobby.PositionsInQueue.Count >= 3);
        // The need for administrators' and waiters' points follows the level of one item, the
        // admin table and the bar, whereas sinks further down follow the number of items.
        Assert.True(_restaurant.Lobby.StartPoints.Count >= TopLevel(SectorType.Admin, InteriorType.AdminTable));
        Assert.True(_restaurant.Waiters.WaitPoints.Count >= TopLevel(SectorType.MainEat, InteriorType.MainHallBar));
        // One cook point is expected for every four kitchen items. The division drops the
        // remainder, so 12 items give 3 points and 14 also give 3.
        Assert.Equal(_data.GetSector(SectorType.Kitchen)!.Interiers.Count / 4, _restaurant.Kitchen.CookPoints.Count);
        Assert.Equal(Count(SectorType.Clearing, InteriorType.DishWash), _restaurant.Washing.StartPoints.Count);
        Assert.Equal(3, _restaurant.Kitchen.OrderInTablePoints.Count);
        Assert.Equal(3, _restaurant.Washing.OnTablePoints.Count);
        Assert.Equal(2, _restaurant.Parking.ExitPoints.Count);

        (SectorType Sector, InteriorType Table, int Seats)[] halls =
        [
            (SectorType.MainEat, InteriorType.MainHallTableTwo, 2),
            (SectorType.Bar, InteriorType.BarTable, 2),
            (SectorType.Terrace, InteriorType.TerraceTable, 2),
            (SectorType.VipHall, InteriorType.VipHallTable, 4),
        ];
        foreach (var (sector, table, seats) in halls)
        {
            var hall = _restaurant.Halls[sector];
            Assert.Equal(table, hall.TableType);
            // Each configured table needs its own table in the hall, in the same order, because
            // the index checked below is the table's place in this list.
            Assert.Equal(Count(sector, table), hall.Tables.Count);
            for (var j = 0; j < hall.Tables.Count; j++)
            {
                var t = hall.Tables[j];
                Assert.Equal((sector, j), (t.Sector, t.Index));
                Assert.Equal(seats, t.Places.Count);

                // Seats face the middle of the table; food stands on it in front of the seat.
                foreach (var seat in t.Places)
                {
                    // Turns the seat's yaw from degrees into a direction by rotating the Z axis: 0
                    // degrees looks along +Z and 90 degrees along +X.
                    var facing = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(seat.AngleToSit.Y * MathF.PI / 180f, 0f, 0f));
                    var toMiddle = Vector3.Normalize(t.MiddleTablePoint.Position - seat.Point.Position);
                    // Both vectors have length 1, so the dot product is the cosine of the angle
                    // between them; above 0.99 means the seat is off by about 8 degrees at most.
                    Assert.True(Vector3.Dot(facing, toMiddle) > 0.99f, $"{sector} table {j}: a seat looks away");
                    // The dish is lowered to height 0 first, so that the height of the table top
                    // does not add to its distance from the middle.
                    Assert.True(Vector3.Distance(seat.DishPoint.Position with { Y = 0f }, t.MiddleTablePoint.Position) < Vector3.Distance(seat.Point.Position, t.MiddleTablePoint.Position));
                    Assert.True(seat.DishPoint.Position.Y > 0.7f);
                }
            }
        }

        // The other checks go by station; this one makes sure that each sector that employs staff
        // has somewhere for them to appear.
        Assert.All(
            _data.InteriorsData.Where(s => s.StaffOnRoom != StaffType.WithoutStaff),
            s => Assert.NotEmpty(_restaurant.StaffSpawnPoints[s.StaffOnRoom]));
    }

    [Fact]
    public void Every_item_has_one_model_per_level_and_a_camera_target_at_its_model()
    {
        foreach (var sector in _data.InteriorsData)
        {
            var room = _restaurant.Rooms[sector.Type];
            Assert.Equal(sector.Type, room.GetRoomType());
            Assert.Equal(sector.Interiers.Count, room.GetInteriersCount());
            // Gathers the distinct camera targets of one sector, to show afterwards that its items
            // do not all send the camera to the same place.
            var targets = new HashSet<Vector3>();
            for (var i = 0; i < sector.Interiers.Count; i++)
            {
                var item = room.GetInterier(i);
                // Order matters and not only the count: saves, rooms and configuration refer to an
                // item by its index.
                Assert.Equal(sector.Interiers[i].Type, item.InteriorData.Type);
                // One model per level, because opening level n means showing the model at index n
                // - 1.
                Assert.Equal(sector.Interiers[i].UpgradeCount, item.ObjectsForOpen.Count);
                Assert.All(item.ObjectsForOpen, model => Assert.NotNull(model.GetComponentInChildren<ShapeRenderer>(includeInactive: true)));

                // The camera's target puts the item (the car park: its places) in the middle of the view.
                var model = item.ObjectsForOpen.Aggregate(Vector3.Zero, (sum, m) => sum + m.Transform.Position) / item.ObjectsForOpen.Count;
                var target = item.InteriorData.TargetPosition;
                var rig = _restaurant.Camera;
                // The target is where the camera rig goes, not what it looks at, so the rig's
                // offset is taken off to get the point in view. With a target of X 10 and an
                // offset of X 4, the camera looks at X 6.
                var seen = target - rig.Offset;
                // Height is ignored and 3 units of slack are allowed, as the item is represented
                // by the average position of its level models.
                Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Z), new Vector2(model.X, model.Z)) < 3f, $"{item.InteriorData.Type} {i}: the camera looks at {seen}, the item stands at {model}");
                targets.Add(target);
            }

            // A sector with a single item has just one target by nature, so it is let through.
            Assert.True(targets.Count > 1 || sector.Interiers.Count == 1, $"{sector.Type}: all items share one camera target");
        }
    }

    [Fact]
    public void Levels_look_different_from_each_other()
    {
        foreach (var room in _restaurant.Rooms.Values)
        {
            for (var i = 0; i < room.GetInteriersCount(); i++)
            {
                var item = room.GetInterier(i);
                // The models of the parking item stand for its places and not for better versions
                // of one thing, so they may look alike.
                if (item.InteriorData.Type == InteriorType.ParkingPlace)
                {
                    continue;
                }

                var looks = item.ObjectsForOpen.Select(Signature).ToList();
                // Compares all levels with each other, not only neighbours: level 3 may not repeat
                // level 1 either.
                Assert.Equal(looks.Count, looks.Distinct().Count());
            }
        }

        // Describes a model by the shape, colour and local scale of its parts in tree order.
        // Position and rotation are not included, so two levels that differ only in arrangement
        // count as the same. Hidden parts are included because most levels are not shown at this
        // point.
        static string Signature(SceneObject model)
        {
            var shapes = new List<ShapeRenderer>();
            model.GetComponentsInChildren(shapes, includeInactive: true);
            return string.Join(";", shapes.Select(s => $"{s.Shape}{s.Color}{s.Transform.LocalScale}"));
        }
    }

    [Fact]
    public void The_new_restaurant_shows_its_start_items_and_roofs_over_the_sectors_for_sale()
    {
        var record = LoadData.Instance.Restaurant(0)!;
        foreach (var sector in record.Sectors!)
        {
            // Single throws when a saved sector has no counterpart in the scene or more than one.
            var world = _restaurant.Sectors.Single(s => s.Type == sector.Type);
            // The roof is the sign of a sector for sale, so it is up exactly while the sector is
            // not purchased.
            Assert.Equal(!sector.IsPurchased, world.Roof!.ActiveSelf);
            var room = _restaurant.Rooms[sector.Type];
            for (var i = 0; i < sector.Interiors!.Length; i++)
            {
                var models = room.GetInterier(i).ObjectsForOpen;
                var shown = models.Count(m => m.ActiveSelf);
                // The car park works the other way round from the rest: its models disappear as
                // places are bought, so 6 models with 2 places bought leave 4 shown. Elsewhere a
                // bought item shows one model and an unbought one shows none.
                var expected = sector.Type == SectorType.Parking
                    ? models.Count - sector.Interiors[i].UpgradeCount
                    : sector.Interiors[i].IsBuyed ? 1 : 0;
                Assert.Equal(expected, shown);
            }
        }
    }

    [Fact]
    public void A_tap_on_any_room_floor_finds_that_room()
    {
        var hits = new List<RaycastHit>();
        // The manager's room is not among the sector rooms and is added by hand, so that it is
        // tapped too.
        var rooms = _restaurant.Rooms.Values.Cast<Room>().Append(_restaurant.ManagerRoom);
        foreach (var room in rooms)
        {
            var collider = room.GameObject.GetComponent<BoxCollider>()!;
            // Offsets are fractions of the room's size: the centre and three points near corners.
            // In a room 10 wide, 0.45 lands 4.5 from the middle, half a unit inside the edge.
            foreach (var (dx, dz) in new[] { (0f, 0f), (0.45f, 0.45f), (-0.45f, -0.45f), (0.45f, -0.45f) })
            {
                var size = collider.Size;
                var floor = room.Transform.Position + new Vector3(dx * size.X, 0.05f, dz * size.Z);
                // Steps back 60 units from the floor point against the viewing direction, so the
                // ray comes in at the angle at which the player's camera looks down.
                var from = floor + Vector3.Normalize(-_restaurant.Camera.Offset) * -60f;
                // A length of 100 carries the ray 40 units past the floor point, and the mask
                // limits the hits to the room layer, so furniture cannot block the tap.
                Physics.RaycastAll(from, Vector3.Normalize(-_restaurant.Camera.Offset), 100f, LayerMask.FromLayers(RestaurantLayers.Room), hits);
                var found = hits.Select(h => h.Collider.GameObject.GetComponent<Room>()).FirstOrDefault(r => r is not null);
                Assert.True(found is not null, $"a tap at {floor} finds no room");

                // The ray may cross a room in front first only when the point lies at the back edge.
                Assert.Contains(room, hits.Select(h => h.Collider.GameObject.GetComponent<Room>()));
            }
        }
    }

    [Fact]
    public void The_lamps_are_off_by_day_and_each_holds_a_light()
    {
        // Assert.All passes on an empty list, so the lamps have to exist before their state says
        // anything.
        Assert.NotEmpty(_restaurant.StreetLamps);
        Assert.All(_restaurant.StreetLamps, lamp =>
        {
            Assert.False(lamp.ActiveSelf);
            Assert.Equal(LightKind.Point, lamp.GetComponent<Light>()!.Kind);
        });
    }

    [Fact]
    public void The_scene_stays_within_its_shape_budget_with_everything_bought()
    {
        // Sectors are opened before items are set, which brings the scene to its fullest state for
        // the count below.
        foreach (var sector in _restaurant.Sectors)
        {
            sector.Open();
        }

        foreach (var room in _restaurant.Rooms.Values)
        {
            for (var i = 0; i < room.GetInteriersCount(); i++)
            {
                var item = room.GetInterier(i);
                // Change takes an index from zero, so an item with 3 levels is set with 2, its
                // last model.
                item.Change(item.InteriorData.UpgradeCount - 1);
            }
        }

        var shown = _game.Scene.FindAll<ShapeRenderer>().Count;
        // The lower bound catches a scene in which opening everything showed next to nothing; the
        // upper one keeps the number of shapes in the fully bought restaurant in check.
        Assert.InRange(shown, 500, 3000);
        // ShapeCount is the scene's own total of shapes built, a separate figure with a higher
        // limit than the shapes found above.
        Assert.True(_restaurant.ShapeCount < 5000, $"{_restaurant.ShapeCount} shapes built");
    }
}
