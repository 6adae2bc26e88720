/*
 * Passes what a presenter wants shown to a row's widgets: name, reward count and icon directly,
 * progress and button state through two child components. Configure hands over the widgets; until
 * then the update calls skip them, and a button action added too early is lost. IsShown looks at
 * the parents as well as the row, so an inactive parent also makes the presenter hold back its
 * progress updates.
 */
using System.Globalization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Missions;

/// <summary>One row of the missions window; its presenter tells it what to show.</summary>
public sealed class MissionView : Component
{
    private Text? _name;
    private Text? _rewardCount;
    private Image? _rewardIcon;
    private MissionProgressBar? _progressBar;
    private MissionRewardButton? _rewardButton;
    /// <summary>
    /// Starts as the default set, and Configure falls back to the same one, so the icon lookup
    /// needs no null check.
    /// </summary>
    private CurrencySpriteDataSO _currencySprites = CurrencySpriteDataSO.Default;

    public Text? Title => _name;

    public Text? RewardCount => _rewardCount;

    public Image? RewardIcon => _rewardIcon;

    public MissionProgressBar? ProgressBar => _progressBar;

    public MissionRewardButton? RewardButton => _rewardButton;

    /// <summary>Whether the row is on screen now (its window open, the row not hidden).</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    protected override bool WantsFrames => false;

    public void Configure(Text name, Text rewardCount, Image rewardIcon, MissionProgressBar progressBar, MissionRewardButton rewardButton, CurrencySpriteDataSO? currencySprites = null)
    {
        _name = name;
        _rewardCount = rewardCount;
        _rewardIcon = rewardIcon;
        _progressBar = progressBar;
        _rewardButton = rewardButton;
        _currencySprites = currencySprites ?? CurrencySpriteDataSO.Default;
    }

    /// <summary>
    /// Writes only what the config fixes; progress and button state arrive through the other
    /// methods.
    /// </summary>
    public void UpdateMissionData(MissionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_name is not null)
        {
            _name.Content = config.GetLocalizeName();
        }

        if (_rewardIcon is not null)
        {
            _rewardIcon.Sprite = _currencySprites.GetCurrencySprite(config.Reward.Type);
        }

        if (_rewardCount is not null)
        {
            // The invariant culture keeps the number's format the same whatever the player's
            // regional settings.
            _rewardCount.Content = config.Reward.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetRewardButtonStatus(bool isActive) => _rewardButton?.SetActive(isActive);

    public void ChangeAfterRewardGivenButton(bool isGiven) => _rewardButton?.ChangeAfterRewardGiven(isGiven);

    public void AddButtonAction(Action action) => _rewardButton?.AddListener(action);

    public void RemoveButtonAction(Action action) => _rewardButton?.RemoveListener(action);

    public void UpdateProgressBar(float progress, string text) => _progressBar?.SetProgress(progress, text);

    /// <summary>
    /// Deactivates the row's own object, so IsShown turns false with it.
    /// </summary>
    public void Off() => GameObject.SetActive(false);
}
