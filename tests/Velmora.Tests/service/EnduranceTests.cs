/*
 * Plays thirty in-game days of the restaurant and compares its money with a ledger the test keeps
 * by itself. EnduranceRun writes a prepared save through one harness, then opens a second harness
 * on the same store and drives it frame by frame in Days. Static game events feed the ledger with
 * bills and salaries, while a plan drawn for each day fires and re-hires staff. Failed checks
 * collect in Faults instead of throwing, so the test judges them together at the end. The event
 * handlers are static subscriptions, so Dispose has to detach them.
 */
using Velmora.Layout;
using Velmora.Platform.Storage;
using Velmora.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Service;

/// <summary>
/// Many working days of the whole restaurant with the street running, while a driver dismisses
/// and re-hires a worker of each kind at random moments: every night must find the tables free,
/// the lobby empty and the staff at home, and the money must be what the bills, salaries and
/// hires make it.
/// </summary>
[Collection("Scene")]
public sealed class EnduranceTests
{
    private const int StartMoney = 500_000;

    [Fact]
    public void Thirty_days_with_dismissals_at_random_moments_end_clean_and_the_money_adds_up()
    {
        // The seed fixes the random numbers behind the plan, and using detaches the static
        // handlers even when an assertion below throws.
        using var run = new EnduranceRun(seed: 11);
        run.Days(30);

        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults));
        // These floors, more than 600 paid groups and at least 120 dismissals, keep a run in which
        // little happened from passing just because it met no fault.
        Assert.True(run.GroupsPaid > 30 * 20, $"only {run.GroupsPaid} groups paid in 30 days");
        Assert.True(run.Dismissals >= 30 * 4, $"only {run.Dismissals} dismissals");
        Assert.Equal(run.ExpectedMoney, Velmora.Resources.GetMoneyCount());
    }

    private sealed class EnduranceRun : IDisposable
    {
        private readonly Random _random;
        private readonly GameHarness _game;
        private readonly GameTime _clock;
        private readonly RestourantController _controller;
        private readonly IReadOnlyList<StaffData> _staff;
        /// <summary>
        /// Bills by group for the visit in progress. Group objects are pooled and come back, so an
        /// entry must go once its group leaves, or the next visit would look like a second payment.
        /// </summary>
        private readonly Dictionary<GuestsGroup, int> _paidThisVisit = [];
        /// <summary>
        /// Minute counts from midnight, 0 to 1439. An entry is taken out when its minute comes, and
        /// the next PlanDay drops whatever remains.
        /// </summary>
        private readonly List<(int Minute, StaffType Type, bool Hire)> _plan = [];
        /// <summary>
        /// Minus one equals no real minute, so the first frame is always handled.
        /// </summary>
        private int _lastMinute = -1;
        private int _dayChecked = -1;
        private long _expected;

        public EnduranceRun(int seed)
        {
            _random = new Random(seed);
            var store = new MemoryPreferences();
            // This harness only produces the save: it is disposed before the second one loads the
            // same store, so the game under test starts from the finished record.
            using (var first = new GameHarness(store))
            {
                first.LoadGameScene();
                first.Frames(1);
                var config = GameBoot.Content!.Restaurants[0];
                var record = LoadData.Instance.Restaurant(0)!;
                for (var s = 0; s < record.Sectors!.Length; s++)
                {
                    record.Sectors[s].IsPurchased = true;
                    var items = record.Sectors[s].Interiors!;
                    for (var i = 0; i < items.Length; i++)
                    {
                        items[i].IsBuyed = true;
                        items[i].UpgradeCount = config.InteriorsData[s].Interiers[i].UpgradeCount;
                    }
                }

                foreach (var staff in record.Staffs!)
                {
                    var data = GameBoot.Content.Staff.First(d => d.Type == staff.Type);
                    // At most three of a kind, fewer where the content allows fewer: a MaxCount of
                    // 2 gives 2, a MaxCount of 5 gives 3.
                    staff.CountHired = Math.Min(3, data.MaxCount);
                }

                record.MoneyCount = StartMoney;
                record.Time = new TimeData { Hour = 8, Minute = 31 };
                SaveData.Instance.Restaurant(record, 0);
                SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
            }

            _game = new GameHarness(store);
            _game.LoadGameScene();
            _game.Frames(2);
            _clock = _game.Find<GameTime>();
            _controller = _game.Find<RestourantController>();
            _staff = GameBoot.Content!.Staff;
            // The ledger opens with the balance the loaded game reports, not with StartMoney, so
            // later differences come from play alone.
            _expected = Velmora.Resources.GetMoneyCount();
            GuestsGroup.OnEatComplete += OnEatComplete;
            GameTime.OnChangeHour += OnHour;
        }

        public List<string> Faults { get; } = [];

        public int GroupsPaid { get; private set; }

        public int Dismissals { get; private set; }

        public int ExpectedMoney => (int)_expected;

        private int Day => _controller.CurrentOpenDays;

        /// <summary>
        /// Runs until the day counter has advanced by the given number and the hour is between 7
        /// and 20. The hour condition keeps the run from stopping in the night, with that night's
        /// check still ahead.
        /// </summary>
        public void Days(int days)
        {
            var endDay = Day + days;
            PlanDay();
            var guard = 0;
            while (Day < endDay || _clock.Time.Hour < 7 || _clock.Time.Hour >= 21)
            {
                _game.Frames(1);
                // The frame budget covers the whole call, 12,000,000 frames for 30 days. A clock
                // that never gets there ends as a fault instead of an endless loop.
                if (++guard > 400_000 * days)
                {
                    Faults.Add($"the clock stood at day {Day} {_clock.Time.Hour}:{_clock.Time.Minute:00}");
                    return;
                }

                // Done on each frame, ahead of the minute filter, because a group may be inactive
                // only briefly before the pool hands it out again.
                ForgetLeftGroups();
                var minute = (_clock.Time.Hour * 60) + _clock.Time.Minute;
                if (minute == _lastMinute)
                {
                    continue;
                }

                _lastMinute = minute;
                RunPlan(minute);
                // The window spans ten minutes and _dayChecked lets one pass through per day. The
                // check comes before PlanDay, which wipes the old plan.
                if (_clock.Time.Hour == 6 && _clock.Time.Minute >= 50 && _dayChecked != Day)
                {
                    _dayChecked = Day;
                    CheckNight();
                    PlanDay();
                }
            }
        }

        public void Dispose()
        {
            GuestsGroup.OnEatComplete -= OnEatComplete;
            GameTime.OnChangeHour -= OnHour;
            _game.Dispose();
        }

        // A dismissal of each kind somewhere in the working day, and its re-hire some time later
        // (from a few game minutes to a few hours; late ones fall into the evening or the night).
        private void PlanDay()
        {
            _plan.Clear();
            foreach (var data in _staff)
            {
                var fire = _random.Next(8 * 60, 21 * 60);
                // The latest dismissal is at minute 1259 and the longest gap is 239, so a re-hire
                // falls at 1498 at most, which wraps to 58, or 0:58. Re-hires past midnight
                // therefore come due before the plan is replaced at 6:50.
                var hire = fire + _random.Next(1, 240);
                _plan.Add((fire, data.Type, false));
                _plan.Add((hire % (24 * 60), data.Type, true));
            }
        }

        private void RunPlan(int minute)
        {
            // Walking backwards lets RemoveAt drop an entry without shifting those still to be
            // visited.
            for (var i = _plan.Count - 1; i >= 0; i--)
            {
                var (at, type, hire) = _plan[i];
                if (at != minute)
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
                    Dismissals++;
                }
            }
        }

        // As the hire button does it: the rules, the hire, then the price.
        private void Hire(StaffType type)
        {
            var data = _staff.First(d => d.Type == type);
            // A refused hire leaves both the game's money and the ledger untouched.
            if (!StaffHiring.CanHire(data, RestourantUtility.CurrentRecord(), Velmora.Resources.GetMoneyCount()))
            {
                return;
            }

            StaffUtility.Hire(type);
            Velmora.Resources.DecreaseMoney(data.Cost);
            _expected -= data.Cost;
        }

        private void OnEatComplete(TablePlaces table)
        {
            if (table.GetGuestsGroup() is not { } group)
            {
                Faults.Add($"day {Day}: a meal ended at a table with no group");
                return;
            }

            if (_paidThisVisit.TryGetValue(group, out var bill))
            {
                Faults.Add($"day {Day}: a group paid twice in one visit (bill {bill})");
            }

            // The bill is recorded and added to the ledger even after a fault was noted, so the
            // ledger follows each meal event.
            _paidThisVisit[group] = group.Bill;
            if (group.Bill <= 0)
            {
                Faults.Add($"day {Day}: a group paid {group.Bill}");
            }

            _expected += group.Bill;
            GroupsPaid++;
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
                    // Removing a key while enumerating is allowed for Dictionary in modern .NET;
                    // adding one here would break the loop.
                    _paidThisVisit.Remove(group);
                }
            }
        }

        private void CheckNight()
        {
            var halls = _game.Find<HallsController>();
            var lobby = _game.Find<LobbyController>();
            if (!halls.IsAllTablesFree())
            {
                Faults.Add($"day {Day}: tables still taken at 6:50");
            }

            if (!lobby.IsEmptyQueue() || lobby.GroupsToCollectionPoint.Count > 0)
            {
                Faults.Add($"day {Day}: groups still in the lobby at 6:50");
            }

            if (!_controller.IsStaffGoHome)
            {
                Faults.Add($"day {Day}: the staff are not home at 6:50");
            }

            if (Velmora.Resources.GetMoneyCount() != _expected)
            {
                Faults.Add($"day {Day}: money {Velmora.Resources.GetMoneyCount()}, expected {_expected}");
                // Taking over the game's figure reports a difference once, not again each
                // following night. The final money assertion therefore covers only what happened
                // since the last check, and earlier differences show up through Faults.
                _expected = Velmora.Resources.GetMoneyCount();
            }
        }
    }
}
