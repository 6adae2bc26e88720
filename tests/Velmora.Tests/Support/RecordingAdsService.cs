using Velmora.Platform.Ads;

namespace Velmora.Tests.Support;

/// <summary>
/// A rewarded-advert service for tests: it records what is asked of it, and an advert it shows
/// ends only when the test says how (<see cref="Finish"/>).
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly Queue<Action<bool>> _showing = new();

    public bool IsInitialized { get; private set; }

    /// <summary>Whether <see cref="Initialize"/> finishes at once; otherwise <see cref="CompleteInitialization"/> does.</summary>
    public bool InitializesAtOnce { get; set; } = true;

    public bool IsRewardedReady { get; set; } = true;

    public int InitializeCalls { get; private set; }

    public int Shown { get; private set; }

    public int Showing => _showing.Count;

    public void Initialize()
    {
        InitializeCalls++;
        if (InitializesAtOnce)
        {
            IsInitialized = true;
        }
    }

    public void CompleteInitialization() => IsInitialized = true;

    public void ShowRewarded(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        Shown++;
        _showing.Enqueue(onFinished);
    }

    /// <summary>Ends the oldest advert on show: watched to the end, or closed early.</summary>
    public void Finish(bool earned) => _showing.Dequeue()(earned);
}
