namespace Velmora.Layout;

/// <summary>The room of the VipHall sector.</summary>
public sealed class VipEatRoom : Room
{
}
