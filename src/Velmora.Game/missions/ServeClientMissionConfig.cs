namespace Velmora.Missions;

/// <summary>Serve so many guest groups (one whatever its size).</summary>
public sealed class ServeClientMissionConfig : MissionConfig
{
    public required int NeedServeCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new ServeClientMissionMechanic(this);
}
