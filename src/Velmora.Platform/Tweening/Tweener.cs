namespace Velmora.Platform.Tweening;

/// <summary>
/// A tween of one value, handed to a setter every frame. Unless <see cref="From"/> gave it one,
/// the start value is read through the getter when the tween starts (after its delay), so a
/// tween placed later in a sequence starts from where the ones before it left the value.
/// </summary>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private T _from;
    private bool _hasFrom;

    private protected Tweener(Func<T>? getter, Action<T> setter, T to, float duration)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = to;
    }

    /// <summary>The value at the start (read at start unless set with <see cref="From"/>).</summary>
    public T StartValue => _from;

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of reading the current value.</summary>
    public Tweener<T> From(T value)
    {
        _from = value;
        _hasFrom = true;
        return this;
    }

    private protected override void OnStarted()
    {
        if (!_hasFrom && _getter is not null)
        {
            _from = _getter();
        }
    }

    private protected sealed override void Render(int loop, float eased)
    {
        T value;
        if (loop == 0 || LoopType != LoopType.Incremental)
        {
            // The ends are set exactly, whatever the arithmetic of the curve.
            value = eased == 1f ? EndValue : eased == 0f ? _from : Interpolate(_from, EndValue, eased);
        }
        else
        {
            value = Continue(_from, EndValue, loop, eased);
        }

        _setter(value);
    }

    /// <summary>The value at <paramref name="t"/> between the ends; t may lie outside 0..1 (overshooting curves).</summary>
    private protected abstract T Interpolate(T from, T to, float t);

    /// <summary>The value in pass <paramref name="loop"/> of an incremental tween: each pass adds the change once more.</summary>
    private protected virtual T Continue(T from, T to, int loop, float t) => Interpolate(from, to, loop + t);
}
