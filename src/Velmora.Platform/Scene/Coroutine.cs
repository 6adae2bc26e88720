using System.Collections;

namespace Velmora.Platform.Scene;

/// <summary>Waits a number of scaled seconds; stops while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine owned by a component. Yield null for the next frame, a wait object, another
/// routine (run inside this one) or a <see cref="Coroutine"/> to wait for it.
/// </summary>
public sealed class Coroutine
{
    // Waits end within this much of their length, so a whole number of fixed frames
    // (0.5 s as five frames of 0.1 s) is not stretched by one more frame by rounding.
    private const float WaitTolerance = 1e-5f;

    private readonly Stack<IEnumerator> _stack = new();
    private float _waitScaled;
    private float _waitUnscaled;
    private Func<bool>? _until;
    private Coroutine? _waitFor;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        StartFrame = Time.FrameCount;
        _stack.Push(routine);
    }

    /// <summary>The frame the routine was started in; it first resumes on a later frame.</summary>
    internal long StartFrame { get; }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Advances the routine by one frame; returns false once it has ended.</summary>
    internal bool Step(bool first = false)
    {
        if (IsDone)
        {
            return false;
        }

        if (!first)
        {
            if (_waitScaled > 0f)
            {
                _waitScaled -= Time.DeltaTime;
                if (_waitScaled > WaitTolerance)
                {
                    return true;
                }

                _waitScaled = 0f;
            }

            if (_waitUnscaled > 0f)
            {
                _waitUnscaled -= Time.UnscaledDeltaTime;
                if (_waitUnscaled > WaitTolerance)
                {
                    return true;
                }

                _waitUnscaled = 0f;
            }

            if (_until is not null)
            {
                if (!_until())
                {
                    return true;
                }

                _until = null;
            }

            if (_waitFor is not null)
            {
                if (!_waitFor.IsDone)
                {
                    return true;
                }

                _waitFor = null;
            }
        }

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The routine may have stopped itself on its way out (say by deactivating its
                // object), which has already emptied the stack.
                if (IsDone)
                {
                    return false;
                }

                _stack.Pop();
                continue;
            }

            if (IsDone)
            {
                return false;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    _waitScaled = w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    _waitUnscaled = w.Seconds;
                    return true;
                case WaitUntil w:
                    if (w.Condition())
                    {
                        continue;
                    }

                    _until = w.Condition;
                    return true;
                case Coroutine c:
                    if (c.IsDone)
                    {
                        continue;
                    }

                    _waitFor = c;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        IsDone = true;
        Owner.ForgetCoroutine(this);
        return false;
    }
}
