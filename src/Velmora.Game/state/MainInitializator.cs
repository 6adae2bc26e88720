using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.State;

/// <summary>
/// Creates the game state before any other component of the game scene reads it: the currency
/// holders, the restaurant record on a first start, the language, the rating and the first grant.
/// </summary>
public sealed class MainInitializator : Component
{
    private IReadOnlyList<RestourantData> _restourantData = [];
    private RoomData? _roomData;
    private int _restourantId;
    private FirstInitialization? _firstInitialization;
    private RestourantInitializator? _restourantInitializator;
    private FoodData _menu = new([]);
    private OrderChooseData _orderChooseData = new([]);

    /// <summary>The welcome-back offer itself, what a start after the first one runs once the start tutorial is done.</summary>
    public static readonly Action<MainInitializator, RestourantData> DefaultWelcomeBackHook = WelcomeBackMeta.Run;

    /// <summary>Called on a start after the first one once the start tutorial is done: the welcome-back offer.</summary>
    public static Action<MainInitializator, RestourantData>? WelcomeBackHook { get; set; } = DefaultWelcomeBackHook;

    public void Configure(IReadOnlyList<RestourantData> restourantData, FoodData? menu = null, OrderChooseData? orderChooseData = null)
    {
        _restourantData = restourantData;
        _menu = menu ?? _menu;
        _orderChooseData = orderChooseData ?? _orderChooseData;
    }

    /// <summary>The menu the offline income simulates orders from.</summary>
    public FoodData Menu => _menu;

    /// <summary>The order odds of the kitchen stations, for the same orders.</summary>
    public OrderChooseData OrderChooseData => _orderChooseData;

    /// <summary>This start's welcome-back calculator; null when the offer was not made.</summary>
    public WelcomeBackMeta? WelcomeBack { get; internal set; }

    public RestourantData CurrentRestourantData => _restourantData[_restourantId];

    public int RestourantId => _restourantId;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        Resources.Initialize();

        // The id is resolved as it is read: one without a configuration reads as 0 for every reader.
        _restourantId = LoadData.Instance.RestaurantId();

        var data = _restourantData[_restourantId];
        _restourantInitializator = new RestourantInitializator(data);
        _restourantInitializator.Run(_restourantId);

        Resources.SetAddForUpgradeStarCount(data.AddForUpgradeStarCount);

        var isFirstInitialization = !LoadData.Instance.FirstInitialization();
        if (isFirstInitialization)
        {
            LanguageChooser.Choose();
        }

        _roomData = new RoomData(data);
        _roomData.CalculateAllUpgradesCost();

        Resources.LoadSpendMoney();

        if (!isFirstInitialization && LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            WelcomeBackHook?.Invoke(this, data);
        }

        _firstInitialization = new FirstInitialization();
        _firstInitialization.Run();
    }

    protected override int ExecutionOrder => -100;

    protected override void Start() => Resources.UpdateResourcesOnUI();

    protected override bool WantsFrames => false;
}
