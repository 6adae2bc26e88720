namespace Velmora.Missions;

/// <summary>Buy the listed kitchen stations; only the sum of the counts is the goal.</summary>
public sealed class BuyKitchenInteriorsMissionConfig : MissionConfig
{
    public required IReadOnlyList<InteriorType> InteriorsType { get; init; }

    public required IReadOnlyList<int> NeedBuyCount { get; init; }

    public override MissionBaseMechanic CreateMission() => new BuyKitchenInteriorsMissionMechanic(this);
}
