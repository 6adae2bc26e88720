/*
 * Hands each hire row of the staff tab its staff kind. Configure copies both lists and Awake pairs
 * them by index, so they must come in the same order and be set before Awake runs.
 */
using Velmora.Layout;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Ui.Staff;

namespace Velmora.Ui.Managment;

/// <summary>The staff tab: one hire row for every staff kind, paired with the kinds by index.</summary>
public sealed class StaffManagment : Component
{
    private StaffData[] _staffsData = [];
    private StaffManagerItem[] _items = [];

    public IReadOnlyList<StaffManagerItem> Items => _items;

    protected override bool WantsFrames => false;

    public void Configure(IReadOnlyList<StaffData> staffsData, IReadOnlyList<StaffManagerItem> items)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        ArgumentNullException.ThrowIfNull(items);
        _staffsData = [.. staffsData];
        _items = [.. items];
    }

    protected override void Awake()
    {
        if (_staffsData.Length != _items.Length)
        {
            Log.Warning($"The staff tab has {_items.Length} hire rows for {_staffsData.Length} staff kinds; the extra ones are left out.");
        }

        // Stopping at the shorter length keeps both indexes in range: 5 kinds and 4 rows fill 4
        // rows.
        var count = Math.Min(_staffsData.Length, _items.Length);
        for (var i = 0; i < count; i++)
        {
            _items[i].Set(_staffsData[i]);
        }
    }
}
