/*
 * Wires the service side of the game scene out of an already built restaurant. Build creates the
 * controllers on inactive objects, copies the layout points and balance into them, links them to
 * one another, and wakes them once the links are in place; the restaurant controller it returns
 * holds the lobby and halls. Hall turns a sector's layout into tables and seats. StaffBodies is
 * separate: it returns a factory that makes an inactive body for a staff type, with the speed and
 * timings of the balance.
 */
using Velmora.Content;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Service;

/// <summary>Builds the service of the game scene: the halls, the lobby, the restaurant controller and the guests' pools.</summary>
public static class ServiceSceneBuilder
{
    /// <summary>
    /// The default of ServiceBalance.WaiterSpeed, twice the 0.6 default of the other staff; a
    /// balance that sets its own speed overrides it.
    /// </summary>
    public const float WaiterMaxSpeed = 1.2f;

    /// <summary>The staff bodies the rooms pool: administrators are lobby staff, the others plain bodies of their look.</summary>
    public static Func<StaffType, NPC> StaffBodies(GameScene scene, ServiceBalance? balance = null)
    {
        // Checked before the function is returned, so a missing scene fails at setup and not when
        // the first body is asked for.
        ArgumentNullException.ThrowIfNull(scene);
        balance ??= new ServiceBalance();
        // The full name is needed: inside this class the short name means this method. The result
        // is made once and shared by later calls.
        var plain = Velmora.Scene.StaffBodies.Plain(scene);
        // Every call builds a new body, so reuse is up to the caller. With the default balance a
        // Waiter gets speed 1.2 and a Cook 0.6; a type without its own case falls through to the
        // plain body.
        return type => type switch
        {
            StaffType.Administrator => PersonBodyFactory.Create<Administrator>(scene, "Administrator body", PersonRole.Administrator, new MoverData { MaxSpeed = balance.AdministratorSpeed }, active: false).Npc,
            StaffType.Waiter => WaiterBody(scene, balance),
            StaffType.Cook => CookBody(scene, balance.Cooks, balance.CookSpeed),
            StaffType.Dishwasher => DishWasherBody(scene, balance.Dishwashers, balance.DishwasherSpeed),
            _ => plain(type),
        };
    }

    /// <summary>Builds the service over the built restaurant; <paramref name="labelsRoot"/> is the canvas of the world labels.</summary>
    public static RestourantController Build(GameScene scene, RestaurantScene restaurant, GameContent content, SceneObject? labelsRoot = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(restaurant);
        ArgumentNullException.ThrowIfNull(content);
        // Looked up by name when the caller passes none, so the canvas has to be in the scene
        // before this call to be found.
        labelsRoot ??= scene.FindObject("WorldLabels");
        var guestBalance = content.Balance.Guests;

        var hallsObject = scene.CreateObject("Halls");
        // The halls are children of this object, so keeping it inactive holds them back too until
        // their tables are set.
        hallsObject.SetActive(false);
        var main = Hall<MainHallController>(hallsObject, restaurant, SectorType.MainEat, guestBalance);
        var bar = Hall<BarHallController>(hallsObject, restaurant, SectorType.Bar, guestBalance);
        var terrace = Hall<TerraceHallController>(hallsObject, restaurant, SectorType.Terrace, guestBalance);
        var vip = Hall<VipHallController>(hallsObject, restaurant, SectorType.VipHall, guestBalance);
        var halls = hallsObject.AddComponent<HallsController>().Configure(main, bar, terrace, vip);

        var lobbyLayout = restaurant.Lobby;
        var lobbyObject = scene.CreateObject("Lobby");
        lobbyObject.SetActive(false);
        // The administrators' timings go to the lobby; their walking speed goes to the bodies made
        // in StaffBodies.
        var lobby = lobbyObject.AddComponent<LobbyController>().Configure(
            lobbyLayout.PositionsInQueue,
            lobbyLayout.CollectionPoint,
            lobbyLayout.AdminPlacePoint,
            lobbyLayout.StartPoints,
            guestBalance,
            content.Balance.Administrators);

        var controllerObject = scene.CreateObject("RestourantController");
        controllerObject.SetActive(false);
        // The controller starts with the lobby and halls; the staff services and the kitchen are
        // handed over below, as they are built.
        var controller = controllerObject.AddComponent<RestourantController>().Configure(lobby, halls, restaurant.Street.HomePoint);

        var waitersObject = scene.CreateObject("WaitersController");
        waitersObject.SetActive(false);
        var waiters = waitersObject.AddComponent<WaitersController>().Configure(restaurant.Waiters.WaitPoints, restaurant.Waiters.OrderPoint);
        var washingLayout = restaurant.Washing;
        var washingObject = scene.CreateObject("DishwashersController");
        washingObject.SetActive(false);
        var washing = washingObject.AddComponent<DishwashersController>().Configure(
            washingLayout.PointSetDirtyDish, washingLayout.PointGetDirtyDish, washingLayout.StartPoints, washingLayout.OnTablePoints);
        controller.SetStaffServices(waiters, washing);

        var kitchenLayout = restaurant.Kitchen;
        var kitchenObject = scene.CreateObject("CookController");
        kitchenObject.SetActive(false);
        var kitchen = kitchenObject.AddComponent<CookController>().Configure(
            kitchenLayout.CookPoints, kitchenLayout.OrderPoint, kitchenLayout.OrderInTablePoints, content.Menu, content.OrderChoose);
        controller.SetKitchen(kitchen);
        // The waiters need both the kitchen and the washing, so this link waits until the two
        // exist.
        waiters.SetServices(kitchen, washing);

        var poolObject = scene.CreateObject("GuestsPool");
        poolObject.SetActive(false);
        poolObject.AddComponent<GuestsPool>().Configure(guestBalance, labelsRoot);

        // Waking comes last, because a component that wakes may use its links at once. A new
        // controller should be configured and linked above this point.
        hallsObject.SetActive(true);
        lobbyObject.SetActive(true);
        controllerObject.SetActive(true);
        waitersObject.SetActive(true);
        kitchenObject.SetActive(true);
        washingObject.SetActive(true);
        poolObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The body stays inactive while it gets its timings and the rig's tray point, which
    /// Waiter.GetTrayParent returns as the place to hold a tray.
    /// </summary>
    private static Waiter WaiterBody(GameScene scene, ServiceBalance balance)
    {
        // Faster than a guest's pace: a group at the farthest table must see its waiter before it gives up waiting.
        var body = PersonBodyFactory.Create<Waiter>(scene, "Waiter body", PersonRole.Waiter, new MoverData { MaxSpeed = balance.WaiterSpeed }, active: false);
        var waiter = (Waiter)body.Npc;
        waiter.Configure(balance.Waiters, body.Rig.Tray);
        return waiter;
    }

    /// <summary>
    /// Takes the cook's timings and speed apart, as the balance keeps them in separate properties;
    /// the speed goes to the mover, the timings to the cook.
    /// </summary>
    private static Cook CookBody(GameScene scene, CookBalanceData balance, float speed)
    {
        var body = PersonBodyFactory.Create<Cook>(scene, "Cook body", PersonRole.Cook, new MoverData { MaxSpeed = speed }, active: false);
        var cook = (Cook)body.Npc;
        cook.Configure(balance, body.Rig.Tray);
        return cook;
    }

    /// <summary>
    /// Built like the cook: speed to the mover, timings and tray point to the dishwasher, and still
    /// inactive when returned.
    /// </summary>
    private static DishWasher DishWasherBody(GameScene scene, DishWasherBalanceData balance, float speed)
    {
        var body = PersonBodyFactory.Create<DishWasher>(scene, "Dishwasher body", PersonRole.Dishwasher, new MoverData { MaxSpeed = speed }, active: false);
        var dishwasher = (DishWasher)body.Npc;
        dishwasher.Configure(balance, body.Rig.Tray);
        return dishwasher;
    }

    /// <summary>
    /// Makes the hall on its own child object and copies the sector's layout into it, keeping the
    /// order of tables and seats.
    /// </summary>
    private static T Hall<T>(SceneObject parent, RestaurantScene restaurant, SectorType sector, GuestBalanceData balance)
        where T : BaseHallController, new()
    {
        var hallObject = parent.CreateChild($"Hall {sector}");
        var hall = hallObject.AddComponent<T>();
        if (!restaurant.Halls.TryGetValue(sector, out var layout))
        {
            // A sector the restaurant has no layout for still gets a hall, with no tables, so
            // HallsController receives all four. The table type falls back to MainHallTableTwo
            // when the sector names none.
            hall.Configure(sector, HallTables.TableTypeOf(sector) ?? InteriorType.MainHallTableTwo, [], balance);
            return hall;
        }

        var tables = new List<TablePlaces>(layout.Tables.Count);
        foreach (var table in layout.Tables)
        {
            // Seat order matters: TablePlaces fills seats from the front, so two guests at a table
            // of four take places 0 and 1.
            var places = new List<Place>(table.Places.Count);
            foreach (var seat in table.Places)
            {
                places.Add(new Place(seat.Point, seat.AngleToSit, seat.DishPoint, seat.SaladPoint, seat.DrinkPoint));
            }

            tables.Add(new TablePlaces(table.StopPoint, table.MiddleTablePoint, places, table.AngleToLookWaiter));
        }

        hall.Configure(sector, layout.TableType, tables, balance);
        return hall;
    }
}
