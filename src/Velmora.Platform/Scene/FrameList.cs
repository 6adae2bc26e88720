namespace Velmora.Platform.Scene;

/// <summary>
/// The components that take one frame call now — enabled, on an active object, not idle — in
/// creation order. A component joins when it is enabled and leaves when it is disabled, so a pass
/// never looks at the many pooled ones that sleep. A pass calls exactly those the walk over every
/// component of the kind would: one that joins behind the component being called is called in
/// this pass, one that joins before it is not, one made during the pass waits for the next, and one
/// that leaves is not called. A leaver leaves a gap (its creation order kept, so the list stays
/// searchable); the gaps are closed at the end of the frame.
/// </summary>
internal sealed class FrameList
{
    // Slot i holds Items[i] (null: a gap) made at creation order Orders[i]; both stay sorted.
    private readonly List<long> _orders = [];
    private int _gaps;

    // While a pass runs: the slot being called, the slot the pass ends before, and the first
    // creation order the pass does not reach (components made during it).
    private int _cursor = -1;
    private int _end;
    private long _limit;

    public List<Component> Items { get; } = [];

    public int Count => Items.Count - _gaps;

    /// <summary>Starts a pass over the components made before <paramref name="limit"/>.</summary>
    public void Begin(long limit)
    {
        _cursor = 0;
        _end = Items.Count;
        _limit = limit;
    }

    /// <summary>The next component of the pass, or false at its end.</summary>
    public bool Next(out Component? component)
    {
        if (_cursor < _end)
        {
            component = Items[_cursor++];
            return true;
        }

        component = null;
        _cursor = -1;
        return false;
    }

    /// <summary>Ends a pass (also one a call broke out of).</summary>
    public void End() => _cursor = -1;

    public void Add(Component component)
    {
        var order = component.FrameOrder;
        var at = _orders.BinarySearch(order);
        if (at >= 0)
        {
            // Its own gap, left this frame: it takes it back.
            if (Items[at] is null)
            {
                Items[at] = component;
                _gaps--;
            }

            return;
        }

        at = ~at;
        Items.Insert(at, component);
        _orders.Insert(at, order);
        if (_cursor >= 0)
        {
            // Slots at and after the cursor moved one on; the pass keeps its place, and its end
            // moves with them unless the newcomer was made during the pass.
            if (at < _cursor)
            {
                _cursor++;
            }

            if (order < _limit)
            {
                _end++;
            }
        }
    }

    public void Remove(Component component)
    {
        var at = _orders.BinarySearch(component.FrameOrder);
        if (at >= 0 && ReferenceEquals(Items[at], component))
        {
            Items[at] = null!;
            _gaps++;
        }
    }

    /// <summary>Closes the gaps; never during a pass.</summary>
    public void Compact()
    {
        if (_gaps == 0 || _cursor >= 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            if (c is null)
            {
                continue;
            }

            Items[kept] = c;
            _orders[kept] = _orders[i];
            kept++;
        }

        Items.RemoveRange(kept, Items.Count - kept);
        _orders.RemoveRange(kept, _orders.Count - kept);
        _gaps = 0;
    }

    public void Clear()
    {
        Items.Clear();
        _orders.Clear();
        _gaps = 0;
        _cursor = -1;
    }
}
