using Velmora.State;

namespace Velmora.Layout;

/// <summary>The configuration of one restaurant.</summary>
public sealed record RestourantData
{
    public int Id { get; init; }

    /// <summary>One per sector; its order is the order of the sector records of a new restaurant.</summary>
    public IReadOnlyList<InteriorData> InteriorsData { get; init; } = [];

    public WelcomeBackMetaData WelcomeBackData { get; init; } = new();

    /// <summary>The timings of the rich passers-by.</summary>
    public Bonuses.ReachClientData ReachClientData { get; init; } = new();

    /// <summary>Stars added per owned upgrade level.</summary>
    public float AddForUpgradeStarCount { get; init; } = 0.1f;

    public InteriorData? GetSector(SectorType type)
    {
        foreach (var sector in InteriorsData)
        {
            if (sector.Type == type)
            {
                return sector;
            }
        }

        return null;
    }
}
