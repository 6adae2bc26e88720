/*
 * Follows the level of one parking item, not a number of items. The level is read from the record
 * at construction and again on each parking place purchase. Progress and text go through Shown,
 * while the raw level is what Save stores.
 */
using System.Globalization;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Missions;

/// <summary>Reads the level of the car park's places item; kept unclamped, shown clamped.</summary>
public sealed class BuyParkingPlaceMissionMechanic : MissionBaseMechanic
{
    private readonly BuyParkingPlaceMissionConfig _config;
    private int _buyCount;

    public BuyParkingPlaceMissionMechanic(BuyParkingPlaceMissionConfig config)
        : base(config)
    {
        _config = config;
        _buyCount = Count();
    }

    protected override int CurrentCount => _buyCount;

    public override float GetProgress() => (float)Shown() / _config.ParkingNeedBuyCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Shown(), _config.ParkingNeedBuyCount);

    protected override void OnStart() => SectionUI.OnBuyInterior += OnBuyInterior;

    protected override void OnComplete() => SectionUI.OnBuyInterior -= OnBuyInterior;

    private static int Count() => MissionRecord.FirstBoughtLevel(SectorType.Parking, InteriorType.ParkingPlace);

    /// <summary>
    /// Level 7 against a goal of 5 shows 5/5 but is saved as 7. The goal must not be negative,
    /// because Math.Clamp throws when max is below min.
    /// </summary>
    private int Shown() => Math.Clamp(_buyCount, 0, _config.ParkingNeedBuyCount);

    private void OnBuyInterior(InteriorType type)
    {
        if (type != InteriorType.ParkingPlace)
        {
            return;
        }

        _buyCount = Count();
        NotifyAboutStateChanged();
    }
}
