using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.State;

/// <summary>
/// Keeps the total play time and the moment the game was last left, and reloads the game from
/// the loading scene after a long absence.
/// </summary>
public sealed class TimeInGameObserver : Component
{
    public const float TimeToReloadGame = 180f;

    /// <summary>How often, in real seconds, a paused day stores the moment as its last: pausing is playing, not being away.</summary>
    public const float PausedSaveInterval = 30f;

    private DateTime _segmentStart;
    private DateTime _wentToBackground;
    private float _pausedFor;

    public DateTime WentToBackground => _wentToBackground;

    protected override void Awake()
    {
        _segmentStart = Clock.UtcNow;
        _wentToBackground = _segmentStart;
    }

    protected override void OnEnable()
    {
        GameTime.OnChangeHour += OnChangeHour;
        Ui.Desktop.GameSpeed.OnChanged += OnSpeedChanged;
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeHour -= OnChangeHour;
        Ui.Desktop.GameSpeed.OnChanged -= OnSpeedChanged;
    }

    // The clock's hours store the segment while the day runs; a paused day has no hours, so it
    // stores one now and then, and the welcome-back offer never takes a long pause for an absence.
    protected override void Update()
    {
        if (!Ui.Desktop.GameSpeed.IsPaused)
        {
            _pausedFor = 0f;
            return;
        }

        _pausedFor += Time.UnscaledDeltaTime;
        if (_pausedFor >= PausedSaveInterval)
        {
            _pausedFor = 0f;
            SaveSegment();
        }
    }

    private void OnSpeedChanged()
    {
        _pausedFor = 0f;
        SaveSegment();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _wentToBackground = Clock.UtcNow;
            SaveSegment();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            _wentToBackground = Clock.UtcNow;
            SaveSegment();
            return;
        }

        var away = (Clock.UtcNow - _wentToBackground).TotalSeconds;
        if (away >= TimeToReloadGame && LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            Scene.Engine.LoadScene(0);
        }
    }

    private void OnChangeHour(int hour) => SaveSegment();

    /// <summary>Adds the segment since the last save to the stored total and starts a new one.</summary>
    private void SaveSegment()
    {
        var now = Clock.UtcNow;
        var stored = LoadData.Instance.TimeInGame();
        var total = new TimeSpan(stored.Hour, stored.Minute, stored.Second) + (now - _segmentStart);
        if (total < TimeSpan.Zero)
        {
            total = TimeSpan.Zero;
        }

        SaveData.Instance.TimeInGame(new TimeData
        {
            Hour = (int)Math.Min(int.MaxValue, Math.Floor(total.TotalHours)),
            Minute = total.Minutes,
            Second = total.Seconds,
        });
        _segmentStart = now;
        SaveData.Instance.LastClosedTime(now);
    }
}
