/*
 * Forms the tree of named nodes that a scene is made of, and carries activation, scene moves and
 * destruction down it. A node keeps its own component list, but GameScene holds a second one for
 * the frame calls, so attaching, moving and destroying must update both. Whether a node is active
 * is worked out from its own flag and its ancestors' on each read. When that answer flips,
 * PropagateActive wakes and enables the subtree's components, or stops their coroutines and
 * disables them. DestroyNow acts at once, while GameScene.Destroy queues the node if a frame is
 * running.
 */
namespace Velmora.Platform.Scene;

/// <summary>A node of a scene: a name, an active flag, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private SceneObject? _parent;

    internal SceneObject(GameScene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        // Must exist before Parent is set, because that setter writes the parent link into
        // Transform.
        Transform = new Transform(this);
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public GameScene Scene { get; internal set; }

    public SceneObject? Parent
    {
        get => _parent;
        // Links the two transforms as well, but leaves both child lists to the caller.
        private set
        {
            _parent = value;
            Transform.ParentTransform = value?.Transform;
        }
    }

    public Transform Transform { get; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>A free-form tag the game uses for lookups (the layer of a collider, say).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each read. A child whose own flag is on still gives false under a
    /// switched-off parent, while its ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (one that needs constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        component.GameObject = this;
        _components.Add(component);
        // Registering comes before waking and enabling, since it sets the FramePhases that the
        // scene's JoinFrames reads. On an inactive object the component stops here and is woken by
        // a later PropagateActive(true).
        Scene.Register(component);
        if (ActiveInHierarchy)
        {
            component.RunAwake();
            if (component.Enabled)
            {
                component.RunEnable();
            }
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Searches depth first, own components before children. Unless inactive ones are included, an
    /// inactive node hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so one list can gather from several
    /// objects.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The search starts at this object itself and ignores whether the nodes are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at direct children only; GameScene.FindObject searches the full depth.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        // Under an inactive parent the flag changes but both answers are false, so no component
        // hears of it; the parent's own activation later reads the flag.
        if (wasActive != isActive)
        {
            PropagateActive(isActive);
        }
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        // Checked before anything is changed. With A above B, A.SetParent(B) walks B, then A, and
        // throws with the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot be its own ancestor.");
            }
        }

        var wasActive = ActiveInHierarchy;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            // Has to run while Scene is still the old scene, whose root list holds this node.
            Scene.RemoveRoot(this);
        }

        Parent = parent;
        // The local values stay as they were, but the new parent can change the world position, so
        // the transform counts as moved.
        Transform.Moved = true;
        if (parent is not null)
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }

            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActive(isActive);
        }
    }

    internal void MoveToScene(GameScene scene)
    {
        foreach (var c in _components)
        {
            // Unregister goes first because it finds the component by SceneSlot, which Register
            // overwrites with its index in the new scene. Register also gives a new FrameOrder,
            // from the new scene's counter.
            Scene.Unregister(c);
            scene.Register(c);
        }

        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    internal void PropagateActive(bool active)
    {
        if (active)
        {
            // Awake every component first, then enable; nested children follow their parent.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                c.RunAwake();
                // Each component is enabled right after its own wake, before the next one wakes.
                // The active check is repeated because an Awake may have switched the object off.
                if (c.Enabled && ActiveInHierarchy)
                {
                    c.RunEnable();
                }
            }

            for (var i = 0; i < _children.Count; i++)
            {
                if (_children[i]._activeSelf && ActiveInHierarchy)
                {
                    _children[i].PropagateActive(true);
                }
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                c.StopAllCoroutines();
                if (c.Enabled)
                {
                    c.RunDisable();
                }
            }

            for (var i = 0; i < _children.Count; i++)
            {
                // A child whose own flag is off was already inactive, so its subtree has nothing
                // to disable.
                if (_children[i]._activeSelf)
                {
                    _children[i].PropagateActive(false);
                }
            }
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Components are disabled before any of them is destroyed; an inactive object went through
        // this when it was switched off.
        if (ActiveInHierarchy)
        {
            PropagateActive(false);
        }

        // A child's OnDestroy may destroy its siblings too, so the index is checked each time.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count)
            {
                // The child takes itself out of this list, so the walk runs from the end: with
                // three children, index 2 goes first and 1 and 0 keep their places.
                _children[i].DestroyNow();
            }
        }

        // Indexed: an OnDestroy may add a component, which is then destroyed in turn.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            c.RunDestroy();
            Scene.Unregister(c);
        }

        // Set only after the children and components are gone, so until then ActiveInHierarchy
        // still follows the flags.
        IsDestroyed = true;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Only drops the entry from this list; it neither destroys the component nor unregisters it
    /// from the scene.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
