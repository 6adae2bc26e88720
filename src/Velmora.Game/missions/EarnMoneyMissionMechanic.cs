/*
 * Accumulates money from add events, since no record is recounted here. The sum therefore survives
 * only through Save and Load, and Load must run before Start, which tests the progress. Reaching
 * the goal completes the mission and ends the subscription.
 */
using System.Globalization;
using Velmora.State;

namespace Velmora.Missions;

/// <summary>Adds every money increase up to the goal; the bar shows the sum alone.</summary>
public sealed class EarnMoneyMissionMechanic : MissionBaseMechanic
{
    private readonly EarnMoneyMissionConfig _config;
    private int _earnedCount;

    public EarnMoneyMissionMechanic(EarnMoneyMissionConfig config)
        : base(config) => _config = config;

    protected override int CurrentCount => _earnedCount;

    public override float GetProgress() => (float)_earnedCount / _config.NeedEarnCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}", _earnedCount);

    public override void Load(MissionDataSave data)
    {
        base.Load(data);
        _earnedCount = StoredCount(data, _config.NeedEarnCount);
    }

    protected override void OnStart() => Money.OnAddMoneyForAmount += OnAddMoney;

    protected override void OnComplete() => Money.OnAddMoneyForAmount -= OnAddMoney;

    private void OnAddMoney(int amount)
    {
        if (_earnedCount >= _config.NeedEarnCount)
        {
            return;
        }

        // Added as long so a huge amount cannot wrap: 90 plus 50 against a goal of 100 gives 100.
        _earnedCount = (int)Math.Clamp((long)_earnedCount + amount, 0, _config.NeedEarnCount);
        NotifyAboutStateChanged();
    }
}
