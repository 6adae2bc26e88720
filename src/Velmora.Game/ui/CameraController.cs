using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.State;
using Velmora.Ui.Section;

namespace Velmora.Ui;

/// <summary>
/// Turns pan and zoom gestures into camera motion with inertia and bounds, flies to a chosen
/// section and back, and offers the scripted moves the tutorial uses. The view runs on real time,
/// so it pans, zooms and flies alike at every game speed and while the day is paused.
/// </summary>
public sealed class CameraController : Component
{
    public const float ChangeCameraPosDuration = 0.5f;
    public const float AfterTutorialZoom = 4.44f;
    private const float AfterTutorialDuration = 1f;

    private Vector3 _watchingOffset = new(-4.9f, 4f, 4.9f);
    private Vector3 _afterTutorialStartPosition = new(-13f, 10.52f, 8.76f);
    private float _afterTutorialZoom = AfterTutorialZoom;
    private float _moveSpeed = 10f;
    private float _stopMoveSpeed = 5f;
    private float _zoomSpeed = 5f;
    private float _minZoom = 2f;
    private float _maxZoom = 4.44f;
    private float _minZ;
    private float _maxZ = 20f;
    private float _minX = -12f;
    private float _maxX = -10f;
    private Camera? _mainCamera;
    private Vector3 _moveDirection;
    private Vector3 _positionBeforeWindowOpen;
    private float _zoomBeforeWindowOpen;
    private Sequence? _sectionSequence;
    private Sequence? _tutorialSequence;
    private Sequence? _flySequence;
    private bool _isCanCameraControl;
    private bool _isCameraWatchingToObject;
    private bool _isCameraPointingOnTarget;
    private bool _isSectionMoving;
    private bool _isReturning;
    private SceneObject? _target;
    private (float MinX, float MaxX, float MinZ, float MaxZ)? _world;

    public event Action? OnPointingForObjectComplete;

    public event Action? OnSetCameraOnStartPoint;

    public bool IsCanCameraControl => _isCanCameraControl;

    public bool IsWatching => _isCameraWatchingToObject;

    public bool IsPointing => _isCameraPointingOnTarget;

    public Vector3 MoveDirection => _moveDirection;

    /// <summary>The orthographic half height: smaller is closer.</summary>
    public float Zoom
    {
        get => Cam.OrthoHeight / 2f;
        private set => Cam.OrthoHeight = value * 2f;
    }

    public float MinZoom => _minZoom;

    public float MaxZoom => _maxZoom;

    public (float MinX, float MaxX, float MinZ, float MaxZ) Bounds => (_minX, _maxX, _minZ, _maxZ);

    /// <summary>
    /// The ground the view may show, in world x and z, margin included: whatever the zoom and the
    /// screen's shape, panning stops where the view's edge reaches it (none: only <see cref="Bounds"/>).
    /// </summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ)? World => _world;

    private Camera Cam => _mainCamera ??= GameObject.GetComponent<Camera>() ?? throw new InvalidOperationException("The camera controller sits on the camera.");

    /// <summary>Scene settings: bounds, zoom limits, offsets and speeds.</summary>
    public void Configure(
        (float MinX, float MaxX, float MinZ, float MaxZ) bounds,
        (float Min, float Max) zoom,
        Vector3 watchingOffset,
        Vector3 afterTutorialStartPosition,
        float afterTutorialZoom,
        (float Move, float Stop, float Zoom) speeds)
    {
        (_minX, _maxX, _minZ, _maxZ) = bounds;
        (_minZoom, _maxZoom) = zoom;
        _watchingOffset = watchingOffset;
        _afterTutorialStartPosition = afterTutorialStartPosition;
        _afterTutorialZoom = afterTutorialZoom;
        (_moveSpeed, _stopMoveSpeed, _zoomSpeed) = speeds;
    }

    /// <summary>The ground the view keeps within (world x and z, margin included).</summary>
    public void SetWorld((float MinX, float MaxX, float MinZ, float MaxZ) world) => _world = world;

    protected override void OnEnable()
    {
        IInputable.OnNotMove += OnNotMove;
        IInputable.OnMove += OnMove;
        IInputable.OnZoom += OnZoom;
        IInputable.OnGrab += OnGrab;
        IInputable.OnZoomAt += OnZoomAt;
        IInputable.OnFlyTo += OnFlyTo;
        Window.OnWindowOpen += OnWindowOpen;
        Window.OnWindowClose += OnWindowClose;
        SectionUI.OnOpen += OnSectionOpen;
        SectionUI.OnChooseSection += OnChooseSection;
        SectionUI.OnClose += OnSectionClose;
    }

    protected override void OnDisable()
    {
        IInputable.OnNotMove -= OnNotMove;
        IInputable.OnMove -= OnMove;
        IInputable.OnZoom -= OnZoom;
        IInputable.OnGrab -= OnGrab;
        IInputable.OnZoomAt -= OnZoomAt;
        IInputable.OnFlyTo -= OnFlyTo;
        _flySequence?.Kill();
        Window.OnWindowOpen -= OnWindowOpen;
        Window.OnWindowClose -= OnWindowClose;
        SectionUI.OnOpen -= OnSectionOpen;
        SectionUI.OnChooseSection -= OnChooseSection;
        SectionUI.OnClose -= OnSectionClose;
        _sectionSequence?.Kill();
        _tutorialSequence?.Kill();
    }

    protected override void Start()
    {
        _mainCamera = GameObject.GetComponent<Camera>();

        // After the tutorial the view is free from the start, unless a window (the welcome-back
        // offer) opened before the camera could hear of it; its closing frees the view then.
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted && !Window.IsAnyOpen)
        {
            _isCanCameraControl = true;
        }
    }

    protected override void LateUpdate()
    {
        if (InputState.HomePressed)
        {
            ReturnToStart();
        }

        if (_isCameraPointingOnTarget)
        {
            return;
        }

        if (_isCameraWatchingToObject && _target is not null)
        {
            Transform.Position = _target.Transform.Position + _watchingOffset;
            return;
        }

        if (_isCanCameraControl)
        {
            Decay();
            if (Zoom > MaxZoomHere + 1e-4f)
            {
                Zoom = MaxZoomHere;
            }

            Transform.Position = Within(Transform.Position + _moveDirection * Math.Clamp(_moveSpeed * Time.UnscaledDeltaTime, 0f, 1f));
        }
    }

    /// <summary>
    /// A section window opened: remember the view to return to. Opened while the camera still flies
    /// back from the last one, the view the player left is the one already remembered, not a
    /// point of that flight (which would leave the camera a little closer after every switch).
    /// </summary>
    public void OnSectionOpen()
    {
        if (_isReturning)
        {
            return;
        }

        _positionBeforeWindowOpen = Transform.Position;
        _zoomBeforeWindowOpen = Zoom;
    }

    /// <summary>A row of the section window was chosen: fly to its item.</summary>
    public void OnChooseSection(Vector3 targetPosition, float zoom)
    {
        _isCanCameraControl = false;
        _sectionSequence?.Kill();
        _isReturning = false;
        _isSectionMoving = true;
        var to = new Vector3(targetPosition.X, Transform.Position.Y, targetPosition.Z);
        _sectionSequence = Fly(to, zoom, ChangeCameraPosDuration, () =>
        {
            _moveDirection = Vector3.Zero;
            _isSectionMoving = false;
        });
    }

    /// <summary>
    /// The section window closed: fly back, then the player may pan again, unless another window
    /// opened meanwhile (its closing frees the view). Keys held on the way push nothing.
    /// </summary>
    public void OnSectionClose()
    {
        _isCanCameraControl = false;
        _sectionSequence?.Kill();
        _isReturning = true;
        _isSectionMoving = true;
        _sectionSequence = Fly(_positionBeforeWindowOpen, _zoomBeforeWindowOpen, ChangeCameraPosDuration, () =>
        {
            _isReturning = false;
            _isSectionMoving = false;
            _moveDirection = Vector3.Zero;
            _isCanCameraControl = !Window.IsAnyOpen;
        });
    }

    public void StartWatchForObject(SceneObject target, float zoomSize, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _tutorialSequence?.Kill();
        _isCameraWatchingToObject = true;
        _isCameraPointingOnTarget = true;
        _tutorialSequence = Fly(target.Transform.Position + _watchingOffset, zoomSize, duration, () =>
        {
            _isCameraPointingOnTarget = false;
            OnPointingForObjectComplete?.Invoke();
        });
    }

    public void LoadWatchToObjectInTutorial(SceneObject target, float zoomSize)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        Zoom = zoomSize;
        Transform.Position = target.Transform.Position + _watchingOffset;
        _isCameraWatchingToObject = true;
        _isCameraPointingOnTarget = false;
    }

    public void StopWatchForObject()
    {
        _tutorialSequence?.Kill();
        _target = null;
        _isCameraWatchingToObject = false;
        _isCameraPointingOnTarget = false;
    }

    public void SetCameraAfterTutorial()
    {
        _isCanCameraControl = false;
        _tutorialSequence?.Kill();
        _isCameraWatchingToObject = false;
        _isCameraPointingOnTarget = false;
        _tutorialSequence = Fly(_afterTutorialStartPosition, _afterTutorialZoom, AfterTutorialDuration, () =>
        {
            _isCanCameraControl = true;
            OnSetCameraOnStartPoint?.Invoke();
        });
    }

    /// <summary>
    /// Back to the opening view (the Home key, the heads-up button): only while the player holds
    /// the view, so a tutorial's or a window's flight is never cut short.
    /// </summary>
    public bool ReturnToStart()
    {
        if (!_isCanCameraControl || _isCameraWatchingToObject || _isCameraPointingOnTarget || _isSectionMoving)
        {
            return false;
        }

        _sectionSequence?.Kill();
        _moveDirection = Vector3.Zero;
        _sectionSequence = Fly(_afterTutorialStartPosition, _afterTutorialZoom, ChangeCameraPosDuration, static () => { });
        return true;
    }

    public void LoadCameraAfterTutorial()
    {
        _isCameraWatchingToObject = false;
        _isCameraPointingOnTarget = false;
        Zoom = _afterTutorialZoom;
        Transform.Position = _afterTutorialStartPosition;
    }

    private void OnChooseSection(SectionUpgradeBuy row) =>
        OnChooseSection(row.GetInterior().InteriorData.TargetPosition, row.GetInterior().InteriorData.Zoom);

    private void OnNotMove() => Decay();

    private void Decay()
    {
        if (_moveDirection != Vector3.Zero)
        {
            _moveDirection += -_moveDirection * Math.Clamp(Time.UnscaledDeltaTime * _stopMoveSpeed, 0f, 1f);
        }
    }

    // A screen pan (x right, y up) is laid onto the ground along the view's own axes and scaled
    // by the zoom, so the scene moves the way the pointer or key points whatever the slant.
    private void OnMove(Vector3 direction)
    {
        var (right, up) = GroundAxes();
        var v = (right * direction.X + up * direction.Y) * Zoom;
        _moveDirection = new Vector3(v.X, 0f, v.Z);
    }

    private (Vector3 Right, Vector3 Up) GroundAxes()
    {
        var right = Cam.ScreenRight;
        right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
        var forward = Transform.Forward;
        var up = new Vector3(forward.X, 0f, forward.Z);
        up = up.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(up);
        return (right, up);
    }

    private void OnZoom(float delta)
    {
        if (_isCameraWatchingToObject || _isCameraPointingOnTarget)
        {
            return;
        }

        Zoom = Math.Clamp(Zoom + Time.UnscaledDeltaTime * delta * _zoomSpeed, _minZoom, MaxZoomHere);
    }

    /// <summary>A wheel notch changes the zoom by this factor.</summary>
    public const float WheelZoomStep = 0.88f;

    /// <summary>Where the ray through a pixel meets the ground (y = 0); null for a ray along it.</summary>
    public Vector3? GroundPoint(Vector2 pixel)
    {
        var (origin, direction) = Cam.ScreenPointToRay(pixel);
        if (MathF.Abs(direction.Y) < 1e-5f)
        {
            return null;
        }

        var t = -origin.Y / direction.Y;
        return origin + direction * t;
    }

    // Desktop grab: the camera moves by what the pointer travelled on the ground, at once and
    // within the bounds, so the point first grabbed stays under the pointer.
    private void OnGrab(Vector2 from, Vector2 to)
    {
        if (!_isCanCameraControl || _isCameraWatchingToObject || _isCameraPointingOnTarget)
        {
            return;
        }

        if (GroundPoint(from) is not { } a || GroundPoint(to) is not { } b)
        {
            return;
        }

        _flySequence?.Kill();
        _moveDirection = Vector3.Zero;
        var delta = a - b;
        MoveWithin(new Vector3(delta.X, 0f, delta.Z));
    }

    // Wheel up comes closer, towards the ground point under the pointer, which stays put as far as
    // the bounds allow; the zoom limits hold as before.
    private void OnZoomAt(float steps, Vector2 pixel)
    {
        if (_isCameraWatchingToObject || _isCameraPointingOnTarget || _isSectionMoving)
        {
            return;
        }

        var before = GroundPoint(pixel);
        Zoom = Math.Clamp(Zoom * MathF.Pow(WheelZoomStep, Math.Clamp(steps, -10f, 10f)), _minZoom, MaxZoomHere);
        if (!_isCanCameraControl || before is not { } a || GroundPoint(pixel) is not { } b)
        {
            return;
        }

        var delta = a - b;
        MoveWithin(new Vector3(delta.X, 0f, delta.Z));
    }

    // A double click on a room: the view's centre flies to the room in half a second.
    private void OnFlyTo(Vector3 ground)
    {
        if (!_isCanCameraControl || _isCameraWatchingToObject || _isCameraPointingOnTarget)
        {
            return;
        }

        var centre = GroundPoint(new Vector2(Velmora.Platform.Ui.Screen.Width / 2f, Velmora.Platform.Ui.Screen.Height / 2f));
        if (centre is not { } c)
        {
            return;
        }

        var to = Within(Transform.Position + new Vector3(ground.X - c.X, 0f, ground.Z - c.Z));
        _moveDirection = Vector3.Zero;
        _flySequence?.Kill();
        _flySequence = Tween.Sequence();
        _flySequence.Append(Tween.To(() => Transform.Position, v => Transform.Position = v, to, ChangeCameraPosDuration).SetEase(Ease.Linear));
        _flySequence.SetOwner(this);
        _flySequence.SetUpdate(true);
    }

    private void MoveWithin(Vector3 delta) => Transform.Position = Within(Transform.Position + delta);

    /// <summary>
    /// The furthest the zoom goes out on this screen: the configured limit, or less where the view
    /// would be deeper or wider than the world (a 4:3 screen sees more height at the same zoom).
    /// </summary>
    public float MaxZoomHere
    {
        get
        {
            if (_world is not { } w)
            {
                return _maxZoom;
            }

            if (ViewedGround(Transform.Position) is not { } seen || seen.MaxX <= seen.MinX || seen.MaxZ <= seen.MinZ)
            {
                return _maxZoom;
            }

            var (width, depth) = (seen.MaxX - seen.MinX, seen.MaxZ - seen.MinZ);

            // The ground the view covers grows with the zoom in proportion.
            var fit = Zoom * MathF.Min((w.MaxX - w.MinX) / width, (w.MaxZ - w.MinZ) / depth);
            return Math.Clamp(fit, _minZoom, _maxZoom);
        }
    }

    /// <summary>
    /// A camera position held within the bounds and, where a world is set, moved so that the
    /// ground the view covers stays inside it (centred on it along an axis where it is larger).
    /// </summary>
    public Vector3 Within(Vector3 p)
    {
        p.X = Math.Clamp(p.X, _minX, _maxX);
        p.Z = Math.Clamp(p.Z, _minZ, _maxZ);
        if (_world is not { } w || ViewedGround(p) is not { } seen)
        {
            return p;
        }

        p.X += Shift(seen.MinX, seen.MaxX, w.MinX, w.MaxX);
        p.Z += Shift(seen.MinZ, seen.MaxZ, w.MinZ, w.MaxZ);
        return p;
    }

    /// <summary>The box on the ground (world x and z) the view would cover from camera position <paramref name="p"/>.</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ)? ViewedGround(Vector3 p)
    {
        var forward = Transform.Forward;
        if (forward.Y > -1e-4f)
        {
            return null;
        }

        var right = Cam.ScreenRight;
        var up = Transform.Up;
        var halfH = Cam.ViewHeight / 2f;
        var halfW = halfH * Cam.Aspect;
        var box = (MinX: float.MaxValue, MaxX: float.MinValue, MinZ: float.MaxValue, MaxZ: float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = p + (right * ((i & 1) == 0 ? -halfW : halfW)) + (up * ((i & 2) == 0 ? -halfH : halfH));
            var ground = corner + (forward * (-corner.Y / forward.Y));
            box = (MathF.Min(box.MinX, ground.X), MathF.Max(box.MaxX, ground.X), MathF.Min(box.MinZ, ground.Z), MathF.Max(box.MaxZ, ground.Z));
        }

        return box;
    }

    // How far to move a span [a, b] into [lo, hi]: the least that puts it inside, or onto its middle.
    private static float Shift(float a, float b, float lo, float hi)
    {
        if (b - a >= hi - lo)
        {
            return ((lo + hi) / 2f) - ((a + b) / 2f);
        }

        return a < lo ? lo - a : b > hi ? hi - b : 0f;
    }

    private void OnWindowOpen(Window window)
    {
        _isCanCameraControl = false;
        _flySequence?.Kill();
    }

    // A section move still running frees the view itself when it ends.
    private void OnWindowClose(Window window) => _isCanCameraControl = !_isSectionMoving;

    private Sequence Fly(Vector3 position, float zoom, float duration, Action onComplete)
    {
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => Zoom, v => Zoom = v, zoom, duration).SetEase(Ease.Linear));
        sequence.Join(Tween.To(() => Transform.Position, v => Transform.Position = v, position, duration).SetEase(Ease.Linear));
        sequence.OnComplete(onComplete);
        sequence.SetOwner(this);

        // The view is the player's, not the day's: it moves at its pace when the day is paused or sped up.
        sequence.SetUpdate(true);
        return sequence;
    }
}
