using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Managment;

/// <summary>The sectors tab: its offers, and the announcement of every sector bought from them.</summary>
public sealed class SectorManagment : Component
{
    private SectorManagmentItem[] _items = [];

    /// <summary>A sector was bought; its roof comes off, the money rains and the missions count it.</summary>
    public static event Action<SectorType>? OnSectorPurchased;

    public IReadOnlyList<SectorManagmentItem> Items => _items;

    protected override bool WantsFrames => false;

    public void Configure(IReadOnlyList<SectorManagmentItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items = [.. items];
    }

    protected override void OnEnable() => SectorManagmentItem.OnPurchaseStart += OnPurchaseStart;

    protected override void OnDisable() => SectorManagmentItem.OnPurchaseStart -= OnPurchaseStart;

    private void OnPurchaseStart(SectorType type)
    {
        OnSectorPurchased?.Invoke(type);
        SectorsObserver.RaiseSectorPurchased(type);
    }
}
