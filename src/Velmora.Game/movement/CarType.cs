namespace Velmora.Movement;

/// <summary>Whose car it is: a guests' car takes a body that fits its passengers; the manager's has its own.</summary>
public enum CarType
{
    Guest = 0,
    Manager = 1,
}
