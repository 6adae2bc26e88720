/*
 * Keeps one row of the missions window in step with one mission, and passes the row's button
 * presses to the manager as claims. Start draws the row and then subscribes to the button and the
 * mission; Stop undoes those same subscriptions. Mission events redraw parts of the row, and a
 * progress change also makes the manager save. Progress updates for a hidden row are skipped, so
 * the manager calls UpdateView when the window opens to catch up.
 */
using Velmora.State;

namespace Velmora.Missions;

/// <summary>Binds one mission to one row of the missions window while the block is active.</summary>
public sealed class MissionPresenter
{
    private readonly MissionsManager _manager;
    private readonly Action _onButtonClicked;
    /// <summary>
    /// Kept in fields because a lambda can only be unsubscribed through the same delegate that was
    /// subscribed.
    /// </summary>
    private readonly Action<MissionBaseMechanic> _onProgressChanged;
    private readonly Action<MissionBaseMechanic> _onCompleted;
    private readonly Action<MissionBaseMechanic> _onRewardGiven;
    private bool _isStarted;

    public MissionPresenter(MissionsManager manager, MissionBaseMechanic mission, MissionView view)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(view);
        _manager = manager;
        Mission = mission;
        View = view;
        _onButtonClicked = OnButtonClicked;
        _onProgressChanged = _ => OnProgressChanged();
        _onCompleted = _ => OnCompleted();
        _onRewardGiven = _ => OnRewardGiven();
    }

    /// <summary>A reward was claimed while the start tutorial runs; its last step waits for it.</summary>
    public static event Action? OnMissionCompleteOnTutorial;

    /// <summary>The mission reached its goal (also when a refresh finds it completed).</summary>
    public event Action? OnMissionComplete;

    public MissionBaseMechanic Mission { get; }

    public MissionView View { get; }

    public void Start()
    {
        if (_isStarted)
        {
            return;
        }

        _isStarted = true;
        // A mission restored as completed raises OnMissionComplete here, before the manager has
        // subscribed to it; the manager refreshes its count itself afterwards.
        UpdateView();
        View.AddButtonAction(_onButtonClicked);
        Mission.OnStateChanged += _onProgressChanged;
        Mission.OnCompleted += _onCompleted;
        Mission.OnGivenRewarded += _onRewardGiven;
    }

    public void Stop()
    {
        if (!_isStarted)
        {
            return;
        }

        _isStarted = false;
        View.RemoveButtonAction(_onButtonClicked);
        Mission.OnStateChanged -= _onProgressChanged;
        Mission.OnCompleted -= _onCompleted;
        Mission.OnGivenRewarded -= _onRewardGiven;
    }

    public void UpdateView()
    {
        View.UpdateMissionData(Mission.Config);
        View.SetRewardButtonStatus(Mission.IsCompleted);
        if (!Mission.IsCompleted)
        {
            UpdateProgressBar();
            return;
        }

        OnCompleted();
        // Must follow OnCompleted, which puts a shown button back to collect; a claimed reward
        // then turns it to collected.
        if (Mission.IsRewardedGiven)
        {
            View.ChangeAfterRewardGivenButton(true);
        }
    }

    private void UpdateProgressBar()
    {
        if (View.IsShown)
        {
            View.UpdateProgressBar(Mission.GetProgress(), Mission.GetTextProgress());
        }
    }

    private void OnProgressChanged()
    {
        UpdateProgressBar();
        _manager.SaveMissionsData();
    }

    private void OnCompleted()
    {
        UpdateProgressBar();
        // Can fire repeatedly for one mission, since UpdateView on a completed one also comes
        // through here; listeners must tolerate that.
        OnMissionComplete?.Invoke();
        if (View.IsShown)
        {
            View.SetRewardButtonStatus(true);
        }
    }

    private void OnRewardGiven()
    {
        if (View.IsShown)
        {
            View.ChangeAfterRewardGivenButton(true);
        }
    }

    private void OnButtonClicked()
    {
        if (!Mission.IsCompleted)
        {
            return;
        }

        // When this claims the block's last open reward, the manager advances the block and stops
        // this presenter before the call returns.
        _manager.ReceiveReward(Mission);
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            OnMissionCompleteOnTutorial?.Invoke();
        }
    }
}
