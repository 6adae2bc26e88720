namespace Velmora.Layout;

/// <summary>The offer of one purchasable sector in the management window.</summary>
public sealed record SectorUIData
{
    public SectorType Type { get; init; }

    /// <summary>The price in money.</summary>
    public int Cost { get; init; }

    /// <summary>The seats (or parking places) the offer shows.</summary>
    public int PlacesCount { get; init; }

    public string NameLocKey { get; init; } = string.Empty;

    public string DescLocKey { get; init; } = string.Empty;
}
