namespace Velmora.Missions;

/// <summary>Buy so many items of one type in the sectors of one type.</summary>
public sealed class BuyInterierMissionConfig : MissionConfig
{
    public required InteriorType Type { get; init; }

    public required SectorType SectorType { get; init; }

    public required int NeedBuyCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new BuyInterierMissionMechanic(this);
}
