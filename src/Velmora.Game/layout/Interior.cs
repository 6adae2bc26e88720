using System.Numerics;

namespace Velmora.Layout;

/// <summary>One interior item of a sector's configuration.</summary>
public sealed record Interior
{
    public InteriorType Type { get; init; }

    /// <summary>The icon shown in the section window.</summary>
    public string Icon { get; init; } = string.Empty;

    /// <summary>Where the camera goes (x and z) when the item is chosen in the section window.</summary>
    public Vector3 TargetPosition { get; init; }

    public float Zoom { get; init; }

    /// <summary>Element k is the price of going from level k to level k + 1; element 0 is the purchase.</summary>
    public IReadOnlyList<Currency> CurrencyCost { get; init; } = [];

    /// <summary>The highest level.</summary>
    public int UpgradeCount { get; init; }

    public bool IsInteriorOpenOnStart { get; init; }

    public string NameLocKey { get; init; } = string.Empty;

    public string DescLocKey { get; init; } = string.Empty;

    /// <summary>Only for parking places: the income per parked car.</summary>
    public Currency ParkingIncome { get; init; } = new(CurrencyType.Money, 0);
}
