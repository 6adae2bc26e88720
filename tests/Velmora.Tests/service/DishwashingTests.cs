/*
 * Checks how dirty dishes reach a dishwasher and how long and where they are washed. The two
 * theories test the wash time and the choice of sink as plain calculations; the other tests step a
 * ServiceScene. There a dish set while a dishwasher is free goes straight to it, further dishes
 * wait in CountDirtyDish, and the end of a wash hands out the next. The scene tests first wait for
 * the staff to become free, as a busy dishwasher would leave the first dish waiting and shift the
 * counts.
 */
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class DishwashingTests
{
    private const int Long = 60 * 120;

    [Theory]
    [InlineData(2, 4f)] // (0, 20) at level 2: 20 % off 5 s
    [InlineData(1, 5f)]
    [InlineData(0, 5f)]
    public void A_wash_is_shortened_by_the_entry_of_its_station_level(int level, float expected)
    {
        // The in-memory store goes in before the record is saved. The level under test reaches the
        // calculation only through that record, since GetReductionTimeForLobby is given just the
        // time and the index.
        Velmora.Platform.Storage.Preferences.Current = new Velmora.Platform.Storage.MemoryPreferences();
        var record = new RestorauntSaveData
        {
            Sectors =
            [
                new SectorSaveData
                {
                    // Index 1, the second interior, is the one asked for below. The first stays at
                    // level 1, so reading it by mistake would give 5 s and fail the level 2 case,
                    // where entry 1 of the table takes 20 % off: 5 - 1 = 4.
                    Type = SectorType.Clearing,
                    IsPurchased = true,
                    Interiors = [new InteriorSaveData { IsBuyed = true, UpgradeCount = 1 }, new InteriorSaveData { IsBuyed = level > 0, UpgradeCount = level }],
                },
            ],
        };
        SaveData.Instance.Restaurant(record, LoadData.Instance.RestaurantId());
        var data = new DishWasherBalanceData { WashTime = 5f, TimeReductionForWash = [0, 20] };
        Assert.Equal(expected, data.GetReductionTimeForLobby(data.WashTime, 1), 3);
    }

    /// <summary>
    /// Columns: the dishwasher's index, which stations are bought, the number of sinks, the
    /// expected sink. In the third row only station 0 is bought, so dishwasher 2 goes two places
    /// down.
    /// </summary>
    public static TheoryData<int, bool[], int, int> Sinks => new()
    {
        { 0, [true, true], 2, 0 },
        { 1, [true, false, true], 3, 0 }, // a tie goes to the lower one
        { 2, [true, false, false], 3, 0 },
        { 0, [false, false, true], 3, 2 },
        { 1, [false, false], 2, 1 }, // none bought: its own spot
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void A_dishwasher_whose_station_is_not_bought_works_at_the_nearest_bought_one(int index, bool[] bought, int sinks, int expected)
    {
        var stations = bought.Select(b => (InteriorSaveData?)new InteriorSaveData { IsBuyed = b, UpgradeCount = b ? 1 : 0 }).ToList();
        Assert.Equal(expected, DishwashersController.SinkFor(index, stations, sinks));
    }

    [Fact]
    public void Two_dirty_dishes_and_one_dishwasher_the_second_waits_for_the_end_of_the_first_wash_and_five_show_three_trays()
    {
        using var scene = new ServiceScene(waiters: 0, dishwashers: 1);
        var washing = scene.Game.Find<DishwashersController>();
        var dishwasher = Assert.Single(washing.DishWashers);
        scene.Game.FramesUntil(() => !dishwasher.IsBusy, Long);
        var washes = 0;
        void OnWash() => washes++;
        washing.OnCompleteWash += OnWash;
        try
        {
            washing.SetDirtyDish();
            washing.SetDirtyDish();
            Assert.True(dishwasher.IsBusy);
            // Two dishes set, one taken by the free dishwasher, one left waiting: the count leaves
            // out the dish in hand.
            Assert.Equal(1, washing.CountDirtyDish);
            Assert.False(washing.IsAllDishWashersFree());

            scene.Game.FramesUntil(() => washes == 1, Long);

            // The second dish was handed out as the first wash ended.
            Assert.True(dishwasher.IsBusy);
            Assert.Equal(0, washing.CountDirtyDish);
            scene.Game.FramesUntil(() => washes == 2, Long);
            Assert.True(washing.IsAllDishWashersFree());

            // No frame runs inside this loop, so no wash can end meanwhile: the first dish is
            // taken and the other four wait, of which three are shown as trays.
            for (var i = 0; i < 5; i++)
            {
                washing.SetDirtyDish();
            }

            Assert.Equal(4, washing.CountDirtyDish);
            Assert.Equal(3, washing.DisplayedTrays.Count);
        }
        finally
        {
            washing.OnCompleteWash -= OnWash;
        }
    }

    [Fact]
    public void During_the_start_tutorial_a_dirty_dish_moves_no_dishwasher_and_is_announced()
    {
        using var scene = new ServiceScene(waiters: 0, dishwashers: 1, tutorialCompleted: false);
        var washing = scene.Game.Find<DishwashersController>();
        var dishwasher = Assert.Single(washing.DishWashers);
        scene.Game.FramesUntil(() => !dishwasher.IsBusy, Long);
        var announced = 0;
        void OnDish() => announced++;
        DishwashersController.OnWaiterGetDirtyDishToWash += OnDish;
        try
        {
            // With the tutorial unfinished the dish only raises the event and stays in the count,
            // even though a dishwasher is free; it takes CallFreeDishWasher to put that dishwasher
            // to work.
            washing.SetDirtyDish();
            Assert.Equal(1, announced);
            Assert.False(dishwasher.IsBusy);
            Assert.Equal(1, washing.CountDirtyDish);
            washing.CallFreeDishWasher();
            Assert.True(dishwasher.IsBusy);
        }
        finally
        {
            DishwashersController.OnWaiterGetDirtyDishToWash -= OnDish;
        }
    }

    [Fact]
    public void Skipping_to_opening_time_ends_a_wash_at_once()
    {
        using var scene = new ServiceScene(waiters: 0, dishwashers: 1);
        var washing = scene.Game.Find<DishwashersController>();
        var dishwasher = Assert.Single(washing.DishWashers);
        scene.Game.FramesUntil(() => !dishwasher.IsBusy, Long);
        washing.SetDirtyDish();
        // Waits for IsWashing, not just IsBusy, so that the skip lands during the wash itself.
        // Both flags must then be down without another frame being stepped here.
        scene.Game.FramesUntil(() => dishwasher.IsWashing, Long);
        scene.Game.Find<GameTime>().SetOpenTime();
        Assert.False(dishwasher.IsWashing);
        Assert.False(dishwasher.IsBusy);
    }

    [Fact]
    public void A_finished_meal_is_cleared_by_a_waiter_and_the_dishes_are_washed()
    {
        using var scene = new ServiceScene(waiters: 1, dishwashers: 1);
        var washing = scene.Game.Find<DishwashersController>();
        var dishwasher = Assert.Single(washing.DishWashers);
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        scene.Game.FramesUntil(() => !dishwasher.IsBusy && !waiter.IsBusy, Long);
        var table = scene.Halls.MainHall.Tables[0];
        var washes = 0;
        void OnWash() => washes++;
        washing.OnCompleteWash += OnWash;
        try
        {
            // The clearing task is given directly, so no guest has to eat first. The waiter was
            // waited for above and is free, so it holds the task at once.
            scene.Controller.SetNewClearTaskToWaiter(table);
            Assert.IsType<ClearTableTask>(waiter.CurrentTask);
            // One finished wash proves the whole chain, as the only dishes in this test come from
            // the table the waiter clears.
            scene.Game.FramesUntil(() => washes == 1, Long);
            Assert.Null(waiter.CurrentTask);
            Assert.True(table.IsCanSit());
        }
        finally
        {
            washing.OnCompleteWash -= OnWash;
        }
    }
}
