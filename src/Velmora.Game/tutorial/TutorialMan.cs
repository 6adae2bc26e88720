/*
 * Runs a spoken sequence as a chain of callbacks. Show fades the background in, the end of the
 * fade shows the first message, and each finished message starts a timer. That timer and the
 * button's click both go through ShowNextDialog, which completes, advances or ends the sequence.
 * Hide fades out, and OnHide is raised once the dialog reports that it has closed. Configure must
 * come before Show or Hide, since both use the background and dialog without a null check.
 */
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Tutorial;

/// <summary>
/// The tutorial man: over a tinted background he says a series of messages one after another,
/// each typed out, moved on by a click anywhere or after 2.5 s; after the last he hides.
/// </summary>
public sealed class TutorialMan : Component
{
    public const float AutoAdvanceDelay = 2.5f;

    private Image? _violetBGI;
    private SceneObject? _tutorialManGO;
    private Button? _nextDialogB;
    private SceneObject? _nextDialogBGO;
    private TutorialDialog? _dialog;
    private float _timeToShowBackground = 0.25f;
    private Color _showColor = Color.FromHex("#2A1840A6");
    private Color _hideColor = Color.FromHex("#2A184000");
    private Tween? _backgroundTween;
    private Tween? _autoAdvance;
    private int _currentMessageIndex;
    /// <summary>
    /// Empty means idle: ShowNextDialog then returns at once.
    /// </summary>
    private string[] _currentMessages = [];

    public TutorialMan()
    {
        // The dialog is fetched through a lambda because the field is still null here; Configure
        // sets it later.
        Listen<TutorialDialog, Action>(() => _dialog, static (d, h) => d.OnMessageWritten += h, static (d, h) => d.OnMessageWritten -= h, OnMessageWritten);
    }

    public event Action? OnHide;

    public int CurrentMessageIndex => _currentMessageIndex;

    public IReadOnlyList<string> CurrentMessages => _currentMessages;

    /// <summary>Whether messages are being said (from the first shown until the man has hidden).</summary>
    public bool IsTalking => _currentMessages.Length > 0;

    public SceneObject? Figure => _tutorialManGO;

    public Button? NextButton => _nextDialogB;

    public TutorialDialog? Dialog => _dialog;

    public Image? Background => _violetBGI;

    protected override bool WantsFrames => false;

    public void Configure(Image background, SceneObject figure, Button nextDialog, TutorialDialog dialog, float timeToShowBackground = 0.25f)
    {
        _violetBGI = background ?? throw new ArgumentNullException(nameof(background));
        _tutorialManGO = figure ?? throw new ArgumentNullException(nameof(figure));
        _nextDialogB = nextDialog ?? throw new ArgumentNullException(nameof(nextDialog));
        _nextDialogBGO = nextDialog.GameObject;
        _dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        _timeToShowBackground = timeToShowBackground;
        _violetBGI.Color = _hideColor;
        _nextDialogB.OnClick += ShowNextDialog;
    }

    public void Show(string[] messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        _currentMessageIndex = 0;
        // The array is kept, not copied, so the caller must not change it while the man talks.
        _currentMessages = messages;
        _backgroundTween?.Kill();
        _backgroundTween = _violetBGI!.TweenColor(_showColor, _timeToShowBackground).SetEase(Ease.Linear).SetOwner(this).OnComplete(() =>
        {
            // Cleared before the branch because Hide stores its own fade-out tween in this field.
            _backgroundTween = null;
            if (_currentMessages.Length > 0)
            {
                ShowMessage(_currentMessages[0]);
            }
            else
            {
                // With no messages the man still goes through Hide, so OnHide listeners get their
                // signal.
                Hide();
            }
        });
    }

    /// <summary>A click: the message being typed is shown whole, or the next one comes (after the last, the man hides).</summary>
    public void ShowNextDialog()
    {
        var dialog = _dialog!;
        if (_currentMessages.Length == 0)
        {
            return;
        }

        if (dialog.IsMessagePrintInProgress)
        {
            // The index stays put: a click during typing only completes the current message, and
            // it takes another click or the timer to move on.
            dialog.ShowAllMessage(_currentMessages[_currentMessageIndex]);
            StartAutoAdvance();
            return;
        }

        _currentMessageIndex++;
        // Without this, a click one second into the wait would leave the old timer running, and it
        // would cut the next message short.
        StopAutoAdvance();
        // With three messages, advancing from index 2 gives 3, which is past the end, so the man
        // hides.
        if (_currentMessageIndex < _currentMessages.Length)
        {
            dialog.Show(_currentMessages[_currentMessageIndex]);
            LogMessage();
        }
        else
        {
            Hide();
        }
    }

    public void Hide()
    {
        StopAutoAdvance();
        if (_nextDialogB is not null)
        {
            _nextDialogB.Interactable = false;
        }

        _nextDialogBGO?.SetActive(false);
        _backgroundTween?.Kill();
        _tutorialManGO?.SetActive(false);
        _backgroundTween = _violetBGI!.TweenColor(_hideColor, _timeToShowBackground).SetEase(Ease.Linear).SetOwner(this);
        var dialog = _dialog!;
        void Hidden()
        {
            // The handler removes itself, so one Hide raises OnHide once and a later Hide does not
            // repeat it.
            dialog.OnHideDialogComplete -= Hidden;
            OnHide?.Invoke();
        }

        // Subscribed before Hide is called, so a completion raised during that call is not missed.
        dialog.OnHideDialogComplete += Hidden;
        dialog.Hide();
        // Makes IsTalking false and turns later clicks into no-ops, without touching the caller's
        // array.
        _currentMessages = [];
    }

    protected override void OnDisable()
    {
        StopAutoAdvance();
        _backgroundTween?.Kill();
        _backgroundTween = null;
    }

    private void ShowMessage(string message)
    {
        _nextDialogBGO?.SetActive(true);
        if (_nextDialogB is not null)
        {
            _nextDialogB.Interactable = true;
        }

        var dialog = _dialog!;
        // Keeps the figure hidden until the dialog has finished appearing, then detaches, so later
        // messages don't trigger it again.
        void Shown()
        {
            dialog.OnShowDialogComplete -= Shown;
            _tutorialManGO?.SetActive(true);
        }

        dialog.OnShowDialogComplete += Shown;
        dialog.Show(message);
        LogMessage();
    }

    private void LogMessage() => Log.Info($"Tutorial: the tutorial man says message {_currentMessageIndex + 1} of {_currentMessages.Length}.");

    private void OnMessageWritten() => StartAutoAdvance();

    private void StartAutoAdvance()
    {
        // Both a finished message and a click that completes one come here; replacing the old
        // timer keeps a single one pending.
        StopAutoAdvance();
        _autoAdvance = Tween.After(AutoAdvanceDelay, () =>
        {
            _autoAdvance = null;
            ShowNextDialog();
        }).SetOwner(this);
    }

    private void StopAutoAdvance()
    {
        _autoAdvance?.Kill();
        _autoAdvance = null;
    }
}
