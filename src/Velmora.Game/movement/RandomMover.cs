/*
 * Runs a loop of pause, walk and turn. Begin starts the Stroll coroutine, which waits, picks a
 * point and starts two tweens; when the move tween completes, Arrived raises OnCompleteMove and
 * calls Begin again. Configure stores the points but does not start the loop, so it has to come
 * before Start or before a later enabling. OnDisable cancels the pause or the tweens, whichever
 * are pending.
 */
using System.Collections;
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Movement;

/// <summary>
/// Makes a decorative figure stroll between fixed points, without the path finder: a pause, then
/// an even walk of <see cref="MoverData.MaxSpeed"/> seconds to another point while turning to it.
/// </summary>
public sealed class RandomMover : Component
{
    public const float AnimatorSpeedCoefficient = 0.3f;

    private readonly Action _onArrived;
    private MoverData _data = new();
    private float _minTimeToChangePoint = 1f;
    private float _maxTimeToChangePoint = 3f;
    private Vector3[] _randomPositions = [];
    private NPCAnimator? _animator;
    /// <summary>
    /// Index of the destination, set when a walk begins and not on arrival.
    /// </summary>
    private int _lastPoint;
    /// <summary>
    /// Keeps OnEnable from beginning a stroll before Start has run, as Start begins the first one
    /// itself.
    /// </summary>
    private bool _started;
    private Coroutine? _routine;
    private Tween? _moveTween;
    private Tween? _lookTween;

    public RandomMover() => _onArrived = Arrived;

    public event Action? OnStartMove;

    public event Action? OnCompleteMove;

    /// <summary>The point strolled to last (or started from).</summary>
    public Vector3 LastPoint => _randomPositions.Length > 0 ? _randomPositions[_lastPoint] : Transform.Position;

    public RandomMover Configure(MoverData data, float minTimeToChangePoint, float maxTimeToChangePoint, Vector3[] randomPositions, NPCAnimator? animator = null)
    {
        ArgumentNullException.ThrowIfNull(randomPositions);
        if (randomPositions.Length < 2)
        {
            throw new ArgumentException("A stroller needs at least two points.", nameof(randomPositions));
        }

        _data = data ?? throw new ArgumentNullException(nameof(data));
        _minTimeToChangePoint = minTimeToChangePoint;
        _maxTimeToChangePoint = maxTimeToChangePoint;
        // Copied, so a caller that later edits its array does not move the points.
        _randomPositions = (Vector3[])randomPositions.Clone();
        _animator = animator ?? _animator;
        _animator?.CalculateWalkAnimationSpeed(AnimatorSpeedCoefficient);
        return this;
    }

    protected override bool WantsFrames => false;

    protected override void Awake()
    {
        _animator ??= GameObject.GetComponent<NPCAnimator>();
        _animator?.CalculateWalkAnimationSpeed(AnimatorSpeedCoefficient);
    }

    protected override void OnEnable()
    {
        // Coming back from the pool (or a switch-off) the stroll goes on from the next pause.
        if (_started)
        {
            Begin();
        }
    }

    protected override void Start()
    {
        _started = true;
        _lastPoint = 0;
        Begin();
    }

    protected override void OnDisable()
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }

        _moveTween?.Kill();
        _lookTween?.Kill();
        _moveTween = null;
        _lookTween = null;
    }

    private void Begin()
    {
        // Two points are also what lets the picking loop in Stroll end.
        if (_randomPositions.Length >= 2 && GameObject.ActiveInHierarchy)
        {
            _routine = StartCoroutine(Stroll());
        }
    }

    private IEnumerator Stroll()
    {
        // The bounds may come in either order: with 3 and 1, a draw of 0.25 waits 1 + 0.25 * 2 =
        // 1.5 seconds.
        var min = Math.Min(_minTimeToChangePoint, _maxTimeToChangePoint);
        var max = Math.Max(_minTimeToChangePoint, _maxTimeToChangePoint);
        yield return new WaitForSeconds(min + ((float)GameRandom.Cosmetic.NextDouble() * (max - min)));

        var next = _lastPoint;
        while (next == _lastPoint)
        {
            next = GameRandom.Cosmetic.Next(_randomPositions.Length);
        }

        // A walk cut short by OnDisable still counts as made, so the next pick excludes the point
        // it was heading for.
        _lastPoint = next;
        var point = _randomPositions[next];
        _routine = null;
        // MaxSpeed is the duration here, so a farther point is walked to faster: 6 units in 3
        // seconds is 2 units a second.
        _moveTween = Transform.TweenPosition(point, _data.MaxSpeed).SetEase(Ease.Linear).SetOwner(this).OnComplete(_onArrived);
        _lookTween = Transform.TweenLookAt(point, _data.RotateTime, yawOnly: true).SetEase(Ease.Linear).SetOwner(this);
        OnStartMove?.Invoke();
    }

    private void Arrived()
    {
        _moveTween = null;
        OnCompleteMove?.Invoke();
        // If a listener has just deactivated the figure, Begin does nothing and OnEnable resumes
        // the loop.
        Begin();
    }
}
