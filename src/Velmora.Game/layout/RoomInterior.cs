using Velmora.Platform.Scene;

namespace Velmora.Layout;

/// <summary>One configured item of a room and the models that show its levels.</summary>
public sealed class RoomInterior
{
    public RoomInterior(Interior interiorData, IReadOnlyList<SceneObject> objectsForOpen)
    {
        ArgumentNullException.ThrowIfNull(interiorData);
        ArgumentNullException.ThrowIfNull(objectsForOpen);
        InteriorData = interiorData;
        ObjectsForOpen = objectsForOpen;
    }

    /// <summary>One model per level: object 0 stands for level 1.</summary>
    public IReadOnlyList<SceneObject> ObjectsForOpen { get; }

    public Interior InteriorData { get; }

    /// <summary>
    /// Shows the models of step <paramref name="upgradeCount"/> (the item's level minus one). A
    /// parking item keeps showing the objects of the places still for sale, those above the step;
    /// any other item shows only the model of that step.
    /// </summary>
    public void Change(int upgradeCount)
    {
        var isParking = InteriorData.Type == InteriorType.ParkingPlace;
        for (var k = 0; k < ObjectsForOpen.Count; k++)
        {
            var show = isParking ? k > upgradeCount : k == upgradeCount;
            ObjectsForOpen[k].SetActive(show);
        }
    }
}
