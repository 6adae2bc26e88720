namespace Velmora;

/// <summary>The icon of each currency, indexed by <see cref="CurrencyType"/>.</summary>
public sealed class CurrencySpriteDataSO
{
    private readonly string[] _sprites;

    public CurrencySpriteDataSO(params string[] sprites) => _sprites = sprites;

    public static CurrencySpriteDataSO Default { get; } = new("money", "gem");

    /// <summary>The icon name of a currency, or null for a value without one.</summary>
    public string? GetCurrencySprite(CurrencyType type)
    {
        var i = (int)type;
        return i >= 0 && i < _sprites.Length ? _sprites[i] : null;
    }
}
