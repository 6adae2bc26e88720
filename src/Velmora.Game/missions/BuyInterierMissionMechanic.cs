/*
 * Tracks a purchase goal by recounting the saved record instead of adding up events. The
 * constructor takes the first count, so Start can complete a goal that is already met. After that,
 * a matching purchase event triggers a recount, and NotifyAboutStateChanged completes the mission
 * or reports progress.
 */
using System.Globalization;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Missions;

/// <summary>Counts the bought items of the config's type in its sector type, read from the record.</summary>
public sealed class BuyInterierMissionMechanic : MissionBaseMechanic
{
    private readonly BuyInterierMissionConfig _config;
    private int _buyCount;

    public BuyInterierMissionMechanic(BuyInterierMissionConfig config)
        : base(config)
    {
        _config = config;
        _buyCount = Count();
    }

    protected override int CurrentCount => _buyCount;

    public override float GetProgress() => (float)_buyCount / _config.NeedBuyCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _buyCount, _config.NeedBuyCount);

    protected override void OnStart() => SectionUI.OnBuyInterior += OnBuyInterior;

    protected override void OnComplete() => SectionUI.OnBuyInterior -= OnBuyInterior;

    private int Count() => Math.Clamp(MissionRecord.CountBought(_config.SectorType, _config.Type), 0, _config.NeedBuyCount);

    private void OnBuyInterior(InteriorType type)
    {
        if (type != _config.Type)
        {
            return;
        }

        // The event carries no sector, so buying this type elsewhere also lands here; the recount
        // then leaves the number unchanged.
        _buyCount = Count();
        NotifyAboutStateChanged();
    }
}
