namespace Velmora.Layout;

/// <summary>The room of the Clearing sector.</summary>
public sealed class ClearingRoom : Room
{
}
