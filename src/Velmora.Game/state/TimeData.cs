using MessagePack;

namespace Velmora.State;

/// <summary>
/// Hours, minutes and seconds: the restaurant clock (seconds unused, an hour of −1 for a clock
/// never saved) or the total play time.
/// </summary>
[MessagePackObject]
public sealed class TimeData : ISaveRecord
{
    [Key(0)]
    public int Hour;

    [Key(1)]
    public int Minute;

    [Key(2)]
    public int Second;

    [SerializationConstructor]
    public TimeData()
    {
    }

    public TimeData(int hour, int minute, int second = 0)
    {
        Hour = hour;
        Minute = minute;
        Second = second;
    }

    public string? FindFault() => null;

    public override string ToString() => $"{Hour}:{Minute:00}:{Second:00}";
}
