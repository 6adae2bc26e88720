namespace Velmora.Layout;

/// <summary>The configuration of one sector: its items in record order and its staff kind.</summary>
public sealed record InteriorData
{
    public bool IsOpenOnStart { get; init; }

    public SectorType Type { get; init; }

    public StaffType StaffOnRoom { get; init; } = StaffType.WithoutStaff;

    public IReadOnlyList<Interior> Interiers { get; init; } = [];
}
