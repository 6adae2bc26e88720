using Velmora.Platform.Physics;

namespace Velmora.Scene;

/// <summary>The object layers of the restaurant scene that the scene itself uses.</summary>
public static class RestaurantLayers
{
    /// <summary>The tap volumes of the rooms; taps cast their rays against this layer.</summary>
    public const int Room = 8;

    /// <summary>The bodies of guests and guest groups, which walkers and cars stop behind.</summary>
    public const int People = 9;

    /// <summary>The bodies of cars.</summary>
    public const int Cars = 10;

    /// <summary>The touch box of the rich passer-by, which taps hit; no look-ahead sees it.</summary>
    public const int Rich = 11;

    /// <summary>What the look-ahead of a walker or a car sees: people and cars, never the rooms.</summary>
    public static LayerMask Traffic => LayerMask.FromLayers(People, Cars);

    public static void Name()
    {
        LayerMask.SetLayerName(Room, "Room");
        LayerMask.SetLayerName(People, "People");
        LayerMask.SetLayerName(Cars, "Cars");
        LayerMask.SetLayerName(Rich, "Rich");
    }
}
