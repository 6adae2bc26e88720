using System.Globalization;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Ui.Section;

/// <summary>
/// The section window of a bought room: a tile per configured item, the chosen item's detail
/// with its buy or upgrade button, and the staff tab with the sector's hire row. A purchase is
/// stored at once, changes the item's model and the rating, and is announced through
/// <see cref="OnBuyInterior"/>.
/// </summary>
public sealed class SectionUI : Window, ISectionUI
{
    public const string BuyKeyLoc = "buy_desc";
    public const string UpgradeKeyLoc = "upgrade_desc";
    public const string CounterFormat = "{0}/{1}";
    public const float RowSpacing = 20f;
    public const float IconDivider = 1.4f;
    public const float MoneyIconDivider = 2f;
    public const float GemIconDivider = 1.5f;

    private readonly List<(Text Text, string Key)> _captions = [];
    private Text? _windowName;
    private Text? _sectionName;
    private Text? _sectionDescription;
    private Text? _sectionCounter;
    private Text? _buyUpgradeButtonDesc;
    private Text? _costDesc;
    private Text? _moneyT;
    private Text? _gemT;
    private Image? _sectionIcon;
    private Image? _upgradeBI;
    private Image? _currencyIcon;
    private Button? _upgradeBuyB;
    private Widget? _contentT;
    private ScrollView? _scroll;
    private Color _iconColor = Color.White;
    private Color _offColor = new(0.6f, 0.6f, 0.6f);
    private Color _noMoneyColor = Color.FromHex("#FF8A7A");
    private Color _buttonColor = UiStyle.Primary;
    private SceneObject? _upgradeBuyGO;
    private SceneObject? _completeUpgradeGO;
    private CurrencySpriteDataSO _currencySprites = CurrencySpriteDataSO.Default;
    private SectionStaffManagment? _sectionStaffManagment;
    private string _nameLoc = string.Empty;
    private Room? _room;
    private SectionUpgradeBuy? _lastChoosenSection;
    private List<SectionUpgradeBuy> _sections = [];
    private ScrollRectTools<SectionUpgradeBuy>? _scrollTools;
    private ScrollRectTools<SectionUpgradeBuy>? _subscribedTools;

    public static event Action? OnOpen;

    public static event Action? OnClose;

    public static event Action<SectionUpgradeBuy>? OnChooseSection;

    public static event Action<InteriorType>? OnBuyInterior;

    /// <summary>The tiles, in item order.</summary>
    public IReadOnlyList<SectionUpgradeBuy> Sections => _sections;

    public SectionUpgradeBuy? ChoosenSection => _lastChoosenSection;

    public Room? CurrentRoom => _room;

    public SectionStaffManagment? StaffManagment => _sectionStaffManagment;

    public SectionUIParts? Parts { get; private set; }

    protected override bool WantsFrames => false;

    /// <param name="parts">The window's widgets.</param>
    /// <param name="rowTemplate">Makes an item tile under the object it is given.</param>
    /// <param name="rowWidth">The tile's width (tiles are square cells of the list).</param>
    /// <param name="staffManagment">The tabs and the staff tab.</param>
    /// <param name="colors">The normal look, the unaffordable button and price, the button's own colour.</param>
    /// <param name="captions">Fixed texts and their keys, written again on every opening so a new language shows.</param>
    public void Configure(
        SectionUIParts parts,
        Func<SceneObject, SectionUpgradeBuy> rowTemplate,
        float rowWidth,
        SectionStaffManagment staffManagment,
        (Color Icon, Color Off, Color NoMoney, Color Button)? colors = null,
        IReadOnlyList<(Text Text, string Key)>? captions = null,
        CurrencySpriteDataSO? currencySprites = null)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(rowTemplate);
        ArgumentNullException.ThrowIfNull(staffManagment);
        Parts = parts;
        _window = parts.Panel;
        _windowName = parts.WindowName;
        _sectionName = parts.SectionName;
        _sectionDescription = parts.SectionDescription;
        _sectionCounter = parts.SectionCounter;
        _buyUpgradeButtonDesc = parts.BuyUpgradeButtonDesc;
        _costDesc = parts.CostDesc;
        _sectionIcon = parts.SectionIcon;
        _upgradeBuyB = parts.UpgradeBuyB;
        _upgradeBI = parts.UpgradeBuyB;
        _currencyIcon = parts.CurrencyIcon;
        _contentT = parts.Content;
        _scroll = parts.Scroll;
        _upgradeBuyGO = parts.UpgradeBuyGO;
        _completeUpgradeGO = parts.CompleteUpgradeGO;
        _moneyT = parts.MoneyT;
        _gemT = parts.GemT;
        _sectionStaffManagment = staffManagment;
        if (colors is { } c)
        {
            (_iconColor, _offColor, _noMoneyColor, _buttonColor) = c;
        }

        _captions.Clear();
        if (captions is not null)
        {
            _captions.AddRange(captions);
        }

        _currencySprites = currencySprites ?? CurrencySpriteDataSO.Default;
        _scrollTools = new ScrollRectTools<SectionUpgradeBuy>(parts.Content, rowTemplate, rowWidth);

        // The purchase plays its own sounds, and only when it goes through.
        _upgradeBuyB.ClickSound = null;
        _upgradeBuyB.OnClick += BuyUpgrade;
    }

    public void SetTitle(string titleLoc) => _nameLoc = titleLoc ?? string.Empty;

    public override void Open()
    {
        base.Open();
        if (_windowName is not null)
        {
            _windowName.Content = Localization.Get(_nameLoc);
        }

        foreach (var (text, key) in _captions)
        {
            text.Content = Localization.Get(key);
        }

        ScrollToTop();
        ShowBalance(CurrencyType.Money, Balance(CurrencyType.Money));
        ShowBalance(CurrencyType.Gem, Balance(CurrencyType.Gem));
        OnOpen?.Invoke();
    }

    public override void Close()
    {
        base.Close();
        OnClose?.Invoke();

        // The tiles go back to their pool; the next opening lays out fresh ones.
        _scrollTools?.Clear();
        _sections = [];
        _lastChoosenSection = null;
    }

    /// <summary>The close button: the window stays open while the start tutorial runs.</summary>
    public void CloseOnButton()
    {
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            Close();
        }
    }

    public override void CloseByPlayer() => CloseOnButton();

    /// <summary>Lays out a tile for every item of <paramref name="room"/>; the first is chosen.</summary>
    public void SetInterior(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        _sections = [];
        _room = room;
        if (_sectionStaffManagment is not null)
        {
            _sectionStaffManagment.OpenInteriorPanel();
            _sectionStaffManagment.SetStaffData(room.GetRoomType());
        }

        _scrollTools?.FillVertical(room.GetInteriersCount(), RowSpacing);
    }

    public void ChangeChoosenSection(SectionUpgradeBuy row, bool isLoading = false)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (isLoading || row == _lastChoosenSection)
        {
            return;
        }

        _lastChoosenSection?.Unchoose();
        _lastChoosenSection = row;
        OnChooseSection?.Invoke(row);

        var data = row.GetInterior().InteriorData;
        if (_sectionName is not null)
        {
            _sectionName.Content = Localization.Get(data.NameLocKey);
        }

        if (_sectionDescription is not null)
        {
            _sectionDescription.Content = Localization.Get(data.DescLocKey);
        }

        ShowIcon(row);
        RefreshCounter(row);
        UpdateButtonState();
        ShowStep(row);
    }

    /// <summary>Buys or upgrades the chosen item, if its price can be paid; refused during the start tutorial.</summary>
    public void BuyUpgrade()
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted || _lastChoosenSection is not { } row)
        {
            return;
        }

        if (row.GetNextPrice() is not { } price)
        {
            return;
        }

        if (price.Type == CurrencyType.Gem)
        {
            if (Resources.GetGemCount() < price.Count)
            {
                return;
            }

            PlayPurchaseSounds();
            Resources.DecreaseGem(price.Count);
        }
        else
        {
            if (Resources.GetMoneyCount() < price.Count)
            {
                return;
            }

            PlayPurchaseSounds();
            Resources.DecreaseMoney(price.Count, Velmora.State.MoneyLedger.Purchases);
            Resources.ChangeSpendMoneyForUpgrades(price.Count);
        }

        row.ChangeUpgradeCount();
        Resources.ForceUpdateStarsCount();
        var interior = row.GetInterior();
        interior.Change(row.GetUpgradeCount() - 1);
        RefreshCounter(row);
        ShowIcon(row);
        OnBuyInterior?.Invoke(interior.InteriorData.Type);

        // A listener may have closed the window (and handed the tiles back).
        if (_lastChoosenSection != row)
        {
            return;
        }

        if (!row.IsCanChangeBuyButtonStatus())
        {
            row.OffBuyUpgradeIcons();
        }

        ShowStep(row);
        UpdateButtonState();
    }

    /// <summary>The tile's position in the list; 0 when it is not in it.</summary>
    public int GetInteriorIndex(SectionUpgradeBuy row)
    {
        var i = _sections.IndexOf(row);
        return i < 0 ? 0 : i;
    }

    /// <summary>The index of the shown room's sector among <paramref name="sectors"/>; 0 when absent.</summary>
    public int GetSectorIndex(IReadOnlyList<SectorSaveData?>? sectors) =>
        _room is null ? 0 : RestourantUtility.GetSectorId(sectors, _room.GetRoomType());

    /// <summary>The stored item of a tile in <paramref name="record"/>: the sector at <see cref="GetSectorIndex"/>, the item at the tile's index.</summary>
    public InteriorSaveData? ReadItem(SectionUpgradeBuy row, RestorauntSaveData? record)
    {
        var sectors = record?.Sectors;
        if (sectors is null || sectors.Length == 0)
        {
            return null;
        }

        var items = sectors[GetSectorIndex(sectors)]?.Interiors;
        var i = GetInteriorIndex(row);
        return items is not null && i < items.Length ? items[i] : null;
    }

    /// <summary>The player's amount of a currency.</summary>
    public static int Balance(CurrencyType type) => type == CurrencyType.Gem ? Resources.GetGemCount() : Resources.GetMoneyCount();

    protected override void OnEnable()
    {
        Money.OnMoneyChange += OnMoneyChange;
        Gem.OnGemChange += OnGemChange;
        StaffUtility.OnHire += OnHire;
        _subscribedTools = _scrollTools;
        if (_subscribedTools is not null)
        {
            _subscribedTools.OnRowCreated += OnRowCreated;
        }
    }

    protected override void OnDisable()
    {
        Money.OnMoneyChange -= OnMoneyChange;
        Gem.OnGemChange -= OnGemChange;
        StaffUtility.OnHire -= OnHire;
        if (_subscribedTools is not null)
        {
            _subscribedTools.OnRowCreated -= OnRowCreated;
            _subscribedTools = null;
        }
    }

    private void OnRowCreated(SectionUpgradeBuy row, int index)
    {
        if (_room is null)
        {
            return;
        }

        _sections.Add(row);
        row.Set(_room.GetInterier(index), index == 0, this);
    }

    private void OnMoneyChange(int balance)
    {
        ShowBalance(CurrencyType.Money, balance);
        if (_lastChoosenSection?.GetNextPrice() is { Type: CurrencyType.Money })
        {
            UpdateButtonState(balance);
        }
    }

    private void OnGemChange(int balance)
    {
        ShowBalance(CurrencyType.Gem, balance);
        if (_lastChoosenSection?.GetNextPrice() is { Type: CurrencyType.Gem })
        {
            UpdateButtonState(balance);
        }
    }

    // While the start tutorial runs, each hire closes the window so the tutorial can go on.
    private void OnHire(StaffType type)
    {
        if (IsOpen && !LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            Close();
        }
    }

    private void UpdateButtonState(int? balance = null)
    {
        if (_lastChoosenSection is not { } row || row.GetNextPrice() is not { } price)
        {
            return;
        }

        var amount = balance ?? Balance(price.Type);
        var canPay = amount >= price.Count;
        if (_upgradeBI is not null)
        {
            _upgradeBI.Color = Multiply(_buttonColor, canPay ? _iconColor : _offColor);
        }

        if (_costDesc is not null)
        {
            _costDesc.Color = canPay ? Color.White : _noMoneyColor;
        }

        if (_upgradeBuyB is not null)
        {
            _upgradeBuyB.Interactable = canPay;
        }

        if (_buyUpgradeButtonDesc is not null)
        {
            _buyUpgradeButtonDesc.Content = Caption(row, canPay, price.Type);
        }
    }

    public const string NoMoneyLocKey = "look_no_money";
    public const string NoGemsLocKey = "look_no_gems";

    // The button says what it does, or why it cannot be pressed.
    private static string Caption(SectionUpgradeBuy row, bool canPay, CurrencyType currency) =>
        Localization.Get(canPay ? (row.GetUpgradeCount() <= 0 ? BuyKeyLoc : UpgradeKeyLoc) : currency == CurrencyType.Gem ? NoGemsLocKey : NoMoneyLocKey);

    // The button with the next step's price, or the completed mark at the top level.
    private void ShowStep(SectionUpgradeBuy row)
    {
        var level = row.GetUpgradeCount();
        if (_buyUpgradeButtonDesc is not null)
        {
            _buyUpgradeButtonDesc.Content = row.GetNextPrice() is { } next
                ? Caption(row, Balance(next.Type) >= next.Count, next.Type)
                : Localization.Get(level <= 0 ? BuyKeyLoc : UpgradeKeyLoc);
        }

        if (row.GetNextPrice() is not { } price)
        {
            _upgradeBuyGO?.SetActive(false);
            _completeUpgradeGO?.SetActive(true);
            return;
        }

        _upgradeBuyGO?.SetActive(true);
        _completeUpgradeGO?.SetActive(false);
        ShowPrice(price);
    }

    private void ShowPrice(Currency price)
    {
        if (_costDesc is not null)
        {
            _costDesc.Content = price.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (_currencyIcon is not null)
        {
            _currencyIcon.Sprite = _currencySprites.GetCurrencySprite(price.Type);
            _currencyIcon.ChangeImageSize(_currencyIcon, price.Type == CurrencyType.Gem ? GemIconDivider : MoneyIconDivider);
        }
    }

    private void ShowIcon(SectionUpgradeBuy row)
    {
        if (_sectionIcon is null)
        {
            return;
        }

        _sectionIcon.Sprite = SectionUpgradeBuy.IconFor(row.GetInterior().InteriorData, Math.Max(1, row.GetUpgradeCount()));
        _sectionIcon.SpriteColor = _iconColor;
        _sectionIcon.ChangeImageSize(_sectionIcon, IconDivider);
    }

    private void RefreshCounter(SectionUpgradeBuy row)
    {
        if (_sectionCounter is not null)
        {
            _sectionCounter.Content = string.Format(CultureInfo.InvariantCulture, CounterFormat, row.GetUpgradeCount(), row.GetInterior().InteriorData.UpgradeCount);
        }
    }

    private void ShowBalance(CurrencyType type, int balance)
    {
        var text = type == CurrencyType.Gem ? _gemT : _moneyT;
        if (text is not null)
        {
            text.Content = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ScrollToTop()
    {
        if (_contentT is not null)
        {
            _contentT.AnchoredPosition = _contentT.AnchoredPosition with { Y = 0f };
        }

        _scroll?.StopMovement();
    }

    private static void PlayPurchaseSounds()
    {
        AudioService.Current.PlaySound(GameSounds.UIClick);
        AudioService.Current.PlaySound(GameSounds.BuySomething);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
