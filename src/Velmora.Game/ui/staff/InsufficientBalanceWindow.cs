using System.Globalization;
using Velmora.Bonuses;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Staff;

/// <summary>
/// The shortfall window, opened from the warning button at 20:00 when the coming salaries are
/// more than the money: a rewarded advert pays three times the salary.
/// </summary>
public sealed class InsufficientBalanceWindow : Window
{
    public const int SalaryMultiplier = 3;

    private AdsController? _adsController;
    private Text? _rewardCountT;
    private AfterFireButtonUI? _afterFireButton;
    private int _currentReward;

    public InsufficientBalanceWindow() => Listen<AdsController, Action<RewardAdsType>>(() => _adsController, static (a, h) => a.OnAddReward += h, static (a, h) => a.OnAddReward -= h, OnAddReward);

    /// <summary>The money the advert pays.</summary>
    public int CurrentReward => _currentReward;

    public void Configure(SceneObject panel, Text rewardCount, AdsController? adsController)
    {
        _window = panel;
        _rewardCountT = rewardCount;
        _adsController = adsController;
    }

    public void SetAfterFireButton(AfterFireButtonUI button) => _afterFireButton = button;

    /// <summary>The reward becomes three times the coming salary.</summary>
    public void SetSalary(int salary)
    {
        _currentReward = Velmora.Util.MathHelp.SaturatingMultiply(salary, SalaryMultiplier);
        if (_rewardCountT is not null)
        {
            _rewardCountT.Content = string.Format(CultureInfo.InvariantCulture, "{0}", _currentReward);
        }
    }

    /// <summary>The watch button.</summary>
    public void ShowAds() => _adsController?.ShowRewardAds(RewardAdsType.InsufficientBalance);

    public override void Close()
    {
        base.Close();
        _afterFireButton?.Hide();
    }


    private void OnAddReward(RewardAdsType type)
    {
        if (type != RewardAdsType.InsufficientBalance)
        {
            return;
        }

        if (_currentReward != 0)
        {
            Velmora.Resources.IncreaseMoney(_currentReward, Velmora.State.MoneyLedger.Rewards);
        }

        Close();
    }
}
