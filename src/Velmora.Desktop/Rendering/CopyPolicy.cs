namespace Velmora.Desktop.Rendering;

/// <summary>What a frame does with the copy of the scenery.</summary>
internal enum CopyUse
{
    /// <summary>The view is changing: draw the scenery directly, keep no copy.</summary>
    DrawDirectly,

    /// <summary>The view stood still since the last frame: draw the scenery into the copy, then use it.</summary>
    Redraw,

    /// <summary>Nothing the scenery depends on changed: copy it back.</summary>
    Reuse,
}

/// <summary>
/// When the copy of the scenery is good: while the view is as it was when the copy was drawn.
/// It is drawn again only on the second frame of a still view, so a pan or a zoom in progress
/// pays nothing for it.
/// </summary>
internal sealed class CopyPolicy
{
    private ViewState _cached;
    private ViewState _previous;
    private bool _hasPrevious;
    private bool _valid;

    public CopyUse Decide(in ViewState state)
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

    /// <summary>The copy now holds the scenery as seen in <paramref name="state"/>.</summary>
    public void Drawn(in ViewState state)
    {
        _cached = state;
        _valid = true;
    }

    /// <summary>The copy is gone (it could not be made, or the screen changed size).</summary>
    public void Invalidate() => _valid = false;
}
