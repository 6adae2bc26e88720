using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;
using Velmora.Ui.Staff;

namespace Velmora.Ui.Section;

/// <summary>
/// The two tabs of the section window: the items and the hire row of the staff who work in the
/// room. The car park has no staff tab. While the start tutorial runs, opening the staff tab
/// keeps the items tab shut until the next hire.
/// </summary>
public sealed class SectionStaffManagment : Component
{
    private StaffData[] _staffsData = [];
    private StaffManagerItem? _staffItem;
    private SceneObject? _interiorPanel;
    private SceneObject? _staffPanel;
    private Image? _interiorBI;
    private Image? _staffBI;
    private Text? _interiorT;
    private Text? _staffT;
    private Color _textChooseColor = Color.White;
    private Color _textOffColor = UiStyle.InkSoft;
    private Color _buttonChooseColor = UiStyle.Header;
    private Color _buttonOffColor = Color.FromHex("#EADDC8");
    private SceneObject? _interiorBGO;
    private SceneObject? _staffBGO;
    private bool _isBlockOpenInteriorPanel;
    private Vector2 _startInteriorAnchoredPosition;

    public static event Action? OnOpenStaffPanel;

    public StaffManagerItem? StaffItem => _staffItem;

    /// <summary>The staff tab's button (the tutorial points at it).</summary>
    public Button? StaffTabButton => _staffBGO?.GetComponent<Button>();

    public Button? InteriorTabButton => _interiorBGO?.GetComponent<Button>();

    public bool IsStaffTabShown => _staffBGO?.ActiveSelf ?? false;

    public bool IsStaffPanelOpen => _staffPanel?.ActiveSelf ?? false;

    public bool IsInteriorPanelOpen => _interiorPanel?.ActiveSelf ?? false;

    public bool IsBlockOpenInteriorPanel => _isBlockOpenInteriorPanel;

    protected override bool WantsFrames => false;

    /// <param name="staffsData">Every staff kind; the first one of a sector is the one its room hires.</param>
    /// <param name="staffItem">The hire row.</param>
    /// <param name="interiorPanel">The items: the list and the chosen item's detail.</param>
    /// <param name="staffPanel">The staff tab's page.</param>
    /// <param name="interiorTab">The items tab's button.</param>
    /// <param name="staffTab">The staff tab's button.</param>
    /// <param name="colors">The chosen and the other tab: captions and buttons.</param>
    public void Configure(
        IReadOnlyList<StaffData> staffsData,
        StaffManagerItem staffItem,
        SceneObject interiorPanel,
        SceneObject staffPanel,
        Button interiorTab,
        Button staffTab,
        (Color TextChoose, Color TextOff, Color ButtonChoose, Color ButtonOff)? colors = null)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        ArgumentNullException.ThrowIfNull(staffItem);
        ArgumentNullException.ThrowIfNull(interiorPanel);
        ArgumentNullException.ThrowIfNull(staffPanel);
        ArgumentNullException.ThrowIfNull(interiorTab);
        ArgumentNullException.ThrowIfNull(staffTab);
        _staffsData = [.. staffsData];
        _staffItem = staffItem;
        _interiorPanel = interiorPanel;
        _staffPanel = staffPanel;
        _interiorBGO = interiorTab.GameObject;
        _staffBGO = staffTab.GameObject;
        _interiorBI = interiorTab;
        _staffBI = staffTab;
        _interiorT = interiorTab.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        _staffT = staffTab.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        _startInteriorAnchoredPosition = interiorTab.AnchoredPosition;
        if (colors is { } c)
        {
            (_textChooseColor, _textOffColor, _buttonChooseColor, _buttonOffColor) = c;
        }

        interiorTab.OnClick += OpenInteriorPanel;
        staffTab.OnClick += OpenStaffPanel;
    }

    /// <summary>Shows the staff tab (but for the car park) and gives the hire row the sector's staff kind.</summary>
    public void SetStaffData(SectorType sector)
    {
        if (_interiorBGO?.GetComponent<Widget>() is { } interiorTab && _staffBGO?.GetComponent<Widget>() is { } staffTab)
        {
            if (sector == SectorType.Parking)
            {
                _staffBGO.SetActive(false);
                interiorTab.AnchoredPosition = staffTab.AnchoredPosition;
            }
            else
            {
                _staffBGO.SetActive(true);
                interiorTab.AnchoredPosition = _startInteriorAnchoredPosition;
            }
        }

        // The waiters of the main hall serve the terrace and the VIP hall as well.
        var staffSector = sector is SectorType.Terrace or SectorType.VipHall ? SectorType.MainEat : sector;
        foreach (var data in _staffsData)
        {
            if (data.SectorForStaffType == staffSector)
            {
                _staffItem?.Set(data);
                return;
            }
        }
    }

    public void OpenInteriorPanel()
    {
        if (_isBlockOpenInteriorPanel)
        {
            return;
        }

        _staffPanel?.SetActive(false);
        _interiorPanel?.SetActive(true);
        Mark(_interiorBI, _interiorT, true);
        Mark(_staffBI, _staffT, false);
    }

    public void OpenStaffPanel()
    {
        OnOpenStaffPanel?.Invoke();
        _interiorPanel?.SetActive(false);
        _staffPanel?.SetActive(true);
        Mark(_staffBI, _staffT, true);
        Mark(_interiorBI, _interiorT, false);
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            _isBlockOpenInteriorPanel = true;
        }
    }

    protected override void OnEnable() => StaffUtility.OnHire += OnHire;

    protected override void OnDisable() => StaffUtility.OnHire -= OnHire;

    private void OnHire(StaffType type) => _isBlockOpenInteriorPanel = false;

    private void Mark(Image? button, Text? caption, bool isChoosen)
    {
        if (button is not null)
        {
            button.Color = isChoosen ? _buttonChooseColor : _buttonOffColor;
        }

        if (caption is not null)
        {
            caption.Color = isChoosen ? _textChooseColor : _textOffColor;
        }
    }
}
