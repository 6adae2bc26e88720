/*
 * Tests the statistics tab and the sources behind its six figures: play time, rating, open days,
 * money earned, money spent and missions completed. Most of the tests that build a game put known
 * values into the saved record first, open the tab and compare the texts of its rows. The figures
 * are read when the tab is shown, so a test that changes stored values leaves the tab or closes
 * the window and comes back before reading again. The stored missions count and the play time text
 * are also tested alone, without a scene.
 */
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui.Managment;

namespace Velmora.Tests.Ui.Managment;

[Collection("Scene")]
public sealed class StatisticManagmentTests
{
    /// <summary>
    /// The order fixes the indexes used below: 2 is the open days, 3 the money earned, 4 the money
    /// spent and 5 the missions.
    /// </summary>
    private static readonly string[] Rows = ["Stat 0", "Stat 1", "Stat 2", "Stat 3", "Stat 4", "Stat 5"];

    private static string[] Values(ManagmentGame g) =>
        [.. Rows.Select(r => ManagmentGame.Child(g.Statistics.GameObject, r, "Value").GetComponent<Text>()!.Content)];

    // The game's missions give the count: three to each block of the catalog.
    private static string Missions(ManagmentGame g, int completed) =>
        $"{completed}/{3 * g.Game.Find<Velmora.Missions.MissionsManager>().Catalog.MissionBlocks.Count}";

    /// <summary>
    /// Gives 7 completed missions: two finished blocks of three make 6, and one entry of the
    /// current block is completed. The null entry counts as not completed.
    /// </summary>
    private static void KnownRecord(RestorauntSaveData record)
    {
        record.OpenDays = 12;
        record.TotalMoneyEarned = 48_250;
        record.TotalMoneySpent = 39_750;
        record.Missions = new MissionsDataSave
        {
            MissionBlockIndex = 2,
            MissionsData = [new MissionDataSave { IsCompleted = true, CurrentCount = 5 }, new MissionDataSave { CurrentCount = 2 }, null],
        };
        // Play time is stored apart from the restaurant record, so it is saved here and not set on
        // the record; its 40 seconds do not appear in the text.
        SaveData.Instance.TimeInGame(new TimeData { Hour = 3, Minute = 25, Second = 40 });
    }

    [Theory]
    [InlineData("en", "3 h 25 min", "12 days")]
    [InlineData("ru", "3 ч 25 мин", "12 дн.")]
    [InlineData("de", "3 Std. 25 Min.", "12 Tage")]
    public void The_statistics_read_the_stored_play_time_rating_days_totals_and_missions(string language, string time, string days)
    {
        using var g = new ManagmentGame(editRecord: KnownRecord, language: language);
        Resources.Stars.Set(3.5f);
        g.Window.Open();
        g.ClickTab(2);

        Assert.Equal([time, "3.5/10", days, "48250", "39750", Missions(g, 7)], Values(g));
    }

    [Theory]
    [InlineData("en", 1, "1 day")]
    [InlineData("en", 2, "2 days")]
    [InlineData("fr", 1, "1 jour")]
    public void The_first_day_reads_in_the_singular(string language, int openDays, string expected)
    {
        using var g = new ManagmentGame(editRecord: r => r.OpenDays = openDays, language: language);
        g.Window.Open();
        g.ClickTab(2);
        Assert.Equal(expected, Values(g)[2]);
    }

    [Fact]
    public void The_statistics_are_read_again_each_time_the_tab_is_shown()
    {
        using var g = new ManagmentGame(editRecord: KnownRecord);
        g.Window.Open();
        g.ClickTab(2);
        Assert.Equal("48250", Values(g)[3]);

        // The totals follow the money calls: 48250 + 750 = 49000 earned and 39750 + 250 = 40000
        // spent.
        Resources.IncreaseMoney(750);
        Resources.DecreaseMoney(250);
        Resources.Stars.Set(7f);

        // The third block's second mission asks for two waiters.
        Velmora.Layout.StaffUtility.Hire(StaffType.Waiter);
        Velmora.Layout.StaffUtility.Hire(StaffType.Waiter);
        SaveData.Instance.TimeInGame(new TimeData { Hour = 4, Minute = 2 });
        // Goes to another tab and back, because showing the tab is what reads the figures.
        g.ClickTab(3);
        g.ClickTab(2);
        Assert.Equal(["4 h 2 min", "7/10", "12 days", "49000", "40000", Missions(g, 8)], Values(g));

        // Closing and opening again on the same tab reads them afresh too.
        g.Window.Close();
        Resources.IncreaseMoney(1000);
        g.Window.Open();
        Assert.Equal("50000", Values(g)[3]);
    }

    [Fact]
    public void The_missions_figure_comes_from_the_missions_once_they_give_their_counts()
    {
        using var g = new ManagmentGame(editRecord: KnownRecord);
        g.Window.Open();
        g.ClickTab(2);
        // The row has to change at once, with the tab still open and not shown again.
        g.Statistics.SetMissionsManager(new FixedMissions(4, 30));
        Assert.Equal("4/30", Values(g)[5]);
    }

    [Fact]
    public void The_open_days_are_the_restaurant_controllers_count()
    {
        using var g = new ManagmentGame(editRecord: KnownRecord);
        var controller = Velmora.State.DependencyLinker.RestourantControllerLink!;
        Assert.Equal(12, controller.CurrentOpenDays);
        g.Window.Open();
        g.ClickTab(2);
        Assert.Equal("12 days", Values(g)[2]);
    }

    /// <summary>
    /// Columns are the saved missions, the number of blocks if known, and the expected completed
    /// and total counts. Completed is three times the block index plus the finished entries among
    /// the first three: index 1 gives 3 + 1 = 4, the fourth entry being ignored. Without a block
    /// count the total runs to the end of the current block, (1 + 1) × 3 = 6. A negative index
    /// counts as 0, an index past the ten known blocks gives 30 of 30, and int.MaxValue is capped
    /// so that the products fit an int.
    /// </summary>
    public static TheoryData<MissionsDataSave?, int?, int, int> MissionRecords => new()
    {
        { null, null, 0, 3 },
        { new MissionsDataSave(), null, 0, 3 },
        { new MissionsDataSave { MissionsData = [new() { IsCompleted = true }, new() { IsCompleted = true }, new()] }, null, 2, 3 },
        { new MissionsDataSave { MissionBlockIndex = 2, MissionsData = [new() { IsCompleted = true }, null, null] }, null, 7, 9 },
        { new MissionsDataSave { MissionBlockIndex = 2, MissionsData = [new() { IsCompleted = true }, new() { IsCompleted = true }, new() { IsCompleted = true }] }, 10, 9, 30 },
        { new MissionsDataSave { MissionBlockIndex = 10, MissionsData = [new(), null, null] }, 10, 30, 30 },
        { new MissionsDataSave { MissionBlockIndex = 14, MissionsData = null }, 10, 30, 30 },
        { new MissionsDataSave { MissionBlockIndex = -4, MissionsData = [new() { IsCompleted = true }] }, null, 1, 3 },
        { new MissionsDataSave { MissionBlockIndex = 1, MissionsData = [new() { IsCompleted = true }, new(), new(), new() { IsCompleted = true }] }, null, 4, 6 },
        { new MissionsDataSave { MissionBlockIndex = int.MaxValue }, null, 2_147_483_643, 2_147_483_646 },
    };

    [Theory]
    [MemberData(nameof(MissionRecords))]
    public void The_stored_missions_record_counts_three_missions_to_a_block(MissionsDataSave? missions, int? blocks, int completed, int all)
    {
        // Starts from a new store in memory, so the counts can only come from the record saved
        // next.
        Preferences.Current = new MemoryPreferences();
        SaveData.Instance.Restaurant(new RestorauntSaveData { Sectors = [], Missions = missions }, 0);
        var progress = new StoredMissionsProgress(blocks);
        Assert.Equal((completed, all), (progress.CompletedMissionsCount(), progress.AllMissionsCount()));
    }

    /// <summary>
    /// Hours are not carried into days, negative values read as 0, and the 59 seconds are dropped
    /// without rounding up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0 h 0 min")]
    [InlineData(0, 59, "0 h 59 min")]
    [InlineData(125, 7, "125 h 7 min")]
    [InlineData(-3, -1, "0 h 0 min")]
    public void The_play_time_reads_in_hours_and_minutes(int hours, int minutes, string expected) =>
        Assert.Equal(expected, StatisticManagment.FormatTimeInGame(new TimeData { Hour = hours, Minute = minutes, Second = 59 }, "h", "min"));

    private sealed class FixedMissions(int completed, int all) : IMissionsProgress
    {
        public int CompletedMissionsCount() => completed;

        public int AllMissionsCount() => all;
    }
}
