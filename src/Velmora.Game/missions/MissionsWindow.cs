using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Missions;

/// <summary>
/// The missions window: the active block's three rows, the count of completed missions, the
/// all-done state, and the warning icon on the heads-up display's missions button. It cannot be
/// closed while the start tutorial runs.
/// </summary>
public sealed class MissionsWindow : Window
{
    private readonly Action<MissionBaseMechanic> _warningIconCheck;
    private MissionsManager? _missionManager;
    private MissionView[] _missionViews = [];
    private Text? _progressMissionCount;
    private SceneObject? _taskIconCompleteWarningGO;
    private SceneObject? _allDoneDescription;
    private Button? _missionsButton;
    private bool _isIconCheckSubscribed;

    public MissionsWindow()
    {
        _warningIconCheck = _ => CheckWarningIcon();
        Listen(
            () => _missionManager,
            static (m, h) => m.OnUpdateProgressMissionCount += h,
            static (m, h) => m.OnUpdateProgressMissionCount -= h,
            (Action<string>)OnUpdateProgressMissionCount);
    }

    /// <summary>Raised every time the window opens.</summary>
    public static event Action? OnOpen;

    /// <summary>The button on the heads-up display that opens the window.</summary>
    public Button? MissionsButton => _missionsButton;

    /// <summary>The warning icon on that button.</summary>
    public SceneObject? WarningIcon => _taskIconCompleteWarningGO;

    public bool IsWarningIconShown => _taskIconCompleteWarningGO?.ActiveSelf ?? false;

    public Text? ProgressMissionCount => _progressMissionCount;

    /// <summary>The note shown instead of the rows once every block is done.</summary>
    public SceneObject? AllDoneDescription => _allDoneDescription;

    public MissionsManager? Manager => _missionManager;

    protected override bool WantsFrames => false;

    public void Configure(SceneObject panel, MissionView[] views, Text progressMissionCount, SceneObject warningIcon, SceneObject allDoneDescription, Button missionsButton)
    {
        ArgumentNullException.ThrowIfNull(views);
        SetPanel(panel);
        _missionViews = views;
        _progressMissionCount = progressMissionCount;
        _taskIconCompleteWarningGO = warningIcon;
        _allDoneDescription = allDoneDescription;
        _missionsButton = missionsButton;
    }

    public void SetManager(MissionsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _missionManager = manager;
        RebindListeners();
    }

    public IReadOnlyList<MissionView> GetMissionViews() => _missionViews;

    /// <summary>The first row's reward button that can be collected now, if any (where a pointer shows the player to claim).</summary>
    public Button? FirstCollectButton()
    {
        foreach (var view in _missionViews)
        {
            if (view.GameObject.ActiveSelf && view.RewardButton is { State: MissionRewardButton.CollectLocKey, Button: { } button })
            {
                return button;
            }
        }

        return null;
    }

    public override void Open()
    {
        base.Open();
        OnOpen?.Invoke();
        if (_missionManager is null)
        {
            return;
        }

        if (_progressMissionCount is not null)
        {
            _progressMissionCount.Content = _missionManager.GetMissionsCount();
        }

        if (!_isIconCheckSubscribed)
        {
            _missionManager.OnRewardReceived += _warningIconCheck;
            _isIconCheckSubscribed = true;
        }
    }

    public override void Close()
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        base.Close();
        if (_isIconCheckSubscribed && _missionManager is not null)
        {
            _missionManager.OnRewardReceived -= _warningIconCheck;
        }

        _isIconCheckSubscribed = false;
    }

    /// <summary>Every block is done: the rows hide and the note says so.</summary>
    public void ShowMissionsCompletedDescription()
    {
        foreach (var view in _missionViews)
        {
            view.Off();
        }

        _allDoneDescription?.SetActive(true);
    }

    public void ShowWarningIconStatus() => _taskIconCompleteWarningGO?.SetActive(true);

    private void CheckWarningIcon()
    {
        if (_missionManager is not null && !_missionManager.IsNeedShowWarningIcon())
        {
            _taskIconCompleteWarningGO?.SetActive(false);
        }
    }

    private void OnUpdateProgressMissionCount(string count)
    {
        if (_progressMissionCount is not null)
        {
            _progressMissionCount.Content = count;
        }
    }
}
