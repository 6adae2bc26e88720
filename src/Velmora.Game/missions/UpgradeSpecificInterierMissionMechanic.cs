/*
 * Measures how far the level from MissionRecord.FirstBoughtLevel lies above StartLevelUpgrade, set
 * against the distance from start to target level. The gain is read in the constructor, then again
 * whenever OnBuyInterior reports the configured type between OnStart and OnComplete. Each new
 * reading replaces the old one and calls NotifyAboutStateChanged.
 */
using System.Globalization;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Missions;

/// <summary>The levels the first bought item of the type has gained above the start level.</summary>
public sealed class UpgradeSpecificInterierMissionMechanic : MissionBaseMechanic
{
    private readonly UpgradeSpecificInterierMissionConfig _config;
    private readonly int _span;
    private int _upgradeCount;

    public UpgradeSpecificInterierMissionMechanic(UpgradeSpecificInterierMissionConfig config)
        : base(config)
    {
        _config = config;
        // The levels to gain, used as the denominator of the progress: start 2 and target 5 give
        // 3.
        _span = Math.Clamp(config.NeedLevelUpgrade - config.StartLevelUpgrade, 0, config.NeedLevelUpgrade);
        _upgradeCount = Count();
    }

    protected override int CurrentCount => _upgradeCount;

    public override float GetProgress() => (float)_upgradeCount / _span;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _upgradeCount, _span);

    protected override void OnStart() => SectionUI.OnBuyInterior += OnBuyInterior;

    protected override void OnComplete() => SectionUI.OnBuyInterior -= OnBuyInterior;

    private int Count()
    {
        var level = MissionRecord.FirstBoughtLevel(_config.SectorType, _config.Type);
        // A level below the start counts as no gain: with start 2, level 1 gives 0 and level 4
        // gives 2.
        return Math.Clamp(level - _config.StartLevelUpgrade, 0, _config.NeedLevelUpgrade);
    }

    private void OnBuyInterior(InteriorType type)
    {
        if (type != _config.Type)
        {
            return;
        }

        _upgradeCount = Count();
        NotifyAboutStateChanged();
    }
}
