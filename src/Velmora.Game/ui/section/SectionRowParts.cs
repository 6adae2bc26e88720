using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Section;

/// <summary>The widgets of one item tile of the section window.</summary>
/// <param name="UpgradeGO">Shown while the item is bought: its button and the upgrade badge.</param>
/// <param name="BuyGO">Shown while the item is for sale: its button and the buy badge.</param>
/// <param name="UpgradeIconGO">The upgrade badge; hidden at the top level.</param>
/// <param name="BuyIconGO">The buy badge.</param>
/// <param name="UpgradeIconI">The upgrade badge's disc, coloured by affordability.</param>
/// <param name="BuyIconI">The buy badge's disc, coloured by affordability.</param>
/// <param name="Name">The item's name under its picture.</param>
/// <param name="Level">The level counter in the corner.</param>
public sealed record SectionRowParts(
    SceneObject UpgradeGO,
    SceneObject BuyGO,
    Button UpgradeB,
    Button BuyB,
    Image BackgroundI,
    Image IconI,
    SceneObject UpgradeIconGO,
    SceneObject BuyIconGO,
    Image UpgradeIconI,
    Image BuyIconI,
    Text Name,
    Text Level);
