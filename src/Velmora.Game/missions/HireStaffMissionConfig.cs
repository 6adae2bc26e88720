namespace Velmora.Missions;

/// <summary>Have so many staff of one kind hired.</summary>
public sealed class HireStaffMissionConfig : MissionConfig
{
    public required StaffType Type { get; init; }

    public required int NeedHiredCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new HireStaffMissionMechanic(this);
}
