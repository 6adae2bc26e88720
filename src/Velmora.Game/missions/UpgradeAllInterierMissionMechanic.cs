/*
 * Tracks how many bought items match the configured sector type, item type and level by asking
 * MissionRecord, not by adding up events. The count is taken in the constructor and again on each
 * OnBuyInterior event of the configured type. That event is followed from OnStart to OnComplete,
 * and each recount calls NotifyAboutStateChanged.
 */
using System.Globalization;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Missions;

/// <summary>Counts the bought items of the type at the needed level or above, read from the record.</summary>
public sealed class UpgradeAllInterierMissionMechanic : MissionBaseMechanic
{
    private readonly UpgradeAllInterierMissionConfig _config;
    private int _currentUpgradesCount;

    public UpgradeAllInterierMissionMechanic(UpgradeAllInterierMissionConfig config)
        : base(config)
    {
        _config = config;
        // Matching items already in the record count from the beginning.
        _currentUpgradesCount = Count();
    }

    protected override int CurrentCount => _currentUpgradesCount;

    public override float GetProgress() => (float)_currentUpgradesCount / _config.NeedCountToUpgrade;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentUpgradesCount, _config.NeedCountToUpgrade);

    protected override void OnStart() => SectionUI.OnBuyInterior += OnBuyInterior;

    protected override void OnComplete() => SectionUI.OnBuyInterior -= OnBuyInterior;

    /// <summary>
    /// Capped at the target: 7 matching items with 5 needed count as 5.
    /// </summary>
    private int Count() =>
        Math.Clamp(MissionRecord.CountBought(_config.SectorType, _config.Type, _config.NeedLevelUpgrade), 0, _config.NeedCountToUpgrade);

    private void OnBuyInterior(InteriorType type)
    {
        if (type != _config.Type)
        {
            return;
        }

        _currentUpgradesCount = Count();
        NotifyAboutStateChanged();
    }
}
