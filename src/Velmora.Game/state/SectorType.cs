namespace Velmora;

/// <summary>The sectors of a restaurant. The numbers are stored, so they never change.</summary>
public enum SectorType
{
    Terrace = 0,
    VipHall = 1,
    Bar = 2,
    Admin = 3,
    Clearing = 4,
    Kitchen = 5,
    MainEat = 6,
    Parking = 7,
}
