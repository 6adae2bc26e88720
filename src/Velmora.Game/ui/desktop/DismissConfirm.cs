using Velmora.Platform.Input;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Desktop;

/// <summary>
/// Asks before a worker is dismissed (the wage paid to hire them is not refunded), over the
/// window the dismissal came from, which stays open. "Don't ask again" is stored under
/// <see cref="SaveKeys.DismissWithoutAsking"/> and kept across starts. Esc or "Keep" cancels.
/// </summary>
public sealed class DismissConfirm : Component
{
    public const string TitleLoc = "desktop_fire_title";
    public const string TextLoc = "desktop_fire_text";
    public const string YesLoc = "desktop_fire_yes";
    public const string NoLoc = "desktop_fire_no";
    public const string DontAskLoc = "desktop_fire_dont_ask";

    private SceneObject? _panel;
    private Toggle? _dontAsk;
    private Action? _onYes;

    /// <summary>The scene's one question, or none (a scene without it dismisses at once).</summary>
    public static DismissConfirm? Current { get; private set; }

    /// <summary>The question is on screen.</summary>
    public static bool IsAsking => Current is { _panel.ActiveSelf: true };

    public Toggle? DontAskToggle => _dontAsk;

    public void Configure(SceneObject panel, Button yes, Button no, Toggle dontAsk)
    {
        ArgumentNullException.ThrowIfNull(yes);
        ArgumentNullException.ThrowIfNull(no);
        _panel = panel;
        _dontAsk = dontAsk;
        yes.OnClick += Confirm;
        no.OnClick += Cancel;
    }

    /// <summary>
    /// Shows the question and runs <paramref name="onYes"/> if the player confirms; false (nothing
    /// shown) when the player chose not to be asked, so the caller dismisses at once.
    /// </summary>
    public bool Ask(Action onYes)
    {
        ArgumentNullException.ThrowIfNull(onYes);
        if (LoadData.Instance.LoadDismissWithoutAsking() || _panel is null)
        {
            return false;
        }

        _onYes = onYes;
        _dontAsk?.SetIsOnWithoutNotify(false);
        _panel.SetActive(true);
        return true;
    }

    public void Confirm()
    {
        var action = _onYes;
        if (_dontAsk is { IsOn: true })
        {
            SaveData.Instance.SaveDismissWithoutAsking(true);
            SaveData.Instance.ForceSave();
        }

        Hide();
        action?.Invoke();
    }

    public void Cancel() => Hide();

    protected override void Awake() => Current = this;

    protected override void OnDisable() => Hide();

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        if (InputState.EscapePressed && IsAsking)
        {
            Cancel();
        }
    }

    private void Hide()
    {
        _onYes = null;
        _panel?.SetActive(false);
    }
}
