using MessagePack;

namespace Velmora.State;

/// <summary>How many staff of one kind are employed.</summary>
[MessagePackObject]
public sealed class StaffSaveData : ISaveRecord
{
    [Key(0)]
    public int CountHired;

    [Key(1)]
    public StaffType Type;

    public string? FindFault() => EnumSet.Has(Type) ? null : $"has unknown staff type {(int)Type}";
}
