namespace Velmora.Platform.Ads;

/// <summary>Rewarded adverts. The callback always comes on the main thread, during a frame.</summary>
public interface IAdsService
{
    bool IsInitialized { get; }

    void Initialize();

    bool IsRewardedReady { get; }

    /// <summary>Shows a rewarded advert; the callback says whether the reward was earned.</summary>
    void ShowRewarded(Action<bool> onFinished);
}

public static class AdsService
{
    public static IAdsService? Current { get; set; }
}
