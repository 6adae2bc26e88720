using Velmora.Layout;
using Velmora.Service;

namespace Velmora.State;

/// <summary>
/// What the restaurant earns in a span of working time, estimated from the stored record the way
/// the welcome-back offer and the rich client's reward both estimate it: tables, parking places,
/// the staff that can serve and an average bill drawn from simulated orders.
/// </summary>
public static class IncomeEstimate
{
    public const int CountOrderSimulations = 100;
    public const int MinutesInHour = 60;
    public const int WorkingDayHours = 13;

    /// <summary>A table serves guests only when each of these kinds has someone hired.</summary>
    private static readonly StaffType[] ServingKinds = [StaffType.Administrator, StaffType.Cook, StaffType.Dishwasher, StaffType.Waiter];

    /// <summary>Whether at least one administrator, cook, dishwasher and waiter are hired.</summary>
    public static bool HasServingStaff(RestorauntSaveData? record)
    {
        foreach (var kind in ServingKinds)
        {
            if (RestourantUtility.CountHired(record, kind) <= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Seats of the bought tables: a main-hall table 1, a terrace table 2, a VIP table 4 (bar tables do not count).</summary>
    public static int Seats(RestorauntSaveData? record) =>
        CountBought(record, SectorType.MainEat, InteriorType.MainHallTableTwo)
        + (2 * CountBought(record, SectorType.Terrace, InteriorType.TerraceTable))
        + (4 * CountBought(record, SectorType.VipHall, InteriorType.VipHallTable));

    /// <summary>Open parking places: the level of the first item of the car park (0 without one).</summary>
    public static int ParkingPlaces(RestorauntSaveData? record)
    {
        var items = RestourantUtility.FindSector(record, SectorType.Parking)?.Interiors;
        return items is { Length: > 0 } && items[0] is { } first ? Math.Max(0, first.UpgradeCount) : 0;
    }

    /// <summary>
    /// The average bill of a client: the bills of 100 simulated orders, each for a cook drawn
    /// from the hired ones and one or two guests, summed and divided by 100 (whole money).
    /// </summary>
    public static int AverageBill(FoodData menu, OrderChooseData orderChoose, RestorauntSaveData? record, Random random)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(orderChoose);
        ArgumentNullException.ThrowIfNull(random);
        var cooks = RestourantUtility.CountHired(record, StaffType.Cook);
        if (cooks <= 0)
        {
            return 0;
        }

        var sum = 0L;
        var scratch = new List<FoodInMenu>(3);
        for (var i = 0; i < CountOrderSimulations; i++)
        {
            var cook = random.Next(0, cooks);
            var guests = random.Next(1, 3);
            sum += Order.CalculateBill(Order.DrawCost(menu, orderChoose, cook, guests, scratch), Velmora.Resources.GetStarsCount());
        }

        return (int)Math.Min(int.MaxValue, sum / CountOrderSimulations);
    }

    /// <summary>
    /// Income of the tables over <paramref name="clientVisits"/> visits per table:
    /// visits × bill × 0.5 × seats × load; 0 without the serving staff. Wide, so no count wraps.
    /// </summary>
    public static double TablesIncome(double clientVisits, int averageBill, int seats, float restaurantLoad, bool hasServingStaff) =>
        hasServingStaff ? clientVisits * averageBill * 0.5 * seats * restaurantLoad : 0d;

    /// <summary>Income of the car park over <paramref name="clientVisits"/> visits per place: visits × places × 2 × fee × load.</summary>
    public static double ParkingIncome(double clientVisits, int places, int parkingCost, float parkingLoad) =>
        clientVisits * places * 2d * parkingCost * parkingLoad;

    /// <summary>A sum of money held within 0..int.MaxValue: floored, never wrapped (NaN is 0).</summary>
    public static int ToMoney(double value)
    {
        if (double.IsNaN(value) || value <= 0d)
        {
            return 0;
        }

        return value >= int.MaxValue ? int.MaxValue : (int)Math.Floor(value);
    }

    private static int CountBought(RestorauntSaveData? record, SectorType sector, InteriorType type)
    {
        var count = 0;
        foreach (var item in RestourantUtility.FindSector(record, sector)?.Interiors ?? [])
        {
            if (item is { IsBuyed: true } && item.Type == type)
            {
                count++;
            }
        }

        return count;
    }
}
