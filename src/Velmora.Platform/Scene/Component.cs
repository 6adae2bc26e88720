using System.Collections;

namespace Velmora.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. The scene calls, in order: Awake → OnEnable → Start
/// (before its first frame) → Update and LateUpdate every frame, FixedUpdate every physics step →
/// OnDisable → OnDestroy. The events it hears are declared once with <see cref="Listen(Listener)"/>
/// and are live from just before OnEnable to just after OnDisable.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _isEnabledCalled;
    private bool _isFrameIdle;
    private List<Coroutine>? _coroutines;
    private List<Listener>? _listeners;
    private bool _listenersClosed;
    private SceneObject _gameObject = null!;
    private Transform _transform = null!;

    public SceneObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;

    public GameScene Scene => GameObject.Scene;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    // Where the scene keeps this component, so leaving the scene costs no search.
    internal int SceneSlot { get; set; } = -1;

    // Its place in its scene's creation order, which every frame call follows.
    internal long FrameOrder { get; set; }

    // The frame calls its kind has (none when it wants no frames).
    internal FramePhase FramePhases { get; set; }

    // Enabled and not idle: its scene's frame lists hold it.
    internal bool TakesFramesNow => _isEnabledCalled && !_isFrameIdle;

    internal bool IsEnabledCalled => _isEnabledCalled;

    /// <summary>True while the component is enabled and its object is active.</summary>
    public bool IsActiveAndEnabled => _isEnabledCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject is null || !GameObject.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                RunAwake();
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>
    /// While true the scene skips this component's <see cref="Update"/>, <see cref="LateUpdate"/>
    /// and <see cref="FixedUpdate"/>: a component that has nothing to do in them for now (a mover
    /// with no route) says so, and an idle one costs a frame nothing. Set it only where those calls
    /// would do nothing at all; it may change at any time, also inside a frame, and the order of
    /// the calls stays creation order.
    /// </summary>
    protected bool IsFrameIdle
    {
        get => _isFrameIdle;
        set
        {
            if (_isFrameIdle == value)
            {
                return;
            }

            _isFrameIdle = value;
            if (_isEnabledCalled && FramePhases != FramePhase.None)
            {
                if (value)
                {
                    GameObject.Scene.LeaveFrames(this);
                }
                else
                {
                    GameObject.Scene.JoinFrames(this);
                }
            }
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnBecameVisible()
    {
    }

    protected internal virtual void OnBecameInvisible()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Whether the scene calls <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/>.</summary>
    protected internal virtual bool WantsFrames => true;

    /// <summary>
    /// Components of a scene being built wake in this order once it is built, lowest first;
    /// equal orders wake in creation order.
    /// </summary>
    protected internal virtual int ExecutionOrder => 0;

    internal void RunAwake()
    {
        // While its scene is being built a component waits; the scene wakes everything at the end.
        if (_awoken || (GameObject?.Scene.IsLoading ?? false))
        {
            return;
        }

        _awoken = true;
        Awake();
        _listenersClosed = true;
    }

    internal void RunEnable()
    {
        if (_isEnabledCalled || IsDestroyed || !_awoken)
        {
            return;
        }

        _isEnabledCalled = true;
        if (!Started)
        {
            GameObject.Scene.QueueStart(this);
        }

        if (!_isFrameIdle && FramePhases != FramePhase.None)
        {
            GameObject.Scene.JoinFrames(this);
        }

        // Its handlers are live before its own OnEnable runs, in the order they were declared.
        if (_listeners is not null)
        {
            foreach (var listener in _listeners)
            {
                listener.Add();
            }
        }

        OnEnable();
    }

    internal void RunDisable()
    {
        if (!_isEnabledCalled)
        {
            return;
        }

        _isEnabledCalled = false;
        if (!_isFrameIdle && FramePhases != FramePhase.None)
        {
            GameObject.Scene.LeaveFrames(this);
        }

        OnDisable();
        if (_listeners is not null)
        {
            foreach (var listener in _listeners)
            {
                listener.Remove();
            }
        }
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDisable();
        StopAllCoroutines();
        IsDestroyed = true;
        if (_awoken)
        {
            OnDestroy();
        }

        // Nothing is added again, so the objects the listeners named are let go.
        _listeners = null;
    }

    /// <summary>
    /// Declares an event the component hears while enabled: added before its <see cref="OnEnable"/>,
    /// removed after its <see cref="OnDisable"/> (and so on destroy and on leaving the scene).
    /// Declare each once, in the constructor or in <see cref="Awake"/>; later it throws, because a
    /// declaration made at every enable would pile up.
    /// </summary>
    protected void Listen(Listener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_listenersClosed || IsDestroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} declares its listeners in its constructor or Awake.");
        }

        (_listeners ??= []).Add(listener);
    }

    /// <summary>A static event: <c>Listen(h => Clock.OnTick += h, h => Clock.OnTick -= h, _onTick)</c>.</summary>
    protected void Listen<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler)
        where THandler : Delegate => Listen(Listener.To(add, remove, handler));

    /// <summary>An event of another object, asked of <paramref name="source"/> at every enable.</summary>
    protected void Listen<TSource, THandler>(
        Func<TSource?> source,
        Action<TSource, THandler> add,
        Action<TSource, THandler> remove,
        THandler handler)
        where TSource : class
        where THandler : Delegate => Listen(Listener.To(source, add, remove, handler));

    /// <summary>
    /// While enabled, moves each listener of another object to what its source names now: call it
    /// when a collaborator whose events it hears is replaced.
    /// </summary>
    protected void RebindListeners()
    {
        if (!_isEnabledCalled || _listeners is null)
        {
            return;
        }

        foreach (var listener in _listeners)
        {
            listener.Rebind();
        }
    }

    /// <summary>Runs a routine until its first yield now, then once a frame as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine started on inactive object '{GameObject.Name}'.");
        }

        var coroutine = new Coroutine(this, routine);
        (_coroutines ??= []).Add(coroutine);
        Scene.Coroutines.Add(coroutine);
        coroutine.Step(first: true);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null)
        {
            return;
        }

        coroutine.Stop();
        _coroutines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (_coroutines is null)
        {
            return;
        }

        foreach (var c in _coroutines)
        {
            c.Stop();
        }

        _coroutines.Clear();
    }

    internal void ForgetCoroutine(Coroutine coroutine) => _coroutines?.Remove(coroutine);

    /// <summary>Destroys an object at the end of the frame (at once outside a frame).</summary>
    public static void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Scene.Destroy(target);
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
