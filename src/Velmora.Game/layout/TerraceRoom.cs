namespace Velmora.Layout;

/// <summary>The room of the Terrace sector.</summary>
public sealed class TerraceRoom : Room
{
}
