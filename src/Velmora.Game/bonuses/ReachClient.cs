using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Scene;
using Velmora.Util;

namespace Velmora.Bonuses;

/// <summary>
/// The rich passer-by's body: walks its route to a spot near the door and back, dances there with
/// a sparkle, and carries the touch box the taps hit (almost untappable while it walks).
/// </summary>
public sealed class ReachClient : Component
{
    // Touch boxes for a figure 1.7 units tall: a thin pole while walking, a wide box while dancing.
    private static readonly Vector3 OnMoveColliderBoxSize = new(0.09f, 1.8f, 0.09f);
    private static readonly Vector3 OnMoveColliderBoxCenter = new(0f, 0.9f, 0f);
    private static readonly Vector3 OnDanceColliderBoxSize = new(1.1f, 1.9f, 1.1f);
    private static readonly Vector3 OnDanceColliderBoxCenter = new(0f, 0.95f, 0f);

    private readonly Action _onMoverComplete;
    private ReachClientAnimator? _animator;
    private Mover? _mover;
    private BoxCollider? _collider;
    private TrafficDetector? _detector;
    private IParticleEffect? _particleForWait;
    private Action<ReachClient>? _onRelease;
    private Rigidbody? _rb;
    private Tween? _rotateTween;
    private Tween? _stepTween;
    private StreetRoute? _path;
    private ReachClientController? _controller;
    private bool _isReturning;

    public ReachClient()
    {
        _onMoverComplete = () => OnMoveComplete?.Invoke(this);
        Listen(() => _mover, static (m, h) => m.OnCompleteMove += h, static (m, h) => m.OnCompleteMove -= h, _onMoverComplete);
    }

    /// <summary>Raised whenever its mover completes a route.</summary>
    public event Action<ReachClient>? OnMoveComplete;

    public event Action? OnStartDance;

    public event Action? OnStopDance;

    public Mover? Mover => _mover;

    public BoxCollider? Collider => _collider;

    public TrafficDetector? Detector => _detector;

    public IParticleEffect? Sparkle => _particleForWait;

    public StreetRoute? Path => _path;

    public bool IsDancing { get; private set; }

    public ReachClient Configure(ReachClientAnimator animator, Mover mover, BoxCollider collider, TrafficDetector detector, IParticleEffect particleForWait)
    {
        _animator = animator;
        _mover = mover;
        _collider = collider;
        _detector = detector;
        _particleForWait = particleForWait;
        return this;
    }

    /// <summary>Taken from the pool: the release and the walk rate that suits its speed.</summary>
    public void Init(Action<ReachClient> onRelease)
    {
        _onRelease = onRelease;
        _isReturning = false;
        if (_mover is not null)
        {
            _animator?.SetWalkSpeed(_mover.MaxSpeed);
        }
    }

    public void SetController(ReachClientController controller) => _controller = controller;

    public void SetStartPosition(Vector3 position) => Transform.Position = position;

    public void SetPath(StreetRoute path) => _path = path;

    public void MoveTo(Vector3 position)
    {
        if (_rb is null || _rb.IsDestroyed)
        {
            _rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            _rb.IsKinematic = true;
            _rb.UseGravity = false;
            _rb.Interpolate = true;
            _rb.ContinuousDynamic = true;
        }

        _rotateTween?.Kill();
        _rotateTween = null;
        _stepTween?.Kill();
        _stepTween = null;
        _mover?.MoveTo(position);
    }

    /// <summary>Walks back to the route's spawn point and, once there, goes back to the pool.</summary>
    public void MoveBack()
    {
        if (_path is null)
        {
            Release();
            return;
        }

        _isReturning = true;
        MoveTo(_path.SpawnPoint.Position);
    }

    /// <summary>The tap on its touch box.</summary>
    public void OpenWindow() => _controller?.OpenWindow();

    public void OnCollider() => SetCollider(true);

    public void OffCollider() => SetCollider(false);

    public void OnTrafficDetector() => _detector?.OnRays();

    public void OffTrafficDetector() => _detector?.OffRays();

    public void SetBoxColliderSettingsForWalk() => SetBox(OnMoveColliderBoxSize, OnMoveColliderBoxCenter);

    public void SetBoxColliderSettingsForDance() => SetBox(OnDanceColliderBoxSize, OnDanceColliderBoxCenter);

    public void PlayWaitParticles() => _particleForWait?.Play();

    public void StopWaitParticles() => _particleForWait?.Stop();

    public void StartDanceAnimation()
    {
        IsDancing = true;
        OnStartDance?.Invoke();
    }

    public void StopDanceAnimation()
    {
        IsDancing = false;
        OnStopDance?.Invoke();
    }

    /// <summary>
    /// Steps onto <paramref name="position"/> over <paramref name="duration"/> seconds: a route
    /// ends on the graph node nearest its target, so the spot itself is reached by this step.
    /// </summary>
    public void StepTo(Vector3 position, float duration = 0.5f)
    {
        _stepTween?.Kill();
        _stepTween = Transform.TweenPosition(position, duration).SetOwner(this);
    }

    /// <summary>Turns to <paramref name="angles"/> (degrees) over <paramref name="rotateSpeed"/> seconds.</summary>
    public void RotateTo(Vector3 angles, float rotateSpeed = 0.25f)
    {
        _rotateTween?.Kill();
        _rotateTween = Transform.TweenRotation(angles, rotateSpeed).SetOwner(this);
    }

    protected override bool WantsFrames => false;

    protected override void Awake()
    {
        // Its own box never stops its own rays.
        if (_collider is not null)
        {
            _detector?.AddOwnCollider(_collider);
        }

        OnMoveComplete += OnOwnMoveComplete;
    }

    protected override void OnDestroy() => OnMoveComplete -= OnOwnMoveComplete;

    private void OnOwnMoveComplete(ReachClient client)
    {
        if (_isReturning)
        {
            Release();
        }
    }

    private void Release()
    {
        _isReturning = false;
        if (_rb is not null && !_rb.IsDestroyed)
        {
            _rb.Remove();
        }

        _rb = null;
        _rotateTween?.Kill();
        _rotateTween = null;
        if (GameObject.Parent is not null)
        {
            GameObject.SetParent(null);
        }

        _mover?.CanceledMove();
        var release = _onRelease;
        _onRelease = null;
        release?.Invoke(this);
    }

    private void SetCollider(bool enabled)
    {
        if (_collider is not null)
        {
            _collider.Enabled = enabled;
        }
    }

    private void SetBox(Vector3 size, Vector3 center)
    {
        if (_collider is not null)
        {
            _collider.Size = size;
            _collider.Center = center;
        }
    }
}
