using System.Globalization;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Bonuses;

/// <summary>
/// The income-boost window. Each advert watched for it adds 10 minutes 5 seconds of boost, up
/// to 2 hours; the time left runs down with the game's frames and is stored every frame while
/// it runs, so it survives a restart. The holder stays active, so the boost runs with the
/// window closed too.
/// </summary>
public sealed class PremiumAdsUI : Window, Ui.Settings.IRelocalizable
{
    public const string MinutesLocKey = "minutes";
    public const string HourLocKey = "hour";

    // What one advert adds, and the most that can be held.
    private readonly TimeSpan _addTimeCount = new(0, 10, 5);
    /// <summary>The longest boost; a stored time above it reads as it.</summary>
    public static readonly TimeSpan MaxTimeCount = TimeSpan.FromHours(2);

    private readonly TimeSpan _maxTimeCount = MaxTimeCount;
    private Slider? _timeSlider;
    private Text? _timerT;
    private Text? _buttonTimerT;
    private Platform.Scene.SceneObject? _buttonBadge;
    private AdsController? _adsController;
    private AdsController? _subscribedController;
    private TimeSpan _currentTime;
    private bool _isWindowOpen;
    private string _minutesLoc = MinutesLocKey;
    private string _hoursLoc = HourLocKey;
    private int _badgeMinutes = -1;

    /// <summary>The boost time left.</summary>
    public TimeSpan CurrentTime => _currentTime;

    public bool IsWindowOpen => _isWindowOpen;

    /// <param name="panel">The window's panel.</param>
    /// <param name="timeSlider">The share of the 2 hours left.</param>
    /// <param name="timerText">The time left, in hours and minutes.</param>
    /// <param name="adsController">Shows the adverts.</param>
    /// <param name="buttonTimer">The text of a badge on the heads-up button that shows the time left while the boost runs.</param>
    /// <param name="buttonBadge">The badge shown while the boost runs; the text's own object unless given.</param>
    public void Configure(
        Platform.Scene.SceneObject panel, Slider timeSlider, Text timerText, AdsController adsController, Text? buttonTimer = null, Platform.Scene.SceneObject? buttonBadge = null)
    {
        _window = panel;
        _timeSlider = timeSlider;
        _timerT = timerText;
        _adsController = adsController;
        _buttonTimerT = buttonTimer;
        _buttonBadge = buttonBadge ?? buttonTimer?.GameObject;
    }

    public override void Open()
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        base.Open();
        _isWindowOpen = true;
        Refresh();
    }

    public override void Close()
    {
        _isWindowOpen = false;
        base.Close();
    }

    /// <summary>The watch button: an advert for the boost.</summary>
    public void AddTime() => _adsController?.ShowRewardAds(RewardAdsType.PremiumAds);

    /// <summary>
    /// The time as the window writes it: "H hour M minutes"; a last part-minute reads as one
    /// minute; null for a negative remainder, which leaves the text as it was.
    /// </summary>
    public static string? FormatTime(TimeSpan time, string hourText, string minutesText)
    {
        var h = time.Hours;
        var m = time.Minutes;
        var s = time.Seconds;
        if (h == 0 && m == 0 && s == 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", h.ToString("0", CultureInfo.InvariantCulture), hourText, m.ToString("0", CultureInfo.InvariantCulture), minutesText);
        }

        if (h == 0 && m == 0 && s > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} {1} 1 {2}", h, hourText, minutesText);
        }

        if (h <= 0 && m <= 0)
        {
            return null;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", h, hourText, m, minutesText);
    }

    protected override void Awake()
    {
        // The stored time is brought within 0..MaxTimeCount as it is read.
        _currentTime = LoadData.Instance.PremiumAdsTime();

        Relocalize();
    }

    // Composed texts are written again when the language changes, hidden or shown.
    public void Relocalize()
    {
        _minutesLoc = Localization.Get(MinutesLocKey);
        _hoursLoc = Localization.Get(HourLocKey);
        Refresh();
        RefreshBadge();
    }

    protected override void OnEnable()
    {
        GameTime.OnUpdateRealTime += OnUpdateRealTime;
        _subscribedController = _adsController;
        if (_subscribedController is not null)
        {
            _subscribedController.OnAddReward += OnAddReward;
        }
    }

    protected override void OnDisable()
    {
        GameTime.OnUpdateRealTime -= OnUpdateRealTime;
        if (_subscribedController is not null)
        {
            _subscribedController.OnAddReward -= OnAddReward;
            _subscribedController = null;
        }
    }

    private void OnAddReward(RewardAdsType type)
    {
        if (type != RewardAdsType.PremiumAds)
        {
            return;
        }

        _currentTime += _addTimeCount;
        if (_currentTime > _maxTimeCount)
        {
            _currentTime = _maxTimeCount;
        }

        SaveData.Instance.PremiumAdsTime(_currentTime);
        Refresh();
        RefreshBadge();
    }

    private void OnUpdateRealTime(float deltaTime)
    {
        if (_currentTime <= TimeSpan.Zero)
        {
            return;
        }

        // The last frame of a boost stops at zero: a time below it is never stored.
        _currentTime -= TimeSpan.FromMilliseconds((long)(deltaTime * 1000f));
        if (_currentTime < TimeSpan.Zero)
        {
            _currentTime = TimeSpan.Zero;
        }

        SaveData.Instance.PremiumAdsTime(_currentTime);
        if (_isWindowOpen)
        {
            Refresh();
        }

        RefreshBadge();
    }

    private void Refresh()
    {
        if (_timerT is not null && FormatTime(_currentTime, _hoursLoc, _minutesLoc) is { } text)
        {
            _timerT.Content = text;
        }

        if (_timeSlider is not null)
        {
            _timeSlider.Value = (float)(_currentTime.TotalSeconds / _maxTimeCount.TotalSeconds);
        }
    }

    // The badge only changes when the minute it shows does, so a frame writes no text.
    private void RefreshBadge()
    {
        if (_buttonTimerT is null)
        {
            return;
        }

        var running = _currentTime > TimeSpan.Zero;
        var minutes = running ? (int)Math.Ceiling(_currentTime.TotalMinutes) : 0;
        if (minutes == _badgeMinutes)
        {
            return;
        }

        _badgeMinutes = minutes;
        _buttonBadge?.SetActive(running);
        if (running)
        {
            _buttonTimerT.Content = minutes >= 60
                ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes / 60, minutes % 60)
                : string.Format(CultureInfo.InvariantCulture, "{0} {1}", minutes, _minutesLoc);
        }
    }
}
