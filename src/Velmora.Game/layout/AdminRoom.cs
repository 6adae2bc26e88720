namespace Velmora.Layout;

/// <summary>The room of the Admin sector.</summary>
public sealed class AdminRoom : Room
{
}
