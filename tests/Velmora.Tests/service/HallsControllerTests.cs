/*
 * Covers how the halls give tables to groups, when a table becomes free again and which events
 * tell the rest of the game. Most tests place a standing group in the lobby, call
 * TrySetTableToGroup directly and read the group's table; the others seat a group and let it
 * leave. What the restaurant owns is set by changing the save record while the scene is being
 * built. Handlers on static events are removed in a finally block.
 */
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class HallsControllerTests
{
    /// <summary>
    /// Marks the bar as bought together with its first few tables in record order. With zero tables
    /// the bar is open but has nowhere to sit.
    /// </summary>
    private static void BuyBar(RestorauntSaveData record, int tables)
    {
        var bar = record.Sectors!.Single(s => s.Type == SectorType.Bar);
        bar.IsPurchased = true;
        var k = 0;
        foreach (var item in bar.Interiors!)
        {
            // The counter moves only on bar tables, because && skips k++ for other items. With
            // tables = 1 the first table sees 0 < 1 and is bought, and the second sees 1 < 1 and
            // is not.
            if (item.Type == InteriorType.BarTable && k++ < tables)
            {
                item.IsBuyed = true;
                item.UpgradeCount = 1;
            }
        }
    }

    /// <summary>
    /// Does for the VIP hall what BuyBar does for the bar. The zero case matters here: the hall is
    /// bought, yet a group of three still has no table.
    /// </summary>
    private static void BuyVip(RestorauntSaveData record, int tables)
    {
        var vip = record.Sectors!.Single(s => s.Type == SectorType.VipHall);
        vip.IsPurchased = true;
        var k = 0;
        foreach (var item in vip.Interiors!)
        {
            if (item.Type == InteriorType.VipHallTable && k++ < tables)
            {
                item.IsBuyed = true;
                item.UpgradeCount = 1;
            }
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_group_of_three_sits_only_in_a_bought_VIP_hall_with_a_table(int vipTables, bool seated)
    {
        using var scene = new ServiceScene(change: r => BuyVip(r, vipTables));
        var group = scene.StandingGroup(3, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(group);
        // Asked after the group has been seated. With one VIP table the answer is still true
        // although that table is now taken, so it depends on which tables are owned and not on
        // which are free.
        Assert.Equal(seated, scene.Halls.IsCanSpawnMoreTwoGuests());
        Assert.Equal(seated ? SectorType.VipHall : null, group.GetTable()?.Sector);
        // With no table the chain yields null, which is counted as zero places.
        Assert.Equal(seated ? 3 : 0, group.GetTable()?.GetBusyPlaces().Count ?? 0);
    }

    [Fact]
    public void A_group_of_three_gets_no_table_when_only_two_seat_tables_are_bought()
    {
        using var scene = new ServiceScene();
        var group = scene.StandingGroup(3, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(group);
        Assert.Null(group.GetTable());
        Assert.False(scene.Halls.IsCanSpawnMoreTwoGuests());
    }

    /// <summary>
    /// The tables are the same as in the other tests; only the missing waiter keeps the group from
    /// getting one.
    /// </summary>
    [Fact]
    public void Without_a_hired_waiter_no_table_is_assigned()
    {
        using var scene = new ServiceScene(waiters: 0);
        var group = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(group);
        Assert.Null(group.GetTable());
    }

    [Fact]
    public void The_bar_is_chosen_before_the_main_hall_and_the_main_hall_takes_the_next_group_when_the_bar_is_full()
    {
        // A single bar table is enough to show both halves of the rule: the first group fills the
        // bar and the second has to go on to the main hall.
        using var scene = new ServiceScene(change: r => BuyBar(r, tables: 1));
        var first = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        var second = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(first);
        scene.Halls.TrySetTableToGroup(second);
        Assert.True(scene.Halls.IsBarOpen());
        Assert.Equal(SectorType.Bar, first.GetTable()!.Sector);
        Assert.Equal(0, first.GetTable()!.Index);
        Assert.Equal(SectorType.MainEat, second.GetTable()!.Sector);
    }

    [Fact]
    public void A_group_that_has_a_table_keeps_it_and_tables_are_taken_in_order()
    {
        using var scene = new ServiceScene();
        // One guest at a table for two, so that a half-filled table can be checked below.
        var first = scene.StandingGroup(1, scene.Restaurant.Lobby.CollectionPoint);
        var second = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(first);
        var table = first.GetTable()!;
        // The repeated call must change nothing. If it assigned again, the first group could move
        // to table 1 and leave none for the second.
        scene.Halls.TrySetTableToGroup(first);
        scene.Halls.TrySetTableToGroup(second);
        Assert.Same(table, first.GetTable());
        Assert.Equal(0, table.Index);
        Assert.Equal(1, second.GetTable()!.Index);
        // One guest takes the first place only, yet the whole table counts as taken: the second
        // group went to table 1 and not to the empty chair.
        Assert.Equal([true, false], table.Places.Select(p => p.IsBusy));
        Assert.Equal(1, table.GuestsCount);

        // Both bought tables are taken: a third group finds none.
        var third = scene.StandingGroup(1, scene.Restaurant.Lobby.CollectionPoint);
        scene.Halls.TrySetTableToGroup(third);
        Assert.Null(third.GetTable());
        Assert.False(scene.Halls.IsAllTablesFree());
    }

    [Fact]
    public void A_group_whose_patience_runs_out_frees_its_table_at_once_and_leaves()
    {
        using var scene = new ServiceScene();

        // The waiter leaves the controller's list, so nobody comes to the table.
        var waiters = scene.Game.Find<WaitersController>();
        // Fired before the group sits down, since a waiter who took the order would stop the
        // patience timer this test depends on.
        waiters.Fire(Assert.Single(waiters.Waiters));
        var leaves = 0;
        void OnLeave() => leaves++;
        HallsController.OnGroupLeaveHall += OnLeave;
        try
        {
            var group = scene.SeatedGroup();
            var table = group.GetTable()!;
            Assert.True(group.IsWaiting);
            // The time bar may not exist at all or may be hidden; either way the wait at the table
            // is not shown.
            Assert.False(group.TimeBar?.IsVisible ?? false);

            // Runs 0.2 seconds past the configured patience, enough for the timer to complete
            // while the group is still on its way out.
            scene.Game.Seconds(scene.Halls.MainHall.GuestBalanceData.WaitOnTable + 0.2f);
            Assert.True(group.IsMoveBack);
            // The link is cut on both sides, group to table and table to group, so the table can
            // take new guests before the old ones have reached the street.
            Assert.Null(group.GetTable());
            Assert.True(table.IsCanSit());
            Assert.Null(table.GetGuestsGroup());
            Assert.DoesNotContain(group, scene.Halls.Groups);
            Assert.Equal(1, leaves);
            Assert.True(scene.Halls.IsAllTablesFree());
        }
        finally
        {
            HallsController.OnGroupLeaveHall -= OnLeave;
        }
    }

    [Fact]
    public void The_free_table_count_follows_seating_and_leaving_and_only_tables_republish_it()
    {
        using var scene = new ServiceScene();
        var counts = new List<int>();
        // Collected separately from counts to show that the counter passes on each published
        // number once and in the same order.
        var counter = new List<int>();
        void OnCount(int n) => counts.Add(n);
        void OnCounter(int n) => counter.Add(n);
        HallsController.OnChangeFreeTablesCount += OnCount;
        FreeTablesCounter.HallsFreeTablesCountChanged += OnCounter;
        try
        {
            Assert.Equal(2, scene.Halls.GetFreeTablesCount());
            var group = scene.SeatedGroup();
            Assert.Equal([1], counts);

            // A lamp changes no seating, so nothing is published and the list keeps its single
            // entry.
            scene.Halls.OnBuyInterior(InteriorType.MainHallLamp);
            Assert.Equal([1], counts);
            // The notice alone triggers publishing. The record is not changed here, so the number
            // is still 1 and appears a second time.
            scene.Halls.OnBuyInterior(InteriorType.MainHallTableTwo);
            Assert.Equal([1, 1], counts);

            // This group has not eaten, so its table is free as soon as it leaves and the count
            // returns to 2. After a meal the table would stay taken until it is cleared.
            group.TryMoveBack();
            Assert.Equal([1, 1, 2], counts);
            Assert.Equal(counts, counter);
        }
        finally
        {
            HallsController.OnChangeFreeTablesCount -= OnCount;
            FreeTablesCounter.HallsFreeTablesCountChanged -= OnCounter;
        }
    }

    [Fact]
    public void A_group_turned_away_without_a_seat_still_tells_the_lobby_and_the_foot_traffic()
    {
        using var scene = new ServiceScene();
        var leaves = 0;
        var onFoot = 0;
        void OnLeave() => leaves++;
        void OnFoot() => onFoot++;
        HallsController.OnGroupLeaveHall += OnLeave;
        HallsController.OnGroupWithoutCarLeaveHall += OnFoot;
        try
        {
            // The group stands at the door and never had a table, so leaving must be announced
            // without any table to free.
            var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
            group.TryMoveBack();
            // A second call must not announce the same departure again; both counters stay at one.
            group.TryMoveBack();
            Assert.Equal(1, leaves);
            Assert.Equal(1, onFoot);
        }
        finally
        {
            HallsController.OnGroupLeaveHall -= OnLeave;
            HallsController.OnGroupWithoutCarLeaveHall -= OnFoot;
        }
    }
}
