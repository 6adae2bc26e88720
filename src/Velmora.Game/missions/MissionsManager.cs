using System.Globalization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.State;
using Velmora.Ui.Managment;

namespace Velmora.Missions;

/// <summary>
/// Owns the active block of missions: builds it from the catalog, restores and stores its state in
/// the restaurant record, pairs each mission with a row of the missions window, pays claims through
/// the listeners of <see cref="OnRewardReceived"/>, and starts the next block once all three
/// rewards are claimed. It also keeps the completed count and the missions button's warning icon.
/// </summary>
public sealed class MissionsManager : Component, IMissionsProgress
{
    public const int CountMissionsInBlock = MissionsBlock.CountMissionsInBlock;

    private readonly List<MissionBaseMechanic> _currentMissions = [];
    private readonly Action _countRefresh;
    private readonly Action _warningIconCheck;
    private MissionPresenter?[] _presenters = [];

    // What this manager stored last for each row; a save that would write the same is skipped.
    private MissionDataSave?[] _lastSaved = new MissionDataSave?[CountMissionsInBlock];
    private IMissionsTutorial _tutorial = LoggedMissionsTutorial.Instance;
    private MissionsCatalog _catalog = MissionsCatalog.Empty;
    private MissionsWindow? _missionsWindow;
    private int _missionBlockIndex;
    private int _restourantId;
    private bool _started;

    public MissionsManager()
    {
        _countRefresh = RaiseCount;
        _warningIconCheck = CheckWarningIconOn;
        Listen(static h => MissionsWindow.OnOpen += h, static h => MissionsWindow.OnOpen -= h, OnWindowOpen);
    }

    /// <summary>Raised at the start of every claim; the money rain listens.</summary>
    public static event Action? OnNeedShowMoneyRain;

    /// <summary>Raised for every claim; the reward payer hears it first, then the open window.</summary>
    public event Action<MissionBaseMechanic>? OnRewardReceived;

    /// <summary>The count text, whenever it is refreshed.</summary>
    public event Action<string>? OnUpdateProgressMissionCount;

    public MissionsCatalog Catalog => _catalog;

    public MissionsWindow? Window => _missionsWindow;

    /// <summary>The active block's index in the catalog (the block count or more when all are done).</summary>
    public int MissionBlockIndex => _missionBlockIndex;

    protected override bool WantsFrames => false;

    public void Configure(MissionsCatalog catalog, MissionsWindow? window, IMissionsTutorial? tutorial = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        _catalog = catalog;
        _missionsWindow = window;
        _tutorial = tutorial ?? LoggedMissionsTutorial.Instance;
    }

    /// <summary>Who shows the blocks' in-game hints.</summary>
    public void SetTutorial(IMissionsTutorial tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        _tutorial = tutorial;
    }

    public MissionBaseMechanic[] GetMissions() => [.. _currentMissions];

    /// <summary>The presenter of each row, in row order (none when all blocks are done).</summary>
    public IReadOnlyList<MissionPresenter?> Presenters => _presenters;

    public bool IsAllMissionsCompleted() => _missionBlockIndex >= _catalog.MissionBlocks.Count;

    public int CompletedMissionsCount()
    {
        var blocks = Math.Min(_missionBlockIndex, _catalog.MissionBlocks.Count);
        var count = blocks * CountMissionsInBlock;
        if (IsAllMissionsCompleted())
        {
            return count;
        }

        foreach (var mission in _currentMissions)
        {
            if (mission.IsCompleted)
            {
                count++;
            }
        }

        return count;
    }

    public int AllMissionsCount() => _catalog.MissionBlocks.Count * CountMissionsInBlock;

    public string GetMissionsCount() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CompletedMissionsCount(), AllMissionsCount());

    public bool IsNeedShowWarningIcon()
    {
        if (IsAllMissionsCompleted())
        {
            return false;
        }

        foreach (var mission in _currentMissions)
        {
            if (mission.IsCompleted && !mission.IsRewardedGiven)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Claims the reward of a completed mission of the active block.</summary>
    public void ReceiveReward(MissionBaseMechanic mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (!mission.IsCompleted)
        {
            Log.Error("Can not receive reward for not completed mission: " + mission.Config.Name + "!");
            return;
        }

        // The row's button refuses a second press; a second call from elsewhere must not pay twice.
        if (mission.IsRewardedGiven || !_currentMissions.Contains(mission))
        {
            Log.Warning($"Reward for mission '{mission.Config.Name}' refused: it was paid already or its block is over.");
            return;
        }

        OnNeedShowMoneyRain?.Invoke();
        OnRewardReceived?.Invoke(mission);
        SaveMissionsData();
        foreach (var m in _currentMissions)
        {
            if (!m.IsRewardedGiven)
            {
                return;
            }
        }

        AdvanceBlock();
    }

    /// <summary>Stores every active mission's state in the restaurant record (skipped when nothing changed since the last store).</summary>
    public void SaveMissionsData()
    {
        if (_currentMissions.Count == 0 || IsStoredAlready())
        {
            return;
        }

        var record = LoadData.Instance.Restaurant(_restourantId);
        if (record is null)
        {
            return;
        }

        var missions = record.Missions ??= new MissionsDataSave { MissionBlockIndex = _missionBlockIndex };
        var data = missions.MissionsData;
        if (data is null || data.Length < _currentMissions.Count)
        {
            Array.Resize(ref data, Math.Max(CountMissionsInBlock, _currentMissions.Count));
        }

        for (var i = 0; i < _currentMissions.Count; i++)
        {
            data[i] = _currentMissions[i].Save();
            _lastSaved[i] = data[i];
        }

        missions.MissionsData = data;
        SaveData.Instance.Restaurant(record, _restourantId);
    }

    protected override void Start()
    {
        _started = true;
        StartUp();
    }

    // A manager enabled again after it was disabled rebuilds its block from the stored record.
    protected override void OnEnable()
    {
        if (_started)
        {
            StartUp();
        }
    }

    protected override void OnDisable()
    {
        DiscardBlock();
    }

    private void StartUp()
    {
        _restourantId = LoadData.Instance.RestaurantId();
        var stored = LoadData.Instance.Restaurant(_restourantId)?.Missions;
        _missionBlockIndex = Math.Max(0, stored?.MissionBlockIndex ?? 0);
        if (IsAllMissionsCompleted())
        {
            _missionsWindow?.ShowMissionsCompletedDescription();
        }
        else
        {
            SetCurrentBlock(stored?.MissionsData);
        }

        StartMissionsInBlock();
        Refresh();
        CheckWarningIconOn();
    }

    private void SetCurrentBlock(MissionDataSave?[]? stored)
    {
        var block = _catalog.MissionBlocks[_missionBlockIndex];
        _lastSaved = new MissionDataSave?[Math.Max(CountMissionsInBlock, block.MissionConfigs.Count)];
        for (var i = 0; i < block.MissionConfigs.Count; i++)
        {
            var mission = block.MissionConfigs[i].CreateMission();
            _currentMissions.Add(mission);
            if (stored is not null && i < stored.Length && stored[i] is { } data)
            {
                mission.Load(data);
                _lastSaved[i] = data;
            }
        }
    }

    private void StartMissionsInBlock()
    {
        if (IsAllMissionsCompleted())
        {
            return;
        }

        foreach (var mission in _currentMissions)
        {
            mission.Start();
        }

        var block = _catalog.MissionBlocks[_missionBlockIndex];
        var row = block.MissionIndexInBlockToTutorial - 1;
        if (!block.IsHaveTutorial() || row < 0 || row >= _currentMissions.Count || _currentMissions[row].IsCompleted)
        {
            return;
        }

        // The start tutorial speaks for itself; a block's hint waits until it is over.
        var tutorial = LoadData.Instance.Tutorial();
        if (!tutorial.IsStartTutorialCompleted || tutorial.IsGameTutorialStepShowed)
        {
            return;
        }

        _tutorial.ShowTutorialManInGame(block.GetLocalizedMessages());
        tutorial.IsGameTutorialStepShowed = true;
        SaveData.Instance.Tutorial(tutorial);
    }

    private void Refresh()
    {
        if (IsAllMissionsCompleted())
        {
            _missionsWindow?.ShowMissionsCompletedDescription();
            return;
        }

        CreateMissionPresenters();
        RaiseCount();
    }

    private void CreateMissionPresenters()
    {
        var views = _missionsWindow?.GetMissionViews() ?? [];
        _presenters = new MissionPresenter?[views.Count];
        for (var i = 0; i < _currentMissions.Count && i < views.Count; i++)
        {
            var presenter = new MissionPresenter(this, _currentMissions[i], views[i]);
            _presenters[i] = presenter;
            presenter.Start();
            presenter.OnMissionComplete += _countRefresh;
            presenter.OnMissionComplete += _warningIconCheck;
        }
    }

    private void AdvanceBlock()
    {
        _missionBlockIndex++;
        var record = LoadData.Instance.Restaurant(_restourantId);
        if (record is not null)
        {
            var missions = record.Missions ??= new MissionsDataSave();
            missions.MissionBlockIndex = _missionBlockIndex;
            SaveData.Instance.Restaurant(record, _restourantId);
        }

        if (IsAllMissionsCompleted())
        {
            // The rows hide; the old missions no longer hear anything.
            DiscardBlock();
            _missionsWindow?.ShowMissionsCompletedDescription();
            return;
        }

        record = LoadData.Instance.Restaurant(_restourantId);
        if (record?.Missions is { } stored)
        {
            var data = stored.MissionsData ?? new MissionDataSave?[CountMissionsInBlock];
            for (var i = 0; i < _currentMissions.Count && i < data.Length; i++)
            {
                data[i] = null;
            }

            stored.MissionsData = data;
            SaveData.Instance.Restaurant(record, _restourantId);
        }

        DiscardBlock();
        var tutorial = LoadData.Instance.Tutorial();
        tutorial.IsGameTutorialStepShowed = false;
        SaveData.Instance.Tutorial(tutorial);

        SetCurrentBlock(null);
        StartMissionsInBlock();
        Refresh();
    }

    // Stops every presenter and mission of the block and forgets them.
    private void DiscardBlock()
    {
        foreach (var presenter in _presenters)
        {
            if (presenter is null)
            {
                continue;
            }

            presenter.Stop();
            presenter.OnMissionComplete -= _countRefresh;
            presenter.OnMissionComplete -= _warningIconCheck;
        }

        _presenters = [];
        foreach (var mission in _currentMissions)
        {
            mission.Discard();
        }

        _currentMissions.Clear();
    }

    private bool IsStoredAlready()
    {
        for (var i = 0; i < _currentMissions.Count; i++)
        {
            if (i >= _lastSaved.Length || !_currentMissions[i].IsStoredAs(_lastSaved[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void RaiseCount() => OnUpdateProgressMissionCount?.Invoke(GetMissionsCount());

    private void CheckWarningIconOn()
    {
        if (IsNeedShowWarningIcon())
        {
            _missionsWindow?.ShowWarningIconStatus();
        }
    }

    private void OnWindowOpen()
    {
        if (IsAllMissionsCompleted())
        {
            _missionsWindow?.ShowMissionsCompletedDescription();
            return;
        }

        foreach (var presenter in _presenters)
        {
            presenter?.UpdateView();
        }

        RaiseCount();
    }
}
