using System.Numerics;
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Movement;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Tutorial;

/// <summary>
/// Runs the start tutorial: makes the step at the stored position from its data, hands it what
/// it needs, stores the position when it completes and starts the next. A restart resumes the
/// stored step, which first rebuilds the scene the earlier steps had left. It also shows the
/// missions' in-game hints once the tutorial is over.
/// </summary>
public sealed class Tutorial : Component, IMissionsTutorial
{
    private TutorialUI? _tutorialUI;
    private TrafficSystem? _trafficSystem;
    private CameraController? _cameraController;
    private TutorialInterestPoints? _interestPoints;
    private TutorialSectorBlocker? _sectorBlocker;
    private MainUI? _mainUI;
    private SectionStaffManagment? _sectionStaffManagment;
    private Transform? _pointOnLobby;
    private Window? _missionsWindow;
    private TutorialBaseDataStep[] _tutorialSteps = [];
    private TutorialBaseStep? _step;
    private int _position = -1;
    private bool _isHintShown;

    public static event Action? OnTutorialComplete;

    /// <summary>The tutorial's guest group, made once per scene.</summary>
    public GuestsGroup? Group { get; private set; }

    /// <summary>The running step, or none.</summary>
    public TutorialBaseStep? CurrentStep => _step;

    /// <summary>The position of the running step in the sequence; -1 when none runs.</summary>
    public int CurrentPosition => _step is null ? -1 : _position;

    public IReadOnlyList<TutorialBaseDataStep> Steps => _tutorialSteps;

    public TutorialUI? UI => _tutorialUI;

    public TutorialSectorBlocker? SectorBlocker => _sectorBlocker;

    public Window? MissionsWindow => _missionsWindow;

    protected override bool WantsFrames => true;

    public void Configure(
        TutorialUI tutorialUI,
        TrafficSystem trafficSystem,
        CameraController cameraController,
        TutorialInterestPoints interestPoints,
        TutorialSectorBlocker sectorBlocker,
        MainUI mainUI,
        SectionStaffManagment? sectionStaffManagment,
        Transform pointOnLobby,
        IReadOnlyList<TutorialBaseDataStep> steps)
    {
        _tutorialUI = tutorialUI ?? throw new ArgumentNullException(nameof(tutorialUI));
        _trafficSystem = trafficSystem ?? throw new ArgumentNullException(nameof(trafficSystem));
        _cameraController = cameraController ?? throw new ArgumentNullException(nameof(cameraController));
        _interestPoints = interestPoints ?? throw new ArgumentNullException(nameof(interestPoints));
        _sectorBlocker = sectorBlocker ?? throw new ArgumentNullException(nameof(sectorBlocker));
        _mainUI = mainUI ?? throw new ArgumentNullException(nameof(mainUI));
        _sectionStaffManagment = sectionStaffManagment;
        _pointOnLobby = pointOnLobby ?? throw new ArgumentNullException(nameof(pointOnLobby));
        _tutorialSteps = [.. steps];
    }

    /// <summary>The missions window, which the last steps open and point into.</summary>
    public void SetMissionsWindow(Window? missionsWindow) => _missionsWindow = missionsWindow;

    protected override void Start()
    {
        var record = LoadData.Instance.Tutorial();
        if (record.IsStartTutorialCompleted)
        {
            return;
        }

        _mainUI?.Close();

        // A stored position past the last step is a finished sequence whose end was not stored.
        if (record.StartTutorialStep >= _tutorialSteps.Length)
        {
            Log.Warning($"The stored tutorial position {record.StartTutorialStep} is past its last step; the tutorial is taken as done.");
            Finish(record);
            return;
        }

        StartNextTutorialStep(record, isLoad: true);
    }

    protected override void Update() => _step?.OnUpdate();

    protected override void OnDisable()
    {
        _step?.Abort();
        if (_tutorialUI is not null)
        {
            _tutorialUI.OnTutorialManHideComplete -= OnHintHidden;
        }
    }

    // ---- the sequence ----

    private void StartNextTutorialStep(TutorialData record, bool isLoad)
    {
        _position = Math.Max(0, record.StartTutorialStep);
        var step = _tutorialSteps[_position].CreateTutorialStep();
        Group ??= _position == 0 ? Traffic.SpawnGroupForStartTutorial() : Traffic.SpawnGroupForTutorial();
        step.SetDependecies(_tutorialUI!, Traffic, _cameraController!, _interestPoints!, this);
        step.OnCompleted += ChangeToNextStep;
        _step = step;
        Log.Info($"Tutorial: step {_position} ({step.Data.StepType}){(_position > 0 && isLoad ? ", resumed" : string.Empty)}.");
        if (_position > 0 && isLoad)
        {
            step.Load();
        }
        else
        {
            step.Start();
        }
    }

    private void ChangeToNextStep(TutorialBaseStep step)
    {
        step.OnCompleted -= ChangeToNextStep;
        if (_step == step)
        {
            _step = null;
        }

        var record = LoadData.Instance.Tutorial();
        record.StartTutorialStep++;
        if (record.StartTutorialStep >= _tutorialSteps.Length)
        {
            Finish(record);
            return;
        }

        SaveData.Instance.Tutorial(record);
        StartNextTutorialStep(record, isLoad: false);
    }

    private void Finish(TutorialData record)
    {
        record.IsStartTutorialCompleted = true;
        record.StartTutorialStep = Math.Max(record.StartTutorialStep, _tutorialSteps.Length);
        SaveData.Instance.Tutorial(record);
        SaveData.Instance.ForceSave();
        _sectorBlocker?.OnAllSectors();
        _cameraController?.StopWatchForObject();
        InputController.IsCanControl = true;
        Log.Info("Tutorial: completed.");
        OnTutorialComplete?.Invoke();
    }

    private TrafficSystem Traffic => _trafficSystem ?? throw new InvalidOperationException("The tutorial is not configured.");

    // ---- what the steps ask for ----

    public void OnSector(SectorType type) => _sectorBlocker?.OnSector(type);

    public void OffSector(SectorType type) => _sectorBlocker?.OffSector(type);

    public void OpenMainUI() => _mainUI?.Open();

    /// <summary>Opens the section window of that sector's room, as its tap does.</summary>
    public void OpenRoomSectionUI(SectorType type) => _sectorBlocker?.GetRoomByType(type)?.Open();

    public void ChangeSectionUIPanelForStaff() => _sectionStaffManagment?.OpenStaffPanel();

    public Vector3 GetPositionNearLobby() => _pointOnLobby?.Position ?? Vector3.Zero;

    /// <summary>Where the cursor points for a sector's room: the middle of its floor.</summary>
    public Transform? GetRoomTarget(SectorType type) => _sectorBlocker?.GetRoomByType(type)?.Transform;

    /// <summary>The first step data of that type; the first entry when there is none.</summary>
    public TutorialBaseDataStep? GetTutorialDataByType(TutorialStepType type)
    {
        foreach (var data in _tutorialSteps)
        {
            if (data.StepType == type)
            {
                return data;
            }
        }

        return _tutorialSteps.Length > 0 ? _tutorialSteps[0] : null;
    }

    public void OpenMissionWindow() => _missionsWindow?.Open();

    // ---- the missions' in-game hints ----

    /// <summary>The tutorial man says the hint of a mission block; the game goes on when he has hidden.</summary>
    public void ShowTutorialManInGame(string[] messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        if (_tutorialUI is null)
        {
            return;
        }

        // The missions window first: its closing brings the heads-up display back.
        InputController.IsCanControl = false;
        if (_missionsWindow is { IsOpen: true } missions)
        {
            missions.Close();
        }

        _mainUI?.Close();
        _tutorialUI.Open();
        _tutorialUI.ShowTutorialMan(messages);
        if (!_isHintShown)
        {
            _isHintShown = true;
            _tutorialUI.OnTutorialManHideComplete += OnHintHidden;
        }
    }

    private void OnHintHidden()
    {
        _isHintShown = false;
        _tutorialUI!.OnTutorialManHideComplete -= OnHintHidden;
        _tutorialUI.Close();
        InputController.IsCanControl = true;
        _mainUI?.Open();
    }
}
