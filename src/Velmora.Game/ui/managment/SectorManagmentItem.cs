/*
 * Draws the offer of one sector and carries out its purchase. Configure supplies the data and
 * widgets, OnEnable writes the texts and picks the look, and while the item is enabled each money
 * change picks the look again through UpdateState. Buy marks the sector in the restaurant record,
 * saves it, takes the money and raises OnPurchaseStart, which SectorManagment passes on as its own
 * announcement. The bought flag is kept in that record and not in a field here, so UpdateState
 * looks it up each time.
 */
using System.Globalization;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Ui.Managment;

/// <summary>
/// The offer of one sector: for sale (affordable or not), already bought, or shown as coming
/// soon. Its look is worked out afresh whenever it is shown and on every money change.
/// </summary>
public sealed class SectorManagmentItem : Component, Settings.IRelocalizable
{
    public const string PlaceLocKey = "places";
    public const string SoonLocKey = "soon";

    private SceneObject? _buyButtonGO;
    private SceneObject? _purchasedCheckMark;
    private Image? _buyButtonI;
    private Image? _backgroundI;
    private Color _canBuyColor = UiStyle.Primary;
    private Color _cantBuyColor = UiStyle.Secondary;
    private Color _notBuyColor = UiStyle.Panel;
    private Color _priceColor = UiStyle.Ink;
    private Color _noMoneyPriceColor = UiStyle.SpendRed;
    private Text? _costT;
    private Text? _placeCountT;
    private Text? _nameT;
    private Text? _descT;
    private SectorUIData? _sectorData;
    private Button? _buyB;
    private bool _isSoon;
    private string _loc = PlaceLocKey;

    /// <summary>A sector was just paid for and marked bought in the record.</summary>
    public static event Action<SectorType>? OnPurchaseStart;

    public SectorUIData? SectorData => _sectorData;

    public bool IsSoon => _isSoon;

    protected override bool WantsFrames => false;

    /// <summary>The offer and its widgets; set before the item's object wakes.</summary>
    public void Configure(SectorUIData sectorData, bool isSoon, SectorOfferWidgets widgets, SectorOfferColors colors)
    {
        // All three arguments are checked before a field is set, so a refused call leaves the item
        // as it was.
        ArgumentNullException.ThrowIfNull(sectorData);
        ArgumentNullException.ThrowIfNull(widgets);
        ArgumentNullException.ThrowIfNull(colors);
        _sectorData = sectorData;
        _isSoon = isSoon;
        _buyButtonGO = widgets.BuyButtonGroup;
        _purchasedCheckMark = widgets.PurchasedCheckMark;
        _buyB = widgets.BuyButton;
        // The same button is held a second time as an Image, so UpdateState can tint the widget
        // that it also enables or disables.
        _buyButtonI = widgets.BuyButton;
        _backgroundI = widgets.Background;
        _costT = widgets.Cost;
        _placeCountT = widgets.PlaceCount;
        _nameT = widgets.Name;
        _descT = widgets.Description;
        _canBuyColor = colors.CanBuy;
        _cantBuyColor = colors.CantBuy;
        _notBuyColor = colors.NotBuyBackground;
        _priceColor = colors.Price;
        _noMoneyPriceColor = colors.NoMoneyPrice;
    }

    /// <summary>Bound to the buy button.</summary>
    public void Buy()
    {
        // The balance is compared again at the click, so a purchase does not rest on the button's
        // last drawn state.
        if (_sectorData is null || _isSoon || Resources.GetMoneyCount() < _sectorData.Cost)
        {
            return;
        }

        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var sector = RestourantUtility.FindSector(record, _sectorData.Type);
        // Without an entry there is nowhere to mark the purchase, so it ends before any money is
        // taken.
        if (record is null || sector is null)
        {
            Log.Warning($"Cannot buy the {_sectorData.Type} sector: the restaurant record has no entry for it.");
            return;
        }

        // A repeated call for a bought sector stops here and is not charged again.
        if (sector.IsPurchased)
        {
            return;
        }

        AudioService.Current.PlaySound(GameSounds.UIClick);
        AudioService.Current.PlaySound(GameSounds.BuySomething);
        // Flag and save come before the payment, so that an UpdateState run by the money change
        // finds the sector bought and does not offer it again.
        sector.IsPurchased = true;
        ShowPurchased();
        SaveData.Instance.Restaurant(record, id);
        Resources.DecreaseMoney(_sectorData.Cost, Velmora.State.MoneyLedger.Purchases);
        // Raised last: listeners run once the record is saved and the money is taken.
        OnPurchaseStart?.Invoke(_sectorData.Type);
    }

    /// <summary>The name as the offer writes it: a soon offer adds the localised "soon" in brackets.</summary>
    public static string FormatName(string name, bool isSoon, string soon) =>
        isSoon ? name + string.Format(CultureInfo.InvariantCulture, " ({0})", soon) : name;

    /// <summary>The places an offer brings, as a label: "12 places" (no full stop; it is no sentence).</summary>
    public static string FormatPlaces(int placesCount, string places) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", placesCount, places);

    /// <summary>
    /// Money changes are missed while the item is disabled, so texts and look are both brought up
    /// to date here.
    /// </summary>
    protected override void OnEnable()
    {
        Money.OnMoneyChange += OnMoneyChange;
        SetTexts();
        UpdateState();
    }

    protected override void OnDisable() => Money.OnMoneyChange -= OnMoneyChange;

    /// <summary>
    /// The look and the bare price number do not depend on the language, so the texts are enough.
    /// </summary>
    public void Relocalize() => SetTexts();

    private void OnMoneyChange(int balance) => UpdateState();

    private void SetTexts()
    {
        if (_sectorData is null)
        {
            return;
        }

        _loc = Localization.Get(PlaceLocKey);
        if (_nameT is not null)
        {
            _nameT.Content = FormatName(Localization.Get(_sectorData.NameLocKey), _isSoon, Localization.Get(SoonLocKey));
        }

        if (_descT is not null)
        {
            _descT.Content = Localization.Get(_sectorData.DescLocKey);
        }

        if (_placeCountT is not null)
        {
            _placeCountT.Content = FormatPlaces(_sectorData.PlacesCount, _loc);
        }
    }

    /// <summary>
    /// The first matching case wins: soon, then bought, then for sale. A soon offer therefore shows
    /// no check mark, whatever the record says.
    /// </summary>
    private void UpdateState()
    {
        if (_sectorData is null)
        {
            return;
        }

        if (_isSoon)
        {
            ShowLook(buyShown: false, background: _notBuyColor);
            return;
        }

        // When no entry is found the pattern does not match, and the offer is drawn as for sale;
        // Buy is what refuses it then.
        if (RestourantUtility.FindSector(RestourantUtility.CurrentRecord(), _sectorData.Type) is { IsPurchased: true })
        {
            ShowPurchased();
            return;
        }

        if (_costT is not null)
        {
            _costT.Content = _sectorData.Cost.ToString(CultureInfo.InvariantCulture);
        }

        // The limit must agree with the one in Buy. At a cost of 500, a balance of 500 enables the
        // button, while 499 disables it and switches to the colours for missing money.
        var affordable = Resources.GetMoneyCount() >= _sectorData.Cost;
        ShowLook(buyShown: true, background: affordable ? Color.White : _notBuyColor);
        if (_buyButtonI is not null)
        {
            _buyButtonI.Color = affordable ? _canBuyColor : _cantBuyColor;
        }

        if (_buyB is not null)
        {
            _buyB.Interactable = affordable;
        }

        if (_costT is not null)
        {
            _costT.Color = affordable ? _priceColor : _noMoneyPriceColor;
        }
    }

    private void ShowPurchased() => ShowLook(buyShown: false, checkShown: true, background: Color.White);

    /// <summary>
    /// Button group and check mark are both set on every call, so nothing of the former look stays
    /// behind; the check mark is hidden unless asked for.
    /// </summary>
    private void ShowLook(bool buyShown, Color background, bool checkShown = false)
    {
        _buyButtonGO?.SetActive(buyShown);
        _purchasedCheckMark?.SetActive(checkShown);
        if (_backgroundI is not null)
        {
            _backgroundI.Color = background;
        }
    }
}
