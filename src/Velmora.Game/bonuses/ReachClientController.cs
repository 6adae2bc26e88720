using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Bonuses;

/// <summary>
/// The rich passers-by, one at a time: after a wait one walks to a spot near the door and dances
/// there with a sparkle and a notification; while it dances a tap opens its window (and stops the
/// go-away time while the window is open); when the reward is taken or the time runs out it walks
/// back and the next one is waited for. Nothing of the cycle is stored.
/// </summary>
public sealed class ReachClientController : Component
{
    public const string ReachClientNotificationLocKey = "reach_client_notification";
    public const string ReachClientNotificationPart2LocKey = "reach_client_notification_2";

    private ReachClientWindow? _window;
    private ReachClientSpawner? _spawner;
    private ReachClientData _dataSO = new();
    private WelcomeBackMetaData _data = new();
    private InteriorData? _parkingData;
    private FoodData _menu = new([]);
    private OrderChooseData _orderChooseData = new([]);
    private ReachClient? _spawnedClient;
    private ReachClientReward? _clientReward;
    private float _spawnWait;
    private bool _isStartTutorialCompleted;
    private bool _isWaitingToSpawn;
    private bool _isConfigured;
    private float _goAwayTimer;
    private bool _isTimerStoped;
    private bool _isCanOpenWindow;
    private bool _isGoAwayTimerWork;
    private readonly Action<ReachClient> _onArrived;
    private readonly Action<ReachClient> _onDeparted;

    public ReachClientController()
    {
        _onArrived = OnClientArrived;
        _onDeparted = OnClientDeparted;
        Listen<Action>(static h => ReachClientWindow.OnRewardGetted += h, static h => ReachClientWindow.OnRewardGetted -= h, GoAway);
        Listen<Action>(static h => Tutorial.Tutorial.OnTutorialComplete += h, static h => Tutorial.Tutorial.OnTutorialComplete -= h, () => _isStartTutorialCompleted = true);
        Listen(() => _window, static (w, h) => w.OnClose += h, static (w, h) => w.OnClose -= h, OnWindowClose);
    }

    public ReachClient? SpawnedClient => _spawnedClient;

    /// <summary>Taps open the window (the client dances).</summary>
    public bool IsCanOpenWindow => _isCanOpenWindow;

    public bool IsGoAwayTimerWork => _isGoAwayTimerWork;

    public bool IsTimerStoped => _isTimerStoped;

    public float GoAwayTimer => _goAwayTimer;

    public ReachClientData Data => _dataSO;

    /// <summary>Seconds waited so far for the next client (0 while one is out).</summary>
    public float SpawnWait => _spawnWait;

    public bool IsWaitingToSpawn => _isWaitingToSpawn;

    /// <summary>The timings (a test shortens them); the waits in progress go on against the new values.</summary>
    public void SetData(ReachClientData data) => _dataSO = data ?? throw new ArgumentNullException(nameof(data));

    public ReachClientController Configure(
        ReachClientWindow window, ReachClientSpawner spawner, ReachClientData data, WelcomeBackMetaData welcomeBackData, InteriorData? parkingData, FoodData menu, OrderChooseData orderChooseData)
    {
        _window = window;
        _spawner = spawner;
        _dataSO = data ?? new ReachClientData();
        _data = welcomeBackData ?? new WelcomeBackMetaData();
        _parkingData = parkingData;
        _menu = menu ?? _menu;
        _orderChooseData = orderChooseData ?? _orderChooseData;
        _isConfigured = true;
        return this;
    }

    /// <summary>The window and the spawner; the data come from the restaurant the initializator set up.</summary>
    public ReachClientController Configure(ReachClientWindow window, ReachClientSpawner spawner)
    {
        _window = window;
        _spawner = spawner;
        return this;
    }

    /// <summary>A tap on the client: only while it dances; the go-away time stops while the window is open.</summary>
    public void OpenWindow()
    {
        if (!_isCanOpenWindow || _window is null)
        {
            return;
        }

        _isTimerStoped = true;
        _window.Open();
        _window.ShowRewardInWindow();
    }

    /// <summary>The client walks back the way it came; the next one is waited for once it is gone.</summary>
    public void GoAway()
    {
        if (_spawnedClient is not { } client || !_isCanOpenWindow)
        {
            return;
        }

        _isCanOpenWindow = false;
        _isGoAwayTimerWork = false;
        _isTimerStoped = false;
        _goAwayTimer = 0f;
        client.StopDanceAnimation();
        client.SetBoxColliderSettingsForWalk();
        client.OnTrafficDetector();
        client.StopWaitParticles();
        client.MoveBack();
        client.OnMoveComplete += _onDeparted;
    }

    protected override void Start()
    {
        if (!_isConfigured && Scene.FindFirst<MainInitializator>(includeInactive: true) is { } init)
        {
            var restaurant = init.CurrentRestourantData;
            _dataSO = restaurant.ReachClientData;
            _data = restaurant.WelcomeBackData;
            _parkingData = restaurant.GetSector(SectorType.Parking);
            _menu = init.Menu;
            _orderChooseData = init.OrderChooseData;
        }

        _clientReward = new ReachClientReward(_data, _parkingData, _menu, _orderChooseData);
        _isStartTutorialCompleted = LoadData.Instance.Tutorial().IsStartTutorialCompleted;
        StartSpawn();
    }

    protected override void Update()
    {
        if (_isWaitingToSpawn)
        {
            // The street is quiet while the start tutorial runs; the wait begins after it.
            if (!_isStartTutorialCompleted)
            {
                return;
            }

            _spawnWait += Time.DeltaTime;
            if (_spawnWait >= _dataSO.WaitTimeToSpawnReachClient)
            {
                Spawn();
            }

            return;
        }

        if (!_isGoAwayTimerWork || _isTimerStoped)
        {
            return;
        }

        if (_goAwayTimer < _dataSO.WaitTimeNearRestourantBeforeGoBack)
        {
            _goAwayTimer += Time.DeltaTime;
        }

        if (_goAwayTimer >= _dataSO.WaitTimeNearRestourantBeforeGoBack)
        {
            GoAway();
        }
    }

    private void StartSpawn()
    {
        _spawnWait = 0f;
        _isWaitingToSpawn = true;
    }

    private void Spawn()
    {
        _isWaitingToSpawn = false;
        _spawnWait = 0f;
        _isCanOpenWindow = false;
        var client = _spawner?.Spawn();
        if (client is null)
        {
            return;
        }

        _spawnedClient = client;
        client.SetController(this);
        client.SetBoxColliderSettingsForWalk();
        client.OnTrafficDetector();
        client.OnMoveComplete += _onArrived;
    }

    // Only the end of the route counts as arriving (a route cut short by a lost path does too:
    // the client dances where it stands rather than standing there for ever).
    private void OnClientArrived(ReachClient client)
    {
        var data = new InGameNotificationData(Localization.Get(ReachClientNotificationLocKey), Localization.Get(ReachClientNotificationPart2LocKey), InGameNotificationType.Gold);
        DependencyLinker.InGameNotification?.Show(data);
        _window?.SetReward(_clientReward?.CalculateReward() ?? 0);
        _isCanOpenWindow = true;
        _goAwayTimer = 0f;
        _isTimerStoped = false;
        _isGoAwayTimerWork = true;
        client.StartDanceAnimation();
        client.OnMoveComplete -= _onArrived;
        client.OffTrafficDetector();
        client.SetBoxColliderSettingsForDance();
        client.PlayWaitParticles();
        if (client.Path is { } path)
        {
            // Onto the spot beside the door, facing the street and the camera.
            client.StepTo(path.EndPathPoint.Position);
            client.RotateTo(path.EndPathPoint.EulerAngles);
        }
    }

    private void OnClientDeparted(ReachClient client)
    {
        client.OnMoveComplete -= _onDeparted;
        _spawnedClient = null;
        StartSpawn();
    }

    private void OnWindowClose() => _isTimerStoped = false;
}
