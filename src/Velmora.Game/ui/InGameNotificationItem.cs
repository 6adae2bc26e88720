using System.Collections;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// One notification pill: it slides in from the left edge, stays to be read, and slides out.
/// The component sits on the pill, which is shown only while it is busy.
/// </summary>
public sealed class InGameNotificationItem : Component
{
    public const string IncomeTags = "<sprite=0>  <#577943><b>";
    public const string SpendTags = "<sprite=0>  <#CA0000><b>";
    public const string GoldTags = "<#A67C00>";
    public const float TimeToReadNotification = 1.5f;
    public const float TimeToHideShowAnimation = 0.5f;
    public const float ShownX = 322.5f;
    public const float HiddenX = -322.5f;

    private Text? _text;
    private Widget? _rect;
    private Image? _accent;
    private bool _isBusy;
    private Tween? _tween;

    public bool IsBusy => _isBusy;

    public string Content => _text?.Content ?? string.Empty;

    public float X => _rect?.AnchoredPosition.X ?? 0f;

    protected override bool WantsFrames => false;

    /// <param name="text">The text of the pill.</param>
    /// <param name="rect">The pill's rectangle, moved in and out.</param>
    /// <param name="accent">A stripe tinted by the kind of notification (optional).</param>
    public void Configure(Text text, Widget rect, Image? accent = null)
    {
        _text = text;
        _rect = rect;
        _accent = accent;
    }

    /// <summary>The text a notification shows.</summary>
    public static string Compose(InGameNotificationData data) => data.NotificationType switch
    {
        InGameNotificationType.Income => data.Message + " " + IncomeTags + data.Count,
        InGameNotificationType.Spend => data.Message + " " + SpendTags + data.Count,
        InGameNotificationType.Gold => data.Message + " " + GoldTags + data.Count,
        _ => data.Message ?? string.Empty,
    };

    public static Color AccentColor(InGameNotificationType type) => type switch
    {
        InGameNotificationType.Income => UiStyle.MoneyGreen,
        InGameNotificationType.Spend => UiStyle.SpendRed,
        InGameNotificationType.Gold => UiStyle.Gold,
        _ => UiStyle.Header,
    };

    public void Show(InGameNotificationData data)
    {
        _tween?.Kill();
        StopAllCoroutines();
        _isBusy = true;
        if (_text is not null)
        {
            _text.Content = Compose(data);
        }

        if (_accent is not null)
        {
            _accent.Color = AccentColor(data.NotificationType);
        }

        GameObject.SetActive(true);
        if (_rect is null)
        {
            return;
        }

        _tween = _rect.TweenAnchoredX(ShownX, TimeToHideShowAnimation).SetEase(Ease.OutBack).SetUpdate(true).SetOwner(this).OnComplete(OnShown);
    }

    /// <summary>Hides the pill where it is and frees it.</summary>
    public void HideAtOnce()
    {
        _tween?.Kill();
        _tween = null;
        StopAllCoroutines();
        if (_rect is not null)
        {
            _rect.AnchoredPosition = _rect.AnchoredPosition with { X = HiddenX };
        }

        GameObject.SetActive(false);
        _isBusy = false;
    }

    private void OnShown()
    {
        _tween = null;
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(ReadAndHide());
        }
        else
        {
            HideAtOnce();
        }
    }

    private IEnumerator ReadAndHide()
    {
        yield return new WaitForSecondsRealtime(TimeToReadNotification);
        _tween = _rect!.TweenAnchoredX(HiddenX, TimeToHideShowAnimation).SetEase(Ease.InBack).SetUpdate(true).SetOwner(this).OnComplete(OnHidden);
    }

    private void OnHidden()
    {
        _tween = null;
        GameObject.SetActive(false);
        _isBusy = false;
    }
}
