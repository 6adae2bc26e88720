using MessagePack;

namespace Velmora.State;

/// <summary>The gem balance, kept apart from the restaurant record.</summary>
[MessagePackObject]
public sealed class ResourcesSaveData : ISaveRecord
{
    [Key(0)]
    public int GemCount;

    public string? FindFault() => null;
}
