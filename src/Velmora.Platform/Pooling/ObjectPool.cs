using Velmora.Platform.Logging;

namespace Velmora.Platform.Pooling;

/// <summary>
/// Keeps released objects for reuse. The initial capacity is created at once (each made object
/// goes through the release callback, so it waits the way a returned one does). At most
/// <see cref="MaxSize"/> objects are kept; one released beyond that is destroyed. Releasing an
/// object twice, or one the pool never gave out, is logged and ignored.
/// </summary>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly Stack<T> _inactive;
    private readonly HashSet<T> _inactiveSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<T> _activeSet = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(
        Func<T> create,
        Action<T>? onGet = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        int initialCapacity = 0,
        int maxSize = 10_000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        MaxSize = maxSize;
        var prewarm = Math.Min(initialCapacity, maxSize);
        _inactive = new Stack<T>(prewarm);
        for (var i = 0; i < prewarm; i++)
        {
            var item = Create();
            _onRelease?.Invoke(item);
            _inactive.Push(item);
            _inactiveSet.Add(item);
        }
    }

    public int MaxSize { get; }

    /// <summary>Objects given out and not yet returned.</summary>
    public int CountActive => _activeSet.Count;

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => _inactive.Count;

    public int CountAll => CountActive + CountInactive;

    /// <summary>Objects made since the pool was, the initial ones included (a pool sized for its load stops making them).</summary>
    public int CountCreated { get; private set; }

    /// <summary>A waiting object, or a new one when none waits; the take callback runs on it.</summary>
    public T Get()
    {
        T item;
        if (_inactive.Count > 0)
        {
            item = _inactive.Pop();
            _inactiveSet.Remove(item);
        }
        else
        {
            item = Create();
        }

        _activeSet.Add(item);
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Returns an object; the return callback runs on it, and the destroy callback too when the pool is full.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_inactiveSet.Contains(item))
        {
            Log.Error($"{typeof(T).Name} released to its pool twice; the second release is ignored.");
            return;
        }

        if (!_activeSet.Remove(item))
        {
            Log.Error($"{typeof(T).Name} released to a pool that did not give it out; ignored.");
            return;
        }

        _onRelease?.Invoke(item);
        if (_inactive.Count >= MaxSize)
        {
            _onDestroy?.Invoke(item);
            return;
        }

        _inactive.Push(item);
        _inactiveSet.Add(item);
    }

    /// <summary>Destroys every waiting object. Objects given out stay valid and may still be released.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var item = _inactive.Pop();
            _inactiveSet.Remove(item);
            _onDestroy?.Invoke(item);
        }
    }

    private T Create()
    {
        var item = _create() ?? throw new InvalidOperationException("The pool's create callback returned null.");
        CountCreated++;
        return item;
    }
}
