using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>
/// The night button and its panel: once the restaurant has closed and everybody is idle, the
/// player may skip to the morning for gems or for a rewarded advert. The button hides again
/// when the working hours begin.
/// </summary>
public sealed class DayNightButtonController : Window, Settings.IRelocalizable
{
    public const int CostInGems = 5;
    public const string SkipForLocKey = "skip_for";
    public const string GemsLocKey = "gems";

    /// <summary>How long after the staff are sent home the button is looked at again.</summary>
    public const float WaitAfterGoHome = 5f;

    private readonly WaitForSeconds _wait = new(WaitAfterGoHome);
    private SceneObject? _button;
    private GameTime? _gameTime;
    private AdsController? _adsController;
    private Text? _takeForGemsDescT;
    private IWorkingDayState? _workingDay;
    private IWorkingDayState? _subscribedDay;
    private AdsController? _subscribedAds;

    public bool IsButtonShown => _button?.ActiveSelf ?? false;

    /// <param name="panel">The panel with the two offers.</param>
    /// <param name="button">The night button on the heads-up display.</param>
    /// <param name="gameTime">The clock; found in the scene when not given.</param>
    /// <param name="adsController">Shows the advert.</param>
    /// <param name="takeForGemsDesc">The text of the gem offer.</param>
    /// <param name="workingDay">The restaurant's working day; found in the scene when not given.</param>
    public void Configure(
        SceneObject panel, SceneObject button, GameTime? gameTime, AdsController? adsController, Text? takeForGemsDesc, IWorkingDayState? workingDay = null)
    {
        _window = panel;
        _button = button;
        _gameTime = gameTime;
        _adsController = adsController;
        _takeForGemsDescT = takeForGemsDesc;
        _workingDay = workingDay;
    }

    /// <summary>The gem offer: with at least 5 gems, take them and set the morning; otherwise nothing.</summary>
    public void SetMorningForGems()
    {
        if (Velmora.Resources.GetGemCount() < CostInGems)
        {
            return;
        }

        Velmora.Resources.DecreaseGem(CostInGems);
        SetMorning();
    }

    /// <summary>The advert offer: the morning comes once the advert has been watched.</summary>
    public void ShowRewardVideo() => _adsController?.ShowRewardAds(RewardAdsType.SkipTheNight);

    protected override void Awake() => Relocalize();

    // Composed texts are written again when the language changes, hidden or shown.
    public void Relocalize()
    {
        if (_takeForGemsDescT is not null)
        {
            _takeForGemsDescT.Content = string.Format(
                CultureInfo.InvariantCulture, "{0} {1} {2}", Localization.Get(SkipForLocKey), CostInGems, Localization.Get(GemsLocKey));
        }
    }

    protected override void OnEnable()
    {
        GameTime.OnLoadTime += OnLoadTime;
        GameTime.OnChangeHour += OnChangeHour;
        _workingDay ??= Scene.FindFirst<IWorkingDayState>(includeInactive: true);
        _subscribedDay = _workingDay;
        if (_subscribedDay is not null)
        {
            _subscribedDay.OnGoHome += OnGoHome;
        }

        _subscribedAds = _adsController;
        if (_subscribedAds is not null)
        {
            _subscribedAds.OnAddReward += OnAddReward;
        }
    }

    protected override void OnDisable()
    {
        GameTime.OnLoadTime -= OnLoadTime;
        GameTime.OnChangeHour -= OnChangeHour;
        if (_subscribedDay is not null)
        {
            _subscribedDay.OnGoHome -= OnGoHome;
            _subscribedDay = null;
        }

        if (_subscribedAds is not null)
        {
            _subscribedAds.OnAddReward -= OnAddReward;
            _subscribedAds = null;
        }
    }

    private void OnLoadTime(FakeTime time) => Reevaluate();

    private void OnGoHome(Vector3 homePoint) => StartCoroutine(ReevaluateLater());

    private IEnumerator ReevaluateLater()
    {
        yield return _wait;
        Reevaluate();
    }

    // Shown only at night once nothing keeps the staff (as when they are sent home); hidden at work.
    private void Reevaluate()
    {
        var day = _workingDay;
        if (day is null || _button is null)
        {
            return;
        }

        var works = day.IsRestourantWork();
        if (works && _button.ActiveSelf)
        {
            _button.SetActive(false);
        }
        else if (!works && day.IsEverybodyIdle() && !_button.ActiveSelf)
        {
            _button.SetActive(true);
        }
    }

    private void OnChangeHour(int hour)
    {
        if (_workingDay is { } day && _button is not null && _button.ActiveSelf && day.IsRestourantWork())
        {
            _button.SetActive(false);
        }
    }

    private void OnAddReward(RewardAdsType type)
    {
        if (type == RewardAdsType.SkipTheNight)
        {
            SetMorning();
        }
    }

    private void SetMorning()
    {
        _gameTime ??= Scene.FindFirst<GameTime>(includeInactive: true);
        _gameTime?.SetOpenTime();
        _button?.SetActive(false);
        Close();
    }
}
