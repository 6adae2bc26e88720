/*
 * Tests the kitchen from the time a station takes up to the washed dishes. The first two tests
 * need only a stored record and the balance data; the others build a scene, in which a waiter
 * brings the order to the cook, the cook puts the finished tray on the pass, and the waiter serves
 * it and later clears the table. Some tests remove the waiter and hand tasks or orders to the cook
 * controller themselves, so that nothing else touches the queues. CookAndStations prepares the
 * record for all the scene tests.
 */
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>
/// Shares the collection with the scene tests because KitchenSetup.Store replaces the global
/// preferences, which must not happen while another scene is running.
/// </summary>
[Collection("Scene")]
public sealed class KitchenTests
{
    /// <summary>
    /// Upper limit in frames for one wait, 10,800 in all, so a stalled meal fails the test instead
    /// of hanging it.
    /// </summary>
    private const int Long = 60 * 180;

    [Theory]
    [InlineData(1, 5f, 3f)] // level 1 uses the first entry, 40
    [InlineData(2, 5f, 2.5f)]
    [InlineData(0, 5f, 3f)] // not bought counts as level index 0
    [InlineData(9, 5f, 2.5f)] // beyond the table keeps the last entry
    public void A_station_time_is_the_base_shortened_by_the_entry_of_its_level(int level, float baseTime, float expected)
    {
        // Two blocks of stations: the first cook's stay at level 1 and the second cook's get the
        // level under test, so reading the wrong block shows up.
        KitchenSetup.Store(KitchenSetup.Block.All(1), new KitchenSetup.Block(level, level, level, level));
        var data = new CookBalanceData
        {
            OnFridgeTime = baseTime,
            OnOvenTime = baseTime,
            OnTableTime = baseTime,
            OnCoffeeTime = baseTime,
            TimeReductionForFridge = [40, 50],
            TimeReductionForOven = [40, 50],
            TimeReductionForTable = [40, 50],
            TimeReductionForCoffee = [40, 50],
        };
        // Entries are percentages taken off the base. Level 2 reads 50, so 5 × (1 − 0.50) = 2.5;
        // level 9 is held at that last entry. The argument 1 is the index of the cook, and the
        // final 3 is the number of decimals compared.
        Assert.Equal(expected, data.GetFridgeTime(1), 3);
        Assert.Equal(expected, data.GetOvenTime(1), 3);
        Assert.Equal(expected, data.GetTableTime(1), 3);
        Assert.Equal(expected, data.GetCoffeeTime(1), 3);

        // The first cook's block is another one.
        Assert.Equal(3f, data.GetFridgeTime(0), 3);
    }

    /// <summary>
    /// The stored kitchen has no stations at all, so cook index 3 finds nothing to read a level
    /// from. The first entry is used instead: 5 × (1 − 0.20) = 4.
    /// </summary>
    [Fact]
    public void A_missing_kitchen_counts_every_station_as_level_index_0()
    {
        KitchenSetup.Store();
        var data = new CookBalanceData { OnOvenTime = 5f, TimeReductionForOven = [20] };
        Assert.Equal(4f, data.GetOvenTime(3), 3);
    }

    [Fact]
    public void A_seated_group_is_served_its_waiter_calls_the_cook_the_cook_puts_the_tray_on_the_pass_and_the_waiter_serves_it()
    {
        using var scene = new ServiceScene(waiters: 1, change: CookAndStations);
        var kitchen = scene.Game.Find<CookController>();
        var cook = Assert.Single(kitchen.Cooks);
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        var bringRequests = 0;
        void OnBring() => bringRequests++;
        CookController.OnAddTaskToBringFood += OnBring;
        try
        {
            // Starting from idle staff makes sure that the next task the cook holds comes from
            // this group.
            scene.Game.FramesUntil(() => !cook.IsBusy && !waiter.IsBusy, Long);
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;
            scene.Game.FramesUntil(() => cook.Task is not null, Long);
            Assert.Same(table, cook.Task!.GetTable());
            // The order keeps one entry of food per guest, hence two for this group.
            Assert.Equal(2, cook.Order!.Food.Count);

            scene.Game.FramesUntil(() => bringRequests == 1, Long);
            // The bill stays at zero until the food is served, so a positive bill marks the moment
            // at which the tray has reached the table.
            scene.Game.FramesUntil(() => group.Bill > 0, Long);
            // The waiter took the finished order off the pass, so none may be left there to be
            // served again.
            Assert.Empty(kitchen.CompleteOrders);
            scene.Game.FramesUntil(() => !cook.IsBusy && !waiter.IsBusy, Long);
            Assert.Null(cook.Task);
        }
        finally
        {
            CookController.OnAddTaskToBringFood -= OnBring;
        }
    }

    [Fact]
    public void Food_cooked_for_a_group_that_left_is_not_served_to_the_next_group_at_that_table()
    {
        using var scene = new ServiceScene(waiters: 1, change: CookAndStations);
        var kitchen = scene.Game.Find<CookController>();
        var cook = Assert.Single(kitchen.Cooks);
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        // With everyone idle before the first group sits down, the cook's next task can only be
        // that group's.
        scene.Game.FramesUntil(() => !cook.IsBusy && !waiter.IsBusy, Long);
        var first = scene.SeatedGroup(2);
        var table = first.GetTable()!;
        scene.Game.FramesUntil(() => cook.Task is not null, Long);

        // The first group goes while its food is cooking, its table freed as when patience runs
        // out, and a new group takes the same table.
        table.ClearGuestGroup();
        first.TryMoveBack();
        var second = scene.SeatedGroup(2);
        Assert.Same(table, second.GetTable());
        scene.Game.FramesUntil(() => second.EatingOrder is not null, Long);

        // The second group eats the order it gave itself, not the first group's.
        Assert.Same(second, second.EatingOrder!.Group);
        Assert.Same(table, second.GetTable());
        // The first group left before any food came, so it must never have been billed.
        Assert.Equal(0, first.Bill);
    }

    /// <summary>
    /// Uses a dishwasher as well, which the clearing of a table depends on, and so follows the meal
    /// to its very end.
    /// </summary>
    [Fact]
    public void A_seated_group_is_served_eats_pays_and_leaves_and_its_table_is_cleared_and_the_dishes_washed()
    {
        using var scene = new ServiceScene(waiters: 1, dishwashers: 1, change: CookAndStations);
        var washing = scene.Game.Find<DishwashersController>();
        var dishwasher = Assert.Single(washing.DishWashers);
        var cook = Assert.Single(scene.Game.Find<CookController>().Cooks);
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        var washes = 0;
        var eaten = new List<TablePlaces>();
        void OnWash() => washes++;
        void OnEat(TablePlaces t) => eaten.Add(t);
        washing.OnCompleteWash += OnWash;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            scene.Game.FramesUntil(() => !cook.IsBusy && !waiter.IsBusy && !dishwasher.IsBusy, Long);
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;
            // The event is raised when the meal ends, so the bill and the completed flag can be
            // checked right after it.
            scene.Game.FramesUntil(() => eaten.Count == 1, Long);
            Assert.Same(table, eaten[0]);
            Assert.True(group.Bill > 0);
            Assert.True(group.IsEatCompleted);

            // Seeing the clearing task first proves that the waiter freed the table, and not the
            // group by leaving.
            scene.Game.FramesUntil(() => waiter.CurrentTask is ClearTableTask, Long);
            scene.Game.FramesUntil(() => washes == 1, Long);
            Assert.True(table.IsCanSit());
            Assert.Null(table.GetGuestsGroup());
            Assert.Equal(0, washing.CountDirtyDish);
            // The wash is counted before the staff are necessarily free again, so the final check
            // waits for both waiters and dishwashers.
            scene.Game.FramesUntil(() => scene.Controller.IsAllWaitersFree() && scene.Controller.IsAllDishWashersFree(), Long);
            Assert.True(scene.Halls.IsAllTablesFree());
        }
        finally
        {
            washing.OnCompleteWash -= OnWash;
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void Without_a_dishwasher_an_eaten_table_stays_taken_until_one_is_hired_then_it_is_cleared_and_washed()
    {
        using var scene = new ServiceScene(waiters: 1, dishwashers: 0, change: CookAndStations);
        var washing = scene.Game.Find<DishwashersController>();
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        var washes = 0;
        void OnWash() => washes++;
        washing.OnCompleteWash += OnWash;
        try
        {
            var group = scene.SeatedGroup(2);
            var table = group.GetTable()!;
            // The table is on the waiting list while the waiter is idle, so the clearing is held
            // back for want of a dishwasher and not for want of a waiter.
            scene.Game.FramesUntil(() => scene.Controller.TablesToClear.Count == 1 && !waiter.IsBusy, Long);
            Assert.True(group.Bill > 0);

            // Nobody clears it meanwhile, and the table takes no one.
            scene.Game.Seconds(20f);
            Assert.Same(table, Assert.Single(scene.Controller.TablesToClear));
            Assert.False(table.IsCanSit());
            Assert.False(scene.Halls.IsAllTablesFree());

            // Hiring alone has to set the held-back clearing in motion; the test gives no further
            // push.
            StaffUtility.Hire(StaffType.Dishwasher);
            var dishwasher = Assert.Single(washing.DishWashers);
            scene.Game.FramesUntil(() => washes == 1, Long);
            Assert.True(table.IsCanSit());
            Assert.Empty(scene.Controller.TablesToClear);
            scene.Game.FramesUntil(() => !dishwasher.IsBusy, Long);
            Assert.True(scene.Halls.IsAllTablesFree());
        }
        finally
        {
            washing.OnCompleteWash -= OnWash;
        }
    }

    [Fact]
    public void With_two_idle_cooks_the_first_hired_takes_a_task_and_each_order_is_drawn_from_its_cook_s_own_stations()
    {
        using var scene = new ServiceScene(waiters: 1, change: record =>
        {
            // Runs first, because it sets one cook and buys all stations; the lines after it then
            // override both.
            CookAndStations(record);
            record.Staffs!.First(s => s.Type == StaffType.Cook).CountHired = 2;
            var kitchen = record.Sectors!.First(s => s.Type == SectorType.Kitchen).Interiors!;

            // The second block has only its coffee machine.
            for (var i = Order.StepInCookInterior; i < 2 * Order.StepInCookInterior && i < kitchen.Length; i++)
            {
                kitchen[i].IsBuyed = kitchen[i].Type == InteriorType.KitchenCoffeeMachine;
                kitchen[i].UpgradeCount = kitchen[i].IsBuyed ? 1 : 0;
            }
        });
        var controller = scene.Game.Find<CookController>();
        Assert.Equal(2, controller.Cooks.Count);

        // No waiter takes the group's order: the test hands the kitchen its tasks.
        var waiters = scene.Game.Find<WaitersController>();
        // With the waiter gone no order reaches the kitchen by itself, so the two tasks below are
        // the only ones.
        waiters.Fire(Assert.Single(waiters.Waiters));
        scene.Game.FramesUntil(() => controller.Cooks.All(c => !c.IsBusy), Long);
        var group = scene.SeatedGroup(2);
        // With both cooks idle the task must go to the first in the list, and the second must stay
        // without one.
        controller.AddTask(new CookTask(group.GetTable()!));
        Assert.NotNull(controller.Cooks[0].Task);
        Assert.Null(controller.Cooks[1].Task);

        // The same table serves again, since only the choice of cook and stations matters here.
        // The first cook is now busy, so this task falls to the second.
        controller.AddTask(new CookTask(group.GetTable()!));
        var second = controller.Cooks[1].Order!;
        Assert.Equal(1, second.CookIndex);
        // The second block has nothing but a coffee machine, so food from any other station would
        // show that the order was drawn from the wrong block.
        Assert.All(second.Food.Values.SelectMany(f => f), item => Assert.Equal(InteriorType.KitchenCoffeeMachine, item.Interior));
        Assert.Equal(2, second.Food.Count);
    }

    [Fact]
    public void Four_finished_orders_show_three_trays_and_taking_one_shows_the_fourth()
    {
        using var scene = new ServiceScene(waiters: 0, change: CookAndStations);
        var kitchen = scene.Game.Find<CookController>();
        // ToList creates the four orders once. Without it each enumeration would build new ones
        // and the Same checks below could not hold.
        var orders = Enumerable.Range(0, 4).Select(_ => new Order(KitchenSetup.Menu, KitchenSetup.Chances(100, 100, 100, 100), 0, 1)).ToList();
        foreach (var order in orders)
        {
            kitchen.AddOrder(order);
        }

        // Only three trays are shown although four orders are finished; the fourth waits unseen in
        // CompleteOrders.
        Assert.Equal(3, kitchen.ShownTrays.Count);
        // Orders leave in the sequence they were added, oldest first.
        Assert.Same(orders[0], kitchen.GetOrder());
        Assert.Equal(orders.Skip(1), kitchen.CompleteOrders);
        // Still three, because the fourth order moved into the place that became free. From the
        // next one taken the number falls, as nothing is waiting any more.
        Assert.Equal(3, kitchen.ShownTrays.Count);
        Assert.Same(orders[1], kitchen.GetOrder());
        Assert.Equal(2, kitchen.ShownTrays.Count);
        kitchen.GetOrder();
        kitchen.GetOrder();
        // Taking from an empty pass gives null and does not throw.
        Assert.Null(kitchen.GetOrder());
        Assert.Empty(kitchen.ShownTrays);
    }

    [Fact]
    public void A_cook_dismissed_mid_order_gives_the_task_back_to_the_front_of_the_queue()
    {
        using var scene = new ServiceScene(waiters: 0, change: CookAndStations);
        var kitchen = scene.Game.Find<CookController>();
        var cook = Assert.Single(kitchen.Cooks);
        // The cook has to be idle, or the first task would be queued instead of being taken at
        // once.
        scene.Game.FramesUntil(() => !cook.IsBusy, Long);
        var tables = scene.Halls.MainHall.Tables;
        var first = new CookTask(tables[0]);
        var second = new CookTask(tables[1]);
        kitchen.AddTask(first);
        kitchen.AddTask(second);
        // An idle cook gets the task inside AddTask itself, so only the second one remains in the
        // queue.
        Assert.Same(first, cook.Task);
        Assert.Equal([second], kitchen.Tasks);

        kitchen.Fire(cook);
        // The interrupted task goes ahead of the one that was waiting, so the table that ordered
        // first is still cooked for first.
        Assert.Equal([first, second], kitchen.Tasks);
        Assert.Null(cook.Task);
        Assert.False(cook.IsBusy);
    }

    /// <summary>
    /// Changes the save record to one hired cook and a bought kitchen with every station usable.
    /// Tests that need something else call it first and then alter the result.
    /// </summary>
    private static void CookAndStations(RestorauntSaveData record)
    {
        foreach (var staff in record.Staffs!)
        {
            if (staff.Type == StaffType.Cook)
            {
                staff.CountHired = 1;
            }
        }

        foreach (var sector in record.Sectors!)
        {
            if (sector.Type == SectorType.Kitchen)
            {
                sector.IsPurchased = true;
                foreach (var item in sector.Interiors!)
                {
                    item.IsBuyed = true;
                    // Lifts an unbought station from level 0 to 1 and keeps any higher level the
                    // record already has.
                    item.UpgradeCount = Math.Max(1, item.UpgradeCount);
                }
            }
        }
    }
}
