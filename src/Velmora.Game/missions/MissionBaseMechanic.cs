using Velmora.State;

namespace Velmora.Missions;

/// <summary>
/// One running mission: it watches one game event while it is observing, keeps its count, and
/// completes itself when its progress reaches 1. The manager creates, loads, starts, stores and
/// rewards it without looking inside its kind.
/// </summary>
public abstract class MissionBaseMechanic
{
    protected MissionBaseMechanic(MissionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
    }

    public event Action<MissionBaseMechanic>? OnStarted;

    public event Action<MissionBaseMechanic>? OnCompleted;

    public event Action<MissionBaseMechanic>? OnGivenRewarded;

    public event Action<MissionBaseMechanic>? OnStateChanged;

    public MissionConfig Config { get; }

    public bool IsCompleted { get; private set; }

    public bool IsRewardedGiven { get; private set; }

    /// <summary>Whether it is subscribed to its game event.</summary>
    public bool IsObserving { get; private set; }

    /// <summary>1 or more when the goal is met.</summary>
    public abstract float GetProgress();

    /// <summary>The text on the row's progress bar.</summary>
    public abstract string GetTextProgress();

    public virtual void Load(MissionDataSave data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsCompleted = data.IsCompleted;

        // A reward cannot have been paid for a mission that was never completed.
        IsRewardedGiven = data.IsRewardedGived && data.IsCompleted;
    }

    public MissionDataSave Save() => new()
    {
        CurrentCount = CurrentCount,
        IsCompleted = IsCompleted,
        IsRewardedGived = IsRewardedGiven,
    };

    /// <summary>
    /// Called once after loading. A goal already met completes at once; otherwise it observes,
    /// even when it was loaded as completed (it stays completed).
    /// </summary>
    public void Start()
    {
        OnStarted?.Invoke(this);
        if (GetProgress() >= 1f)
        {
            Complete();
        }
        else
        {
            Observe();
        }
    }

    public void GiveReward()
    {
        if (!IsCompleted)
        {
            return;
        }

        IsRewardedGiven = true;
        OnGivenRewarded?.Invoke(this);
    }

    /// <summary>Whether <paramref name="saved"/> holds what <see cref="Save"/> would write now.</summary>
    public bool IsStoredAs(MissionDataSave? saved) =>
        saved is not null && saved.CurrentCount == CurrentCount && saved.IsCompleted == IsCompleted && saved.IsRewardedGived == IsRewardedGiven;

    /// <summary>The mission is thrown away: it stops hearing its event.</summary>
    public void Discard()
    {
        if (IsObserving)
        {
            IsObserving = false;
            OnComplete();
        }
    }

    /// <summary>The count stored as the record's current count.</summary>
    protected abstract int CurrentCount { get; }

    /// <summary>Start hearing the kind's event.</summary>
    protected abstract void OnStart();

    /// <summary>Stop hearing it.</summary>
    protected abstract void OnComplete();

    /// <summary>After the count changed: completes when the goal is met, else reports the progress.</summary>
    protected void NotifyAboutStateChanged()
    {
        if (GetProgress() >= 1f)
        {
            Complete();
        }
        else
        {
            OnStateChanged?.Invoke(this);
        }
    }

    /// <summary>A count read back from the store, held to 0..<paramref name="max"/> with a warning when outside.</summary>
    protected int StoredCount(MissionDataSave data, int max)
    {
        ArgumentNullException.ThrowIfNull(data);
        var count = Math.Clamp(data.CurrentCount, 0, Math.Max(0, max));
        if (count != data.CurrentCount)
        {
            Platform.Logging.Log.Warning($"Mission '{Config.Name}': stored count {data.CurrentCount} lies outside 0..{max}; {count} is used.");
        }

        return count;
    }

    private void Observe()
    {
        if (!IsObserving)
        {
            IsObserving = true;
            OnStart();
        }
    }

    private void Complete()
    {
        if (IsObserving)
        {
            IsObserving = false;
            OnComplete();
        }

        IsCompleted = true;
        OnCompleted?.Invoke(this);
    }
}
