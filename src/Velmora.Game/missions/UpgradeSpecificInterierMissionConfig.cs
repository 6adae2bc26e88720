namespace Velmora.Missions;

/// <summary>Raise one item from a start level to a target level.</summary>
public sealed class UpgradeSpecificInterierMissionConfig : MissionConfig
{
    public required SectorType SectorType { get; init; }

    public required InteriorType Type { get; init; }

    public required int StartLevelUpgrade { get; init; }

    public required int NeedLevelUpgrade { get; init; }

    public override MissionBaseMechanic CreateMission() => new UpgradeSpecificInterierMissionMechanic(this);
}
