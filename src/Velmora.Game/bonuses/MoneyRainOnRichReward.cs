/*
 * Finds the scene's RainVFXForUI on waking and calls ShowMoneyRain when
 * ReachClientWindow.OnRewardGetted fires; with no such effect, nothing happens.
 */
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Bonuses;

/// <summary>The money rains when a rich client's reward is paid.</summary>
public sealed class MoneyRainOnRichReward : Component
{
    private RainVFXForUI? _moneyRain;

    public MoneyRainOnRichReward() =>
        Listen<Action>(static h => ReachClientWindow.OnRewardGetted += h, static h => ReachClientWindow.OnRewardGetted -= h, () => _moneyRain?.ShowMoneyRain());

    protected override bool WantsFrames => false;

    /// <summary>
    /// Inactive objects are searched too, so a hidden effect is found.
    /// </summary>
    protected override void Awake() => _moneyRain ??= Scene.FindFirst<RainVFXForUI>(includeInactive: true);
}
