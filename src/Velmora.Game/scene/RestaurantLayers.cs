using Velmora.Platform.Physics;

namespace Velmora.Scene;

/// <summary>The object layers of the restaurant scene that the scene itself uses.</summary>
public static class RestaurantLayers
{
    /// <summary>The tap volumes of the rooms; taps cast their rays against this layer.</summary>
    public const int Room = 8;

    public static void Name() => LayerMask.SetLayerName(Room, "Room");
}
