using Velmora.Platform;

namespace Velmora.Ui.Section;

/// <summary>The looks of an item tile in its states.</summary>
/// <param name="CommonBG">The background of a bought item.</param>
/// <param name="NotBuyingBG">The background of an item for sale, and of the chosen tile.</param>
/// <param name="Choosen">The picture's tint on the chosen tile.</param>
/// <param name="CanBuy">The picture's tint of an item for sale.</param>
/// <param name="Buying">The picture's tint of a bought item.</param>
/// <param name="CanUpgrade">The upgrade badge when the next step is affordable.</param>
/// <param name="CantUpgrade">The upgrade badge when it is not.</param>
/// <param name="CanBuyBadge">The buy badge when the purchase is affordable.</param>
/// <param name="CantBuyBadge">The buy badge when it is not.</param>
/// <param name="Edge">The tile's edge.</param>
/// <param name="ChoosenEdge">The edge that marks the chosen tile.</param>
public sealed record SectionRowColors(
    Color CommonBG,
    Color NotBuyingBG,
    Color Choosen,
    Color CanBuy,
    Color Buying,
    Color CanUpgrade,
    Color CantUpgrade,
    Color CanBuyBadge,
    Color CantBuyBadge,
    Color Edge,
    Color ChoosenEdge);
