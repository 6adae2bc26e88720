using System.Collections;
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// A text that pops up over a table, rises and shrinks away, in three equal parts of its time:
/// rise and grow, stay, shrink. It is a world object placed on the table (its local x and y are
/// the text's place, 0 at the table); a <see cref="WorldAnchor"/> draws its text over it.
/// </summary>
public sealed class FloatingText : Component
{
    public const float MoveYHeight = 1.35f;

    private Text? _text;
    private float _startScale;
    private float _partTime;
    private Coroutine? _routine;
    private Tween? _moveTween;
    private Tween? _scaleTween;

    public string Content => _text?.Content ?? string.Empty;

    public float StartScale => _startScale;

    public float PartTime => _partTime;

    public bool IsShowing => _routine is not null || _moveTween is { IsActive: true } || _scaleTween is { IsActive: true };

    protected override bool WantsFrames => false;

    private WorldAnchor? _anchor;

    /// <param name="text">The text shown.</param>
    /// <param name="anchor">Keeps the text over this object; it runs only while the text shows.</param>
    public void Configure(Text text, WorldAnchor? anchor = null)
    {
        _text = text;
        _anchor = anchor;
        if (anchor is not null)
        {
            anchor.Enabled = false;
        }
    }

    public void Show(string text, float timeToShow)
    {
        StopShow();
        _partTime = timeToShow / 3f;
        if (_text is not null)
        {
            _text.Content = text;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, 0f, p.Z);
        Transform.LocalScale = Vector3.Zero;
        if (_anchor is not null)
        {
            _anchor.Enabled = true;
        }

        if (GameObject.ActiveInHierarchy)
        {
            _routine = StartCoroutine(ShowAfterFrame());
        }
    }

    protected override void OnEnable()
    {
        if (_startScale == 0f)
        {
            _startScale = Transform.LocalScale.X;
            Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnDisable() => _routine = null;

    private IEnumerator ShowAfterFrame()
    {
        yield return null;
        _routine = null;
        var transform = Transform;
        _moveTween = Tween.To(
                () => transform.LocalPosition.Y,
                y => transform.LocalPosition = transform.LocalPosition with { Y = y },
                MoveYHeight,
                _partTime)
            .SetEase(Ease.OutBack)
            .SetOwner(this);
        _scaleTween = transform.TweenScale(_startScale, _partTime).SetEase(Ease.OutBack).SetOwner(this).OnComplete(OnScaledUp);

        // Faces along the line from the camera through the text.
        var camera = Camera.Main;
        if (camera is not null)
        {
            transform.LookAt(2f * transform.Position - camera.Transform.Position);
        }
    }

    private void OnScaledUp() =>
        _scaleTween = Transform.TweenScale(0f, _partTime).SetDelay(_partTime).SetEase(Ease.InBack).SetOwner(this).OnComplete(HideAnchor);

    private void HideAnchor()
    {
        if (_anchor is { IsDestroyed: false })
        {
            _anchor.Enabled = false;
        }
    }

    private void StopShow()
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }

        _moveTween?.Kill();
        _scaleTween?.Kill();
        _moveTween = null;
        _scaleTween = null;
    }
}
