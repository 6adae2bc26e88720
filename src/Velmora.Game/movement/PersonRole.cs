namespace Velmora.Movement;

/// <summary>Who a person body is dressed as.</summary>
public enum PersonRole
{
    Guest,
    Waiter,
    Cook,
    Administrator,
    Dishwasher,
    Bartender,
    Rich,
    Manager,
}
