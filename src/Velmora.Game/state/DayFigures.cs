using MessagePack;

namespace Velmora.State;

/// <summary>One game day of the restaurant: what it earned and spent, the groups it served and its rating at closing.</summary>
[MessagePackObject]
public sealed class DayFigures
{
    /// <summary>The rating is kept in hundredths of a star: 1 star is 100, the most 1000.</summary>
    public const int StarsScale = 100;
    public const int MinStars = StarsScale;
    public const int MaxStars = 10 * StarsScale;

    /// <summary>The working day's number, as the restaurant counts them (1 for the first).</summary>
    [Key(0)]
    public int Day;

    /// <summary>Money that reached the balance: bills, fees, rewards.</summary>
    [Key(1)]
    public int Earned;

    /// <summary>Money that left the balance for the evening's salaries.</summary>
    [Key(2)]
    public int Salaries;

    /// <summary>Money that left the balance for anything else: rooms, furniture, upgrades, hires.</summary>
    [Key(3)]
    public int Purchases;

    /// <summary>Groups that finished their meal and paid.</summary>
    [Key(4)]
    public int Groups;

    /// <summary>The rating at closing (for the day in progress, the latest seen), in hundredths.</summary>
    [Key(5)]
    public int Stars = MinStars;

    /// <summary>Salaries and purchases together, held within the money's range.</summary>
    [IgnoreMember]
    public int Spent => (int)Math.Min(int.MaxValue, (long)Salaries + Purchases);

    /// <summary>The rating as stars (1..10).</summary>
    [IgnoreMember]
    public float StarCount => Stars / (float)StarsScale;

    [IgnoreMember]
    public bool IsEmpty => Earned == 0 && Salaries == 0 && Purchases == 0 && Groups == 0;

    /// <summary>A rating in stars as it is stored: hundredths within 1..10 stars.</summary>
    public static int ToStored(float stars) =>
        float.IsFinite(stars) ? (int)Math.Clamp(MathF.Round(stars * StarsScale), MinStars, MaxStars) : MinStars;

    public DayFigures Copy() => (DayFigures)MemberwiseClone();
}
