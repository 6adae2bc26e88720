using System.Globalization;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui;

namespace Velmora.Bonuses;

/// <summary>
/// The rich client's window: its money reward, paid for 5 gems or for a rewarded advert. Paying
/// adds the reward, announces it (the client walks away, the money rains) and closes the window.
/// With fewer than 5 gems the gem button does nothing and the window stays open.
/// </summary>
public sealed class ReachClientWindow : Window, Ui.Settings.IRelocalizable
{
    public const int CostInGems = 5;
    public const string GetForLocKey = "get_for";
    public const string GemsLocKey = "gems";

    private Text? _rewardCountT;
    private AdsController? _adsController;
    private Text? _takeForGemsDescT;
    private int _reward;
    private string _takeForGems = string.Empty;

    /// <summary>A reward was paid out.</summary>
    public static event Action? OnRewardGetted;

    /// <summary>The window closed (by a payment or by the player).</summary>
    public event Action? OnClose;

    public int Reward => _reward;

    public string RewardText => _rewardCountT?.Content ?? string.Empty;

    public string PriceText => _takeForGemsDescT?.Content ?? string.Empty;

    public void Configure(SceneObject panel, Text rewardCount, Text takeForGemsDesc, AdsController? adsController)
    {
        _window = panel;
        _rewardCountT = rewardCount;
        _takeForGemsDescT = takeForGemsDesc;
        _adsController = adsController;
    }

    public void SetReward(int reward) => _reward = Math.Max(0, reward);

    public void ShowRewardInWindow()
    {
        if (_rewardCountT is not null)
        {
            _rewardCountT.Content = string.Format(CultureInfo.InvariantCulture, "{0}", _reward);
        }
    }

    /// <summary>The gem button: 5 gems for the reward, when the player has them.</summary>
    public void GetMoneyForGems()
    {
        if (!IsOpen || Velmora.Resources.GetGemCount() < CostInGems)
        {
            return;
        }

        Velmora.Resources.DecreaseGem(CostInGems);
        PayOut();
    }

    /// <summary>The advert button: a rewarded advert for the reward.</summary>
    public void WatchAds()
    {
        if (IsOpen)
        {
            _adsController?.ShowRewardAds(RewardAdsType.ReachClient);
        }
    }

    public override void Open()
    {
        base.Open();
        ShowRewardInWindow();
    }

    public override void Close()
    {
        OnClose?.Invoke();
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
        _takeForGems = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Localization.Get(GetForLocKey), CostInGems, Localization.Get(GemsLocKey));
        if (_takeForGemsDescT is not null)
        {
            _takeForGemsDescT.Content = _takeForGems;
        }
    }


    protected override bool WantsFrames => false;

    private void OnAddReward(RewardAdsType type)
    {
        if (type == RewardAdsType.ReachClient && IsOpen)
        {
            PayOut();
        }
    }

    private void PayOut()
    {
        if (_reward > 0)
        {
            Velmora.Resources.IncreaseMoney(_reward, Velmora.State.MoneyLedger.Rewards);
        }

        OnRewardGetted?.Invoke();
        Close();
    }
}
