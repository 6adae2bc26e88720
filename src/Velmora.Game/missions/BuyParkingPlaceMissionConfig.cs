namespace Velmora.Missions;

/// <summary>Raise the car park's places to a number (the parking place item's level).</summary>
public sealed class BuyParkingPlaceMissionConfig : MissionConfig
{
    public required int ParkingNeedBuyCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new BuyParkingPlaceMissionMechanic(this);
}
