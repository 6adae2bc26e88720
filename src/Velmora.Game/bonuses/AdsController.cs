using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;

namespace Velmora.Bonuses;

/// <summary>
/// Shows rewarded adverts for the windows that ask and tells every listener the purpose of an
/// advert watched to the end; the window that asked grants its bonus. The whole game stands
/// still while an advert plays. Once the service is ready an advert is kept loaded: every
/// show, close and failure asks for the next one.
/// </summary>
public sealed class AdsController : Component
{
    public const string LoadErrorMessage = "Reward Ads load error is: ";
    public const string ManagerErrorMessage = "ADS MANAGER ERROR!!! ";

    private bool _isAdsManagerInitialized;
    private bool _isRewardedAdsLoaded;
    private bool _isShowing;
    private bool _isLoadFailing;
    private RewardAdsType _rewardType;

    /// <summary>An advert was watched to the end; the purpose it was shown for.</summary>
    public event Action<RewardAdsType>? OnAddReward;

    public bool IsAdsManagerInitialized => _isAdsManagerInitialized;

    public bool IsRewardedAdsLoaded => _isRewardedAdsLoaded;

    public bool IsShowing => _isShowing;

    /// <summary>Shows an advert for <paramref name="type"/>; without a loaded advert nothing happens.</summary>
    public void ShowRewardAds(RewardAdsType type)
    {
        var service = Service;
        if (!_isRewardedAdsLoaded || _isShowing || service is null)
        {
            return;
        }

        _rewardType = type;
        _isShowing = true;
        Time.TimeScale = 0f;
        service.ShowRewarded(OnRewardedFinished);
    }

    public void OnAdsManagerInitialized()
    {
        _isAdsManagerInitialized = true;
        LoadRewardedAd();
    }

    public void OnAdsManagerNotInitialized(string error) => Log.Warning(ManagerErrorMessage + error);

    protected override void OnEnable() => AdsInitializer.OnAdsInitialized += OnAdsManagerInitialized;

    protected override void OnDisable()
    {
        AdsInitializer.OnAdsInitialized -= OnAdsManagerInitialized;

        // A scene torn down under a playing advert must not leave the game standing still.
        if (_isShowing)
        {
            Time.TimeScale = 1f;
        }
    }

    protected override void Update()
    {
        // A failed load is tried again on the next frame rather than in a loop within one.
        if (_isAdsManagerInitialized && !_isRewardedAdsLoaded && !_isShowing)
        {
            LoadRewardedAd();
        }
    }

    private static IAdsService? Service => AdsInitializer.GetAdManager();

    private void LoadRewardedAd()
    {
        var service = Service;
        if (service is null)
        {
            OnRewardedAdFailedToLoad("no advert service");
        }
        else if (!service.IsInitialized)
        {
            OnRewardedAdFailedToLoad("the advert service is not started");
        }
        else if (!service.IsRewardedReady)
        {
            OnRewardedAdFailedToLoad("no advert is ready");
        }
        else
        {
            OnRewardedAdLoaded();
        }
    }

    private void OnRewardedAdLoaded()
    {
        _isRewardedAdsLoaded = true;
        _isLoadFailing = false;
    }

    private void OnRewardedAdFailedToLoad(string error)
    {
        // One warning for a run of failures, not one a frame.
        if (!_isLoadFailing)
        {
            Log.Warning(LoadErrorMessage + error);
        }

        _isLoadFailing = true;
        _isRewardedAdsLoaded = false;
    }

    private void OnRewardedFinished(bool earned)
    {
        _isShowing = false;
        if (earned)
        {
            OnRewardEarned();
        }
        else
        {
            OnRewardedAdClosed();
        }
    }

    private void OnRewardEarned()
    {
        Time.TimeScale = 1f;
        LoadRewardedAd();
        OnAddReward?.Invoke(_rewardType);
    }

    private void OnRewardedAdClosed()
    {
        Time.TimeScale = 1f;
        LoadRewardedAd();
    }
}
