using System.Globalization;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Ui.Section;

/// <summary>
/// One item tile of the section window: the item's picture and name, its level, and a badge
/// that says whether it can be bought or upgraded now. Tapping it makes it the chosen item. Its
/// record is always read fresh from the stored restaurant.
/// </summary>
public sealed class SectionUpgradeBuy : Component
{
    public const float IconDivider = 1.5f;
    private const float EdgeWidth = 3f;
    private const float ChoosenEdgeWidth = 7f;

    private SceneObject? _upgradeGO;
    private SceneObject? _buyGO;
    private Button? _upgradeB;
    private Button? _buyB;
    private Image? _backgroundI;
    private Image? _iconI;
    private Image? _upgradeIconI;
    private Image? _buyIconI;
    private SceneObject? _upgradeIconGO;
    private SceneObject? _buyIconGO;
    private Text? _nameT;
    private Text? _levelT;
    private SectionRowColors? _colors;
    private RoomInterior? _interior;
    private SectionUI? _sectionUI;
    private bool _isChoosen;

    public bool IsChoosen => _isChoosen;

    /// <summary>Whether the tile shows its buy state (else its upgrade state).</summary>
    public bool IsBuyState => _buyGO?.ActiveSelf ?? false;

    /// <summary>Whether the badge of the shown state is visible.</summary>
    public bool IsBadgeShown => IsBuyState ? _buyIconGO?.ActiveSelf ?? false : _upgradeIconGO?.ActiveSelf ?? false;

    /// <summary>Whether the badge of the shown state says the next step is affordable.</summary>
    public bool IsBadgeAffordable => IsBuyState
        ? _buyIconI?.Color == _colors?.CanBuyBadge
        : _upgradeIconI?.Color == _colors?.CanUpgrade;

    protected override bool WantsFrames => false;

    /// <summary>Set when the tile is made from the template.</summary>
    public void Configure(SectionRowParts parts, SectionRowColors colors)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(colors);
        _upgradeGO = parts.UpgradeGO;
        _buyGO = parts.BuyGO;
        _upgradeB = parts.UpgradeB;
        _buyB = parts.BuyB;
        _backgroundI = parts.BackgroundI;
        _iconI = parts.IconI;
        _upgradeIconGO = parts.UpgradeIconGO;
        _buyIconGO = parts.BuyIconGO;
        _upgradeIconI = parts.UpgradeIconI;
        _buyIconI = parts.BuyIconI;
        _nameT = parts.Name;
        _levelT = parts.Level;
        _colors = colors;

        // The tile plays its own click.
        _upgradeB.ClickSound = null;
        _buyB.ClickSound = null;
        _upgradeB.OnClick += BuyUpgrade;
        _buyB.OnClick += BuyUpgrade;
    }

    /// <summary>Shows <paramref name="interior"/>; the first tile of the list becomes the chosen one.</summary>
    public void Set(RoomInterior interior, bool isFirstOnList, SectionUI window)
    {
        ArgumentNullException.ThrowIfNull(interior);
        ArgumentNullException.ThrowIfNull(window);
        _interior = interior;
        _sectionUI = window;
        _isChoosen = false;
        if (_nameT is not null)
        {
            _nameT.Content = Localization.Get(interior.InteriorData.NameLocKey);
        }

        if (IsBuyed())
        {
            OpenUpgradeButton(true);
        }
        else
        {
            OpenBuyButton();
        }

        if (isFirstOnList)
        {
            window.ChangeChoosenSection(this);
            SetChoosen();
        }

        RefreshLevel();
        RefreshIcons();
    }

    /// <summary>The tile was tapped: it becomes the chosen one.</summary>
    public void BuyUpgrade()
    {
        if (_sectionUI is null)
        {
            return;
        }

        AudioService.Current.PlaySound(GameSounds.UIClick);
        SetChoosen();
        _sectionUI.ChangeChoosenSection(this);
    }

    public void Unchoose()
    {
        _isChoosen = false;
        if (IsBuyed() || GetUpgradeCount() > 0)
        {
            OpenUpgradeButton(true);
        }
        else
        {
            OpenBuyButton();
        }
    }

    /// <summary>Whether the tile shows an item (a pooled tile may not yet).</summary>
    public bool HasInterior => _interior is not null;

    public RoomInterior GetInterior() => _interior ?? throw new InvalidOperationException("The tile shows no item yet.");

    /// <summary>The item's level in the stored record.</summary>
    public int GetUpgradeCount() => Record()?.UpgradeCount ?? 0;

    /// <summary>One level more, stored at once; the tile keeps its colours.</summary>
    public void ChangeUpgradeCount()
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var item = _sectionUI?.ReadItem(this, record);
        if (record is null || item is null)
        {
            return;
        }

        item.IsBuyed = true;
        item.UpgradeCount++;
        SaveData.Instance.Restaurant(record, id);
        OpenUpgradeButton(false);
        RefreshLevel();
        RefreshIcons();
    }

    /// <summary>Hides both badges: nothing is left to buy.</summary>
    public void OffBuyUpgradeIcons()
    {
        _upgradeIconGO?.SetActive(false);
        _buyIconGO?.SetActive(false);
    }

    /// <summary>Whether the item is below its top level.</summary>
    public bool IsCanChangeBuyButtonStatus() => _interior is not null && GetUpgradeCount() < _interior.InteriorData.UpgradeCount;

    /// <summary>The price of the item's next step, or null at the top.</summary>
    public Currency? GetNextPrice()
    {
        if (_interior is null)
        {
            return null;
        }

        var level = GetUpgradeCount();
        var costs = _interior.InteriorData.CurrencyCost;
        return level >= 0 && level < _interior.InteriorData.UpgradeCount && level < costs.Count ? costs[level] : null;
    }

    /// <summary>
    /// The picture of an item at a level: the plain icon stands for level 1, and a level past
    /// the richest model drawn (a parking place has one look at every level) shows that model.
    /// </summary>
    public static string? IconFor(Interior interior, int level)
    {
        ArgumentNullException.ThrowIfNull(interior);
        if (string.IsNullOrEmpty(interior.Icon))
        {
            return null;
        }

        level = Math.Min(level, ModelIconSources.TopLevel(interior.Type));
        return level <= 1 ? interior.Icon : string.Create(CultureInfo.InvariantCulture, $"{interior.Icon}:{level}");
    }

    protected override void OnEnable()
    {
        Money.OnMoneyChange += OnMoneyChange;
        Gem.OnGemChange += OnGemChange;
    }

    protected override void OnDisable()
    {
        Money.OnMoneyChange -= OnMoneyChange;
        Gem.OnGemChange -= OnGemChange;
    }

    private void OnMoneyChange(int balance)
    {
        if (GetNextPrice() is { Type: CurrencyType.Money } price)
        {
            ShowAffordability(balance >= price.Count);
        }
    }

    private void OnGemChange(int balance)
    {
        if (GetNextPrice() is { Type: CurrencyType.Gem } price)
        {
            ShowAffordability(balance >= price.Count);
        }
    }

    private void OpenUpgradeButton(bool isChangeColor)
    {
        _upgradeGO?.SetActive(true);
        _buyGO?.SetActive(false);
        if (isChangeColor && _colors is not null)
        {
            SetBackground(_colors.CommonBG, _colors.Edge, EdgeWidth);
            TintIcon(_colors.Buying);
        }

        SizeIcon();
    }

    private void OpenBuyButton()
    {
        _upgradeGO?.SetActive(false);
        _buyGO?.SetActive(true);
        if (_colors is not null)
        {
            SetBackground(_colors.NotBuyingBG, _colors.Edge, EdgeWidth);
            TintIcon(_colors.CanBuy);
        }

        SizeIcon();
    }

    private void SetChoosen()
    {
        _isChoosen = true;
        if (_colors is not null)
        {
            SetBackground(_colors.NotBuyingBG, _colors.ChoosenEdge, ChoosenEdgeWidth);
            TintIcon(_colors.Choosen);
        }
    }

    private void SetBackground(Color color, Color edge, float edgeWidth)
    {
        if (_backgroundI is null)
        {
            return;
        }

        _backgroundI.Color = color;
        _backgroundI.OutlineColor = edge;
        _backgroundI.OutlineWidth = edgeWidth;
    }

    private void TintIcon(Color tint)
    {
        if (_iconI is not null)
        {
            _iconI.SpriteColor = tint;
        }
    }

    private void SizeIcon()
    {
        if (_iconI is null || _interior is null)
        {
            return;
        }

        _iconI.Sprite = IconFor(_interior.InteriorData, Math.Max(1, GetUpgradeCount()));
        _iconI.ChangeImageSize(_iconI, IconDivider);
    }

    private void RefreshLevel()
    {
        if (_levelT is not null && _interior is not null)
        {
            _levelT.Content = string.Format(CultureInfo.InvariantCulture, SectionUI.CounterFormat, GetUpgradeCount(), _interior.InteriorData.UpgradeCount);
        }
    }

    /// <summary>The badge of the next step, or none at the top level.</summary>
    private void RefreshIcons()
    {
        if (GetNextPrice() is not { } price)
        {
            OffBuyUpgradeIcons();
            return;
        }

        _upgradeIconGO?.SetActive(true);
        _buyIconGO?.SetActive(true);
        ShowAffordability(SectionUI.Balance(price.Type) >= price.Count);
    }

    private void ShowAffordability(bool canPay)
    {
        if (_colors is null)
        {
            return;
        }

        if (_upgradeIconI is not null)
        {
            _upgradeIconI.Color = canPay ? _colors.CanUpgrade : _colors.CantUpgrade;
        }

        if (_buyIconI is not null)
        {
            _buyIconI.Color = canPay ? _colors.CanBuyBadge : _colors.CantBuyBadge;
        }
    }

    private bool IsBuyed() => Record()?.IsBuyed ?? false;

    private InteriorSaveData? Record() => _sectionUI?.ReadItem(this, RestourantUtility.CurrentRecord());
}
