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

    private DateTime _segmentStart;
    private DateTime _wentToBackground;

    public DateTime WentToBackground => _wentToBackground;

    protected override void Awake()
    {
        _segmentStart = Clock.UtcNow;
        _wentToBackground = _segmentStart;
    }

    protected override void OnEnable() => GameTime.OnChangeHour += OnChangeHour;

    protected override void OnDisable() => GameTime.OnChangeHour -= OnChangeHour;

    protected override bool WantsFrames => false;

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
