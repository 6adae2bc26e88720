using MessagePack;

namespace Velmora.State;

/// <summary>One interior item: whether it is bought and its level.</summary>
[MessagePackObject]
public sealed class InteriorSaveData : ISaveRecord
{
    [Key(0)]
    public bool IsBuyed;

    /// <summary>The level: 0 not bought, 1 bought, one more per upgrade.</summary>
    [Key(1)]
    public int UpgradeCount;

    [Key(2)]
    public InteriorType Type;

    public string? FindFault() => EnumSet.Has(Type) ? null : $"has unknown item type {(int)Type}";
}
