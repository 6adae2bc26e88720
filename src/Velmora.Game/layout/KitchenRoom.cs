namespace Velmora.Layout;

/// <summary>The room of the Kitchen sector.</summary>
public sealed class KitchenRoom : Room
{
}
