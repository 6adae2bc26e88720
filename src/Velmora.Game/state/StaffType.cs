namespace Velmora;

/// <summary>The kinds of staff. The numbers are stored, so they never change.</summary>
public enum StaffType
{
    Waiter = 0,
    Dishwasher = 1,
    Bartender = 2,
    Cook = 3,
    Administrator = 4,
    WithoutStaff = 5,
}
