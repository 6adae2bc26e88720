/*
 * Names the sector to buy and passes itself to the mechanic checking it.
 */
namespace Velmora.Missions;

/// <summary>Buy a sector.</summary>
public sealed class BuySectorMissionConfig : MissionConfig
{
    public required SectorType Type { get; init; }

    public override MissionBaseMechanic CreateMission() => new BuySectorMissionMechanic(this);
}
