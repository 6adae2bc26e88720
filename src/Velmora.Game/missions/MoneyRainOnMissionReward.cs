/*
 * Connects the static OnNeedShowMoneyRain event to a rain effect, which comes from Configure or,
 * failing that, from a scene search in Awake.
 */
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Missions;

/// <summary>Lets the money rain over the screen whenever a mission's reward is claimed.</summary>
public sealed class MoneyRainOnMissionReward : Component
{
    private RainVFXForUI? _moneyRain;

    public MoneyRainOnMissionReward()
    {
        Listen(static h => MissionsManager.OnNeedShowMoneyRain += h, static h => MissionsManager.OnNeedShowMoneyRain -= h, (Action)OnNeedShowMoneyRain);
    }

    protected override bool WantsFrames => false;

    public void Configure(RainVFXForUI? moneyRain) => _moneyRain = moneyRain;

    /// <summary>
    /// An effect set beforehand is kept; otherwise inactive objects are searched too, and finding
    /// none leaves the event without effect.
    /// </summary>
    protected override void Awake() => _moneyRain ??= Scene.FindFirst<RainVFXForUI>(includeInactive: true);

    private void OnNeedShowMoneyRain() => _moneyRain?.ShowMoneyRain();
}
