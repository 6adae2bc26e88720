using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>
/// One entry of the menu: the food, the station that makes it, its price and how it looks
/// (<see cref="Prefab"/> builds the model under the object it is given).
/// </summary>
public readonly record struct FoodInMenu(FoodType Type, InteriorType Interior, int Cost, Action<SceneObject>? Prefab = null);
