using Velmora.Platform;

namespace Velmora.Ui.Managment;

/// <summary>The colours of a sector offer's looks.</summary>
/// <param name="CanBuy">The buy button when the money is there.</param>
/// <param name="CantBuy">The buy button when it is not.</param>
/// <param name="NotBuyBackground">The background of an offer that cannot be bought now.</param>
/// <param name="Price">The price when the money is there.</param>
/// <param name="NoMoneyPrice">The price when it is not.</param>
public sealed record SectorOfferColors(Color CanBuy, Color CantBuy, Color NotBuyBackground, Color Price, Color NoMoneyPrice);
