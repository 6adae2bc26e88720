using System.Globalization;
using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Ui.Staff;

/// <summary>
/// The hire row of one staff kind: its figure and name, the daily rate, the price of a hire,
/// how many are hired of the limit, what they cost a day, and the hire and dismiss buttons.
/// Its state follows the money and every hire or dismissal while it is shown.
/// </summary>
public sealed class StaffManagerItem : Component
{
    public const string RateLoc = "rate_loc";
    public const string ExpensesLoc = "expenses_loc";
    public const string CostLoc = "cost_staff_loc";
    public const string HiredLoc = "staff_hired";
    public const string FireLoc = "staff_dismiss";

    public static readonly Color OnBackgroundColor = Color.White;
    public static readonly Color OffBackgroundColor = Color.FromHex("#E6DCCD");
    public static readonly Color OnHireBColor = UiStyle.Primary;
    public static readonly Color OffHireBColor = UiStyle.Secondary;

    private readonly Action<int> _onMoneyChange;
    private readonly Action<StaffType> _onStaffChange;
    private Image? _staffBackgroundI;
    private Image? _staffIconI;
    private Button? _hireB;
    private Text? _reasonT;
    private SceneObject? _fireBGO;
    private Text? _hireCountT;
    private Text? _staffTitleT;
    private Text? _rateT;
    private Text? _expensesT;
    private Text? _costT;
    private StaffData? _data;

    public StaffManagerItem()
    {
        _onMoneyChange = _ => UpdatePanelInfo();
        _onStaffChange = type =>
        {
            if (_data is not null && type == _data.Type)
            {
                UpdateHireCount();
                UpdatePanelInfo();
            }
        };
    }

    public StaffData? Data => _data;

    /// <summary>The row's own rectangle; the window that holds it places it.</summary>
    public Image? Background => _staffBackgroundI;

    /// <summary>The hire button (the tutorial points at it).</summary>
    public Button? HireButton => _hireB;

    public Button? FireButton => _fireBGO?.GetComponent<Button>();

    public bool IsFireButtonShown => _fireBGO?.ActiveSelf ?? false;

    public Image? Icon => _staffIconI;

    public Text? TitleText => _staffTitleT;

    public Text? RateText => _rateT;

    public Text? CostText => _costT;

    public Text? CountText => _hireCountT;

    public Text? ExpensesText => _expensesT;

    protected override bool WantsFrames => false;

    /// <summary>The widgets of the row; <see cref="Create"/> makes them.</summary>
    public void Configure(
        Image background, Image icon, Text title, Text rate, Text cost, Text count, Text expenses, Button hire, SceneObject fire)
    {
        _staffBackgroundI = background;
        _staffIconI = icon;
        _staffTitleT = title;
        _rateT = rate;
        _costT = cost;
        _hireCountT = count;
        _expensesT = expenses;
        _hireB = hire;
        _fireBGO = fire;
    }

    /// <summary>Shows a staff kind: its texts and icon, then its count and state.</summary>
    public void Set(StaffData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        if (_staffIconI is not null)
        {
            _staffIconI.Sprite = data.Icon;
        }

        SetText(_staffTitleT, Localization.Get(data.LocNameId));
        SetText(_rateT, Localization.Get(RateLoc) + " " + data.Rate.ToString(CultureInfo.InvariantCulture));
        SetText(_costT, Localization.Get(CostLoc) + " " + data.Cost.ToString(CultureInfo.InvariantCulture));
        UpdateHireCount();
        UpdatePanelInfo();
    }

    /// <summary>The hire button: with the money for it (and the other rules holding), one more is hired and then paid for.</summary>
    public void Hire()
    {
        var data = _data;
        if (data is null || !StaffHiring.CanHire(data, RestourantUtility.CurrentRecord(), CurrentMoney()))
        {
            return;
        }

        AudioService.Current.PlaySound(GameSounds.UIClick);
        StaffUtility.Hire(data.Type);
        UpdateHireCount();
        if (Velmora.Resources.Money is not null)
        {
            Velmora.Resources.DecreaseMoney(data.Cost, Velmora.State.MoneyLedger.Hiring);
        }

        UpdatePanelInfo();
    }

    /// <summary>The dismiss button: one fewer, nothing refunded; refused while the start tutorial runs.</summary>
    public void Fire()
    {
        var data = _data;
        if (data is null || !LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        AudioService.Current.PlaySound(GameSounds.UIClick);

        // What cannot be undone without cost is asked first (unless the player said not to).
        if (Desktop.DismissConfirm.Current is { } confirm && confirm.Ask(() => FireConfirmed(data)))
        {
            return;
        }

        FireConfirmed(data);
    }

    private void FireConfirmed(StaffData data)
    {
        StaffUtility.Fire(data.Type);
        UpdateHireCount();
        UpdatePanelInfo();
    }

    /// <summary>
    /// Builds a hire row of <paramref name="size"/> under <paramref name="parent"/>, centred on
    /// it until the caller places <see cref="Background"/>. It shows nothing until <see cref="Set"/>.
    /// </summary>
    public static StaffManagerItem Create(SceneObject parent, Vector2 size, string name = "StaffManagerItem")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var w = size.X;
        var h = size.Y;
        var pad = MathF.Round(h * 0.1f);

        // Texts follow the height, but a short, wide row keeps them from crowding the middle.
        var u = MathF.Min(h, w * 0.2f);
        var center = new Vector2(0.5f, 0.5f);
        var left = new Vector2(0f, 0.5f);

        var obj = parent.CreateChild(name);
        obj.SetActive(false);
        var background = obj.AddComponent<Image>();
        background.Color = OnBackgroundColor;
        background.CornerRadius = MathF.Min(24f, h * 0.14f);
        background.OutlineColor = UiStyle.PanelEdge;
        background.OutlineWidth = 3f;
        background.Shadow = 6f;
        background.Place(center, Vector2.Zero, size);

        // The figure on a plate of its own at the left end.
        var plateSize = MathF.Min(h - 2f * pad, w * 0.15f);
        var plate = UiKit.Image(obj, "IconPlate", Color.FromHex("#F3E6D0"), MathF.Min(20f, plateSize * 0.16f));
        plate.RaycastTarget = false;
        plate.OutlineColor = UiStyle.PanelEdge;
        plate.OutlineWidth = 2f;
        plate.Place(left, new Vector2(pad, 0f), new Vector2(plateSize, plateSize), left);
        var icon = UiKit.Icon(plate.GameObject, "Icon", string.Empty, center, Vector2.Zero, plateSize * 0.92f);

        // Right to left: the hire button, then the count with the dismiss button under it.
        var hireSize = new Vector2(MathF.Min(w * 0.29f, h * 1.8f), h * 0.46f);
        var countWidth = MathF.Min(w * 0.15f, h * 1.1f);
        var textX = pad + plateSize + pad * 1.2f;
        var textWidth = w - textX - hireSize.X - countWidth - pad * 3f;

        var title = UiKit.Label(obj, "Title", string.Empty, u * 0.22f, UiStyle.Ink, TextAlign.Left);
        title.Bold = true;
        title.Place(new Vector2(0f, 1f), new Vector2(textX, -pad * 0.8f), new Vector2(textWidth, h * 0.3f), new Vector2(0f, 1f));
        var rate = UiKit.Label(obj, "Rate", string.Empty, u * 0.165f, UiStyle.InkSoft, TextAlign.Left);
        rate.Place(new Vector2(0f, 1f), new Vector2(textX, -pad * 0.8f - h * 0.31f), new Vector2(textWidth, h * 0.22f), new Vector2(0f, 1f));
        var expenses = UiKit.Label(obj, "Expenses", string.Empty, u * 0.165f, Color.FromHex("#A4433A"), TextAlign.Left);
        expenses.Place(new Vector2(0f, 1f), new Vector2(textX, -pad * 0.8f - h * 0.55f), new Vector2(textWidth, h * 0.22f), new Vector2(0f, 1f));

        var countX = w - pad * 2f - hireSize.X - countWidth / 2f;
        var hiredCaption = UiKit.Label(obj, "HiredCaption", Localization.Get(HiredLoc), u * 0.14f, UiStyle.InkSoft);
        hiredCaption.Place(new Vector2(0f, 1f), new Vector2(countX, -pad * 0.6f), new Vector2(countWidth, h * 0.17f), new Vector2(0.5f, 1f));
        var count = UiKit.Label(obj, "Count", string.Empty, u * 0.24f, UiStyle.Ink);
        count.Bold = true;
        count.Place(new Vector2(0f, 1f), new Vector2(countX, -pad * 0.6f - h * 0.16f), new Vector2(countWidth, h * 0.28f), new Vector2(0.5f, 1f));

        var fireSize = new Vector2(countWidth, h * 0.27f);
        var fire = UiKit.Button(obj, "Fire", Localization.Get(FireLoc), UiStyle.Danger, fireSize);
        fire.CornerRadius = MathF.Min(UiStyle.ButtonRadius, fireSize.Y / 2f);
        fire.Shadow = 4f;
        fire.ClickSound = null;
        fire.Place(new Vector2(0f, 0f), new Vector2(countX, pad), fireSize, new Vector2(0.5f, 0f));
        var fireCaption = UiKit.Caption(fire);
        fireCaption.FontSize = u * 0.14f;
        fireCaption.Stretch(8f, 2f, 8f, 2f);

        var hire = UiKit.Button(obj, "Hire", string.Empty, OnHireBColor, hireSize);
        hire.CornerRadius = MathF.Min(UiStyle.ButtonRadius, hireSize.Y / 2f);
        hire.OutlineColor = Color.FromHex("#00000026");
        hire.OutlineWidth = 3f;
        hire.ClickSound = null;
        hire.Place(new Vector2(1f, 0.5f), new Vector2(-pad, 0f), hireSize, new Vector2(1f, 0.5f));
        var coin = hireSize.Y * 0.56f;
        UiKit.Icon(hire.GameObject, "Money", "money", left, new Vector2(hireSize.Y * 0.5f, 0f), coin);
        var cost = UiKit.Caption(hire);
        cost.FontSize = u * 0.16f;
        cost.Wrap = true;
        cost.Stretch(hireSize.Y * 0.5f + coin * 0.6f, 4f, 14f, 4f);

        // Under the hire button, why it cannot be pressed.
        var reason = UiKit.Label(obj, "Reason", string.Empty, u * 0.13f, UiStyle.Danger);
        reason.Bold = true;
        reason.Place(new Vector2(1f, 0f), new Vector2(-pad, pad * 0.15f), new Vector2(hireSize.X, h * 0.2f), new Vector2(1f, 0f));

        var item = obj.AddComponent<StaffManagerItem>();
        item.Configure(background, icon, title, rate, cost, count, expenses, hire, fire.GameObject);
        item.SetReason(reason);
        hire.OnClick += item.Hire;
        fire.OnClick += item.Fire;
        fire.GameObject.SetActive(false);
        obj.SetActive(true);
        return item;
    }

    protected override void OnEnable()
    {
        Money.OnMoneyChange += _onMoneyChange;
        StaffUtility.OnHire += _onStaffChange;
        StaffUtility.OnFire += _onStaffChange;

        // Hidden rows hear nothing, so one shown again catches up.
        if (_data is not null)
        {
            UpdateHireCount();
            UpdatePanelInfo();
        }
    }

    protected override void OnDisable()
    {
        Money.OnMoneyChange -= _onMoneyChange;
        StaffUtility.OnHire -= _onStaffChange;
        StaffUtility.OnFire -= _onStaffChange;
    }

    /// <summary>The text key of a refusal, said under the hire button.</summary>
    public static string ReasonLocKey(HireRefusal why) => why switch
    {
        HireRefusal.SectorNotBought => SectorFirstLocKey,
        HireRefusal.Limit => AllHiredLocKey,
        HireRefusal.StationNeeded => StationFirstLocKey,
        _ => NoMoneyLocKey,
    };

    public const string SectorFirstLocKey = "look_hire_sector_first";
    public const string AllHiredLocKey = "look_hire_all_hired";
    public const string StationFirstLocKey = "look_hire_station_first";
    public const string NoMoneyLocKey = "look_no_money";

    /// <summary>Why the hire button cannot be pressed now (empty when it can).</summary>
    public Text? Reason => _reasonT;

    /// <summary>The text that says why the hire button cannot be pressed.</summary>
    public void SetReason(Text reason) => _reasonT = reason;

    /// <summary>The dismiss button, the row's background and the hire button as the rules stand now.</summary>
    public void UpdatePanelInfo()
    {
        var data = _data;
        if (data is null)
        {
            return;
        }

        var record = RestourantUtility.CurrentRecord();
        var hired = RestourantUtility.CountHired(record, data.Type);
        _fireBGO?.SetActive(hired > 0);
        var apartFromMoney = StaffHiring.CanHireApartFromMoney(data, record);
        if (_staffBackgroundI is not null)
        {
            _staffBackgroundI.Color = apartFromMoney ? OnBackgroundColor : OffBackgroundColor;
        }

        var canHire = apartFromMoney && CurrentMoney() >= data.Cost;
        if (_hireB is not null)
        {
            _hireB.Interactable = canHire;
            _hireB.Color = canHire ? OnHireBColor : OffHireBColor;
        }

        if (_reasonT is not null)
        {
            var why = StaffHiring.WhyNot(data, record, CurrentMoney());
            _reasonT.Content = why == HireRefusal.None ? string.Empty : Localization.Get(ReasonLocKey(why));
        }
    }

    private void UpdateHireCount()
    {
        var data = _data;
        if (data is null)
        {
            return;
        }

        var hired = StaffUtility.GetHireCount(data.Type);
        SetText(_hireCountT, hired.ToString(CultureInfo.InvariantCulture) + "/" + data.MaxCount.ToString(CultureInfo.InvariantCulture));
        SetText(_expensesT, Localization.Get(ExpensesLoc) + " " + data.CalculateExpenses(hired).ToString(CultureInfo.InvariantCulture));
        _fireBGO?.SetActive(hired > 0);
    }

    // The money holder exists once the game scene's initializer has run.
    private static int CurrentMoney() => Velmora.Resources.Money is { } money ? money.CurrentMoney : 0;

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
