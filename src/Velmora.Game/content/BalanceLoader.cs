/*
 * Turns balance.json into a ServiceBalance, or null when anything in it is at fault. ContentJson
 * reads the file into a BalanceFile, local helpers check the numbers and note faults without
 * stopping, and the result is built from the same values. These steps share one ContentFile, whose
 * fault count decides the outcome; the percentage lists are checked while the result is being
 * built, so that decision has to come last.
 */
using Velmora.Service;

namespace Velmora.Content;

/// <summary>
/// balance.json: the timings of guests and staff. Every time above 0 (a pause may be 0) and at
/// most an hour, every speed above 0, percentages 0..100 with one to ten levels.
/// </summary>
internal static class BalanceLoader
{
    public static ServiceBalance? Read(ContentReport report)
    {
        var file = report.File(ContentLoader.BalanceFileName);
        var data = ContentJson.Read<BalanceFile>(file);
        // Null means there is no usable root, and the fault is already noted. A wrong field inside
        // still gives data, with that field at its default, so the remaining checks can run.
        if (data is null)
        {
            return null;
        }

        // 3600 passes and 0 fails, unless zeroAllowed makes the lower bound inclusive; a negative
        // or non-finite value fails either way.
        void Time(string at, float value, bool zeroAllowed = false) =>
            ContentLimits.Check(file, at, value, 0f, ContentLimits.MaxSeconds, aboveMin: !zeroAllowed);

        void Speed(string at, float value) => ContentLimits.Check(file, at, value, 0f, ContentLimits.MaxSpeed, aboveMin: true);

        // Returns a copy of the list even when it is faulty, since the fault count discards the
        // whole balance later.
        int[] Percents(string at, List<int> values)
        {
            if (values.Count == 0)
            {
                file.Fault(at, "needs at least one percentage");
            }
            else if (values.Count > ContentLimits.MaxLevels)
            {
                // Too many entries give this one fault and skip the per-entry checks, so 11 levels
                // yield a single message.
                file.Fault(at, $"lists {values.Count} levels, at most {ContentLimits.MaxLevels}");
            }
            else
            {
                for (var i = 0; i < values.Count; i++)
                {
                    // The index goes into the path: 120 as the third entry of
                    // cooks.timeReductionForOven is reported at cooks.timeReductionForOven[2].
                    ContentLimits.Check(file, $"{at}[{i}]", values[i], 0, 100);
                }
            }

            return [.. values];
        }

        // The paths below must match the JSON keys, because ContentFile drops a fault at or under
        // a path that already failed to read. If waiters is missing, its Speed is 0 here, but
        // waiters.speed lies under waiters and adds no second fault.
        var g = data.Guests;
        Time("guests.waitOnLobbyQueueTime", g.WaitOnLobbyQueueTime);
        Time("guests.waitOnTable", g.WaitOnTable);
        Time("guests.eatTime", g.EatTime);
        Speed("guests.walkSpeed", g.WalkSpeed);
        Speed("administrators.speed", data.Administrators.Speed);
        Time("guests.afterEatWaitTime", g.AfterEatWaitTime, zeroAllowed: true);
        var w = data.Waiters;
        Speed("waiters.speed", w.Speed);
        Time("waiters.getOrderTime", w.GetOrderTime);
        Time("waiters.clearTableTime", w.ClearTableTime);
        Time("waiters.timeToRotate", w.TimeToRotate, zeroAllowed: true);
        Time("waiters.defaultRotateTime", w.DefaultRotateTime, zeroAllowed: true);
        var c = data.Cooks;
        Speed("cooks.speed", c.Speed);
        Time("cooks.timeToRotate", c.TimeToRotate, zeroAllowed: true);
        Time("cooks.onTableTime", c.OnTableTime);
        Time("cooks.onFridgeTime", c.OnFridgeTime);
        Time("cooks.onOvenTime", c.OnOvenTime);
        Time("cooks.onCoffeeTime", c.OnCoffeeTime);
        var d = data.Dishwashers;
        Speed("dishwashers.speed", d.Speed);
        Time("dishwashers.washTime", d.WashTime);
        Time("dishwashers.timeToRotate", d.TimeToRotate, zeroAllowed: true);

        var balance = new ServiceBalance
        {
            Guests = new GuestBalanceData(Percents("guests.billIncreaseForTable", g.BillIncreaseForTable))
            {
                WaitOnLobbyQueueTime = g.WaitOnLobbyQueueTime,
                WaitOnTable = g.WaitOnTable,
                EatTime = g.EatTime,
                WalkSpeed = g.WalkSpeed,
                AfterEatWaitTime = g.AfterEatWaitTime,
            },
            Waiters = new WaiterBalanceData
            {
                GetOrderTime = w.GetOrderTime,
                ClearTableTime = w.ClearTableTime,
                TimeToRotate = w.TimeToRotate,
                DefaultRotateTime = w.DefaultRotateTime,
            },
            WaiterSpeed = w.Speed,
            CookSpeed = c.Speed,
            DishwasherSpeed = d.Speed,
            Cooks = new CookBalanceData
            {
                TimeToRotate = c.TimeToRotate,
                OnTableTime = c.OnTableTime,
                OnFridgeTime = c.OnFridgeTime,
                OnOvenTime = c.OnOvenTime,
                OnCoffeeTime = c.OnCoffeeTime,
                TimeReductionForTable = Percents("cooks.timeReductionForTable", c.TimeReductionForTable),
                TimeReductionForFridge = Percents("cooks.timeReductionForFridge", c.TimeReductionForFridge),
                TimeReductionForOven = Percents("cooks.timeReductionForOven", c.TimeReductionForOven),
                TimeReductionForCoffee = Percents("cooks.timeReductionForCoffee", c.TimeReductionForCoffee),
            },
            Dishwashers = new DishWasherBalanceData
            {
                WashTime = d.WashTime,
                TimeToRotate = d.TimeToRotate,
                TimeReductionForWash = Percents("dishwashers.timeReductionForWash", d.TimeReductionForWash),
            },
            AdministratorSpeed = data.Administrators.Speed,
            Administrators = new AdministratorBalanceData(Percents("administrators.timeReductionForLobby", data.Administrators.TimeReductionForLobby)),
        };
        // Faults from reading count as much as those from the checks above, so a single unknown
        // field also gives null.
        return file.FaultCount > 0 ? null : balance;
    }
}
