using System.Globalization;
using Velmora.Bonuses;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// The welcome-back window: the income of the time away, the salaries of the evenings that went
/// by and the profit, with their signs. "Take" adds the profit to the money; "X2" adds twice the
/// profit after a rewarded advert. The offer is made while the scene is being created, so the
/// window opens itself when the scene starts. However it closes (Esc, or another window opening
/// over it) the profit is taken once, so it is never lost.
/// </summary>
public sealed class WelcomeBackWindow : Window, Settings.IRelocalizable
{
    public const string ProfitLocKey = "profit";

    private Text? _incomeT;
    private Text? _spentT;
    private Text? _profitT;
    private Text? _profitCaptionT;
    private Text? _x2CaptionT;
    private AdsController? _adsController;
    private Func<int, int>? _getIncome;
    private bool _isOpenOnStart;
    private bool _isTaken;

    /// <summary>The profit was added (once per offer).</summary>
    public bool IsTaken => _isTaken;

    public string IncomeDescription => _incomeT?.Content ?? string.Empty;

    public string SpentDescription => _spentT?.Content ?? string.Empty;

    public string ProfitDescription => _profitT?.Content ?? string.Empty;

    public void Configure(SceneObject panel, Text income, Text spent, Text profit, Text profitCaption, Text x2Caption, AdsController? adsController)
    {
        _window = panel;
        _incomeT = income;
        _spentT = spent;
        _profitT = profit;
        _profitCaptionT = profitCaption;
        _x2CaptionT = x2Caption;
        _adsController = adsController;
    }

    /// <summary>The offer's earning for a multiplier (the calculator's <c>GetEarning</c>).</summary>
    public void Initialize(Func<int, int> getIncome)
    {
        _getIncome = getIncome ?? throw new ArgumentNullException(nameof(getIncome));
        _isTaken = false;
    }

    public void SetIncomeDescription(string text) => SetText(_incomeT, text);

    public void SetSpentDescription(string text) => SetText(_spentT, text);

    public void SetProfitDescription(string text) => SetText(_profitT, text);

    /// <summary>Opens the window as soon as the scene runs (the offer is made before anything else has woken).</summary>
    public void OpenOnStart()
    {
        _isOpenOnStart = true;
        if (IsStarted)
        {
            OpenOffer();
        }
    }

    /// <summary>The take button: the profit once, then the window closes.</summary>
    public void GetIncome()
    {
        Pay(1);
        Close();
    }

    /// <summary>The X2 button: an advert, whose reward pays twice the profit.</summary>
    public void GetX2Income()
    {
        if (IsOpen && !_isTaken)
        {
            _adsController?.ShowRewardAds(RewardAdsType.WelcomeBack);
        }
    }

    public override void CloseByPlayer() => GetIncome();

    public override void Close()
    {
        if (IsOpen)
        {
            Pay(1);
        }

        base.Close();
    }

    protected override void Awake()
    {
        Listen<AdsController, Action<RewardAdsType>>(() => _adsController, static (a, h) => a.OnAddReward += h, static (a, h) => a.OnAddReward -= h, OnAddReward);
        Relocalize();
    }

    // Composed texts are written again when the language changes, hidden or shown.
    public void Relocalize()
    {
        var profit = Localization.Get(ProfitLocKey);
        SetText(_profitCaptionT, string.Format(CultureInfo.InvariantCulture, "{0}:", profit));
        SetText(_x2CaptionT, string.Format(CultureInfo.InvariantCulture, "X2 {0}", profit));
    }


    protected override void Start()
    {
        IsStarted = true;
        if (_isOpenOnStart)
        {
            OpenOffer();
        }
    }

    protected override bool WantsFrames => false;

    private bool IsStarted { get; set; }

    private void OpenOffer()
    {
        _isOpenOnStart = false;
        Open();
    }

    private void OnAddReward(RewardAdsType type)
    {
        if (type != RewardAdsType.WelcomeBack || !IsOpen)
        {
            return;
        }

        Pay(2);
        Close();
    }

    private void Pay(int multiplier)
    {
        if (_isTaken || _getIncome is null)
        {
            return;
        }

        _isTaken = true;
        var amount = _getIncome(multiplier);
        if (amount > 0)
        {
            Velmora.Resources.IncreaseMoney(amount, Velmora.State.MoneyLedger.Rewards);
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
