namespace Velmora.Movement;

/// <summary>Which look variants a person body draws from.</summary>
public enum NPCType
{
    Guest = 0,
    Reach = 1,
    Staff = 2,
}
