using Velmora.Platform.Logging;

namespace Velmora.Platform.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> starts it with the item added last, and
/// <see cref="Insert"/> at a given time. The sequence takes its tweens over: they no longer run
/// on their own, and die with it. A sequence cannot be changed once it has started.
/// Incremental loops play as restarts. Callbacks fire whenever the playhead passes them, on the
/// way back of a yoyo too.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = [];
    private readonly List<TimedCallback> _callbacks = [];
    private float _lastStart;
    private int _loop;
    private float _playhead;

    // Callbacks lying exactly at the playhead have not fired yet (at the start of a pass).
    private bool _freshPass = true;

    internal Sequence()
        : base(0f) => SetEaseInternal(Ease.Linear);

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween that starts with the item added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time, tween);

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        _lastStart = Duration;
        Duration += float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Adds a call after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        time = float.IsFinite(time) && time > 0f ? time : 0f;
        _lastStart = time;
        Duration = Math.Max(Duration, time);

        // Kept in time order; calls at the same time keep the order they were added in.
        var index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Time > time)
        {
            index--;
        }

        _callbacks.Insert(index, new TimedCallback(time, callback));
        return this;
    }

    private Sequence Place(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this) || tween.Parent is not null)
        {
            throw new InvalidOperationException("A tween belongs to one sequence at most.");
        }

        if (tween.IsKilled)
        {
            throw new InvalidOperationException("A killed tween cannot join a sequence.");
        }

        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once.");
            tween.SetLoopsInternal(1, tween.LoopType);
        }

        time = float.IsFinite(time) && time > 0f ? time : 0f;
        tween.Parent = this;
        tween.SequenceStart = time;
        tween.SequenceTime = double.NaN;
        _children.Add(tween);
        _lastStart = time;
        Duration = Math.Max(Duration, time + tween.SequenceLength);
        return this;
    }

    private void EnsureOpen()
    {
        if (IsStarted || IsKilled)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
    }

    private protected override void Render(int loop, float eased)
    {
        var target = Duration * Math.Clamp(eased, 0f, 1f);
        var restarts = LoopType != LoopType.Yoyo;
        while (_loop < loop && !IsKilled)
        {
            MoveTo(PassEnd(_loop), fire: true);
            _loop++;
            if (restarts)
            {
                MoveTo(0f, fire: false);
                _freshPass = true;
            }
        }

        // Only a parent sequence playing backwards drives a sequence back over its passes.
        while (_loop > loop && !IsKilled)
        {
            MoveTo(PassStart(_loop), fire: true);
            _loop--;
            if (restarts)
            {
                MoveTo(Duration, fire: false);
            }
        }

        if (!IsKilled)
        {
            MoveTo(target, fire: true);
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Kill();
        }
    }

    private float PassEnd(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : Duration;

    private float PassStart(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration : 0f;

    private void MoveTo(float to, bool fire)
    {
        var from = _playhead;
        var forward = to >= from;
        if (fire)
        {
            var includeFrom = _freshPass;
            _freshPass = false;
            if (forward)
            {
                for (var i = 0; i < _callbacks.Count; i++)
                {
                    var c = _callbacks[i];
                    if ((c.Time > from || (includeFrom && c.Time == from)) && c.Time <= to)
                    {
                        MoveChildren(c.Time, forward: true);
                        _playhead = c.Time;
                        c.Action();
                        if (IsKilled)
                        {
                            return;
                        }
                    }
                }
            }
            else
            {
                for (var i = _callbacks.Count - 1; i >= 0; i--)
                {
                    var c = _callbacks[i];
                    if (c.Time < from && c.Time >= to)
                    {
                        MoveChildren(c.Time, forward: false);
                        _playhead = c.Time;
                        c.Action();
                        if (IsKilled)
                        {
                            return;
                        }
                    }
                }
            }
        }

        MoveChildren(to, forward);
        _playhead = to;
    }

    private void MoveChildren(float to, bool forward)
    {
        // Going back, later children are set first so the earlier ones have the last word.
        var count = _children.Count;
        for (var k = 0; k < count; k++)
        {
            var child = _children[forward ? k : count - 1 - k];
            if (child.IsKilled)
            {
                continue;
            }

            if (child.IsOrphaned)
            {
                child.Kill();
                continue;
            }

            var start = child.SequenceStart;
            var length = child.SequenceLength;
            var reached = !double.IsNaN(child.SequenceTime);

            // A child is not touched before the playhead gets to it, so it takes its start value then.
            if (!reached && (to < start || (to == start && length > 0f)))
            {
                continue;
            }

            var local = Math.Clamp((double)to - start, 0d, length);
            if (reached && local == child.SequenceTime)
            {
                continue;
            }

            var wasAtEnd = reached && child.SequenceTime >= length;
            child.SequenceTime = local;
            child.GotoSequenceTime(local);
            if (forward && !wasAtEnd && local >= length && !child.IsKilled)
            {
                child.RaiseChildComplete();
            }

            if (IsKilled)
            {
                return;
            }
        }
    }

    private readonly record struct TimedCallback(float Time, Action Action);
}
