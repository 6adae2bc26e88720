using Velmora.Desktop.Hosting;
using Velmora.Platform.Ads;

namespace Velmora.Desktop.Ads;

/// <summary>The headless stand-in: every advert is watched to the end at once, answered on the next frame.</summary>
internal sealed class InstantRewardedAds(MainThreadQueue queue) : IAdsService
{
    public bool IsInitialized { get; private set; }

    public bool IsRewardedReady => true;

    public int Shown { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void ShowRewarded(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        Shown++;
        queue.Post(() => onFinished(true));
    }
}
