using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Section;

/// <summary>The widgets of the section window.</summary>
/// <param name="Panel">What the window shows and hides.</param>
/// <param name="WindowName">The title: the sector's name.</param>
/// <param name="SectionName">The chosen item's name.</param>
/// <param name="SectionDescription">The chosen item's description.</param>
/// <param name="SectionCounter">The chosen item's level, "level/top".</param>
/// <param name="BuyUpgradeButtonDesc">The caption of the buy or upgrade button.</param>
/// <param name="CostDesc">The price of the next step.</param>
/// <param name="SectionIcon">The chosen item's picture.</param>
/// <param name="UpgradeBuyB">The buy or upgrade button (its image is the button's look).</param>
/// <param name="CurrencyIcon">The icon of the price's currency.</param>
/// <param name="Content">The list area the tiles are laid out in.</param>
/// <param name="Scroll">The scroll view over the list.</param>
/// <param name="UpgradeBuyGO">The button with its price, hidden at the top level.</param>
/// <param name="CompleteUpgradeGO">The mark shown at the top level.</param>
/// <param name="MoneyT">The player's money, shown while the window is open.</param>
/// <param name="GemT">The player's gems.</param>
public sealed record SectionUIParts(
    SceneObject Panel,
    Text WindowName,
    Text SectionName,
    Text SectionDescription,
    Text SectionCounter,
    Text BuyUpgradeButtonDesc,
    Text CostDesc,
    Image SectionIcon,
    Button UpgradeBuyB,
    Image CurrencyIcon,
    Widget Content,
    ScrollView Scroll,
    SceneObject UpgradeBuyGO,
    SceneObject CompleteUpgradeGO,
    Text? MoneyT = null,
    Text? GemT = null);
