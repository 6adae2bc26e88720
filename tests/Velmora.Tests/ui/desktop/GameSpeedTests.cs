/*
 * Checks that game speed and pause act on the simulated day while the camera, the boost and the
 * play time keep to real time. The constructor starts at a fixed moment with 30 minutes of boost
 * and the game clock at 10:00, then replaces the clock source with _now. The Seconds helper moves
 * _now and the frames forward together, so wall time and game time can be compared. GameSpeed,
 * Time and InputState are static, so they carry over between steps.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;
using Velmora.Ui;
using Velmora.Ui.Desktop;

namespace Velmora.Tests.Ui.Desktop;

[Collection("Scene")]
public sealed class GameSpeedTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly GameHarness _game;
    private DateTime _now = Start;

    public GameSpeedTests()
    {
        _game = new GameHarness(new MemoryPreferences(), utcNow: Start);
        SaveData.Instance.Tutorial(new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 99 });
        // Stored before the scene loads and far longer than the minute of frames the boost
        // comparison runs, so the boost cannot run out halfway and spoil the differences.
        SaveData.Instance.PremiumAdsTime(TimeSpan.FromMinutes(30));
        _game.LoadGameScene();
        _game.Frames(2);
        _game.Find<GameTime>().SetNewTime(10, 0);

        // A wall clock that runs with the frames, as in the window.
        Clock.SetSource(() => _now);
        InputState.Reset();
    }

    public void Dispose()
    {
        InputState.Reset();
        _game.Dispose();
    }

    private GameTime Clock_ => _game.Find<GameTime>();

    /// <summary>
    /// Minutes since midnight, so a difference between two readings holds within one game day.
    /// Setting the clock to 10:00 leaves room for that.
    /// </summary>
    private int ClockMinutes => Clock_.Time.Hour * 60 + Clock_.Time.Minute;

    private void Seconds(double seconds)
    {
        var frames = (int)Math.Round(seconds / GameHarness.Step);
        for (var i = 0; i < frames; i++)
        {
            // The wall clock moves before the frame runs, so code in that frame already sees the
            // new time. Calling _game.Frames directly leaves the wall clock where it was.
            _now = _now.AddSeconds(GameHarness.Step);
            _game.Frames(1);
        }
    }

    private void Press(Action set)
    {
        set();
        _game.Frames(1);
        // The key is down for exactly one frame; left set, a pause key would toggle again on the
        // next one.
        InputState.Reset();
    }

    [Fact]
    public void Keys_set_the_speed_and_pause_keeps_it_for_resuming()
    {
        Assert.Equal((1, false, 1f), (GameSpeed.Speed, GameSpeed.IsPaused, Time.GameSpeed));

        // (key pressed: 0 is Space, else the speed key) → (speed, paused, engine factor)
        (int Key, int Speed, bool Paused, float Factor)[] steps =
        [
            (3, 3, false, 3f),
            (0, 3, true, 0f),
            (0, 3, false, 3f),
            (0, 3, true, 0f),
            (2, 2, false, 2f),
            (1, 1, false, 1f),
        ];
        // The rows build on each other, so their order matters. Pausing at 3 keeps speed 3 with
        // factor 0, a second press brings back 3, and pressing 2 while paused both changes the
        // speed and resumes.
        foreach (var (key, speed, paused, factor) in steps)
        {
            Press(() =>
            {
                if (key == 0)
                {
                    InputState.PausePressed = true;
                }
                else
                {
                    InputState.SpeedKeyPressed = key;
                }
            });
            Assert.Equal((speed, paused, factor), (GameSpeed.Speed, GameSpeed.IsPaused, Time.GameSpeed));
        }

        // Out of range speeds are brought within 1..3.
        GameSpeed.SetSpeed(9);
        Assert.Equal(3, GameSpeed.Speed);
        GameSpeed.SetSpeed(-4);
        Assert.Equal(1, GameSpeed.Speed);
    }

    [Fact]
    public void The_control_on_the_display_sets_and_shows_the_speed()
    {
        var control = _game.Find<GameSpeedControl>();
        // The buttons are indexed from zero, so index 2 is speed 3.
        control.SpeedButtons[2].Click();
        Assert.Equal((3, false), (GameSpeed.Speed, GameSpeed.IsPaused));
        Assert.NotEqual(control.SpeedButtons[0].Color, control.SpeedButtons[2].Color);
        // The icon shows what a click will do, not the current state: "pause" while the day runs
        // and "resume" while it stands.
        var pauseIcon = control.PauseButton!.GameObject.FindChild("Icon")!.GetComponent<Velmora.Platform.Ui.Image>()!;
        Assert.Equal("pause", pauseIcon.Sprite);
        control.PauseButton.Click();
        Assert.True(GameSpeed.IsPaused);
        Assert.Equal("resume", pauseIcon.Sprite);

        // While paused no speed is lit: the day stands.
        Assert.Equal(control.SpeedButtons[0].Color, control.SpeedButtons[2].Color);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Speed_scales_the_clock_but_the_boost_counts_real_seconds(int speed)
    {
        var boost0 = LoadData.Instance.PremiumAdsTime();
        var clock0 = ClockMinutes;
        Seconds(30);
        // The first 30 seconds at normal speed are the yardstick for the second 30, so the test
        // does not depend on how long a game minute lasts.
        var normalMinutes = ClockMinutes - clock0;
        var boost1 = LoadData.Instance.PremiumAdsTime();

        GameSpeed.SetSpeed(speed);
        var clock1 = ClockMinutes;
        Seconds(30);
        var fastMinutes = ClockMinutes - clock1;
        var boost2 = LoadData.Instance.PremiumAdsTime();

        Assert.True(normalMinutes > 20, $"{normalMinutes} game minutes in 30 s");
        var ratio = (double)fastMinutes / normalMinutes;
        // The margin allows for readings in whole minutes: speed 3 passes from 2.79 to 3.15 and
        // speed 2 from 1.86 to 2.10.
        Assert.InRange(ratio, speed * 0.93, speed * 1.05);
        // The boost runs down by the whole milliseconds of each frame: as much at any speed.
        Assert.InRange((boost0 - boost1).TotalSeconds, 28.5, 30.0);
        // Exact equality is possible because both spans have the same number of equal frames. With
        // a step of 1/60 s, for example, a frame would count 16 ms, and 1800 of them 28.8 s, at
        // either speed.
        Assert.Equal(boost0 - boost1, boost1 - boost2);
    }

    [Fact]
    public void A_paused_day_stands_still_while_the_view_pans_and_the_boost_runs()
    {
        var camera = _game.Find<CameraController>();
        var car = _game.Find<CarTraffic>().SpawnOn(TrafficType.Fake, 0)!;
        Seconds(3);
        // The car has to be moving before the pause, or its standing still afterwards would prove
        // nothing.
        Assert.True(car.Mover.Speed > 1f);
        var boost0 = LoadData.Instance.PremiumAdsTime();
        Press(() => InputState.PausePressed = true);
        // These readings are taken after the frame that handles the pause key, so whatever moved
        // in that frame is not held against the pause.
        var clock0 = ClockMinutes;
        var elapsed0 = Time.Elapsed;
        var view0 = camera.Transform.Position;
        var car0 = car.Transform.Position;
        var wheel = car.GameObject.GetComponent<CarAnimator>()!.Wheels[0];
        var wheel0 = wheel.LocalRotation;

        InputState.MoveAxis = new Vector2(0f, 1f);
        // The pan key stays down for ten seconds of real frames while the game factor is 0, so the
        // camera has to move by unscaled time.
        Seconds(10);
        InputState.MoveAxis = Vector2.Zero;

        Assert.Equal(clock0, ClockMinutes);
        Assert.Equal(elapsed0, Time.Elapsed);
        Assert.Equal(car0, car.Transform.Position);
        Assert.Equal(wheel0, wheel.LocalRotation);
        Assert.True(Vector3.Distance(view0, camera.Transform.Position) > 0.5f, "the view did not pan");
        Assert.InRange((boost0 - LoadData.Instance.PremiumAdsTime()).TotalSeconds, 9.5, 10.0);
    }

    [Fact]
    public void A_long_pause_is_play_time_not_time_away()
    {
        var played0 = LoadData.Instance.TimeInGame();
        Press(() => InputState.PausePressed = true);
        Seconds(10 * 60);

        // Were the game stopped now, the last moment stored is under half a minute old: the
        // welcome-back offer would count no ten minutes of absence.
        var away = _now - LoadData.Instance.LastClosedTime();
        // The time of last closing must be refreshed during the pause at least once per
        // PausedSaveInterval; the extra second allows for rounding.
        Assert.InRange(away.TotalSeconds, 0.0, TimeInGameObserver.PausedSaveInterval + 1.0);
        var played = LoadData.Instance.TimeInGame();
        // The stored play time is rebuilt from hours, minutes and seconds, which drops fractions.
        // The lower bound also gives up one save interval, because the last stretch may not be
        // stored yet.
        var gained = new TimeSpan(played.Hour, played.Minute, played.Second) - new TimeSpan(played0.Hour, played0.Minute, played0.Second);
        Assert.InRange(gained.TotalSeconds, 10 * 60 - TimeInGameObserver.PausedSaveInterval - 1, 10 * 60 + 1);
    }

    [Fact]
    public void A_new_start_of_the_scene_is_at_normal_speed()
    {
        // Both values are moved off their defaults first. They are static and would outlive the
        // old scene, so loading has to reset them.
        GameSpeed.SetSpeed(3);
        GameSpeed.SetPaused(true);
        _game.LoadGameScene();
        _game.Frames(2);
        Assert.Equal((1, false, 1f), (GameSpeed.Speed, GameSpeed.IsPaused, Time.GameSpeed));
    }
}
