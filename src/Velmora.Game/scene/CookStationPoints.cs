using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>Where the cook of one block stands at each station; the wait point is at the oven.</summary>
public sealed record CookStationPoints(Transform WaitPoint, Transform FridgePoint, Transform TablePoint, Transform CoffeePoint);
