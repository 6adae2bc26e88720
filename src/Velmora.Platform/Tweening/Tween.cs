using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Tweening;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Tweening.Sequence"/> of them. A tween starts running when it is made; its
/// settings are chained with the methods of <see cref="TweenExtensions"/>. It ends by
/// completing (its last value is set, then OnComplete, then OnKill) or by being killed.
/// Value tweens ease with <see cref="Ease.OutQuad"/> unless told otherwise; sequences run
/// their timeline linearly.
/// </summary>
public abstract class Tween
{
    // Frame times rarely add up exactly; a tween this close to its end after a frame ends there.
    private const double EndTolerance = 1e-5;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private SceneObject? _ownerObject;
    private Component? _ownerComponent;
    private double _position;
    private float _delayLeft;
    private bool _paused;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        TweenManager.Add(this);
    }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first pass starts (once, not before every loop).</summary>
    public float Delay { get; private set; }

    /// <summary>Number of passes; −1 runs for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on real time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The scene object or component the tween belongs to, if any.</summary>
    public object? Owner => (object?)_ownerComponent ?? _ownerObject;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => !IsKilled && !_paused && (Parent?.IsPlaying ?? true);

    /// <summary>The delay is over and the start value has been taken.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The tween reached its end (by running or by Kill(complete: true)).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds run since the delay ended, over all passes.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Seconds from the end of the delay to the end of the last pass (∞ when endless).</summary>
    public double TotalDuration => Duration <= 0f ? 0d : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal bool IsKilled { get; private set; }

    internal Sequence? Parent { get; set; }

    // Where a sequence placed this tween, and the local time it last applied (NaN: not reached yet).
    internal float SequenceStart { get; set; }

    internal float SequenceLength => Delay + Duration * Math.Max(Loops, 1);

    internal double SequenceTime { get; set; } = double.NaN;

    internal bool IsOrphaned => (_ownerObject?.IsDestroyed ?? false) || (_ownerComponent?.IsDestroyed ?? false);

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end
    /// (the end of the current pass when endless) and raises OnComplete; OnKill follows either way.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            var end = EndOfCurrentPass();
            _position = end;
            Goto(end, atEnd: true);
            if (IsKilled)
            {
                return;
            }

            IsComplete = true;
            _onComplete?.Invoke();
        }

        KillQuietly();
        _onKill?.Invoke();
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="to"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        new FloatTweener(Require(getter), Require(setter), to, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        new Vector2Tweener(Require(getter), Require(setter), to, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new Vector3Tweener(Require(getter), Require(setter), to, duration);

    /// <summary>Turns a rotation the short way round to <paramref name="to"/>.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        new QuaternionTweener(Require(getter), Require(setter), to, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        new ColorTweener(Require(getter), Require(setter), to, duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate) =>
        new FloatTweener(null, Require(onUpdate), to, duration).From(from);

    /// <summary>An empty sequence to fill with Append, Join, AppendInterval and AppendCallback.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (as its OnComplete).</summary>
    public static Sequence After(float seconds, Action callback)
    {
        var sequence = new Sequence().AppendInterval(seconds);
        sequence.OnComplete(Require(callback));
        return sequence;
    }

    /// <summary>Tweens only the alpha of a colour; the other channels are read live.</summary>
    public static Tweener<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration)
    {
        Require(getter);
        Require(setter);
        return new FloatTweener(() => getter().A, a => setter(getter() with { A = a }), alpha, duration);
    }

    /// <summary>
    /// Reveals <paramref name="text"/> letter by letter over the duration, linearly: after k/n of
    /// it the first k letters show. With <paramref name="richText"/> a markup tag appears whole
    /// and takes no time (a sprite tag counts as one letter).
    /// </summary>
    public static Tweener<float> Typing(Action<string> setter, string text, float duration, bool richText = true)
    {
        Require(setter);
        ArgumentNullException.ThrowIfNull(text);
        var letters = TypedText.CountLetters(text, richText);
        var shown = -1;
        var tween = new FloatTweener(
            null,
            v =>
            {
                // A whisker over, so k/n of the time shows k letters despite rounding.
                var n = Math.Clamp((int)MathF.Floor(v + 1e-3f), 0, letters);
                if (n != shown)
                {
                    shown = n;
                    setter(TypedText.Prefix(text, n, richText));
                }
            },
            letters,
            duration);
        tween.From(0f).SetEase(Ease.Linear);
        return tween;
    }

    /// <summary>Kills every running tween owned by <paramref name="owner"/> (a scene object,
    /// component or transform); returns how many.</summary>
    public static int KillOwnedBy(object owner, bool complete = false) => TweenManager.KillOwnedBy(owner, complete);

    internal void SetEaseInternal(Ease ease) => Ease = ease;

    internal void SetLoopsInternal(int count, LoopType type)
    {
        Loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopType = type;
    }

    internal void SetDelayInternal(float seconds)
    {
        if (IsStarted)
        {
            return;
        }

        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
    }

    internal void SetUnscaledInternal(bool unscaled) => IsUnscaled = unscaled;

    internal void SetOwnerInternal(SceneObject? obj, Component? component)
    {
        _ownerObject = obj;
        _ownerComponent = component;
    }

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    internal bool IsOwnedBy(object owner) =>
        ReferenceEquals(owner, _ownerObject) || ReferenceEquals(owner, _ownerComponent);

    /// <summary>One frame of a tween the manager runs on its own.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled || _paused)
        {
            return;
        }

        if (!IsStarted && _delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > EndTolerance)
            {
                return;
            }

            dt = Math.Max(-_delayLeft, 0f);
            _delayLeft = 0f;
        }

        _position += dt;
        var total = TotalDuration;
        if (_position >= total - EndTolerance)
        {
            _position = total;
            Goto(total, atEnd: true);
            if (IsKilled)
            {
                return;
            }

            IsComplete = true;
            _onComplete?.Invoke();
            if (IsKilled)
            {
                return;
            }

            KillQuietly();
            _onKill?.Invoke();
            return;
        }

        Goto(_position, atEnd: false);
    }

    /// <summary>Shows the tween at a local time of its sequence (its delay included).</summary>
    internal void GotoSequenceTime(double local)
    {
        var position = local - Delay;
        if (position < 0d)
        {
            if (!IsStarted)
            {
                return;
            }

            position = 0d;
        }

        var total = TotalDuration;
        var atEnd = position >= total;
        _position = atEnd ? total : position;
        Goto(_position, atEnd);
    }

    /// <summary>Raised by a sequence when its playhead reaches the end of this child.</summary>
    internal void RaiseChildComplete() => _onComplete?.Invoke();

    /// <summary>Marks the tween dead without callbacks (scene teardown, engine reset).</summary>
    internal void KillQuietly()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        OnKilled();
    }

    /// <summary>Takes the start value and whatever else a tween needs before its first frame.</summary>
    private protected virtual void OnStarted()
    {
    }

    /// <summary>Shows the tween in pass <paramref name="loop"/> at eased progress <paramref name="eased"/>
    /// (already turned round for the backward passes of a yoyo).</summary>
    private protected abstract void Render(int loop, float eased);

    private protected virtual void OnKilled()
    {
    }

    private void Goto(double position, bool atEnd)
    {
        if (!IsStarted)
        {
            IsStarted = true;
            _delayLeft = 0f;
            OnStarted();
            _onStart?.Invoke();
            if (IsKilled)
            {
                return;
            }
        }

        int loop;
        float t;
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            t = 1f;
        }
        else
        {
            position = Math.Max(position, 0d);
            var whole = Math.Floor(position / Duration);
            t = (float)((position - whole * Duration) / Duration);
            if (Loops > 0 && whole >= Loops)
            {
                whole = Loops - 1;
                t = 1f;
            }
            else if (atEnd && t <= 0f && whole > 0)
            {
                // Exactly on a pass boundary, the end of the pass before is meant.
                whole--;
                t = 1f;
            }

            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        Render(loop, Easing.Evaluate(Ease, t));
        if (!IsKilled)
        {
            _onUpdate?.Invoke();
        }
    }

    private double EndOfCurrentPass()
    {
        var total = TotalDuration;
        if (!double.IsPositiveInfinity(total))
        {
            return total;
        }

        var passes = Math.Floor(_position / Duration) + 1d;
        return passes * Duration;
    }

    private static T Require<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
