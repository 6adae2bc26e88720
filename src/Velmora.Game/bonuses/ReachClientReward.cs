using Velmora.Layout;
using Velmora.Platform;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Bonuses;

/// <summary>
/// The rich client's reward: about three working days of the restaurant's income, estimated like
/// the welcome-back offer, as a multiple of 10 (the tens rounded half to even).
/// </summary>
public sealed class ReachClientReward
{
    public const int CountOrderSimulations = IncomeEstimate.CountOrderSimulations;
    public const int MinutesInHour = IncomeEstimate.MinutesInHour;
    public const int ThreeDaysCycles = 3;
    public const int Divider = 10;

    private readonly WelcomeBackMetaData _data;
    private readonly InteriorData? _parkingData;
    private readonly FoodData _menu;
    private readonly OrderChooseData _orderChooseData;
    private float _currentWorkTime;
    private RestorauntSaveData? _record;

    public ReachClientReward(WelcomeBackMetaData data, InteriorData? parkingData, FoodData menu, OrderChooseData orderChooseData)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _parkingData = parkingData;
        _menu = menu ?? throw new ArgumentNullException(nameof(menu));
        _orderChooseData = orderChooseData ?? throw new ArgumentNullException(nameof(orderChooseData));
    }

    /// <summary>Client visits per table in three working days (2340 minutes / the minutes of a visit).</summary>
    public float CurrentWorkTime => _currentWorkTime;

    public int CalculateReward()
    {
        // Read only: the record kept decoded until the next store.
        _record = LoadData.Instance.RestaurantView(LoadData.Instance.RestaurantId());
        _currentWorkTime = ThreeDaysCycles * IncomeEstimate.WorkingDayHours * MinutesInHour / _data.OneClientCycleTime;
        var hasStaff = IncomeEstimate.HasServingStaff(_record);
        var bill = hasStaff ? IncomeEstimate.AverageBill(_menu, _orderChooseData, _record, GameRandom.Game) : 0;
        var tables = IncomeEstimate.TablesIncome(_currentWorkTime, bill, IncomeEstimate.Seats(_record), _data.RestaurantLoad, hasStaff);
        var fee = _parkingData is { Interiers.Count: > 0 } parking ? Math.Max(0, parking.Interiers[0].ParkingIncome.Count) : 0;
        var cars = IncomeEstimate.ParkingIncome(_currentWorkTime, IncomeEstimate.ParkingPlaces(_record), fee, _data.ParkingLoad);
        return RoundToTens(IncomeEstimate.ToMoney(tables + cars));
    }

    /// <summary>A sum as a multiple of 10: its tens rounded to the nearest, a half to the even one (25 → 20, 35 → 40).</summary>
    public static int RoundToTens(int money)
    {
        var tens = Math.Round(Math.Max(0, money) / (double)Divider, MidpointRounding.ToEven);
        return (int)Math.Min(int.MaxValue / Divider * Divider, tens * Divider);
    }
}
