using System.Collections;
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// Tells the player, once, when progress stops being saved (a read-only or full disk) and why,
/// and once more when saving works again; the game goes on meanwhile. A banner at the top of
/// the screen, over every window, that takes no clicks and fades out after it has been read.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const int SortOrder = 90;

    /// <summary>Seconds the failure stays on screen: a long sentence, read once.</summary>
    public const float FailureSeconds = 8f;

    /// <summary>Seconds the all-clear stays on screen.</summary>
    public const float RecoverySeconds = 4f;

    public const float FadeSeconds = 0.3f;

    public const string WorksAgainKey = "save_works_again";

    private Image? _banner;
    private Text? _text;
    private CanvasGroup? _group;
    private bool _told;
    private Tween? _fade;

    /// <summary>What the banner says now, or null while it is hidden.</summary>
    public string? Shown => _banner is { GameObject.ActiveSelf: true } ? _text?.Content : null;

    /// <summary>Whether the player has been told of a failure that has not ended yet.</summary>
    public bool ToldOfFailure => _told;

    /// <summary>The text key that explains a failure.</summary>
    public static string KeyFor(SaveFault fault) => fault switch
    {
        SaveFault.ReadOnly => "save_failed_read_only",
        SaveFault.DiskFull => "save_failed_disk_full",
        SaveFault.Denied => "save_failed_denied",
        _ => "save_failed_other",
    };

    /// <summary>Builds the banner on a canvas of its own over everything else in <paramref name="scene"/>.</summary>
    public static SaveProblemNotice Build(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, "SaveProblemCanvas", SortOrder);
        var banner = UiKit.Image(canvas.GameObject, "SaveProblemBanner", UiStyle.Danger, 28f);
        banner.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1120f, 150f), new Vector2(0.5f, 1f));
        banner.OutlineColor = UiStyle.PanelEdge;
        banner.OutlineWidth = 3f;
        banner.Shadow = 14f;
        banner.RaycastTarget = false;
        var group = banner.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = UiKit.Label(banner.GameObject, "Text", string.Empty, 34f, UiStyle.HudText);
        text.Bold = true;
        text.Wrap = true;
        text.Stretch(36f, 12f, 36f, 12f);
        banner.GameObject.SetActive(false);

        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        notice._banner = banner;
        notice._text = text;
        notice._group = group;
        return notice;
    }

    protected override void Update()
    {
        var fault = Preferences.Current.SaveFault;
        if (fault != SaveFault.None && !_told)
        {
            _told = true;
            Show(Localization.Get(KeyFor(fault)), UiStyle.Danger, FailureSeconds);
        }
        else if (fault == SaveFault.None && _told)
        {
            _told = false;
            Show(Localization.Get(WorksAgainKey), UiStyle.Primary, RecoverySeconds);
        }
    }

    private void Show(string message, Color color, float seconds)
    {
        if (_banner is null || _text is null || _group is null)
        {
            return;
        }

        StopAllCoroutines();
        _fade?.Kill();
        _text.Content = message;
        _banner.Color = color;
        _group.Alpha = 0f;
        _banner.GameObject.SetActive(true);

        // On real time: an advert stops the game's clock, not the reading.
        _fade = Tween.To(() => _group.Alpha, a => _group.Alpha = a, 1f, FadeSeconds).SetUpdate(true).SetOwner(this);
        StartCoroutine(HideAfter(seconds));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _fade = Tween.To(() => _group!.Alpha, a => _group!.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetOwner(this).OnComplete(() =>
        {
            _fade = null;
            _banner!.GameObject.SetActive(false);
        });
    }
}
