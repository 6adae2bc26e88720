/*
 * Runs one endless position tween on the component's own Transform, in world or local space.
 * Configure only stores settings; StartMove reads them when it builds the tween, so a change made
 * during a move shows after the next StartMove. Start begins the move unless that was switched
 * off, and StopMove ends it.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Util;

/// <summary>Moves its object to a point and back (or as its loop says), for ever, from the first frame.</summary>
public sealed class TweenMove : Component
{
    private bool _isStartOnStart = true;
    private bool _isWorldSpace;
    private Vector3 _moveTrajectory;
    private float _duration = 1f;
    private Ease _ease = Ease.Linear;
    private LoopType _loopType = LoopType.Yoyo;
    private Tween? _tween;

    public bool IsMoving => _tween is { IsActive: true };

    protected override bool WantsFrames => false;

    public void Configure(Vector3 moveTrajectory, float duration, bool isWorldSpace = false, Ease ease = Ease.Linear, LoopType loopType = LoopType.Yoyo, bool isStartOnStart = true)
    {
        _moveTrajectory = moveTrajectory;
        _duration = duration;
        _isWorldSpace = isWorldSpace;
        _ease = ease;
        _loopType = loopType;
        _isStartOnStart = isStartOnStart;
    }

    public void StartMove()
    {
        // Without this a second call would leave two endless tweens writing the same position.
        _tween?.Kill();
        var tween = _isWorldSpace ? Transform.TweenPosition(_moveTrajectory, _duration) : Transform.TweenLocalPosition(_moveTrajectory, _duration);
        _tween = tween.SetEase(_ease).SetLoops(-1, _loopType).SetOwner(this);
    }

    public void StopMove()
    {
        _tween?.Kill();
        // IsMoving reads this field, so null makes it false at once.
        _tween = null;
    }

    protected override void Start()
    {
        if (_isStartOnStart)
        {
            StartMove();
        }
    }
}
