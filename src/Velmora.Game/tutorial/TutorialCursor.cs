/*
 * Places and animates an on-screen pointer. The show methods set _follow, a function giving the
 * target's current position (null for a fixed place), then call Begin, which clears earlier
 * animation, places the panel and starts the bounce and, after a delay, the pulse. From then on
 * LateUpdate evaluates _follow again, moving the panel or hiding it while the target has no
 * position. Configure must come before any show method, since Begin uses its widgets unchecked.
 * Reset returns everything to the hidden state and is shared by Configure, Begin, Hide and
 * OnDisable.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Tutorial;

/// <summary>
/// The pointing cursor: a bouncing arrow over a pulsing point, with a "tap" label when it points
/// into the scene. It points at a place given in interface units, at a button, or at a place in
/// the scene; the last two are followed every frame, so the cursor stays on them when the
/// window is resized or the camera moves.
/// </summary>
public sealed class TutorialCursor : Component
{
    /// <summary>
    /// How far the arrow dips below its rest position on each bounce, in interface units.
    /// </summary>
    public const float ArrowDrop = 60f;

    private Widget? _arrowPanelT;
    private CanvasGroup? _descTapGroup;
    private Widget? _arrowT;
    private Widget? _pointT;
    private Image? _pointI;
    /// <summary>
    /// Differs from _hideColor only in alpha, so the pulse fades out without changing hue.
    /// </summary>
    private Color _showColor = Color.FromHex("#FFD54AE6");
    private Color _hideColor = Color.FromHex("#FFD54A00");
    /// <summary>
    /// Length of one full bounce and of one pulse cycle; the other durations are fractions of it.
    /// </summary>
    private float _animationShowTime = 2f;
    /// <summary>
    /// The buttons are held as lookups, called again on each follow, so one that appears or is
    /// replaced later is still found.
    /// </summary>
    private Func<Widget?>? _staffBRectT;
    private Func<Widget?>? _hireBRectT;
    private Func<Widget?>? _openQuestWindowBRectT;
    private Func<Widget?>? _completeQuestBRectT;
    /// <summary>
    /// The arrow's rest position, recorded by Begin; Vector2.Zero means not recorded yet.
    /// </summary>
    private Vector2 _startArrowAnchoredPosition;
    private Tween? _arrowTween;
    private Tween? _fadeTween;
    private Sequence? _pointSequence;
    private Tween? _pointWait;
    /// <summary>
    /// Gives the target's position in canvas units, or null while there is none. Reset must leave
    /// it alone, because the show methods set it before Begin calls Reset.
    /// </summary>
    private Func<Vector2?>? _follow;
    private bool _isShown;

    /// <summary>Whether the cursor is showing.</summary>
    public bool IsShown => _isShown;

    /// <summary>Where the cursor points, in interface units of its canvas (origin bottom left).</summary>
    public Vector2 Position => _arrowPanelT?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Where the cursor points on the screen, in pixels (origin top left).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var canvas = _arrowPanelT?.Canvas;
            var k = canvas?.ScaleFactor ?? 1f;
            var p = Position;
            // Scales canvas units to pixels and flips y, as the canvas counts up and the screen
            // counts down: (100, 200) at scale 1.5 on a screen 1080 high gives (150, 780).
            return new Vector2(p.X * k, Screen.Height - p.Y * k);
        }
    }

    /// <summary>The button the cursor points at, when it points at one.</summary>
    public Widget? PointedButton { get; private set; }

    public CanvasGroup? Description => _descTapGroup;

    public Widget? Arrow => _arrowT;

    public Widget? Point => _pointT;

    public void Configure(
        Widget arrowPanel,
        CanvasGroup descTapGroup,
        Widget arrow,
        Image point,
        (Func<Widget?> Staff, Func<Widget?> Hire, Func<Widget?> OpenQuests, Func<Widget?> CompleteQuest) buttons,
        float animationShowTime = 2f)
    {
        _arrowPanelT = arrowPanel ?? throw new ArgumentNullException(nameof(arrowPanel));
        _descTapGroup = descTapGroup ?? throw new ArgumentNullException(nameof(descTapGroup));
        _arrowT = arrow ?? throw new ArgumentNullException(nameof(arrow));
        _pointI = point ?? throw new ArgumentNullException(nameof(point));
        _pointT = point;
        (_staffBRectT, _hireBRectT, _openQuestWindowBRectT, _completeQuestBRectT) = buttons;
        _animationShowTime = animationShowTime;
        Reset();
    }

    /// <summary>Points at a place of the interface (canvas units); with the description it reads "tap".</summary>
    public void Show(Vector2 position, bool isNeedShowDesc)
    {
        _follow = null;
        PointedButton = null;
        Begin(position, isNeedShowDesc);
    }

    /// <summary>Points at a place in the scene, followed as the camera moves.</summary>
    public void ShowOnWorld(Transform target, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(target);
        PointedButton = null;
        _follow = () => WorldToCanvas(target.Position) is { } p ? p + new Vector2(offset.X, offset.Y) : null;
        // Zero is only a placeholder: when there is no position, the Follow call inside Begin
        // hides the panel at once.
        Begin(_follow() ?? Vector2.Zero, isNeedShowDesc: true);
    }

    public void ShowOverStaffButton(Vector3 offset) => ShowOverButton(_staffBRectT, new Vector2(offset.X, offset.Y));

    public void ShowOverHireButton() => ShowOverButton(_hireBRectT, Vector2.Zero);

    public void ShowOverOpenQuestButton() => ShowOverButton(_openQuestWindowBRectT, Vector2.Zero);

    public void ShowOverCompleteQuestButton() => ShowOverButton(_completeQuestBRectT, Vector2.Zero);

    public void Hide()
    {
        _follow = null;
        PointedButton = null;
        Reset();
    }

    /// <summary>Whether what it points at is there to be seen (a button not yet shown hides the cursor meanwhile).</summary>
    public bool HasTarget { get; private set; }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        // With no _follow, the position given to Begin stands. After OnDisable a _follow may
        // remain, but _isShown is false and it moves nothing.
        if (!_isShown || _follow is null || _arrowPanelT is null)
        {
            return;
        }

        var position = _follow();
        HasTarget = position is not null;
        // Only the panel is switched off; _isShown stays true, so the cursor comes back once the
        // target has a position again.
        _arrowPanelT.GameObject.SetActive(HasTarget);
        if (position is { } p)
        {
            _arrowPanelT.AnchoredPosition = p;
        }
    }

    protected override void OnDisable() => Reset();

    private void ShowOverButton(Func<Widget?>? button, Vector2 offset)
    {
        // PointedButton is refreshed along with the position, so it turns null whenever the lookup
        // finds no button.
        _follow = () =>
        {
            var widget = button?.Invoke();
            PointedButton = widget;
            return widget is null ? null : ButtonCenter(widget) + offset;
        };
        var start = _follow();
        Begin(start ?? Vector2.Zero, isNeedShowDesc: false);
    }

    private Vector2 ButtonCenter(Widget widget)
    {
        var r = widget.ScreenRect;
        // The middle of the pixel rectangle: one at (100, 50) measuring 200 by 80 gives (200, 90)
        // before conversion to canvas units.
        return ScreenToCanvas(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    private Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var canvas = _arrowPanelT?.Canvas;
        return canvas?.ScreenToCanvas(pixel) ?? pixel;
    }

    private Vector2? WorldToCanvas(Vector3 world)
    {
        var camera = Camera.Main;
        var canvas = _arrowPanelT?.Canvas;
        if (camera is null || canvas is null)
        {
            return null;
        }

        // Viewport coordinates are fractions of the view, so they scale by the canvas size: (0.5,
        // 0.25) on a 1920 by 1080 canvas gives (960, 270).
        var v = camera.WorldToViewportPoint(world);
        var size = canvas.Size;
        return new Vector2(v.X * size.X, v.Y * size.Y);
    }

    private void Begin(Vector2 position, bool isNeedShowDesc)
    {
        var arrow = _arrowT!;
        // Has to be read before the first bounce moves the arrow; Reset and the tween below both
        // measure from it.
        if (_startArrowAnchoredPosition == Vector2.Zero)
        {
            _startArrowAnchoredPosition = arrow.AnchoredPosition;
        }

        // Showing again while already shown restarts cleanly: the old tweens are killed here
        // before new ones are stored over them.
        Reset();
        _isShown = true;
        HasTarget = true;
        _arrowPanelT!.GameObject.SetActive(true);
        _arrowPanelT.AnchoredPosition = position;
        // Must come after _isShown is set, or Follow returns early. It hides the panel right away
        // if the target is missing and settles HasTarget for the log line.
        Follow();
        var at = ScreenPosition;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Tutorial: the cursor points at ({at.X:0}, {at.Y:0}) px{(HasTarget ? string.Empty : ", at nothing yet")}."));
        arrow.GameObject.SetActive(true);
        // Each leg takes half the show time and Yoyo reverses it: at 2 seconds, one second down
        // and one up, without end.
        _arrowTween = arrow.TweenAnchoredY(_startArrowAnchoredPosition.Y - ArrowDrop, _animationShowTime * 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetOwner(this);
        // Waits for the arrow's first descent, so the point starts to pulse as the arrow reaches
        // bottom. The tween is kept so that Reset can cancel a pulse that has not begun.
        _pointWait = Tween.After(_animationShowTime * 0.5f, () =>
        {
            _pointWait = null;
            if (isNeedShowDesc)
            {
                _fadeTween = _descTapGroup!.TweenFade(1f, _animationShowTime * 0.25f).SetEase(Ease.Linear).SetOwner(this);
            }

            Pulse();
        }).SetOwner(this);
    }

    private void Pulse()
    {
        var point = _pointT!;
        // Three quarters of the cycle grow and fade the point, the rest is a pause: at 2 seconds,
        // 1.5 and 0.5. The cycle equals a full bounce, which keeps the two in step.
        var d = _animationShowTime * 75f / 100f;
        _pointSequence = Tween.Sequence();
        // Runs at the start of each loop, because the previous one left the point at full size and
        // faded out.
        _pointSequence.AppendCallback(() =>
        {
            point.Transform.LocalScale = Vector3.Zero;
            _pointI!.Color = _showColor;
        });
        _pointSequence.Append(Tween.To(() => point.Transform.LocalScale, v => point.Transform.LocalScale = v, Vector3.One, d).SetEase(Ease.Linear));
        _pointSequence.Join(_pointI!.TweenColor(_hideColor, d).SetEase(Ease.Linear));
        _pointSequence.AppendInterval(_animationShowTime - d);
        _pointSequence.SetLoops(-1, LoopType.Restart);
        _pointSequence.SetOwner(this);
    }

    /// <summary>
    /// The null checks let this run before Configure has supplied the widgets. It leaves _follow
    /// and PointedButton alone; Hide clears those itself.
    /// </summary>
    private void Reset()
    {
        _arrowTween?.Kill();
        _pointSequence?.Kill();
        _fadeTween?.Kill();
        _pointWait?.Kill();
        _arrowTween = null;
        _pointSequence = null;
        _fadeTween = null;
        _pointWait = null;
        _isShown = false;
        HasTarget = false;
        if (_arrowT is not null)
        {
            _arrowT.GameObject.SetActive(false);
            // A killed bounce can leave the arrow partway down, so it is put back for the next one
            // to start from rest.
            if (_startArrowAnchoredPosition != Vector2.Zero)
            {
                _arrowT.AnchoredPosition = _startArrowAnchoredPosition;
            }
        }

        if (_pointT is not null)
        {
            _pointT.Transform.LocalScale = Vector3.Zero;
        }

        if (_pointI is not null)
        {
            _pointI.Color = _showColor;
        }

        if (_descTapGroup is not null)
        {
            _descTapGroup.Alpha = 0f;
        }
    }
}
