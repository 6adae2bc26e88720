/*
 * Each value is an index into the icon list of CurrencySpriteDataSO.
 */
namespace Velmora;

public enum CurrencyType
{
    Money = 0,
    Gem = 1,
}
