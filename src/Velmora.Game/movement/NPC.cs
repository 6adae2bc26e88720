using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Ui;

namespace Velmora.Movement;

/// <summary>
/// The base of every person body: its mover, look variants, animation bridge, wait bar and the
/// one-shot turn, and the way back to the pool it came from.
/// </summary>
public class NPC : Component
{
    public const float MinHomeXRange = 0.3f;
    public const float MaxHomeRange = 2.0f;
    public const float MinHomeZRange = -2.0f;

    // How near the place to leave from a finished walk must end.
    private const float LeaveReach = 1f;

    private readonly TimedWait _wait;
    private readonly Func<Quaternion> _readRotation;
    private readonly Action<Quaternion> _writeRotation;
    private NPCType _type;
    private NPCSkinChanger? _skinChanger;
    private NPCAnimator? _animator;
    private bool _waitStarted;
    private Tween? _turnTween;
    private SceneObject? _figure;
    private bool _isAway;
    private bool _leaveOnArrival;
    private Vector3 _leaveAt;

    public NPC()
    {
        _wait = new TimedWait(this, () => OnWaitComplete?.Invoke(this));
        _readRotation = () => _rb is not null && !_rb.IsDestroyed ? _rb.Rotation : Transform.Rotation;
        _writeRotation = ApplyRotation;
    }

    /// <summary>A body wants a wait bar; the bar controller answers with <see cref="SetTimeBar"/>.</summary>
    public static event Action<NPC>? OnNeedTimeBar;

    public event Action<NPC>? OnWaitComplete;

    public event Action<NPC>? OnMoveComplete;

    public event Action? OnSitDown;

    public event Action? OnStartEat;

    public event Action? OnStartCook;

    public event Action? OnEndCook;

    public event Action? OnStartIdle;

    public event Action? OnStartWash;

    public event Action? OnEndWash;

    public event Action? OnStartTalk;

    public event Action? OnEndTalk;

    public event Action? OnStartMove;

    public event Action? OnEndMove;

    public event Action? OnStartTray;

    public event Action? OnEndTray;

    public NPCType Type => _type;

    public Mover Mover => _mover ?? throw new InvalidOperationException($"'{GameObject.Name}' has no mover.");

    public NPCAnimator? NPCAnimator => _animator;

    public NPCSkinChanger? SkinChanger => _skinChanger;

    public NPCTimeBar? TimeBar => _wait.Bar;

    public Rigidbody? Rigidbody => _rb is not null && !_rb.IsDestroyed ? _rb : null;

    /// <summary>A wait is running (started and neither finished nor stopped).</summary>
    public bool IsWaiting => _wait.IsWaiting;

    /// <summary>Gone from the scene (off duty at home): nothing of the body is drawn until it comes back.</summary>
    public bool IsAway => _isAway;

    /// <summary>
    /// Whether the body keeps a working day: goes home at night and comes to work in the morning.
    /// Such a body hired at night waits at home; any other stays where it is hired.
    /// </summary>
    public virtual bool GoesHomeAtNight => false;

    protected Mover? _mover { get; private set; }

    protected Action<NPC>? _onRelease { get; private set; }

    protected Rigidbody? _rb { get; private set; }

    /// <summary>
    /// Sets what the body is made of; parts not given are looked up on the same object.
    /// <paramref name="figure"/> holds everything drawn of it, hidden while the body is away.
    /// </summary>
    public NPC Configure(NPCType type, Mover? mover = null, NPCAnimator? animator = null, NPCSkinChanger? skinChanger = null, SceneObject? figure = null)
    {
        _type = type;
        _mover = mover ?? _mover;
        _animator = animator ?? _animator;
        _skinChanger = skinChanger ?? _skinChanger;
        _figure = figure ?? _figure;
        Find();
        return this;
    }

    /// <summary>Called by the pool each time the body is taken out: a wait bar, and the way back.</summary>
    public virtual void Init(Action<NPC> onRelease)
    {
        GetTimeBar();
        _onRelease = onRelease;
    }

    public void GetTimeBar()
    {
        if (_wait.Bar is null)
        {
            OnNeedTimeBar?.Invoke(this);
        }
    }

    public void SetTimeBar(NPCTimeBar? bar) => _wait.Bar = bar;

    public void ReleaseTimebar() => _wait.ReleaseBar();

    /// <summary>Waits <paramref name="waitTime"/> seconds with the bar filling up, then raises <see cref="OnWaitComplete"/>.</summary>
    public void StartWait(float waitTime)
    {
        GetTimeBar();
        _waitStarted = true;
        _wait.Start(waitTime, show: true);
    }

    /// <summary>Stops the wait and forgets everyone waiting for it; they subscribe again for the next one.</summary>
    public void StopWait()
    {
        if (!_waitStarted)
        {
            return;
        }

        OnWaitComplete = null;
        _wait.Stop();
    }

    /// <summary>Walks to the position; a body that was away comes back to walk, and a planned leave on arrival is off.</summary>
    public void MoveTo(Vector3 position)
    {
        _leaveOnArrival = false;
        ComeBack();
        if (Rigidbody is null)
        {
            _rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            _rb.IsKinematic = true;
            _rb.UseGravity = false;
            _rb.Interpolate = true;
            _rb.ContinuousDynamic = true;
        }

        StopTurn();
        Mover.MoveTo(position);
    }

    /// <summary>Turns to the Euler angles over <paramref name="rotateSpeed"/> seconds (a duration), evenly.</summary>
    public void RotateTo(Vector3 angles, float rotateSpeed = 0.25f)
    {
        StopTurn();
        _turnTween = Tween.To(_readRotation, _writeRotation, MathUtil.FromEulerDegrees(angles), rotateSpeed)
            .SetEase(Ease.Linear)
            .SetOwner(this);
    }

    public void SetStartPosition(Vector3 position)
    {
        if (Rigidbody is { } body)
        {
            body.Position = position;
        }

        Transform.Position = position;
    }

    public void SetStartRotation(Vector3 eulerAngles)
    {
        if (Rigidbody is { } body)
        {
            Transform.EulerAngles = eulerAngles;
            body.Rotation = MathUtil.FromEulerDegrees(eulerAngles);
        }

        Transform.LocalEulerAngles = eulerAngles;
    }

    public void ClearRigidbody()
    {
        _rb?.Remove();
        _rb = null;
    }

    /// <summary>Leaves the scene where it stands (off duty at home): hidden, its bar put away.</summary>
    public void GoAway()
    {
        _isAway = true;
        _leaveOnArrival = false;
        _wait.Bar?.Hide();
        _figure?.SetActive(false);
    }

    /// <summary>Back in the scene where it went away.</summary>
    public void ComeBack()
    {
        if (!_isAway)
        {
            return;
        }

        _isAway = false;
        _figure?.SetActive(true);
    }

    /// <summary>
    /// The walk just asked for, to <paramref name="destination"/>, ends off the scene: the body goes
    /// away once it arrives there (an older route still being finished elsewhere does not count).
    /// A new walk cancels it.
    /// </summary>
    public void LeaveOnArrival(Vector3 destination)
    {
        _leaveOnArrival = true;
        _leaveAt = destination;
    }

    /// <summary>Strips the body, lets go of its bar and route, and hands it back to its pool.</summary>
    public void ReturnToPool()
    {
        ComeBack();
        _leaveOnArrival = false;
        ClearRigidbody();
        ReleaseTimebar();
        Detach();
        Mover.CanceledMove();

        // A body waiting in the pool must not finish an old wait or turn for its next owner.
        StopWait();
        StopTurn();
        _onRelease?.Invoke(this);
    }

    public void SetNPCSkin(int skinType = 0) => _skinChanger?.SetSkin(_type, skinType);

    public void SetAnimationSpeed(float maxSpeed) => _animator?.CalculateWalkAnimationSpeed(maxSpeed);

    public void StartMoveAnimation() => OnStartMove?.Invoke();

    public void EndMoveAnimation() => OnEndMove?.Invoke();

    public void SetIdleAnimation() => OnStartIdle?.Invoke();

    public void PlayTalkAnimation() => OnStartTalk?.Invoke();

    public void StopTalkAnimation() => OnEndTalk?.Invoke();

    /// <summary>Steps aside from where the body stands, so members sent home do not stand on one spot.</summary>
    public void SetRandomHomePosition()
    {
        var offset = new Vector3(
            GameRandom.Range(MinHomeXRange, MaxHomeRange),
            0f,
            GameRandom.Range(MinHomeZRange, MaxHomeRange));
        SetStartPosition(Transform.Position + offset);
    }

    /// <summary>One-shot handler for the mover's completion when a member walks home.</summary>
    public void SetNewRandomPositionAtHomePoint()
    {
        Mover.OnCompleteMove -= SetNewRandomPositionAtHomePoint;
        SetRandomHomePosition();
    }

    protected override void Awake() => Find();

    // The bar comes back with the body only while there is a wait to show: an idle body's bar stays hidden.
    protected override void OnBecameVisible()
    {
        if (IsWaiting)
        {
            _wait.Bar?.OnVisible();
        }
    }

    protected override void OnBecameInvisible() => _wait.Bar?.OnInvisible();

    protected void RaiseMoveComplete() => OnMoveComplete?.Invoke(this);

    /// <summary>
    /// Whether the walk that just ended reached the place to leave from (a route ends on the graph
    /// node nearest its target, so within a step of it); a yes clears it.
    /// </summary>
    protected bool TakeLeaveOnArrival()
    {
        if (!_leaveOnArrival || Vector3.DistanceSquared(Transform.Position, _leaveAt) > LeaveReach * LeaveReach)
        {
            return false;
        }

        _leaveOnArrival = false;
        return true;
    }

    protected void RaiseSitDown() => OnSitDown?.Invoke();

    protected void RaiseStartEat() => OnStartEat?.Invoke();

    protected void RaiseStartCook() => OnStartCook?.Invoke();

    protected void RaiseEndCook() => OnEndCook?.Invoke();

    protected void RaiseStartWash() => OnStartWash?.Invoke();

    protected void RaiseEndWash() => OnEndWash?.Invoke();

    protected void RaiseStartTray() => OnStartTray?.Invoke();

    protected void RaiseEndTray() => OnEndTray?.Invoke();

    private void Find()
    {
        if (GameObject is null)
        {
            return;
        }

        _mover ??= GameObject.GetComponent<Mover>();
        _animator ??= GameObject.GetComponent<NPCAnimator>();
        _skinChanger ??= GameObject.GetComponent<NPCSkinChanger>();
    }

    private void StopTurn()
    {
        _turnTween?.Kill();
        _turnTween = null;
    }

    private void ApplyRotation(Quaternion rotation)
    {
        if (Rigidbody is { } body)
        {
            body.Rotation = rotation;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    private void Detach()
    {
        if (GameObject.Parent is null)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        GameObject.SetParent(null);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
