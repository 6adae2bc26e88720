namespace Velmora.Layout;

/// <summary>The room of the MainEat sector.</summary>
public sealed class MainEatRoom : Room
{
}
