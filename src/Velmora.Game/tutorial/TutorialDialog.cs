/*
 * Shows one message at a time in a sliding, fading dialog. Show runs the entrance sequence, whose
 * completion calls TypeMessage; that types the text and raises OnMessageWritten at the end.
 * ShowAllMessage cuts the typing short, and Hide runs the entrance in reverse. _sequence holds the
 * current slide and _typing the current text tween, so each new phase can kill the one before.
 * Configure must come before Show or Hide.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Tutorial;

/// <summary>The tutorial man's speech dialog: it slides up and fades in, types its message letter by letter, and slides away.</summary>
public sealed class TutorialDialog : Component
{
    /// <summary>
    /// The anchored Y at which the dialog rests while shown.
    /// </summary>
    public const float ShowDialogYPos = 321f;

    private CanvasGroup? _canvasGroup;
    private Widget? _dialogRectT;
    private Text? _dialogT;
    private float _timeToShowDialog = 0.5f;
    private float _timeToShowText = 0.5f;
    private Sequence? _sequence;
    private Tween? _typing;
    /// <summary>
    /// The Y that Hide slides back to, taken from the layout by Show; 0 means not recorded yet.
    /// Hide therefore relies on an earlier Show.
    /// </summary>
    private float _hideDialogYPos;
    private string? _message;

    public event Action? OnShowDialogComplete;

    public event Action? OnHideDialogComplete;

    public event Action? OnMessageWritten;

    /// <summary>
    /// True only while letters are being typed, not during the slide; ShowAllMessage acts only
    /// then.
    /// </summary>
    public bool IsMessagePrintInProgress { get; private set; }

    public Text? MessageText => _dialogT;

    public Widget? Rect => _dialogRectT;

    public CanvasGroup? Group => _canvasGroup;

    protected override bool WantsFrames => false;

    public void Configure(CanvasGroup canvasGroup, Widget dialogRect, Text dialogText, float timeToShowDialog = 0.5f, float timeToShowText = 0.5f)
    {
        _canvasGroup = canvasGroup ?? throw new ArgumentNullException(nameof(canvasGroup));
        _dialogRectT = dialogRect ?? throw new ArgumentNullException(nameof(dialogRect));
        _dialogT = dialogText ?? throw new ArgumentNullException(nameof(dialogText));
        _timeToShowDialog = timeToShowDialog;
        _timeToShowText = timeToShowText;
    }

    public void Show(string message)
    {
        var rect = _dialogRectT!;
        if (_hideDialogYPos == 0f)
        {
            _hideDialogYPos = rect.AnchoredPosition.Y;
        }

        _message = message ?? string.Empty;
        // Emptied before the slide, so the previous message is not seen while the dialog comes in.
        _dialogT!.Content = string.Empty;
        _sequence?.Kill();
        _typing?.Kill();
        _typing = null;
        var group = _canvasGroup!;
        _sequence = Tween.Sequence();
        _sequence.Append(group.TweenFade(1f, _timeToShowDialog).SetEase(Ease.Linear));
        // Join runs the slide alongside the fade, so both end together and typing starts only once
        // the dialog is in place.
        _sequence.Join(rect.TweenAnchoredY(ShowDialogYPos, _timeToShowDialog).SetEase(Ease.Linear));
        _sequence.OnComplete(TypeMessage);
        _sequence.SetOwner(this);
    }

    /// <summary>The whole message at once, when it is being typed; nothing before typing began.</summary>
    public void ShowAllMessage(string message)
    {
        if (!IsMessagePrintInProgress)
        {
            return;
        }

        _typing?.Kill();
        _typing = null;
        // A null argument falls back to the message last given to Show.
        _dialogT!.Content = message ?? _message ?? string.Empty;
        IsMessagePrintInProgress = false;
    }

    public void Hide()
    {
        // Cleared first, so a ShowAllMessage call during the slide out does nothing.
        IsMessagePrintInProgress = false;
        _sequence?.Kill();
        _typing?.Kill();
        _typing = null;
        _sequence = Tween.Sequence();
        _sequence.Append(_canvasGroup!.TweenFade(0f, _timeToShowDialog).SetEase(Ease.Linear));
        _sequence.Join(_dialogRectT!.TweenAnchoredY(_hideDialogYPos, _timeToShowDialog).SetEase(Ease.Linear));
        _sequence.OnComplete(() => OnHideDialogComplete?.Invoke());
        _sequence.SetOwner(this);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _typing?.Kill();
        _typing = null;
        IsMessagePrintInProgress = false;
    }

    private void TypeMessage()
    {
        // Raised before the flag is set, so a handler that calls ShowAllMessage here has no
        // effect.
        OnShowDialogComplete?.Invoke();
        IsMessagePrintInProgress = true;
        var text = _dialogT!;
        // The duration is the same for a short or a long message, so it does not grow with the
        // text.
        _typing = text.TweenTyping(_message ?? string.Empty, _timeToShowText)
            .SetEase(Ease.Linear)
            .SetOwner(this)
            .OnComplete(() =>
            {
                // State is cleared before the event, so a handler that calls Show or Hide finds
                // typing already finished.
                _typing = null;
                IsMessagePrintInProgress = false;
                OnMessageWritten?.Invoke();
            });
    }
}
