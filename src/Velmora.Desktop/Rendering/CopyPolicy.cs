namespace Velmora.Desktop.Rendering;

/// <summary>What a frame does with a kept picture (the interface's).</summary>
internal enum CopyUse
{
    /// <summary>What it shows is changing: draw directly, keep no picture.</summary>
    DrawDirectly,

    /// <summary>It stood still since the last frame: draw into the picture, then use it.</summary>
    Redraw,

    /// <summary>Nothing it depends on changed: use the picture.</summary>
    Reuse,
}

/// <summary>A state a kept picture depends on, told apart from another by what shows.</summary>
internal interface ISameAs<T>
{
    bool SameAs(in T other);
}

/// <summary>
/// When a kept picture is good: while the state is as it was when the picture was drawn. It is
/// drawn again only on the second frame of a still state, so a change in progress pays nothing
/// for it.
/// </summary>
internal sealed class CopyPolicy<T>
    where T : struct, ISameAs<T>
{
    private T _cached;
    private T _previous;
    private bool _hasPrevious;
    private bool _valid;

    public CopyUse Decide(in T state)
    {
        var still = _hasPrevious && state.SameAs(_previous);
        _previous = state;
        _hasPrevious = true;
        if (_valid && state.SameAs(_cached))
        {
            return CopyUse.Reuse;
        }

        _valid = false;
        return still ? CopyUse.Redraw : CopyUse.DrawDirectly;
    }

    /// <summary>The picture now holds what <paramref name="state"/> shows.</summary>
    public void Drawn(in T state)
    {
        _cached = state;
        _valid = true;
    }

    /// <summary>The picture is gone (it could not be made, or the screen changed size).</summary>
    public void Invalidate() => _valid = false;
}
