using Velmora.Platform.Logging;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Scene;

/// <summary>
/// Owns the loaded scenes and runs frames: time, physics steps, starts, updates, routines,
/// tweens, late updates, destruction and scene changes, in that order.
/// </summary>
public sealed class Engine
{
    private readonly List<(string Name, Action<GameScene> Build)> _scenes = [];
    private SceneLoadOperation? _pendingLoad;
    private string? _pendingImmediate;
    private float _fixedAccumulator;
    private bool _inFrame;

    public Engine()
    {
        Current = this;
        Time.Reset();
        TweenManager.Clear();
        Persistent = new GameScene(this, "Persistent", -1);
    }

    /// <summary>The engine that is running; set by the newest engine made.</summary>
    public static Engine Current { get; private set; } = null!;

    /// <summary>Objects that survive scene changes (the save facades, say).</summary>
    public GameScene Persistent { get; }

    public GameScene? ActiveScene { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public PointerInput Pointer { get; } = new();

    /// <summary>Most physics steps one frame may run; a stalled frame catches up no further.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public event Action? OnQuit;

    public event Action<GameScene>? OnSceneLoaded;

    /// <summary>Adds a scene the engine can load; its position is its build index.</summary>
    public void RegisterScene(string name, Action<GameScene> build) => _scenes.Add((name, build));

    public int SceneIndex(string name) => _scenes.FindIndex(s => s.Name == name);

    public string SceneName(int index) => _scenes[index].Name;

    /// <summary>Loads a scene; inside a frame the change happens at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (SceneIndex(name) < 0)
        {
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        }

        if (_inFrame)
        {
            _pendingImmediate = name;
            return;
        }

        Activate(name);
    }

    public void LoadScene(int index) => LoadScene(SceneName(index));

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (SceneIndex(name) < 0)
        {
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        }

        _pendingLoad = new SceneLoadOperation(name);
        return _pendingLoad;
    }

    /// <summary>Marks an object to survive scene changes.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            obj.SetParent(null);
        }

        if (obj.Scene == Persistent)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);

        // Made while its scene was being built, it would have woken with that scene; it wakes now.
        if (obj.ActiveInHierarchy)
        {
            obj.PropagateActive(true);
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        Time.BeginFrame(unscaledDelta);
        _inFrame = true;
        SetInFrame(true);
        try
        {
            _fixedAccumulator += Time.DeltaTime;
            var steps = 0;
            while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                Time.AdvanceFixed();
                ForEachScene(static s => s.RunStarts());
                Time.InFixedStep = true;
                try
                {
                    ForEachScene(static s => s.RunFixedUpdates());
                    PhysicsStep?.Invoke();
                }
                finally
                {
                    Time.InFixedStep = false;
                }

                steps++;
            }

            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
            }

            ForEachScene(static s => s.RunStarts());
            ForEachScene(static s => s.RunUpdates());
            ForEachScene(static s => s.RunCoroutines());
            TweenManager.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            ForEachScene(static s => s.RunLateUpdates());
            ForEachScene(static s => s.EndFrame());
        }
        finally
        {
            SetInFrame(false);
            _inFrame = false;
        }

        AdvanceLoad();
    }

    /// <summary>Called once per physics step after every FixedUpdate (the physics world hooks in here).</summary>
    public event Action? PhysicsStep;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Notify(c => c.OnApplicationPause(paused));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        Notify(c => c.OnApplicationFocus(focused));
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        OnQuit?.Invoke();
    }

    /// <summary>Unloads every scene, the persistent one too.</summary>
    public void Shutdown()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        Persistent.Unload();
        TweenManager.Clear();
        Physics.PhysicsWorld.Forget(this);
    }

    /// <summary>
    /// Tells every enabled component of an application event. A scene change asked for by a
    /// listener waits until all have heard it, so the scene being told is never torn down
    /// under the loop that tells it.
    /// </summary>
    private void Notify(Action<Component> call)
    {
        var outer = _inFrame;
        _inFrame = true;
        try
        {
            ForEachScene(s => s.Broadcast(call));
        }
        finally
        {
            _inFrame = outer;
        }

        if (!outer && _pendingImmediate is not null)
        {
            var name = _pendingImmediate;
            _pendingImmediate = null;
            _pendingLoad = null;
            Activate(name);
        }
    }

    private void AdvanceLoad()
    {
        if (_pendingImmediate is not null)
        {
            var name = _pendingImmediate;
            _pendingImmediate = null;
            _pendingLoad = null;
            Activate(name);
            return;
        }

        var load = _pendingLoad;
        if (load is null)
        {
            return;
        }

        // Building a scene is quick; what takes a frame or more is getting there.
        if (load.Progress < 0.9f)
        {
            load.Progress = 0.9f;
            return;
        }

        if (!load.AllowSceneActivation)
        {
            return;
        }

        _pendingLoad = null;
        Activate(load.SceneName);
        load.Complete();
    }

    private void Activate(string name)
    {
        var index = SceneIndex(name);
        if (ActiveScene is not null)
        {
            ActiveScene.Unload();
        }

        // The widget under the pointer or pressed belonged to the scene that went.
        Pointer.Forget();
        TweenManager.KillOrphans();
        var scene = new GameScene(this, name, index);
        ActiveScene = scene;
        scene.IsLoading = true;
        try
        {
            _scenes[index].Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
            throw;
        }
        finally
        {
            scene.FinishLoading();
        }

        OnSceneLoaded?.Invoke(scene);
    }

    private void SetInFrame(bool value)
    {
        Persistent.InFrame = value;
        if (ActiveScene is not null)
        {
            ActiveScene.InFrame = value;
        }
    }

    private void ForEachScene(Action<GameScene> action)
    {
        action(Persistent);
        var active = ActiveScene;
        if (active is not null && !active.IsUnloaded)
        {
            action(active);
        }
    }
}
