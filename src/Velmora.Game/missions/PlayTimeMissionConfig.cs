namespace Velmora.Missions;

/// <summary>Play for so many minutes with the game clock running.</summary>
public sealed class PlayTimeMissionConfig : MissionConfig
{
    public required int MinutesInGame { get; init; }

    public override MissionBaseMechanic CreateMission() => new PlayTimeMissionMechanic(this);
}
