namespace Velmora.Platform.Scene;

/// <summary>
/// The components that take one frame call, in creation order. A component that leaves is
/// replaced by a gap, so a frame walking the list is never disturbed; the gaps are closed at the
/// end of the frame.
/// </summary>
internal sealed class FrameList(FramePhase phase)
{
    private int _removed;

    public List<Component> Items { get; } = [];

    public void Add(Component component)
    {
        SetSlot(component, Items.Count);
        Items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = GetSlot(component);
        if (slot >= 0 && slot < Items.Count && ReferenceEquals(Items[slot], component))
        {
            Items[slot] = null!;
            _removed++;
        }

        SetSlot(component, -1);
    }

    public void Compact()
    {
        if (_removed == 0)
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
            SetSlot(c, kept);
            kept++;
        }

        Items.RemoveRange(kept, Items.Count - kept);
        _removed = 0;
    }

    public void Clear()
    {
        Items.Clear();
        _removed = 0;
    }

    private int GetSlot(Component c) => phase switch
    {
        FramePhase.Update => c.UpdateSlot,
        FramePhase.LateUpdate => c.LateUpdateSlot,
        _ => c.FixedUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (phase)
        {
            case FramePhase.Update:
                c.UpdateSlot = slot;
                break;
            case FramePhase.LateUpdate:
                c.LateUpdateSlot = slot;
                break;
            default:
                c.FixedUpdateSlot = slot;
                break;
        }
    }
}
