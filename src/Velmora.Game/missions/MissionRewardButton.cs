/*
 * Holds a row's claim button in one of three states, each a text key with a matching interactable
 * flag and colour. SetActive and ChangeAfterRewardGiven pick the state, and both go through Show,
 * which keeps key, flag, colour and caption in step. Configure must come before AddListener,
 * because without a button the listener is dropped silently.
 */
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Missions;

/// <summary>A row's reward button: in progress (refuses), collect (accepts) or collected (refuses).</summary>
public sealed class MissionRewardButton : Component
{
    public const string InProgressLocKey = "in_progress";
    public const string CollectLocKey = "collect";
    public const string AfterCollectLocKey = "after_collect";

    private Button? _button;
    private Text? _text;
    private Image? _buttonImage;
    private Color _availableColor = Color.White;
    private Color _unavailableColor = Color.White;
    private string _locKey = InProgressLocKey;

    public Button? Button => _button;

    /// <summary>The text key the caption shows now: one of the three states.</summary>
    public string State => _locKey;

    protected override bool WantsFrames => false;

    public void Configure(Button button, Text text, Color availableColor, Color unavailableColor)
    {
        _button = button;
        // The button is itself an Image, so Show can tint it through this field.
        _buttonImage = button;
        _text = text;
        _availableColor = availableColor;
        _unavailableColor = unavailableColor;
        // Gives the new widgets a known state, replacing whatever caption the button came with.
        Show(false, InProgressLocKey);
    }

    /// <summary>
    /// Knows nothing of claims: true on a collected button turns it back to collect, so a caller
    /// showing a claimed mission must call ChangeAfterRewardGiven afterwards.
    /// </summary>
    public void SetActive(bool isActive) => Show(isActive, isActive ? CollectLocKey : InProgressLocKey);

    public void ChangeAfterRewardGiven(bool isGiven)
    {
        // False leaves the current state alone rather than undoing a claim.
        if (isGiven)
        {
            Show(false, AfterCollectLocKey);
        }
    }

    public void AddListener(Action action)
    {
        if (_button is not null)
        {
            _button.OnClick += action;
        }
    }

    public void RemoveListener(Action action)
    {
        if (_button is not null)
        {
            _button.OnClick -= action;
        }
    }

    private void Show(bool accepts, string locKey)
    {
        _locKey = locKey;
        if (_button is not null)
        {
            _button.Interactable = accepts;
        }

        if (_buttonImage is not null)
        {
            _buttonImage.Color = accepts ? _availableColor : _unavailableColor;
        }

        if (_text is not null)
        {
            _text.Content = Localization.Get(locKey);
        }
    }
}
