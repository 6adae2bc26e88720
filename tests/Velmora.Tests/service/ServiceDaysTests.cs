using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>
/// Whole game days of the full restaurant with the street running, while a driver dismisses the
/// newest worker of a kind when it is busy (talking with or escorting a group, on a waiter task,
/// cooking, washing) and hires one back a little later, down to none of a kind at times. Every
/// evening must end: the staff are sent home with nobody let in left and every table free (but
/// one that nobody hired could clear), and all of them reach home before the morning.
/// </summary>
[Collection("Scene")]
public sealed class ServiceDaysTests
{
    // Raise to run a longer stretch; each day costs a few seconds.
    private const int Days = 3;
    private const int StaffPerKind = 3;

    // A try about every 50 game minutes of the day (it dismisses only when the newest of the kind
    // drawn is busy), each dismissal hired back 20 to 240 game minutes later.
    private const int DismissOneIn = 1500;
    private const int MinFramesToHireBack = 600;
    private const int MaxFramesToHireBack = 7200;

    private static readonly StaffType[] Kinds = [StaffType.Administrator, StaffType.Waiter, StaffType.Cook, StaffType.Dishwasher];

    [Fact]
    public void Days_with_workers_dismissed_at_bad_moments_each_end_with_every_table_free_and_every_worker_at_home()
    {
        using var scene = new ServiceScene(
            administrators: StaffPerKind, waiters: StaffPerKind, dishwashers: StaffPerKind, cooks: StaffPerKind, hour: 9, traffic: true, change: BuyEverything);
        var clock = scene.Game.Find<GameTime>();
        var button = scene.Game.Find<Velmora.Ui.DayNightButtonController>();
        var random = new Random(11);
        var hireBacks = new List<(long Frame, StaffType Kind)>();
        var dismissed = 0;
        var paid = 0;
        var sentHome = new List<string>();
        long frame = 0;

        void OnEat(TablePlaces t) => paid++;
        void OnHome(Vector3 p)
        {
            // What keeps the staff at work must all be gone when they leave; only a table that
            // nobody hired can clear (no waiter or no dishwasher) may wait for the next hire.
            var canClear = StaffUtility.GetHireCount(StaffType.Waiter) > 0 && StaffUtility.GetHireCount(StaffType.Dishwasher) > 0;
            if (scene.Controller.Groups.Count > 0 || (canClear && !scene.Halls.IsAllTablesFree()) || !scene.Lobby.IsEmptyQueue())
            {
                sentHome.Add($"sent home at {clock.Time.GetTime()} with {scene.Controller.Groups.Count} groups let in and tables free: {scene.Halls.IsAllTablesFree()}");
            }

            sentHome.Add("home");
        }

        void Step()
        {
            scene.Game.Frames(1);
            frame++;
            for (var i = hireBacks.Count - 1; i >= 0; i--)
            {
                if (hireBacks[i].Frame <= frame)
                {
                    StaffUtility.Hire(hireBacks[i].Kind);
                    hireBacks.RemoveAt(i);
                }
            }

            if (scene.Controller.IsStaffGoHome || random.Next(DismissOneIn) != 0)
            {
                return;
            }

            var kind = Kinds[random.Next(Kinds.Length)];
            if (IsNewestBusy(scene, kind))
            {
                StaffUtility.Fire(kind);
                dismissed++;
                hireBacks.Add((frame + random.Next(MinFramesToHireBack, MaxFramesToHireBack), kind));
            }
        }

        GuestsGroup.OnEatComplete += OnEat;
        RestourantController.OnGoHome += OnHome;
        try
        {
            for (var day = 1; day <= Days; day++)
            {
                sentHome.Clear();
                Until(() => sentHome.Count > 0, $"day {day}: the staff are never sent home");
                Assert.Equal(["home"], sentHome);

                Until(() => scene.Staff.All(scene.IsAtHome), $"day {day}: not every worker reaches home");
                Assert.All(scene.Staff, s => Assert.Null(s.GameObject.Parent));

                // Every other night is skipped with the night button; the rest pass until 7:00.
                if (day % 2 == 1)
                {
                    Until(() => button.IsButtonShown, $"day {day}: the night button never comes");
                    clock.SetOpenTime();
                }
                else
                {
                    Until(() => clock.Time.Hour == RestourantController.GoToWorkHour, $"day {day}: the night does not end");
                }
            }

            Assert.True(dismissed >= Days, $"only {dismissed} dismissals in {Days} days");
            Assert.True(paid >= Days * 10, $"only {paid} meals paid in {Days} days");
        }
        finally
        {
            GuestsGroup.OnEatComplete -= OnEat;
            RestourantController.OnGoHome -= OnHome;
        }

        // Whatever is waited for must come before the call to work that ends the night.
        void Until(Func<bool> condition, string failure)
        {
            var night = false;
            while (!condition())
            {
                var hour = clock.Time.Hour;
                night |= RestourantController.IsClosingHour(hour);
                if (night && hour == RestourantController.GoToWorkHour)
                {
                    Assert.Fail($"{failure} ({Describe(scene)})");
                }

                Step();
            }
        }
    }

    private static bool IsNewestBusy(ServiceScene scene, StaffType kind) => kind switch
    {
        StaffType.Administrator => scene.Lobby.Administrators is { Count: > 0 } a && a[^1].Group is not null,
        StaffType.Waiter => scene.Waiters.Waiters is { Count: > 0 } w && w[^1].CurrentTask is not null,
        StaffType.Cook => scene.Kitchen.Cooks is { Count: > 0 } c && c[^1].Task is not null,
        _ => scene.Washing.DishWashers is { Count: > 0 } d && d[^1].IsBusy,
    };

    private static string Describe(ServiceScene scene) =>
        $"clock {scene.Game.Find<GameTime>().Time.GetTime()}, groups let in {scene.Controller.Groups.Count}, seated {scene.Halls.Groups.Count}, " +
        $"queue {scene.Lobby.Queue.Count}, tables free {scene.Halls.IsAllTablesFree()}, waiters free {scene.Controller.IsAllWaitersFree()}, " +
        $"dishwashers free {scene.Controller.IsAllDishWashersFree()}, hired {string.Join(" ", Kinds.Select(k => $"{k}:{StaffUtility.GetHireCount(k)}"))}";

    private static void BuyEverything(RestorauntSaveData record)
    {
        var config = Velmora.Scene.GameBoot.Content!.Restaurants[0];
        for (var s = 0; s < record.Sectors!.Length; s++)
        {
            record.Sectors[s].IsPurchased = true;
            var items = record.Sectors[s].Interiors!;
            for (var i = 0; i < items.Length; i++)
            {
                items[i].IsBuyed = true;
                items[i].UpgradeCount = Math.Max(1, config.InteriorsData[s].Interiers[i].UpgradeCount);
            }
        }

        // Salaries never run short, so only the driver dismisses anyone.
        record.MoneyCount = 10_000_000;
    }
}
