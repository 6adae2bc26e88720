namespace Velmora.Platform.Scene;

/// <summary>
/// One loaded scene: its root objects and every component in creation order. Frames are driven
/// by the <see cref="Engine"/>.
/// </summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];

    // Each frame call walks only the components whose kind has that call (most of a scene has
    // none, and most that take frames have one or two) and that are enabled and not idle, in
    // creation order; only those waiting for their Start are looked at for it.
    private readonly FrameList _updated = new();
    private readonly FrameList _lateUpdated = new();
    private readonly FrameList _fixedUpdated = new();
    private long _nextFrameOrder;
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private int _removedCount;

    internal GameScene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<Coroutine> Coroutines { get; } = [];

    internal bool InFrame { get; set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>True while the scene's builder runs: components are made but not yet awake.</summary>
    public bool IsLoading { get; internal set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this)
        {
            return parent.Scene.CreateObject(name, parent);
        }

        return new SceneObject(this, name, parent);
    }

    /// <summary>The first component of a kind, in creation order (active objects only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                list.Add(t);
            }
        }

        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = Find(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;

        static SceneObject? Find(SceneObject node, string name)
        {
            if (node.Name == name)
            {
                return node;
            }

            foreach (var child in node.Children)
            {
                var found = Find(child, name);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    internal void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (InFrame)
        {
            if (!_destroyQueue.Contains(target))
            {
                _destroyQueue.Add(target);
            }
        }
        else
        {
            target.DestroyNow();
        }
    }

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void Register(Component component)
    {
        component.SceneSlot = _components.Count;
        _components.Add(component);
        component.FrameOrder = _nextFrameOrder++;
        component.FramePhases = component.WantsFrames ? FramePhases.Of(component.GetType()) : FramePhase.None;

        // One that comes already enabled (moved here from another scene) takes its frames here.
        if (component.TakesFramesNow)
        {
            JoinFrames(component);
        }

        if (!component.Started && component.IsEnabledCalled)
        {
            _startQueue.Add(component);
        }
    }

    internal void QueueStart(Component component) => _startQueue.Add(component);

    internal void Unregister(Component component)
    {
        // Keep indices stable while a frame iterates; compacted at the end of the frame.
        var i = component.SceneSlot;
        if (i >= 0 && i < _components.Count && ReferenceEquals(_components[i], component))
        {
            _components[i] = null!;
            _removedCount++;
        }

        component.SceneSlot = -1;
        LeaveFrames(component);
    }

    /// <summary>The component was enabled or woke from idling: its frame calls come from now on.</summary>
    internal void JoinFrames(Component component)
    {
        var phases = component.FramePhases;
        if ((phases & FramePhase.Update) != 0)
        {
            _updated.Add(component);
        }

        if ((phases & FramePhase.LateUpdate) != 0)
        {
            _lateUpdated.Add(component);
        }

        if ((phases & FramePhase.FixedUpdate) != 0)
        {
            _fixedUpdated.Add(component);
        }
    }

    /// <summary>The component was disabled, went idle or left: no more frame calls.</summary>
    internal void LeaveFrames(Component component)
    {
        var phases = component.FramePhases;
        if ((phases & FramePhase.Update) != 0)
        {
            _updated.Remove(component);
        }

        if ((phases & FramePhase.LateUpdate) != 0)
        {
            _lateUpdated.Remove(component);
        }

        if ((phases & FramePhase.FixedUpdate) != 0)
        {
            _fixedUpdated.Remove(component);
        }
    }

    /// <summary>How many components take each frame call now (for tests and benchmarks).</summary>
    internal (int Updates, int LateUpdates, int FixedUpdates) FrameListCounts => (_updated.Count, _lateUpdated.Count, _fixedUpdated.Count);

    /// <summary>
    /// Ends the build: every component on an active object wakes and is enabled, in execution
    /// order, then creation order — as a loaded scene wakes its objects.
    /// </summary>
    internal void FinishLoading()
    {
        IsLoading = false;
        var order = new List<Component>(_components.Count);
        foreach (var c in _components)
        {
            if (c is not null)
            {
                order.Add(c);
            }
        }

        var sorted = order.Select(static (c, i) => (c, i)).OrderBy(static x => x.c.ExecutionOrder).ThenBy(static x => x.i).Select(static x => x.c).ToList();
        foreach (var c in sorted)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                c.RunAwake();
                if (c.Enabled && c.GameObject.ActiveInHierarchy)
                {
                    c.RunEnable();
                }
            }
        }
    }

    internal void RunStarts()
    {
        // A Start may create objects whose Start must also run before the first frame.
        if (_startQueue.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (!c.Started && c.IsEnabledCalled && !c.IsDestroyed && c.GameObject.Scene == this)
            {
                c.RunStart();
            }
        }

        _startQueue.Clear();
    }

    internal void RunUpdates()
    {
        var list = _updated;
        list.Begin(_nextFrameOrder);
        try
        {
            while (list.Next(out var c))
            {
                if (c is not null && c.Started && c.IsEnabledCalled)
                {
                    c.Update();
                }
            }
        }
        finally
        {
            list.End();
        }
    }

    internal void RunLateUpdates()
    {
        var list = _lateUpdated;
        list.Begin(_nextFrameOrder);
        try
        {
            while (list.Next(out var c))
            {
                if (c is not null && c.Started && c.IsEnabledCalled)
                {
                    c.LateUpdate();
                }
            }
        }
        finally
        {
            list.End();
        }
    }

    internal void RunFixedUpdates()
    {
        var list = _fixedUpdated;
        list.Begin(_nextFrameOrder);
        try
        {
            while (list.Next(out var c))
            {
                if (c is not null && c.Started && c.IsEnabledCalled)
                {
                    c.FixedUpdate();
                }
            }
        }
        finally
        {
            list.End();
        }
    }

    internal void RunCoroutines()
    {
        // A routine started earlier in this frame has already run to its first yield; it
        // resumes on the next frame, as "yield null" promises.
        var frame = Time.FrameCount;
        var count = Coroutines.Count;
        for (var i = 0; i < count && i < Coroutines.Count; i++)
        {
            var co = Coroutines[i];
            if (!co.IsDone && co.StartFrame != frame)
            {
                co.Step();
            }
        }

        Coroutines.RemoveAll(static c => c.IsDone);
    }

    internal void Broadcast(Action<Component> call)
    {
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is not null && c.IsEnabledCalled)
            {
                call(c);
            }
        }
    }

    internal void EndFrame()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].DestroyNow();
        }

        _destroyQueue.Clear();
        // Compacting walks the whole list, so it waits until a good share of it is gaps.
        if (_removedCount > 0 && _removedCount * 8 >= _components.Count)
        {
            Compact(_components, static (c, slot) => c.SceneSlot = slot);
            _removedCount = 0;
        }

        _updated.Compact();
        _lateUpdated.Compact();
        _fixedUpdated.Compact();
    }

    private static void Compact(List<Component> list, Action<Component, int> setSlot)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null)
            {
                continue;
            }

            list[kept] = c;
            setSlot(c, kept);
            kept++;
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Disables and destroys everything, so static events are left with no listeners.</summary>
    internal void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }

        InFrame = false;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && _roots[i].ActiveInHierarchy)
            {
                _roots[i].PropagateActive(false);
            }
        }

        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                _roots[i].DestroyNow();
            }
        }

        _destroyQueue.Clear();
        _components.Clear();
        _updated.Clear();
        _lateUpdated.Clear();
        _fixedUpdated.Clear();
        _startQueue.Clear();
        Coroutines.Clear();
        IsUnloaded = true;
    }

    public override string ToString() => Name;
}
