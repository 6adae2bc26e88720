using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Ui;

namespace Velmora.Movement;

/// <summary>
/// A timed wait and its bar: the bar fills evenly over the seconds, then the owner's completion
/// is raised and the bar hidden. A body waits with one (a talk, a task's time), and so does a
/// group of guests (its patience, its meal). The owner keeps its own completion event and, when it
/// stops a wait, forgets there whoever waited for it.
/// </summary>
public sealed class TimedWait
{
    private readonly Component _owner;
    private readonly Action _complete;
    private readonly Action<float> _onTick;
    private readonly Action _onDone;
    private Tween? _tween;

    /// <param name="owner">Owns the fill, so it stops with the owner.</param>
    /// <param name="complete">Raises the owner's completion.</param>
    public TimedWait(Component owner, Action complete)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _complete = complete ?? throw new ArgumentNullException(nameof(complete));
        _onTick = fill => Bar?.OnChangeTime(fill);
        _onDone = Done;
    }

    /// <summary>The bar that shows the wait, given by the bar controller.</summary>
    public NPCTimeBar? Bar { get; set; }

    /// <summary>A wait is running (started and neither finished nor stopped).</summary>
    public bool IsWaiting => _tween is { IsActive: true };

    /// <summary>A wait was started and has neither finished nor been stopped since.</summary>
    public bool IsStarted => _tween is not null;

    /// <summary>Starts a wait of <paramref name="seconds"/>, replacing a running one; the bar is shown if asked.</summary>
    public void Start(float seconds, bool show)
    {
        if (show)
        {
            Bar?.OnVisible();
        }

        _tween?.Kill();
        _tween = Tween.Float(0f, 1f, seconds, _onTick).SetEase(Ease.Linear).SetOwner(_owner).OnComplete(_onDone);
    }

    /// <summary>Stops the wait without completing it and hides the bar.</summary>
    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        Bar?.Hide();
    }

    /// <summary>Hands the bar back to its pool.</summary>
    public void ReleaseBar()
    {
        Bar?.OnRelease();
        Bar = null;
    }

    private void Done()
    {
        var finished = _tween;
        _complete();

        // A listener that started the next wait keeps its bar on screen.
        if (_tween == finished)
        {
            _tween = null;
            Bar?.Hide();
        }
    }
}
