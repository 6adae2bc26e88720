/*
 * Merges several kitchen purchase goals into one total. The constructor sums the needed counts and
 * takes the first count from the record, so Start can complete at once. Purchases of a listed type
 * then cause a full recount until the total is reached.
 */
using System.Globalization;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Missions;

/// <summary>
/// Counts the bought kitchen items of the listed types (a type listed twice counts twice) against
/// the sum of the needed counts; the bar reads 0/1 until the goal is met.
/// </summary>
public sealed class BuyKitchenInteriorsMissionMechanic : MissionBaseMechanic
{
    private readonly BuyKitchenInteriorsMissionConfig _config;
    private readonly int _needBuyCount;
    private int _buyCount;

    public BuyKitchenInteriorsMissionMechanic(BuyKitchenInteriorsMissionConfig config)
        : base(config)
    {
        _config = config;
        // Summed as long so that large needs cannot wrap to a negative goal; the clamp below
        // brings the sum back into int range.
        long sum = 0;
        foreach (var need in config.NeedBuyCount)
        {
            sum += need;
        }

        _needBuyCount = (int)Math.Clamp(sum, 0, int.MaxValue);
        _buyCount = Count();
    }

    protected override int CurrentCount => _buyCount;

    public override float GetProgress() => (float)_buyCount / _needBuyCount;

    /// <summary>
    /// With 3 of 4 bought, 0.75 floors to 0 and shows 0/1; only 4 of 4 shows 1/1.
    /// </summary>
    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/1", (int)MathF.Floor(GetProgress()));

    protected override void OnStart() => SectionUI.OnBuyInterior += OnBuyInterior;

    protected override void OnComplete() => SectionUI.OnBuyInterior -= OnBuyInterior;

    private int Count()
    {
        var count = 0;
        foreach (var type in _config.InteriorsType)
        {
            count += MissionRecord.CountBought(SectorType.Kitchen, type);
        }

        return Math.Clamp(count, 0, _needBuyCount);
    }

    private void OnBuyInterior(InteriorType type)
    {
        var listed = false;
        foreach (var t in _config.InteriorsType)
        {
            listed |= t == type;
        }

        if (!listed)
        {
            return;
        }

        _buyCount = Count();
        NotifyAboutStateChanged();
    }
}
