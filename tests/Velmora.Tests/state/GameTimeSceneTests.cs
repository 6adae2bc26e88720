/*
 * Runs the game clock in a loaded scene and checks how it starts, loads, advances, skips the night
 * and is saved, and how the sun follows it. StoreWithClock plays a first game to leave a store
 * with a chosen time, and the test then starts a second game on it. Game time moves with the
 * harness's frames, while play time and absence are measured by Velmora.Platform.Clock, whose
 * source the tests replace. Handlers on the static GameTime events are attached before the step
 * under test and removed in finally.
 */
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("Scene")]
public sealed class GameTimeSceneTests
{
    private static DayNightCycle Sun(GameHarness game) => game.Scene.FindObject("Sun")!.GetComponent<DayNightCycle>()!;

    /// <summary>
    /// A first game creates a complete record, of which just the time is replaced. The save comes
    /// before the harness is disposed, while SaveData still serves this store.
    /// </summary>
    private static MemoryPreferences StoreWithClock(int hour, int minute)
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            record.Time = new TimeData { Hour = hour, Minute = minute };
            SaveData.Instance.Restaurant(record, 0);
        }

        return store;
    }

    [Fact]
    public void A_first_start_runs_the_clock_from_the_morning_without_a_load_event()
    {
        using var game = new GameHarness();
        var loads = 0;
        var times = new List<string>();
        void OnLoad(FakeTime t) => loads++;
        void OnTime(FakeTime t) => times.Add(t.GetTime());
        GameTime.OnLoadTime += OnLoad;
        // Attached before the scene loads, since the first time event may come during loading.
        GameTime.OnChangeTime += OnTime;
        try
        {
            game.LoadGameScene();
            game.Frames(1);
        }
        finally
        {
            GameTime.OnLoadTime -= OnLoad;
            GameTime.OnChangeTime -= OnTime;
        }

        // A new game starts at 8:00, so the start tutorial and the first day fit before closing.
        Assert.Equal(0, loads);
        // Looks at the first event alone, as the clock may already have moved on by the end of the
        // frame.
        Assert.Equal("08:00", times[0]);
        Assert.Equal("08:00", game.Find<Velmora.Ui.GameTimeUI>().Shown);
    }

    /// <summary>
    /// 12:40 falls within the working day and is kept; 21:15 is after closing and becomes 08:30.
    /// </summary>
    [Theory]
    [InlineData(12, 40, "12:40")]
    [InlineData(21, 15, "08:30")]
    public void A_saved_clock_is_loaded_through_the_working_day_rule(int hour, int minute, string expected)
    {
        // The first game behind StoreWithClock has ended before the handler below is attached, so
        // its events cannot be mistaken for this one's.
        using var game = new GameHarness(StoreWithClock(hour, minute));
        FakeTime? loaded = null;
        void OnLoad(FakeTime t) => loaded = t;
        GameTime.OnLoadTime += OnLoad;
        try
        {
            game.LoadGameScene();
            game.Frames(1);
        }
        finally
        {
            GameTime.OnLoadTime -= OnLoad;
        }

        Assert.Equal(expected, loaded?.GetTime());
        Assert.Equal(Sun(game).MaxIntensity, Sun(game).Intensity);
    }

    [Fact]
    public void One_game_hour_takes_thirty_seconds_and_the_sun_sets_in_the_evening_hour()
    {
        // The start tutorial stops the clock in its steps; here it is done.
        using var game = new GameHarness();
        // Stored before the scene loads, so the tutorial is found completed from the start.
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 33 });
        game.LoadGameScene();
        game.Frames(1);
        var clock = game.Find<GameTime>();
        clock.Time.SetNewTime(20, 0);
        Assert.Equal("20:00", clock.Time.GetTime());
        // At 30 seconds an hour a game minute takes half a second, so 15 seconds make 30 minutes.
        game.Seconds(15f);
        Assert.Equal("20:30", clock.Time.GetTime());
        // The extra 0.2 seconds cover rounding over many frames. They are less than one game
        // minute, so the clock still reads 21:00.
        game.Seconds(15.2f);
        Assert.Equal("21:00", clock.Time.GetTime());
        Assert.Equal(Sun(game).MinIntensity, Sun(game).Intensity, 3);
    }

    [Fact]
    public void Skipping_the_night_opens_at_eight_with_full_sun_and_does_not_save()
    {
        using var game = new GameHarness(StoreWithClock(12, 0));
        game.LoadGameScene();
        game.Frames(1);
        var clock = game.Find<GameTime>();
        clock.Time.SetNewTime(23, 10);
        game.Frames(1);
        var events = new List<string>();
        void OnOpen() => events.Add($"open at {clock.Time.GetTime()}");
        void OnHour(int h) => events.Add($"hour {h}");
        GameTime.OnSetOpenTime += OnOpen;
        GameTime.OnChangeHour += OnHour;
        try
        {
            clock.SetOpenTime();
        }
        finally
        {
            GameTime.OnSetOpenTime -= OnOpen;
            GameTime.OnChangeHour -= OnHour;
        }

        // The open event comes while the clock still reads the old time, and the hour event
        // follows with the new one. A handler that needs 8:00 must not read the clock in
        // OnSetOpenTime.
        Assert.Equal(["open at 23:10", "hour 8"], events);
        Assert.Equal("08:00", clock.Time.GetTime());
        Assert.Equal(Sun(game).MaxIntensity, Sun(game).Intensity);
        // The stored hour is still the 12 the game was started with, so neither the jump to 23:10
        // nor the skip was saved.
        Assert.Equal(12, LoadData.Instance.Restaurant(0)!.Time!.Hour);
    }

    [Fact]
    public void Pause_and_focus_loss_save_the_clock_and_play_time()
    {
        using var game = new GameHarness(StoreWithClock(12, 0));
        game.LoadGameScene();
        // Five seconds are ten game minutes, which takes 12:00 to the 12:10 expected below.
        game.Seconds(5f);
        game.Engine.SetFocus(false);
        var record = LoadData.Instance.Restaurant(0)!;
        Assert.Equal((12, 10), (record.Time!.Hour, record.Time.Minute));
        Assert.True(game.Store.HasKey("TimeInGame"));
        Assert.True(game.Store.HasKey("LastClosedGameTime"));
    }

    [Fact]
    public void Play_time_keeps_counting_hours_past_a_day()
    {
        var now = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        var store = new MemoryPreferences();
        using var game = new GameHarness(store, utcNow: now);
        SaveData.Instance.TimeInGame(new TimeData { Hour = 23, Minute = 50, Second = 0 });
        game.LoadGameScene();
        game.Frames(1);
        // Moves the clock on by 20 minutes without running frames, so the added time must come
        // from the time source: 23:50 becomes 24:10, with no wrap to 0.
        Velmora.Platform.Clock.SetSource(() => now.AddMinutes(20));
        game.Engine.SetPaused(true);
        var total = LoadData.Instance.TimeInGame();
        Assert.Equal((24, 10, 0), (total.Hour, total.Minute, total.Second));
    }

    /// <summary>
    /// The first two rows put the limit between 120 and 181 seconds. The last stays in the game
    /// after 600 because its tutorial is not done.
    /// </summary>
    [Theory]
    [InlineData(true, 181, "Loading")]
    [InlineData(true, 120, "Game")]
    [InlineData(false, 600, "Game")]
    public void A_long_absence_reloads_from_the_loading_scene_once_the_tutorial_is_done(bool tutorialDone, int secondsAway, string sceneAfter)
    {
        var now = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        var store = new MemoryPreferences();
        store.SetString("GDPRAccept", "1");
        using var game = new GameHarness(store, utcNow: now);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = tutorialDone });
        game.LoadGameScene();
        game.Frames(2);
        game.Engine.SetFocus(false);
        // Replaced between losing and regaining focus, so the game sees the whole absence at once
        // on its return.
        Velmora.Platform.Clock.SetSource(() => now.AddSeconds(secondsAway));
        game.Engine.SetFocus(true);
        game.Frames(1);
        Assert.Equal(sceneAfter, game.Engine.ActiveScene!.Name);
    }
}
