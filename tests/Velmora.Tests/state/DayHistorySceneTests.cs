using Velmora.Layout;
using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Service;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>
/// The real game records each day at closing: a few game days played headless with the street
/// running, every closing seen from outside (the stored totals, the groups that paid, the
/// rating), then a restart on the same store.
/// </summary>
[Collection("Scene")]
public sealed class DayHistorySceneTests
{
    private const int Days = 3;

    private sealed record Closing(int Day, uint Earned, uint Spent, int Salary, int Groups, int Stars);

    [Fact]
    public void Each_closing_records_the_days_figures_and_they_survive_a_restart()
    {
        var closings = new List<Closing>();
        MemoryPreferences store;
        IReadOnlyList<DayFigures> recorded;
        using (var scene = new ServiceScene(administrators: 1, waiters: 2, dishwashers: 1, cooks: 1, hour: 15, traffic: true))
        {
            var game = scene.Game;
            store = game.Store;
            var salaries = game.Find<SalaryPaymentController>();
            var groups = 0;
            var closed = false;
            var salary = 0;
            Action<TablePlaces> served = _ => groups++;
            Action<int> hour = h =>
            {
                if (h == RestourantController.ClosedHour)
                {
                    closed = true;
                }
                else if (h == SalaryPaymentController.WarningHour)
                {
                    salary = salaries.GetSalary();
                }
            };
            GuestsGroup.OnEatComplete += served;
            GameTime.OnChangeHour += hour;
            try
            {
                var start = RestourantUtility.CurrentRecord()!;
                var (earned, spent, day) = (start.TotalMoneyEarned, start.TotalMoneySpent, start.OpenDays);
                Assert.Equal(0, game.Find<DayHistoryRecorder>().Today.Earned);

                // A purchase on the second day, made as the shop makes it.
                var bought = false;
                var frames = game.Run.Until(
                    () =>
                    {
                        if (closed)
                        {
                            // Seen between frames, as the closing frame ends.
                            closed = false;
                            var record = RestourantUtility.CurrentRecord()!;
                            closings.Add(new Closing(day, record.TotalMoneyEarned - earned, record.TotalMoneySpent - spent, salary, groups, DayFigures.ToStored(Velmora.Resources.GetStarsCount())));
                            (earned, spent, day, groups) = (record.TotalMoneyEarned, record.TotalMoneySpent, record.OpenDays, 0);
                        }

                        if (closings.Count == 1 && !bought && game.Find<GameTime>().Time.Hour == 12)
                        {
                            bought = true;
                            Velmora.Resources.DecreaseMoney(345, MoneyLedger.Purchases);
                        }

                        return closings.Count == Days;
                    },
                    cap: 60 * 60 * 30);
                Assert.NotNull(frames);
            }
            finally
            {
                GuestsGroup.OnEatComplete -= served;
                GameTime.OnChangeHour -= hour;
            }

            recorded = game.Find<DayHistoryRecorder>().Days;
            Assert.Equal(closings.Select(c => c.Day), recorded.Select(d => d.Day));
            Assert.Equal([1, 2, 3], recorded.Select(d => d.Day));
            for (var i = 0; i < Days; i++)
            {
                var c = closings[i];
                var d = recorded[i];
                Assert.Equal((long)c.Earned, d.Earned);
                Assert.Equal((long)c.Spent, (long)d.Salaries + d.Purchases);
                Assert.Equal(c.Salary, d.Salaries);
                Assert.Equal(c.Groups, d.Groups);
                Assert.Equal(c.Stars, d.Stars);
            }

            // The street brought guests every day, the staff were paid every evening, and only the second day bought.
            Assert.All(recorded, d => Assert.True(d.Groups > 0 && d.Earned > 0 && d.Salaries > 0, $"day {d.Day}: {d.Groups} groups, {d.Earned} earned, {d.Salaries} salaries"));
            Assert.Equal([0, 345, 0], recorded.Select(d => d.Purchases));

            // The store holds what the recorder holds, and the next day has begun.
            var stored = LoadData.Instance.History();
            Assert.Equal(recorded.Select(d => (d.Day, d.Earned, d.Groups)), stored.Days!.Select(d => (d!.Day, d.Earned, d.Groups)));
            Assert.Equal(4, stored.Today!.Day);

            // Money spent after closing belongs to the new day, and is kept when the game goes away within the second.
            Velmora.Resources.DecreaseMoney(77, MoneyLedger.Hiring);
            game.Frames(2);
        }

        using var again = new GameHarness(store);
        again.LoadGameScene();
        again.Frames(2);
        var restarted = again.Find<DayHistoryRecorder>();
        Assert.Equal(recorded.Select(d => (d.Day, d.Earned, d.Salaries, d.Purchases, d.Groups, d.Stars)), restarted.Days.Select(d => (d.Day, d.Earned, d.Salaries, d.Purchases, d.Groups, d.Stars)));
        Assert.Equal(4, restarted.Today.Day);
        Assert.Equal(77, restarted.Today.Purchases);
    }
}
