/*
 * Turns a sector's purchased flag into a count of 0 or 1. The flag is read at construction, so a
 * sector bought before the mission completes it in Start. Otherwise the purchase event for that
 * sector triggers another read, and the base class then completes the mission.
 */
using System.Globalization;
using Velmora.Ui.Managment;

namespace Velmora.Missions;

/// <summary>1 once the sector is bought, read from the record.</summary>
public sealed class BuySectorMissionMechanic : MissionBaseMechanic
{
    public const int NeedBuyCount = 1;

    private readonly BuySectorMissionConfig _config;
    private int _buyCount;

    public BuySectorMissionMechanic(BuySectorMissionConfig config)
        : base(config)
    {
        _config = config;
        _buyCount = Count();
    }

    protected override int CurrentCount => _buyCount;

    /// <summary>
    /// The goal is 1, so the count is already the fraction and needs no division.
    /// </summary>
    public override float GetProgress() => _buyCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _buyCount, NeedBuyCount);

    protected override void OnStart() => SectorManagment.OnSectorPurchased += OnSectorPurchased;

    protected override void OnComplete() => SectorManagment.OnSectorPurchased -= OnSectorPurchased;

    private int Count() => MissionRecord.IsSectorPurchased(_config.Type) ? 1 : 0;

    private void OnSectorPurchased(SectorType type)
    {
        if (type != _config.Type)
        {
            return;
        }

        _buyCount = Count();
        NotifyAboutStateChanged();
    }
}
