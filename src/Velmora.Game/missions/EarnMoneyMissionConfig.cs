namespace Velmora.Missions;

/// <summary>Earn a sum of money, from any source, from the moment the mission starts.</summary>
public sealed class EarnMoneyMissionConfig : MissionConfig
{
    public required int NeedEarnCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new EarnMoneyMissionMechanic(this);
}
