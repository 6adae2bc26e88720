namespace Velmora.Layout;

/// <summary>The room of the Parking sector.</summary>
public sealed class ParkingRoom : Room
{
}
