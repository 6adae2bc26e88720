using System.Globalization;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Service;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.State;

/// <summary>
/// The welcome-back offer: what the restaurant earned while the game was left, less the salaries
/// of the evenings that went by, worked out at start-up from the stored restaurant and the time
/// since the game was last left. It also moves the clock on by the time away and lets the salary
/// controller dismiss the staff it could not pay. A clock set back (time away below zero) counts
/// as no time away; every sum stays within the money's range; and every 21:00 the clock passes or
/// is moved over (the working-day rule takes an evening clock to the next morning) is one salary.
/// </summary>
public sealed class WelcomeBackMeta
{
    public const int MinutesForOneCycle = 12;
    public const int MinutesInHour = IncomeEstimate.MinutesInHour;
    public const int CountOrderSimulations = IncomeEstimate.CountOrderSimulations;
    public const int MinutesInDay = 24 * MinutesInHour;

    private const int OpenMinute = 8 * MinutesInHour;
    private const int CloseMinute = 21 * MinutesInHour;
    private const int WorkingDayMinutes = CloseMinute - OpenMinute;

    private readonly WelcomeBackWindow? _window;
    private readonly FoodData _menu;
    private readonly OrderChooseData _orderChooseData;
    private readonly WelcomeBackMetaData _data;
    private readonly int _parkingCost;
    private RestorauntSaveData? _record;
    private int _income;
    private int _spent;
    private int _earning;
    private double _cycles;
    private double _workTime;

    public WelcomeBackMeta(WelcomeBackWindow? window, FoodData menu, OrderChooseData orderChooseData, WelcomeBackMetaData data, int parkingCost)
    {
        _window = window;
        _menu = menu ?? throw new ArgumentNullException(nameof(menu));
        _orderChooseData = orderChooseData ?? throw new ArgumentNullException(nameof(orderChooseData));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _parkingCost = Math.Max(0, parkingCost);
    }

    /// <summary>The offer of the latest start-up in this process (what a headless run reports); null before one.</summary>
    public static WelcomeBackOffer? LastOffer { get; private set; }

    public int Income => _income;

    public int Spent => _spent;

    public int Earning => _earning;

    public double Cycles => _cycles;

    /// <summary>Client visits per table in the time counted as working (W).</summary>
    public double WorkTime => _workTime;

    /// <summary>Forgets the offer a headless run would report.</summary>
    public static void ResetLastOffer() => LastOffer = null;

    /// <summary>
    /// The start-up step: the calculation with the scene's window, the initializer's menu and
    /// order-choice data, the configuration's tuning and the first parking item's fee, then the
    /// window, opened whatever the earning once the scene runs.
    /// </summary>
    public static void Run(MainInitializator initializator, RestourantData data)
    {
        ArgumentNullException.ThrowIfNull(initializator);
        ArgumentNullException.ThrowIfNull(data);
        var window = initializator.Scene.FindFirst<WelcomeBackWindow>(includeInactive: true);
        var meta = new WelcomeBackMeta(window, initializator.Menu, initializator.OrderChooseData, data.WelcomeBackData, ParkingCost(data));
        initializator.WelcomeBack = meta;
        meta.CalculateEarning();
        if (window is not null)
        {
            window.Initialize(meta.GetEarning);
            window.OpenOnStart();
        }
    }

    /// <summary>The fee of the first item of the configuration's car park (0 without one).</summary>
    public static int ParkingCost(RestourantData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var sector in data.InteriorsData)
        {
            if (sector.Type == SectorType.Parking)
            {
                return sector.Interiers.Count > 0 ? Math.Max(0, sector.Interiers[0].ParkingIncome.Count) : 0;
            }
        }

        return 0;
    }

    /// <summary>Multiplier × the earning, held within the money's range.</summary>
    public int GetEarning(int multiplier) => MathHelp.ClampToBalance((long)Math.Max(0, multiplier) * _earning);

    public void CalculateEarning()
    {
        // 1. The record and the clock as the game was left.
        _record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        var clock = DependencyLinker.GameTimeLink;
        var left = clock?.StoredClock ?? (clock is null ? null : new TimeData { Hour = clock.Time.Hour, Minute = clock.Time.Minute });
        left ??= new TimeData { Hour = GameTime.StartAfterEndDayHour, Minute = GameTime.HalfHour };

        // 2. The time away.
        var minutes = (Clock.UtcNow - LoadData.Instance.LastClosedTime()).TotalMinutes;
        var away = Away(minutes, left);
        _cycles = away.Cycles;
        var salaries = DependencyLinker.SalaryPaymentControllerLink;
        if (away.IsTimeAway)
        {
            if (away.Clock is { } e)
            {
                clock?.SetNewTime(e.Hour, e.Minute);
            }

            if (away.FireStaffs)
            {
                salaries?.FireStaffs();
            }
        }
        else if (minutes < 0)
        {
            // The clock stays as the start-up loaded it, like any start's.
            Log.Warning($"The game was last left {-minutes:0.#} minutes in the future (the computer's clock was set back?); no time away is counted.");
        }

        _workTime = away.WorkingMinutes / _data.OneClientCycleTime;

        // 3. Salaries: one a day for every 21:00 gone by.
        var salary = salaries?.GetSalary() ?? 0;
        _spent = IncomeEstimate.ToMoney((double)away.Paydays * salary);
        _window?.SetSpentDescription(string.Format(CultureInfo.InvariantCulture, "-{0}", _spent));

        // 4. Income.
        var hasStaff = IncomeEstimate.HasServingStaff(_record);
        var bill = hasStaff && _workTime > 0 ? IncomeEstimate.AverageBill(_menu, _orderChooseData, _record, GameRandom.Game) : 0;
        var tables = IncomeEstimate.TablesIncome(_workTime, bill, IncomeEstimate.Seats(_record), _data.RestaurantLoad, hasStaff);
        var parking = IncomeEstimate.ParkingIncome(_workTime, IncomeEstimate.ParkingPlaces(_record), _parkingCost, _data.ParkingLoad);
        _income = IncomeEstimate.ToMoney(tables + parking);
        _window?.SetIncomeDescription(string.Format(CultureInfo.InvariantCulture, "+{0}", _income));
        _earning = Math.Max(0, _income - _spent);
        _window?.SetProfitDescription(string.Format(CultureInfo.InvariantCulture, "+{0}", _earning));
        LastOffer = new WelcomeBackOffer(_income, _spent, _earning, minutes);
        Log.Info($"Welcome back after {minutes:0.###} minutes: {away.Paydays} paydays, {away.WorkingDays:0.####} working days, income {_income}, salaries {_spent}, profit {_earning}.");
    }

    /// <summary>
    /// What a time away of <paramref name="minutes"/> real minutes from the clock
    /// <paramref name="left"/> amounts to: the game days gone by (one per 12 minutes), the working
    /// days counted (whole days, plus the working hours 8:00..21:00 of the part-day), the 21:00s
    /// passed or moved over, where the clock goes and whether the unpaid staff leave.
    /// No time away (zero, below zero, or not a number) counts nothing and moves nothing.
    /// </summary>
    public static AwayTime Away(double minutes, TimeData left)
    {
        ArgumentNullException.ThrowIfNull(left);
        if (!(minutes > 0))
        {
            return new AwayTime(false, 0d, 0d, 0L, null, false);
        }

        var cycles = minutes / MinutesForOneCycle;
        var start = new TimeData { Hour = Math.Clamp(left.Hour, 0, 23), Minute = Math.Clamp(left.Minute, 0, 59) };
        var whole = Math.Floor(cycles);
        var fraction = cycles - whole;
        var fireStaffs = cycles >= 1d;
        TimeData end;
        var worked = 0;
        var partialPayday = 0;
        if (fraction > 0d)
        {
            var gone = new TimeData().SetTimeKnowRealTimeInMinutes((float)(MinutesForOneCycle * fraction));
            end = start.Add(gone);
            worked = WorkedMinutes(start, gone);
            partialPayday = PassesPayday(start, gone) ? 1 : 0;
            fireStaffs |= end.Hour is >= 8 and <= 21;
        }
        else
        {
            end = new TimeData { Hour = start.Hour, Minute = start.Minute };
        }

        // The rule takes an evening clock to the next morning, over that evening's 21:00.
        var moved = GameTime.IsPaydaySkippedBy(end.Hour, end.Minute) ? 1 : 0;
        var paydays = whole >= long.MaxValue / 2 ? long.MaxValue / 2 : (long)whole + partialPayday + moved;
        return new AwayTime(true, cycles, (whole * WorkingDayMinutes) + worked, paydays, new TimeData { Hour = end.Hour, Minute = end.Minute }, fireStaffs);
    }

    /// <summary>
    /// The share of a working day (13 hours, 8:00 to 21:00) within the span that starts at
    /// <paramref name="start"/> and lasts <paramref name="gone"/> (under a day): only the working
    /// hours of that day and of the next count, 0..1.
    /// </summary>
    public static double DayShare(TimeData start, TimeData gone) => (double)WorkedMinutes(start, gone) / WorkingDayMinutes;

    /// <summary>The working minutes (8:00 to 21:00 of that day and the next) within the span, 0..780.</summary>
    public static int WorkedMinutes(TimeData start, TimeData gone)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(gone);
        var from = (start.Hour * MinutesInHour) + start.Minute;
        var to = from + (gone.Hour * MinutesInHour) + gone.Minute;
        var worked = Overlap(from, to, OpenMinute, CloseMinute) + Overlap(from, to, OpenMinute + MinutesInDay, CloseMinute + MinutesInDay);
        return Math.Clamp(worked, 0, WorkingDayMinutes);
    }

    /// <summary>Whether a 21:00 falls after <paramref name="start"/> and at or before its end <paramref name="gone"/> later (under a day).</summary>
    public static bool PassesPayday(TimeData start, TimeData gone)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(gone);
        var from = (start.Hour * MinutesInHour) + start.Minute;
        var to = from + (gone.Hour * MinutesInHour) + gone.Minute;
        return (from < CloseMinute && to >= CloseMinute) || to >= CloseMinute + MinutesInDay;
    }

    private static int Overlap(int from, int to, int open, int close) => Math.Max(0, Math.Min(to, close) - Math.Max(from, open));
}

/// <summary>The result of a time away (see <see cref="WelcomeBackMeta.Away"/>).</summary>
/// <param name="IsTimeAway">Some time went by; without it nothing is counted and the clock is not moved.</param>
/// <param name="Cycles">Game days gone by (real minutes / 12).</param>
/// <param name="WorkingMinutes">Working minutes counted: 780 a whole day, plus the working minutes of the part-day (w × 780).</param>
/// <param name="Paydays">The 21:00s gone by or moved over, each one day's salary.</param>
/// <param name="Clock">Where the clock goes (before the working-day rule, which setting it applies); null when it stays.</param>
/// <param name="FireStaffs">Whether the staff listed as unpaid leave.</param>
public readonly record struct AwayTime(bool IsTimeAway, double Cycles, double WorkingMinutes, long Paydays, TimeData? Clock, bool FireStaffs)
{
    /// <summary>Working days counted (w).</summary>
    public double WorkingDays => WorkingMinutes / (13 * 60);
}

/// <summary>What the welcome-back window offered: the income, the salaries and the profit, for the real minutes away.</summary>
public readonly record struct WelcomeBackOffer(int Income, int Spent, int Profit, double Minutes);
