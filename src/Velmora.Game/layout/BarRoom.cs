namespace Velmora.Layout;

/// <summary>The room of the Bar sector.</summary>
public sealed class BarRoom : Room
{
}
