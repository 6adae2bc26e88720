using Velmora.Content;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>Builds the service pieces of the game scene that stand alone: the food and tray pools.</summary>
public static class ServiceBuilder
{
    /// <summary>The food pool of the menu and the tray pool that takes its food from it.</summary>
    public static (FoodPool Foods, TrayPool Trays) BuildFoodAndTrays(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);

        // Configured before they wake, so the pools fill from the menu at once.
        var foodObject = scene.CreateObject("FoodPool");
        foodObject.SetActive(false);
        var foods = foodObject.AddComponent<FoodPool>();
        foods.Configure(content.Menu);

        var trayObject = scene.CreateObject("TrayPool");
        trayObject.SetActive(false);
        var trays = trayObject.AddComponent<TrayPool>();
        trays.Configure(foods);

        foodObject.SetActive(true);
        trayObject.SetActive(true);
        return (foods, trays);
    }
}
