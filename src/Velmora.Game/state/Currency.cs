namespace Velmora;

/// <summary>A price or an amount in one currency.</summary>
public sealed record Currency
{
    public CurrencyType Type { get; init; }

    public int Count { get; init; }

    public Currency()
    {
    }

    public Currency(CurrencyType type, int count)
    {
        Type = type;
        Count = count;
    }
}
