using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>What the parts of the scene builder share: the kits, the graph and the point holders.</summary>
internal sealed class SceneBuildContext
{
    public SceneBuildContext(GameScene scene, RestourantData data, CameraRig camera)
    {
        Scene = scene;
        Data = data;
        Camera = camera;
        Root = scene.CreateObject("Restaurant");
        Points = Root.CreateChild("Points");
    }

    public GameScene Scene { get; }

    public RestourantData Data { get; }

    public CameraRig Camera { get; }

    public SceneObject Root { get; }

    public SceneObject Points { get; }

    /// <summary>Scenery that never moves (roofs too: they only go once): the host may merge it.</summary>
    public ShapeKit Static { get; } = new(isStatic: true);

    /// <summary>Item models: they never move, but they are shown and hidden by level.</summary>
    public ShapeKit Items { get; } = new(isStatic: true);

    /// <summary>Things that move or switch every day (the barrier arm, lamp bulbs).</summary>
    public ShapeKit Dynamic { get; } = new(isStatic: false);

    public NavBuilder Nav { get; } = new();

    /// <summary>A named spot in the scene, turned to <paramref name="yaw"/>, with a graph node on it unless told otherwise.</summary>
    public Transform Point(string name, float e, float n, float yaw = 0f, bool node = true, float h = 0f)
    {
        var obj = Points.CreateChild(name);
        obj.Transform.Position = Plan.At(e, n, h);
        if (yaw != 0f)
        {
            obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        }

        if (node)
        {
            Nav.Node(obj.Transform.Position);
        }

        return obj.Transform;
    }

    public int NodeAt(Transform point) => Nav.Node(point.Position);

    /// <summary>
    /// The object of a sector with its floor, and its room object: inactive until the room is
    /// configured, on the tap layer, in the middle of the floor.
    /// </summary>
    public (SceneObject Sector, SceneObject Room) BeginSector(string name, PlanRect rect, Color floor, Color? joint = null, float tile = 0f)
    {
        var sector = Root.CreateChild(name);
        BuildingBuilder.Floor(this, sector, rect, floor, joint, tile);
        var room = sector.CreateChild($"{name} Room");
        room.SetActive(false);
        room.Layer = RestaurantLayers.Room;
        room.Transform.Position = Plan.At(rect.CenterE, rect.CenterN);
        return (sector, room);
    }

    /// <summary>
    /// Builds the models of every configured item of a sector, asking <paramref name="slot"/> where
    /// the k-th item of each kind stands, and fills the items' camera targets from those spots.
    /// </summary>
    public (InteriorData Data, InteriorObjects[] Models) PlaceItems(
        InteriorData sector,
        SceneObject roomRoot,
        Func<InteriorType, int, int, ItemSlot> slot)
    {
        var counts = new Dictionary<InteriorType, int>();
        var models = new InteriorObjects[sector.Interiers.Count];
        var items = new Interior[sector.Interiers.Count];
        for (var i = 0; i < sector.Interiers.Count; i++)
        {
            var item = sector.Interiers[i];
            counts.TryGetValue(item.Type, out var ordinal);
            counts[item.Type] = ordinal + 1;
            var at = slot(item.Type, ordinal, i);
            var group = roomRoot.CreateChild($"{item.Type} {ordinal}");
            group.Transform.Position = Plan.At(at.E, at.N, at.H);
            group.Transform.EulerAngles = new Vector3(0f, at.Yaw, 0f);
            var levels = new SceneObject[Math.Max(1, item.UpgradeCount)];
            for (var level = 1; level <= levels.Length; level++)
            {
                var model = group.CreateChild($"Level {level}");
                levels[level - 1] = model;
                InteriorModels.Build(Items, model, item.Type, item.Type == InteriorType.ParkingPlace ? 1 : level);
                if (item.Type == InteriorType.ParkingPlace)
                {
                    // Object k marks place k while it is for sale; all are shown until bought.
                    var place = at.Places![level - 1];
                    // Unturned, so its board faces the street whichever way the place faces.
                    model.Transform.Position = Plan.At(place.E, place.N);
                    model.Transform.EulerAngles = Vector3.Zero;
                }
                else
                {
                    model.SetActive(false);
                }
            }

            models[i] = new InteriorObjects(levels);
            items[i] = item with { TargetPosition = Camera.PositionFor(Plan.At(at.FocusE ?? at.E, at.FocusN ?? at.N)) };
        }

        return (sector with { Interiers = items }, models);
    }
}
