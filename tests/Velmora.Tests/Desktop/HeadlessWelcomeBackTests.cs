using System.Text.Json;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.State;

namespace Velmora.Tests.Desktop;

/// <summary>
/// <c>--away M</c> of a headless run takes the start-up's welcome-back path: the closing line
/// reports the offer, and it follows the offer's arithmetic whatever the time away.
/// </summary>
[Collection("Scene")]
public sealed class HeadlessWelcomeBackTests
{
    // One of each kind: 20 + 15 + 30 + 25 + 20 a day.
    private const int DailySalary = 110;

    // The car park's part of a visit: 3 places × 2 cars × 20 × 0.75.
    private const double ParkingPerVisit = 90d;

    // Tables' part of a visit per money of the average bill: 0.5 × 30 seats × 0.5.
    private const double TablesPerBill = 7.5d;

    private static (int Income, int Spent, int Profit, double Minutes, long Money) RunAway(int hour, int minute, double away)
    {
        var save = WelcomeBackSceneTests.Save(new TimeData { Hour = hour, Minute = minute });
        using var temp = new TempFolder();
        var file = new JsonFilePreferences(temp.Path);
        foreach (var key in save.Keys)
        {
            if (save.GetInt(key) is { } number)
            {
                file.SetInt(key, number);
            }
            else
            {
                file.SetString(key, save.GetString(key)!);
            }
        }

        file.Save();
        var (exit, stdout, stderr) = VelmoraProcess.Run(
            ["--headless", "--data-dir", temp.Path, "--seconds", "1", "--seed", "3", "--away", away.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(stdout.Trim());
        var offer = json.RootElement.GetProperty("welcomeBack");
        return (offer.GetProperty("income").GetInt32(), offer.GetProperty("spent").GetInt32(), offer.GetProperty("profit").GetInt32(),
            offer.GetProperty("minutes").GetDouble(), json.RootElement.GetProperty("money").GetInt64());
    }

    [Fact]
    public void The_reported_income_salaries_and_profit_follow_the_time_away_never_negative_and_never_wrapped()
    {
        (int Hour, int Minute, double Away)[] cases =
        [
            (12, 0, 3d), // a few minutes
            (12, 0, 12d), // one cycle
            (12, 0, 24d), // two cycles
            (22, 0, 6d), // across midnight into the morning
            (20, 51, 1d), // past the evening's payday
            (12, 0, 12d * 120), // a day of real time
            (12, 0, 525_600d), // a year
            (12, 0, 1000d * 525_600d), // a thousand years: the income saturates
        ];

        double? bill = null;
        foreach (var (hour, minute, away) in cases)
        {
            var (income, spent, profit, minutes, money) = RunAway(hour, minute, away);
            var name = $"{away} minutes from {hour:00}:{minute:00}";

            // The offer is made as the game scene is created, a second or two of frames after the run's clock started.
            Assert.InRange(minutes, away, away + 0.05);
            var counted = WelcomeBackMeta.Away(minutes, new TimeData { Hour = hour, Minute = minute });
            var visits = counted.WorkingMinutes / 90d;

            Assert.True(income >= 0 && spent >= 0 && profit >= 0, name);
            Assert.Equal(Math.Min(int.MaxValue, counted.Paydays * DailySalary), spent);
            Assert.Equal(Math.Max(0, income - spent), profit);
            Assert.InRange(money, 0, int.MaxValue);

            // One bill for every case: the same save and seed draw the same simulated orders.
            bill ??= Math.Round(((income / visits) - ParkingPerVisit) / TablesPerBill);
            var expected = Math.Min(int.MaxValue, Math.Floor(visits * ((TablesPerBill * bill.Value) + ParkingPerVisit)));
            Assert.True(Math.Abs(expected - income) <= 1, $"{name}: income {income}, expected {expected}");
        }

        Assert.True(bill > 0);
    }
}
