namespace Velmora.Desktop.Input;

/// <summary>
/// Finds the clicks the window's own button state never shows. The window library keeps only
/// whether the button is down at each poll, so a press and its release that arrive together
/// (a touchpad tap, a scripted click) leave no trace in it. A second stream, the system's raw
/// button presses, does see them: each raw press the window then fails to report, within the
/// frame it came in or the next (the two streams may be a frame apart), was such a click.
/// Those are handed back one a frame, as a press and release together, while the button is up.
/// </summary>
internal sealed class HiddenClickLedger
{
    /// <summary>The most hidden clicks kept waiting; more are a burst no player makes.</summary>
    public const int MaxWaiting = 3;

    // Frame numbers of raw presses the window has not reported yet.
    private readonly List<long> _raw = new(4);
    private long _frame;
    private int _hidden;

    // A press the window reported before the raw stream showed it, and until when it may be matched.
    private int _ahead;
    private long _aheadUntil;

    /// <summary>Clicks found and not yet handed back.</summary>
    public int Waiting => _hidden;

    /// <summary>
    /// One frame: <paramref name="rawPresses"/> read from the raw stream since the last frame,
    /// counted only if <paramref name="eligible"/> (the window has the focus and the pointer);
    /// the window's own pressed and down flags. True when this frame should carry a hidden click.
    /// </summary>
    public bool Frame(int rawPresses, bool eligible, bool pressed, bool down, bool released)
    {
        _frame++;
        if (_frame > _aheadUntil)
        {
            _ahead = 0;
        }

        if (eligible)
        {
            for (var i = 0; i < rawPresses; i++)
            {
                if (_ahead > 0)
                {
                    _ahead--;
                }
                else
                {
                    _raw.Add(_frame);
                }
            }
        }

        if (pressed)
        {
            // A press the window reports left the button down: it is the latest raw press it can still stand for.
            var match = -1;
            for (var i = _raw.Count - 1; i >= 0 && match < 0; i--)
            {
                if (_raw[i] >= _frame - 1)
                {
                    match = i;
                }
            }

            if (match >= 0)
            {
                _raw.RemoveAt(match);
            }
            else
            {
                _ahead++;
                _aheadUntil = _frame + 1;
            }
        }

        // What the window had its chance to report, and did not, was a click it could not see.
        for (var i = _raw.Count - 1; i >= 0; i--)
        {
            if (_raw[i] < _frame)
            {
                _raw.RemoveAt(i);
                _hidden = Math.Min(_hidden + 1, MaxWaiting);
            }
        }

        if (_hidden > 0 && !pressed && !down && !released)
        {
            _hidden--;
            return true;
        }

        return false;
    }
}
