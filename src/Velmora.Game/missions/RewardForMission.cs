/*
 * Listens to the manager's OnRewardReceived and credits the mission's configured reward through
 * Resources. Configure has to supply the manager, since the subscription is made on that object.
 * Once the currency is handled, the same handler calls GiveReward on the mission.
 */
using Velmora.Platform.Scene;

namespace Velmora.Missions;

/// <summary>Pays a claimed mission's reward, in money or gems, and marks the mission rewarded.</summary>
public sealed class RewardForMission : Component
{
    private MissionsManager? _manager;

    public RewardForMission()
    {
        Listen(() => _manager, static (m, h) => m.OnRewardReceived += h, static (m, h) => m.OnRewardReceived -= h, (Action<MissionBaseMechanic>)OnRewardReceived);
    }

    protected override bool WantsFrames => false;

    public void Configure(MissionsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
        // The listener finds its source through _manager, so it must be bound again after the
        // field changes.
        RebindListeners();
    }

    private static void OnRewardReceived(MissionBaseMechanic mission)
    {
        var reward = mission.Config.Reward;
        switch (reward.Type)
        {
            case CurrencyType.Gem:
                Resources.IncreaseGem(reward.Count);
                break;
            case CurrencyType.Money:
                Resources.IncreaseMoney(reward.Count, Velmora.State.MoneyLedger.Rewards);
                break;
        }

        mission.GiveReward();
    }
}
