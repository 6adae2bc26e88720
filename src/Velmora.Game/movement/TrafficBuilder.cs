using Velmora.Content;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Service;

namespace Velmora.Movement;

/// <summary>Builds the street traffic of the game scene over the built restaurant and its service.</summary>
public static class TrafficBuilder
{
    public static TrafficSystem Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true) ?? throw new InvalidOperationException("The restaurant is built before its traffic.");
        var pool = scene.FindFirst<GuestsPool>(includeInactive: true) ?? throw new InvalidOperationException("The guests' pool is built before the traffic.");
        var controller = scene.FindFirst<RestourantController>(includeInactive: true);
        var halls = scene.FindFirst<HallsController>(includeInactive: true);

        var root = scene.CreateObject("TrafficSystem");
        root.SetActive(false);
        var npc = root.CreateChild("NPCTraffic").AddComponent<NPCTraffic>()
            .Configure(pool, restaurant.Street, controller, halls, content.GuestSpawner, content.WalkingTraffic);
        var traffic = root.AddComponent<TrafficSystem>().Configure(npc, halls);
        root.SetActive(true);
        return traffic;
    }
}
