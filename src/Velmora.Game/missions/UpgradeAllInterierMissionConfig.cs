namespace Velmora.Missions;

/// <summary>Bring so many items of one type, in the sectors of one type, to a level.</summary>
public sealed class UpgradeAllInterierMissionConfig : MissionConfig
{
    public required SectorType SectorType { get; init; }

    public required InteriorType Type { get; init; }

    public required int NeedCountToUpgrade { get; init; }

    public required int NeedLevelUpgrade { get; init; }

    public override MissionBaseMechanic CreateMission() => new UpgradeAllInterierMissionMechanic(this);
}
