namespace Velmora.Platform.Scene;

/// <summary>
/// One event a component hears while it is enabled: how its handler is added and removed, and the
/// handler itself, made once. Hand it to <see cref="Component.Listen(Listener)"/>; the component adds
/// it when enabled and removes it when disabled, so an enable allocates nothing of its own.
/// </summary>
public abstract class Listener
{
    private protected Listener()
    {
    }

    /// <summary>A static event (or one of an object that never changes).</summary>
    public static Listener To<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler)
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        return new Fixed<THandler>(add, remove, handler);
    }

    /// <summary>
    /// An event of another object, asked for at every enable (and at <see cref="Component.RebindListeners"/>);
    /// no object, no subscription. It is removed from the object it was added to, whatever the source says by then.
    /// </summary>
    public static Listener To<TSource, THandler>(
        Func<TSource?> source,
        Action<TSource, THandler> add,
        Action<TSource, THandler> remove,
        THandler handler)
        where TSource : class
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        return new Sourced<TSource, THandler>(source, add, remove, handler);
    }

    internal abstract void Add();

    internal abstract void Remove();

    /// <summary>While added: moves to the source's current object if it changed.</summary>
    internal virtual void Rebind()
    {
    }

    private sealed class Fixed<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler) : Listener
        where THandler : Delegate
    {
        private bool _added;

        internal override void Add()
        {
            if (_added)
            {
                return;
            }

            add(handler);
            _added = true;
        }

        internal override void Remove()
        {
            if (!_added)
            {
                return;
            }

            _added = false;
            remove(handler);
        }
    }

    private sealed class Sourced<TSource, THandler>(
        Func<TSource?> source,
        Action<TSource, THandler> add,
        Action<TSource, THandler> remove,
        THandler handler) : Listener
        where TSource : class
        where THandler : Delegate
    {
        private TSource? _bound;

        internal override void Add()
        {
            if (_bound is not null)
            {
                return;
            }

            var target = source();
            if (target is not null)
            {
                add(target, handler);
                _bound = target;
            }
        }

        internal override void Remove()
        {
            if (_bound is null)
            {
                return;
            }

            var target = _bound;
            _bound = null;
            remove(target, handler);
        }

        internal override void Rebind()
        {
            if (ReferenceEquals(source(), _bound))
            {
                return;
            }

            Remove();
            Add();
        }
    }
}
