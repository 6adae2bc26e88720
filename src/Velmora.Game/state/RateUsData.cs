using MessagePack;

namespace Velmora.State;

/// <summary>The state of the rate prompt.</summary>
[MessagePackObject]
public sealed class RateUsData : ISaveRecord
{
    /// <summary>Days counted towards the next prompt.</summary>
    [Key(0)]
    public int DaysGone;

    [Key(1)]
    public bool IsUserRatedUs;

    public string? FindFault() => null;
}
