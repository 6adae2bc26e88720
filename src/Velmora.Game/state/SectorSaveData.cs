using MessagePack;

namespace Velmora.State;

/// <summary>One sector of a restaurant and its items.</summary>
[MessagePackObject]
public sealed class SectorSaveData : ISaveRecord
{
    [Key(0)]
    public bool IsPurchased;

    /// <summary>One entry per configured item of the sector, in configuration order.</summary>
    [Key(1)]
    public InteriorSaveData[]? Interiors;

    [Key(2)]
    public SectorType Type;

    public string? FindFault()
    {
        if (!EnumSet.Has(Type))
        {
            return $"has unknown sector type {(int)Type}";
        }

        if (Interiors is not null)
        {
            for (var i = 0; i < Interiors.Length; i++)
            {
                var fault = Interiors[i] is { } item ? item.FindFault() : "is absent";
                if (fault is not null)
                {
                    return $"item {i} {fault}";
                }
            }
        }

        return null;
    }
}
