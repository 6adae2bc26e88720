using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Scene;

/// <summary>
/// Builds the restaurant of the game scene in code: the building with one room per sector, the
/// manager's office, the car park, the street, every point and route, and the waypoint graph.
/// It runs after the initializer, so the rooms read the restaurant record as they are made.
/// </summary>
public static class RestaurantSceneBuilder
{
    /// <summary>How the camera looks: from the south, 40° down, 40 units from what it looks at.</summary>
    public const float CameraPitch = 40f;
    public const float CameraDistance = 40f;

    /// <summary>Builds the restaurant the initializer of <paramref name="scene"/> chose.</summary>
    /// <param name="staffBodies">Makes the body of each staff kind; plain bodies of the kind's look when not given.</param>
    public static RestaurantScene Build(GameScene scene, GameContent content, Func<StaffType, NPC>? staffBodies = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var data = scene.FindFirst<MainInitializator>(includeInactive: true)?.CurrentRestourantData ?? content.Restaurants[0];
        return Build(scene, data, staffBodies);
    }

    /// <summary>Builds the restaurant of <paramref name="data"/>.</summary>
    /// <param name="staffBodies">Makes the body of each staff kind; plain bodies of the kind's look when not given.</param>
    public static RestaurantScene Build(GameScene scene, RestourantData data, Func<StaffType, NPC>? staffBodies = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        RestaurantLayers.Name();
        staffBodies ??= StaffBodies.Plain(scene);
        var camera = MakeCameraRig();
        var ctx = new SceneBuildContext(scene, data, camera);
        WallsBuilder.Build(ctx);

        LobbyLayout? lobby = null;
        WaitersLayout? waiters = null;
        KitchenLayout? kitchen = null;
        WashingLayout? washing = null;
        ParkingLayout? parking = null;
        var halls = new Dictionary<SectorType, HallLayout>();
        var built = new List<(SectorParts Parts, InteriorData Config)>();
        foreach (var config in data.InteriorsData)
        {
            SectorParts parts;
            switch (config.Type)
            {
                case SectorType.Admin:
                    (parts, lobby) = LobbyBuilder.Build(ctx, config);
                    break;
                case SectorType.MainEat:
                    HallLayout main;
                    (parts, main, waiters) = HallsBuilder.MainHall(ctx, config);
                    halls[SectorType.MainEat] = main;
                    break;
                case SectorType.Kitchen:
                    (parts, kitchen) = KitchenBuilder.Kitchen(ctx, config);
                    break;
                case SectorType.Clearing:
                    (parts, washing) = KitchenBuilder.Washing(ctx, config);
                    break;
                case SectorType.Bar:
                    (parts, halls[SectorType.Bar]) = HallsBuilder.Bar(ctx, config);
                    break;
                case SectorType.Terrace:
                    (parts, halls[SectorType.Terrace]) = HallsBuilder.Terrace(ctx, config);
                    break;
                case SectorType.VipHall:
                    (parts, halls[SectorType.VipHall]) = HallsBuilder.VipHall(ctx, config);
                    break;
                case SectorType.Parking:
                    (parts, parking) = ParkingBuilder.Build(ctx, config);
                    break;
                default:
                    throw new InvalidOperationException($"The scene has no room for sector {config.Type}.");
            }

            built.Add((parts, config));
        }

        var (street, lamps) = StreetBuilder.Build(ctx, parking?.BarrierStopPoint ?? throw Missing(SectorType.Parking));
        var (office, officeRoom, managerPoint, managerStroll) = OfficeBuilder.Build(ctx);
        var manager = OfficeBuilder.Manager(office, managerPoint, managerStroll);

        var rooms = new Dictionary<SectorType, Room>();
        var sectors = new List<SectorOnWorld>();
        var configs = new List<InteriorData>();
        var spawnPoints = new Dictionary<StaffType, IReadOnlyList<Transform>>();
        foreach (var (parts, config) in built)
        {
            var roof = parts.Roof ?? (config.Type == SectorType.Terrace
                ? BuildingBuilder.Awning(ctx, parts.SectorObject, parts.Rect)
                : BuildingBuilder.Roof(ctx, parts.SectorObject, parts.Rect));
            var sector = parts.SectorObject.AddComponent<SectorOnWorld>();
            sector.Configure(config.Type, roof);
            sectors.Add(sector);

            var staff = config.StaffOnRoom;
            Func<NPC>? template = staff != StaffType.WithoutStaff ? () => staffBodies(staff) : null;
            if (staff != StaffType.WithoutStaff)
            {
                spawnPoints[staff] = parts.StaffSpawnPoints;
            }

            var room = AddRoom(config.Type, parts.RoomObject);
            room.Configure(parts.Data, parts.Models, TitleKey(config.Type), template, parts.StaffSpawnPoints, street.NightSpawnPoint, [TapVolume(parts.RoomObject, parts.Rect)]);
            rooms[config.Type] = room;
            configs.Add(parts.Data);
        }

        var managerRoom = officeRoom.AddComponent<ManagerRoom>();
        managerRoom.Configure(null, [], string.Empty, colliders: [TapVolume(officeRoom, OfficeBuilder.Rect)]);

        // Rooms wake only now, when every model and point exists.
        foreach (var room in rooms.Values)
        {
            room.GameObject.SetActive(true);
        }

        officeRoom.SetActive(true);

        var observerObject = ctx.Root.CreateChild("SectorsObserver");
        observerObject.SetActive(false);
        var observer = observerObject.AddComponent<SectorsObserver>();
        observer.Configure(sectors);
        observerObject.SetActive(true);

        var finderObject = scene.CreateObject("PathFinder");
        var finder = finderObject.AddComponent<PathFinder>();
        finder.Graph = ctx.Nav.Graph;

        var result = ctx.Root.AddComponent<RestaurantScene>();
        result.Fill(new RestaurantSceneParts(
            rooms,
            managerRoom,
            sectors,
            observer,
            configs,
            lobby ?? throw Missing(SectorType.Admin),
            halls,
            waiters ?? throw Missing(SectorType.MainEat),
            kitchen ?? throw Missing(SectorType.Kitchen),
            washing ?? throw Missing(SectorType.Clearing),
            parking ?? throw Missing(SectorType.Parking),
            street,
            spawnPoints,
            managerPoint,
            managerStroll,
            manager,
            lamps,
            camera,
            ctx.Nav.Graph,
            finder,
            ctx.Static.Count + ctx.Items.Count + ctx.Dynamic.Count));
        return result;
    }

    /// <summary>The title of a sector's section window, and the name of its offer.</summary>
    public static string TitleKey(SectorType type) => $"sector_{SnakeCase(type.ToString())}_name";

    public static string DescriptionKey(SectorType type) => $"sector_{SnakeCase(type.ToString())}_desc";

    private static CameraRig MakeCameraRig()
    {
        var pitch = CameraPitch * MathF.PI / 180f;
        var offset = new Vector3(0f, CameraDistance * MathF.Sin(pitch), -CameraDistance * MathF.Cos(pitch));
        var start = Plan.At(3f, 5f) + offset;

        // The camera's position may go as far as any ground of the world comes to the middle; the
        // view's own size then keeps its edges within the world.
        var world = ViewedWorld();
        return new CameraRig(
            offset,
            MinX: world.MinX + offset.X,
            MaxX: world.MaxX + offset.X,
            MinZ: world.MinZ + offset.Z,
            MaxZ: world.MaxZ + offset.Z,
            StartPosition: start with { Y = offset.Y },
            StartZoom: 12f,
            MinZoom: 4f,
            MaxZoom: 14f)
        {
            World = world,
        };
    }

    /// <summary>How much lawn the view may show beyond the world's edge.</summary>
    public const float WorldMargin = 2.5f;

    /// <summary>
    /// What there is to see, margin included, in world x and z: from the trees west of the bus stop
    /// to the park east of the car park, from the trees beyond the far pavement to the lane behind
    /// the building. Beyond it lies only lawn.
    /// </summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) ViewedWorld()
    {
        var west = Plan.At(-31f - WorldMargin, 0f).X;
        var east = Plan.At(StreetBuilder.ParkEndE + WorldMargin, 0f).X;
        return (MathF.Min(west, east), MathF.Max(west, east), -19.5f - WorldMargin, StreetBuilder.BackEndN + WorldMargin);
    }

    private static Room AddRoom(SectorType type, SceneObject obj) => type switch
    {
        SectorType.Admin => obj.AddComponent<AdminRoom>(),
        SectorType.MainEat => obj.AddComponent<MainEatRoom>(),
        SectorType.Kitchen => obj.AddComponent<KitchenRoom>(),
        SectorType.Clearing => obj.AddComponent<ClearingRoom>(),
        SectorType.Bar => obj.AddComponent<BarRoom>(),
        SectorType.Terrace => obj.AddComponent<TerraceRoom>(),
        SectorType.VipHall => obj.AddComponent<VipEatRoom>(),
        SectorType.Parking => obj.AddComponent<ParkingRoom>(),
        _ => throw new InvalidOperationException($"No room kind for sector {type}."),
    };

    /// <summary>The volume a tap hits: the room's floor and what stands on it.</summary>
    private static BoxCollider TapVolume(SceneObject room, PlanRect rect)
    {
        var collider = room.AddComponent<BoxCollider>();
        collider.Size = Plan.Size(rect.Width, 1.2f, rect.Depth);
        collider.Center = new Vector3(0f, 0.6f, 0f);
        return collider;
    }

    private static InvalidOperationException Missing(SectorType type) =>
        new($"The restaurant configuration has no {type} sector; the scene needs every sector.");

    private static string SnakeCase(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                sb.Append('_');
            }

            sb.Append(char.ToLowerInvariant(name[i]));
        }

        return sb.ToString();
    }
}
