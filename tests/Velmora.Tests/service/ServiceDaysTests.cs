using System.Numerics;
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>
/// Thirty game days of the full restaurant (every sector and item bought, three of each staff
/// kind, the street running) under two drivers: one dismisses a worker of each kind at a random
/// minute of the day and hires one back up to four hours later; the other dismisses the newest
/// worker of a kind when it is busy (talking with or escorting a group, on a waiter task, cooking,
/// washing), down to none of a kind at times, and hires one back 20 minutes to 4 hours later.
/// Every hire is made as the hire button makes it, and paid.
/// Every evening must end: the staff are sent home once, with nobody let in left and every table
/// free (but one that nobody hired could clear), and all of them reach home (after an evening so
/// long that the call to work comes first, they are all on their way). Every other night is
/// skipped with the night button, the others pass until 7:00. Before the morning the tables are
/// free, the lobby is empty, the staff are home and the money is the start plus the bills less the
/// salaries and the hires; no group pays twice in one visit, or nothing, and none whose order was
/// taken leaves unserved while someone is hired to serve it.
/// </summary>
[Collection("Scene")]
public sealed class ServiceDaysTests
{
    private const int Days = 30;
    private const int Seed = 11;

    [Fact]
    public void Thirty_days_with_workers_dismissed_at_random_and_at_busy_moments_each_end_clean_and_the_money_adds_up()
    {
        using var log = new Velmora.Tests.Platform.LogCapture();
        using var run = new DaysRun(Seed);
        for (var day = 1; day <= Days; day++)
        {
            run.Day(day, skipNight: day % 2 == 1);
        }

        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults));

        // Nothing went wrong unseen either: no group took a step out of its day.
        var errors = log.Entries.FindAll(e => e.Level == Velmora.Platform.Logging.LogLevel.Error);
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));

        // Both drivers together leave the halls short of waiters for hours, so more seated groups
        // run out of patience (while every hired waiter is busy) than under either alone: some 500
        // groups pay in the thirty days, against some 670 with the random-minute driver only.
        Assert.True(run.GroupsPaid > Days * 15, $"only {run.GroupsPaid} groups paid in {Days} days");
        Assert.True(run.PlannedDismissals >= Days * 4, $"only {run.PlannedDismissals} dismissals at random minutes in {Days} days");
        Assert.True(run.BusyDismissals >= Days, $"only {run.BusyDismissals} dismissals of busy workers in {Days} days");
        Assert.True(run.LateNights <= Days / 5, $"{run.LateNights} of {Days} nights began too late for the staff to get home");
        Assert.Equal(run.ExpectedMoney, Velmora.Resources.GetMoneyCount());
    }

    private sealed class DaysRun : IDisposable
    {
        private const int StaffPerKind = 3;
        private const int StartMoney = 500_000;
        private const int MinutesPerDay = 24 * 60;

        // The walk home takes a good two hours of the night's faster clock (about 35 s), so staff
        // sent home before 4:00 are all home before the 7:00 call to work.
        private const int LastHourToReachHome = 4;

        // A try about every 50 game minutes of the day (it dismisses only when the newest of the
        // kind drawn is busy), each dismissal hired back 20 to 240 game minutes later.
        private const int DismissOneIn = 1500;
        private const int MinFramesToHireBack = 600;
        private const int MaxFramesToHireBack = 7200;

        private static readonly StaffType[] BusyKinds = [StaffType.Administrator, StaffType.Waiter, StaffType.Cook, StaffType.Dishwasher];

        private readonly Random _random;
        private readonly ServiceScene _scene;
        private readonly GameTime _clock;
        private readonly RestourantController _controller;
        private readonly HallsController _halls;
        private readonly LobbyController _lobby;
        private readonly WaitersController _waiters;
        private readonly CookController _kitchen;
        private readonly DishwashersController _washing;
        private readonly BaseHallController[] _hallList;
        private readonly Velmora.Ui.DayNightButtonController _button;
        private readonly Vector3 _home;
        private readonly IReadOnlyList<StaffData> _staff;
        private readonly Dictionary<GuestsGroup, int> _paidThisVisit = [];
        private readonly List<(long Minute, StaffType Type, bool Hire)> _plan = [];
        private readonly List<(long Frame, StaffType Type)> _hireBacks = [];
        private readonly List<string> _sentHome = [];
        private long _frame;
        private long _days;
        private int _lastMinute = -1;
        private bool _couldClearAtHome = true;
        private (int Hour, int Minute) _sentHomeAt;
        private long _expected;
        private long _fees;

        public DaysRun(int seed)
        {
            _random = new Random(seed);
            _scene = new ServiceScene(
                administrators: StaffPerKind, waiters: StaffPerKind, dishwashers: StaffPerKind, cooks: StaffPerKind, hour: 9, traffic: true, change: BuyEverything);
            var game = _scene.Game;
            _clock = game.Find<GameTime>();
            _controller = _scene.Controller;
            _halls = _scene.Halls;
            _lobby = _scene.Lobby;
            _waiters = _scene.Waiters;
            _kitchen = _scene.Kitchen;
            _washing = _scene.Washing;
            _hallList = [.. game.Scene.FindAll<BaseHallController>(includeInactive: true)];
            _button = game.Find<Velmora.Ui.DayNightButtonController>();
            _home = _scene.Restaurant.Street.HomePoint.Position;
            _staff = Velmora.Scene.GameBoot.Content!.Staff;
            _expected = Velmora.Resources.GetMoneyCount();
            _fees = Velmora.Scene.RunSummary.ParkingFees;
            GuestsGroup.OnEatComplete += OnEatComplete;
            GuestsGroup.OnMoveBack += OnMoveBack;
            GameTime.OnChangeHour += OnHour;
            RestourantController.OnGoHome += OnGoHome;
            PlanDay();
        }

        public List<string> Faults { get; } = [];

        public int GroupsPaid { get; private set; }

        public int PlannedDismissals { get; private set; }

        public int BusyDismissals { get; private set; }

        /// <summary>Nights whose staff were sent home too late to reach home before the call to work.</summary>
        public int LateNights { get; private set; }

        public int ExpectedMoney => (int)_expected;

        /// <summary>One working day from wherever the clock stands, its evening and its night.</summary>
        public void Day(int day, bool skipNight)
        {
            _sentHome.Clear();
            Until(() => _sentHome.Count > 0, $"day {day}: the staff are never sent home");
            Assert.True(_sentHome is ["home"], $"day {day}: {string.Join("; ", _sentHome)}");

            // Sent home late (a long evening), the call to work may come before they get there;
            // until then each of them is on the way, which every frame of the night checks.
            if (_sentHomeAt.Hour is < LastHourToReachHome or >= RestourantController.ClosedHour)
            {
                Until(() => AllStaff().All(IsAtHome), $"day {day}: not every worker reaches home");
                Assert.All(AllStaff(), s => Assert.Null(s.GameObject.Parent));
            }
            else
            {
                LateNights++;
            }

            if (skipNight)
            {
                Until(() => _button.IsButtonShown, $"day {day}: the night button never comes");
                CheckNight(day);
                PlanDay();
                _clock.SetOpenTime();
            }
            else
            {
                Until(() => _clock.Time.Hour == RestourantController.GoToWorkHour - 1 && _clock.Time.Minute >= 50, $"day {day}: the night does not reach 6:50");
                CheckNight(day);
                PlanDay();
                Until(() => _clock.Time.Hour == RestourantController.GoToWorkHour, $"day {day}: the night does not end");
            }
        }

        public void Dispose()
        {
            GuestsGroup.OnEatComplete -= OnEatComplete;
            GuestsGroup.OnMoveBack -= OnMoveBack;
            GameTime.OnChangeHour -= OnHour;
            RestourantController.OnGoHome -= OnGoHome;
            _scene.Dispose();
        }

        // Whatever is waited for must come before the call to work that ends the night.
        private void Until(Func<bool> condition, string failure)
        {
            var night = false;
            while (!condition())
            {
                var hour = _clock.Time.Hour;
                night |= RestourantController.IsClosingHour(hour);
                if (night && hour == RestourantController.GoToWorkHour)
                {
                    Assert.Fail($"{failure} ({Describe()})");
                }

                Step();
            }
        }

        private void Step()
        {
            _scene.Game.Frames(1);
            _frame++;
            CheckOnTheWayHome();
            ForgetLeftGroups();
            RunPlan();
            for (var i = _hireBacks.Count - 1; i >= 0; i--)
            {
                if (_hireBacks[i].Frame <= _frame)
                {
                    Hire(_hireBacks[i].Type);
                    _hireBacks.RemoveAt(i);
                }
            }

            if (_controller.IsStaffGoHome || _random.Next(DismissOneIn) != 0)
            {
                return;
            }

            var kind = BusyKinds[_random.Next(BusyKinds.Length)];
            if (IsNewestBusy(kind))
            {
                StaffUtility.Fire(kind);
                BusyDismissals++;
                _hireBacks.Add((_frame + _random.Next(MinFramesToHireBack, MaxFramesToHireBack), kind));
            }
        }

        // From being sent home until the call to work, nobody stands anywhere but at home: every
        // worker is there or on its way (none held at work, none stopped on the way).
        private void CheckOnTheWayHome()
        {
            if (!_controller.IsStaffGoHome || !RestourantController.IsClosingHour(_clock.Time.Hour))
            {
                return;
            }

            foreach (var worker in AllStaff())
            {
                if (!IsAtHome(worker) && !worker.Mover.IsMoving && !worker.Mover.IsWaitingForPath)
                {
                    Faults.Add($"{Stamp()}: {worker.GameObject.Name} stands at {worker.Transform.Position}, neither at home nor on its way");
                    return;
                }
            }
        }

        private IEnumerable<Velmora.Movement.NPC> AllStaff()
        {
            foreach (var a in _lobby.Administrators)
            {
                yield return a;
            }

            foreach (var w in _waiters.Waiters)
            {
                yield return w;
            }

            foreach (var c in _kitchen.Cooks)
            {
                yield return c;
            }

            foreach (var d in _washing.DishWashers)
            {
                yield return d;
            }
        }

        // Standing still near the home point, where the staff spend the night (as the scene's own
        // look, with the point kept: this is asked every frame of the night).
        private bool IsAtHome(Velmora.Movement.NPC body)
        {
            var offset = body.Transform.Position - _home;
            return !body.Mover.IsMoving && !body.Mover.IsWaitingForPath && MathF.Abs(offset.X) < 3f && MathF.Abs(offset.Z) < 3f;
        }

        // The game minute counted on from the start; a skipped night jumps it to the morning, and
        // whatever was planned for the skipped hours is done then.
        private long Now()
        {
            var minute = (_clock.Time.Hour * 60) + _clock.Time.Minute;
            if (minute < _lastMinute)
            {
                _days++;
            }

            _lastMinute = minute;
            return (_days * MinutesPerDay) + minute;
        }

        // The next time the clock shows that minute of the day.
        private long Next(int minuteOfDay)
        {
            var now = Now();
            var at = (_days * MinutesPerDay) + minuteOfDay;
            return at <= now ? at + MinutesPerDay : at;
        }

        // A dismissal of each kind somewhere in the coming working day, and its re-hire some time
        // later (from a few game minutes to a few hours; late ones fall into the evening or the
        // night). Re-hires still to come from the day before stay planned.
        private void PlanDay()
        {
            foreach (var data in _staff)
            {
                var fire = Next(_random.Next(8 * 60, 21 * 60));
                _plan.Add((fire, data.Type, false));
                _plan.Add((fire + _random.Next(1, 240), data.Type, true));
            }
        }

        private void RunPlan()
        {
            var now = Now();
            for (var i = _plan.Count - 1; i >= 0; i--)
            {
                var (at, type, hire) = _plan[i];
                if (at > now)
                {
                    continue;
                }

                _plan.RemoveAt(i);
                if (hire)
                {
                    Hire(type);
                }
                else if (StaffUtility.GetHireCount(type) > 0)
                {
                    StaffUtility.Fire(type);
                    PlannedDismissals++;
                }
            }
        }

        // As the hire button does it: the rules, the hire, then the price.
        private void Hire(StaffType type)
        {
            var data = _staff.First(d => d.Type == type);
            if (!StaffHiring.CanHire(data, RestourantUtility.CurrentRecord(), Velmora.Resources.GetMoneyCount()))
            {
                return;
            }

            StaffUtility.Hire(type);
            Velmora.Resources.DecreaseMoney(data.Cost);
            _expected -= data.Cost;
        }

        private bool IsNewestBusy(StaffType kind) => kind switch
        {
            StaffType.Administrator => _lobby.Administrators is { Count: > 0 } a && a[^1].Group is not null,
            StaffType.Waiter => _waiters.Waiters is { Count: > 0 } w && w[^1].CurrentTask is not null,
            StaffType.Cook => _kitchen.Cooks is { Count: > 0 } c && c[^1].Task is not null,
            _ => _washing.DishWashers is { Count: > 0 } d && d[^1].IsBusy,
        };

        // What keeps the staff at work must all be gone when they leave; only a table that nobody
        // hired can clear (no waiter or no dishwasher) may wait for the next hire.
        private void OnGoHome(Vector3 home)
        {
            _couldClearAtHome = CanClear();
            _sentHomeAt = (_clock.Time.Hour, _clock.Time.Minute);
            if (_controller.Groups.Count > 0 || (_couldClearAtHome && !_halls.IsAllTablesFree()) || !_lobby.IsEmptyQueue())
            {
                _sentHome.Add($"sent home at {_clock.Time.GetTime()} with {_controller.Groups.Count} groups let in and tables free: {_halls.IsAllTablesFree()}");
            }

            _sentHome.Add("home");
        }

        private void OnEatComplete(TablePlaces table)
        {
            if (table.GetGuestsGroup() is not { } group)
            {
                Faults.Add($"{Stamp()}: a meal ended at a table with no group");
                return;
            }

            if (_paidThisVisit.TryGetValue(group, out var bill))
            {
                Faults.Add($"{Stamp()}: a group paid twice in one visit (bill {bill})");
            }

            _paidThisVisit[group] = group.Bill;
            if (group.Bill <= 0)
            {
                Faults.Add($"{Stamp()}: a group paid {group.Bill}");
            }

            _expected += group.Bill;
            GroupsPaid++;
        }

        // A group whose order was taken is served and pays, unless its service stalled for good:
        // nobody left hired to carry or cook it, its patience ran out and it left.
        private void OnMoveBack(GuestsGroup group)
        {
            if (group.IsHaveWaiter && !group.IsEatCompleted
                && StaffUtility.GetHireCount(StaffType.Waiter) > 0 && StaffUtility.GetHireCount(StaffType.Cook) > 0)
            {
                Faults.Add($"{Stamp()}: a group whose order was taken left unserved with waiters and cooks hired");
            }
        }

        // Subscribed after the salary controller, so the record read here is already paid for:
        // the salary is worked out from the staff hired at 21:00, which a hire can no longer change.
        private void OnHour(int hour)
        {
            if (hour != SalaryPaymentController.PaymentHour)
            {
                return;
            }

            var record = RestourantUtility.CurrentRecord()!;
            var salary = 0;
            foreach (var staff in record.Staffs!)
            {
                salary += _staff.First(d => d.Type == staff.Type).CalculateExpenses(staff.CountHired);
            }

            _expected -= salary;
        }

        private void ForgetLeftGroups()
        {
            if (_paidThisVisit.Count == 0)
            {
                return;
            }

            foreach (var group in _paidThisVisit.Keys)
            {
                if (!group.GameObject.ActiveInHierarchy)
                {
                    _paidThisVisit.Remove(group);
                }
            }
        }

        // Before the morning (at 6:50, or when the night button is there to skip the night).
        private void CheckNight(int day)
        {
            if (!_halls.IsAllTablesFree() && (_couldClearAtHome || !AreTakenTablesRemembered()))
            {
                Faults.Add($"day {day}: tables still taken before the morning ({Describe()})");
            }

            if (!_lobby.IsEmptyQueue() || _lobby.GroupsToCollectionPoint.Count > 0)
            {
                Faults.Add($"day {day}: groups still in the lobby before the morning ({Describe()})");
            }

            if (!_controller.IsStaffGoHome)
            {
                Faults.Add($"day {day}: the staff are not home before the morning");
            }

            // Every guests' car has driven off or is on its way out, and every place is free.
            var parking = _scene.Game.Find<Velmora.Layout.ParkingController>();
            var stay = _scene.Game.Find<Velmora.Movement.CarTraffic>().ActiveCars
                .Where(c => c.TrafficType == TrafficType.Real && !(c.IsLeaving && (c.Mover.IsMoving || c.Mover.IsWaitingForPath)))
                .Select(c => $"{c.GameObject.Name} at {c.Transform.Position} parked {c.IsParked} leaving {c.IsLeaving} group {c.Group?.Stage}")
                .ToList();
            if (stay.Count > 0 || parking.FreeCount() != parking.UsableCount())
            {
                Faults.Add($"day {day}: guests' cars still there ({string.Join("; ", stay)}) and {parking.UsableCount() - parking.FreeCount()} places taken before the morning");
            }

            // Cars that parked paid their fee: each fee is counted where it is paid.
            _expected += Velmora.Scene.RunSummary.ParkingFees - _fees;
            _fees = Velmora.Scene.RunSummary.ParkingFees;
            if (Velmora.Resources.GetMoneyCount() != _expected)
            {
                Faults.Add($"day {day}: money {Velmora.Resources.GetMoneyCount()}, expected {_expected}");
                _expected = Velmora.Resources.GetMoneyCount();
            }
        }

        // Sent home with nobody hired to clear, the eaten tables wait for the morning's clearing:
        // remembered until a waiter and a dishwasher are hired, or queued for the waiters already
        // (handed back by one dismissed).
        private bool AreTakenTablesRemembered()
        {
            foreach (var hall in _hallList)
            {
                foreach (var table in hall.Tables)
                {
                    if (!table.IsCanSit() && !_controller.TablesToClear.Contains(table) && !_waiters.Tasks.Any(t => t is ClearTableTask && t.GetTable() == table))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        private static bool CanClear() => StaffUtility.GetHireCount(StaffType.Waiter) > 0 && StaffUtility.GetHireCount(StaffType.Dishwasher) > 0;

        private string Stamp() => $"day {_controller.CurrentOpenDays} {_clock.Time.GetTime()}";

        private string Describe() =>
            $"clock {_clock.Time.GetTime()}, groups let in {_controller.Groups.Count}, seated {_halls.Groups.Count}, " +
            $"queue {_lobby.Queue.Count}, to the collection point {_lobby.GroupsToCollectionPoint.Count}, tables free {_halls.IsAllTablesFree()}, " +
            $"waiters free {_controller.IsAllWaitersFree()}, dishwashers free {_controller.IsAllDishWashersFree()}, " +
            $"hired {string.Join(" ", _staff.Select(d => $"{d.Type}:{StaffUtility.GetHireCount(d.Type)}"))}; " + Busy();

        // Who is still busy, and with what.
        private string Busy()
        {
            var busy = new List<string>();
            foreach (var w in _waiters.Waiters)
            {
                if (w.IsBusy)
                {
                    busy.Add($"waiter {w.CurrentTask?.GetType().Name ?? "walking"}");
                }
            }

            foreach (var d in _washing.DishWashers)
            {
                if (d.IsBusy)
                {
                    busy.Add(d.HasDish ? "dishwasher with a dish" : "dishwasher walking");
                }
            }

            foreach (var c in _kitchen.Cooks)
            {
                if (c.IsBusy)
                {
                    busy.Add(c.Task is null ? "cook walking" : "cook cooking");
                }
            }

            return busy.Count == 0 ? "nobody busy" : "busy: " + string.Join(", ", busy);
        }

        private static void BuyEverything(RestorauntSaveData record)
        {
            RestourantInitializator.BuyEverything(record, Velmora.Scene.GameBoot.Content!.Restaurants[0]);

            // The bartenders too: every kind is hired, dismissed and hired back.
            foreach (var staff in record.Staffs!)
            {
                var data = Velmora.Scene.GameBoot.Content.Staff.First(d => d.Type == staff.Type);
                staff.CountHired = Math.Min(StaffPerKind, data.MaxCount);
            }

            record.MoneyCount = StartMoney;
        }
    }
}
