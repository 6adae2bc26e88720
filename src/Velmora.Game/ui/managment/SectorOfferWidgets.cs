using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Managment;

/// <summary>The widgets of one sector offer.</summary>
/// <param name="BuyButtonGroup">The buy button with its price; hidden once bought and for a soon offer.</param>
/// <param name="PurchasedCheckMark">Shown once the sector is bought.</param>
public sealed record SectorOfferWidgets(
    SceneObject BuyButtonGroup,
    SceneObject PurchasedCheckMark,
    Button BuyButton,
    Image Background,
    Text Cost,
    Text PlaceCount,
    Text Name,
    Text Description);
