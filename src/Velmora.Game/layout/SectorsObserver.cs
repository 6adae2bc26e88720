using Velmora.Platform.Scene;

namespace Velmora.Layout;

/// <summary>Takes the roof off every purchased sector: at the start and on each purchase.</summary>
public sealed class SectorsObserver : Component
{
    private SectorOnWorld[] _sectors = [];
    private readonly Dictionary<SectorType, SectorOnWorld> _byType = [];

    /// <summary>
    /// A sector was bought. The sectors tab of the management window raises it through
    /// <see cref="RaiseSectorPurchased"/>.
    /// </summary>
    public static event Action<SectorType>? OnSectorPurchased;

    protected override bool WantsFrames => false;

    public static void RaiseSectorPurchased(SectorType type) => OnSectorPurchased?.Invoke(type);

    public void Configure(IReadOnlyList<SectorOnWorld> sectors)
    {
        ArgumentNullException.ThrowIfNull(sectors);
        _sectors = [.. sectors];
    }

    protected override void Awake()
    {
        _byType.Clear();
        foreach (var sector in _sectors)
        {
            _byType.TryAdd(sector.Type, sector);
        }
    }

    protected override void OnEnable() => OnSectorPurchased += Open;

    protected override void OnDisable() => OnSectorPurchased -= Open;

    protected override void Start()
    {
        var sectors = RestourantUtility.CurrentRecord()?.Sectors;
        if (sectors is null)
        {
            return;
        }

        foreach (var sector in sectors)
        {
            if (sector is { IsPurchased: true })
            {
                Open(sector.Type);
            }
        }
    }

    private void Open(SectorType type)
    {
        if (_byType.TryGetValue(type, out var sector))
        {
            sector.Open();
        }
    }
}
