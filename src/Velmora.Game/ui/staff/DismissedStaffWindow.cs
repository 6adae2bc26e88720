using System.Globalization;
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Staff;

/// <summary>
/// The dismissed-staff window, opened from the after-dismissal button at 8:00: it lists the
/// members who left over unpaid salaries and takes them all back for 5 gems or for a rewarded
/// advert.
/// </summary>
public sealed class DismissedStaffWindow : Window, Settings.IRelocalizable
{
    public const int NeedGemsForReturnStaff = 5;
    public const float ContentOffset = 5f;
    public const float StartPositionInContent = -37.5f;
    public const float RowX = 258.05f;
    public const string ReturnLocKey = "return";
    public const string ReturnForGemsLocKey = "look_take_back_for_gems";

    /// <summary>The caption of the gem offer.</summary>
    public Text? GemOffer => _gemCountT;

    private readonly List<FireStaffItemUI> _fireStaffItems = [];
    private AdsController? _adsController;
    private Widget? _contentT;
    private ScrollView? _scroll;
    private Func<SceneObject, FireStaffItemUI> _rowTemplate = FireStaffItemUI.Create;
    private float _rowTemplateHeight = FireStaffItemUI.TemplateSize.Y;
    private StaffData[] _staffsData = [];
    private Text? _gemCountT;
    private AfterFireButtonUI? _afterFireButton;
    private SalaryPaymentController? _salaryPaymentController;
    private SceneObject? _storage;
    private IReadOnlyList<StaffType> _firedStaff = [];
    private FireStaffItemFactory? _fireStaffItemFactory;

    /// <summary>The rows shown, top to bottom.</summary>
    public IReadOnlyList<FireStaffItemUI> Rows => _fireStaffItems;

    public IReadOnlyList<StaffType> FiredStaff => _firedStaff;

    public FireStaffItemFactory? Factory => _fireStaffItemFactory;

    public Widget? Content => _contentT;

    /// <param name="panel">The window's panel.</param>
    /// <param name="content">The list area the rows go into, anchored at the top of <paramref name="scroll"/>.</param>
    /// <param name="scroll">The list's scroll view.</param>
    /// <param name="gemCount">The caption of the gem offer.</param>
    /// <param name="staffsData">Names the kinds of the rows.</param>
    /// <param name="adsController">Shows the advert.</param>
    /// <param name="salaryPaymentController">Takes the staff back; found in the scene when not given.</param>
    /// <param name="storage">A hidden object where unused rows wait.</param>
    /// <param name="rowTemplate">Makes one row; the standard row unless given.</param>
    /// <param name="rowTemplateHeight">The height of a row the template makes.</param>
    public void Configure(
        SceneObject panel,
        Widget content,
        ScrollView? scroll,
        Text gemCount,
        IReadOnlyList<StaffData> staffsData,
        AdsController? adsController,
        SalaryPaymentController? salaryPaymentController,
        SceneObject storage,
        Func<SceneObject, FireStaffItemUI>? rowTemplate = null,
        float? rowTemplateHeight = null)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        _window = panel;
        _contentT = content;
        _scroll = scroll;
        _gemCountT = gemCount;
        _staffsData = [.. staffsData];
        _adsController = adsController;
        _salaryPaymentController = salaryPaymentController;
        _storage = storage;
        _rowTemplate = rowTemplate ?? FireStaffItemUI.Create;
        _rowTemplateHeight = rowTemplateHeight ?? FireStaffItemUI.TemplateSize.Y;
    }

    public void SetAfterFireButton(AfterFireButtonUI button) => _afterFireButton = button;

    /// <summary>The list to show: the salary controller's own, so it stays current.</summary>
    public void SetFiredStaff(IReadOnlyList<StaffType> firedStaff)
    {
        ArgumentNullException.ThrowIfNull(firedStaff);
        _firedStaff = firedStaff;
    }

    public override void Open()
    {
        base.Open();
        FillList();
    }

    public override void Close()
    {
        base.Close();
        _afterFireButton?.Hide();
        ReleaseRows();
    }

    /// <summary>
    /// The gem offer: with 5 gems, they are taken and everyone comes back; otherwise nothing.
    /// Nothing either while nobody has left yet: the gems would buy no one.
    /// </summary>
    public void ReturnStaffForGems()
    {
        if (Velmora.Resources.GetGemCount() < NeedGemsForReturnStaff || !CanReturn())
        {
            return;
        }

        Velmora.Resources.DecreaseGem(NeedGemsForReturnStaff);
        ReturnAll();
    }

    /// <summary>The advert offer: everyone comes back once the advert has been watched (offered only when someone left).</summary>
    public void ReturnStaffForAds()
    {
        if (CanReturn())
        {
            _adsController?.ShowRewardAds(RewardAdsType.DismissedStaff);
        }
    }

    protected override void Awake()
    {
        Listen<AdsController, Action<RewardAdsType>>(() => _adsController, static (a, h) => a.OnAddReward += h, static (a, h) => a.OnAddReward -= h, OnAddReward);
        if (_storage is not null)
        {
            _fireStaffItemFactory = new FireStaffItemFactory(_rowTemplate, _storage);
        }

        Relocalize();
    }

    // Composed texts are written again when the language changes, hidden or shown.
    public void Relocalize()
    {
        if (_gemCountT is not null)
        {
            // A sentence ("Take back for 5 gems") rather than a number beside a verb.
            _gemCountT.Content = string.Format(CultureInfo.InvariantCulture, Localization.Get(ReturnForGemsLocKey), NeedGemsForReturnStaff);
        }
    }


    private void OnAddReward(RewardAdsType type)
    {
        if (type == RewardAdsType.DismissedStaff)
        {
            ReturnAll();
        }
    }

    private void ReturnAll()
    {
        Salary()?.ReturnAllStaffs();
        Close();
    }

    private bool CanReturn() => Salary() is { CanReturnStaff: true };

    private SalaryPaymentController? Salary() =>
        _salaryPaymentController ??= Scene.FindFirst<SalaryPaymentController>(includeInactive: true);

    private void FillList()
    {
        ReleaseRows();
        if (_contentT is null || _fireStaffItemFactory is null)
        {
            return;
        }

        var y = StartPositionInContent - ContentOffset;
        foreach (var type in _firedStaff)
        {
            var row = _fireStaffItemFactory.Get();
            row.GameObject.SetParent(_contentT.GameObject);
            row.Transform.LocalScale = Vector3.One;
            if (row.Rect is { } rect)
            {
                rect.AnchoredPosition = new Vector2(RowX, y);
            }

            row.Set(Find(type));
            _fireStaffItems.Add(row);
            y -= row.Height + ContentOffset;
        }

        _contentT.SizeDelta = new Vector2(_contentT.SizeDelta.X, ContentOffset + _firedStaff.Count * (_rowTemplateHeight + ContentOffset));
        if (_scroll is not null)
        {
            _scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void ReleaseRows()
    {
        foreach (var row in _fireStaffItems)
        {
            row.Release();
        }

        _fireStaffItems.Clear();
    }

    private StaffData? Find(StaffType type)
    {
        foreach (var data in _staffsData)
        {
            if (data.Type == type)
            {
                return data;
            }
        }

        return null;
    }
}
