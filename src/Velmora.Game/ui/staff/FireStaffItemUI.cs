using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Staff;

/// <summary>One row of the dismissed-staff window: the kind of one dismissed member.</summary>
public sealed class FireStaffItemUI : Component
{
    public static readonly Vector2 TemplateSize = new(516.1f, 75f);

    private Text? _staffDescT;
    private Widget? _rectTransform;
    private Image? _icon;
    private string _loc = string.Empty;
    private Action<FireStaffItemUI>? _release;

    public Widget? Rect => _rectTransform;

    public Text? Text => _staffDescT;

    public Image? Icon => _icon;

    /// <summary>The localisation key shown; empty for a kind without data.</summary>
    public string LocKey => _loc;

    public float Height => _rectTransform?.SizeDelta.Y ?? 0f;

    protected override bool WantsFrames => false;

    public void Configure(Widget rect, Text staffDesc, Image? icon = null)
    {
        _rectTransform = rect;
        _staffDescT = staffDesc;
        _icon = icon;
    }

    /// <summary>Set by the pool that made the row: how the row goes back to it.</summary>
    public void SetRelease(Action<FireStaffItemUI> release) => _release = release;

    /// <summary>Shows the kind's name; nothing for a kind without data.</summary>
    public void Set(StaffData? data)
    {
        _loc = data?.LocNameId ?? string.Empty;
        if (_staffDescT is not null)
        {
            _staffDescT.Content = data is null ? string.Empty : Localization.Get(_loc);
        }

        if (_icon is not null)
        {
            _icon.Sprite = data?.Icon;
        }
    }

    public void Release() => _release?.Invoke(this);

    /// <summary>The row template: a pill with the kind's figure and name.</summary>
    public static FireStaffItemUI Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var size = TemplateSize;
        var pill = UiKit.Image(parent, "FireStaffItem", Color.White, size.Y / 2f);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiStyle.PanelEdge;
        pill.OutlineWidth = 3f;
        pill.Place(new Vector2(0f, 1f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));

        var plate = UiKit.Image(pill.GameObject, "IconPlate", Color.FromHex("#F3E6D0"), (size.Y - 14f) / 2f);
        plate.RaycastTarget = false;
        plate.Place(new Vector2(0f, 0.5f), new Vector2(7f, 0f), new Vector2(size.Y - 14f, size.Y - 14f), new Vector2(0f, 0.5f));
        var icon = UiKit.Icon(plate.GameObject, "Icon", string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, size.Y - 18f);

        var name = UiKit.Label(pill.GameObject, "Name", string.Empty, 34f, UiStyle.Ink, TextAlign.Left);
        name.Bold = true;
        name.Stretch(size.Y + 10f, 4f, 120f, 4f);

        // A small red tag on the right: this member has left.
        var tag = UiKit.Image(pill.GameObject, "Tag", Color.FromHex("#F6D9D4"), 18f);
        tag.RaycastTarget = false;
        tag.Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(96f, 40f), new Vector2(1f, 0.5f));
        var minus = UiKit.Image(tag.GameObject, "Minus", UiStyle.Danger, 3f);
        minus.RaycastTarget = false;
        minus.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 8f), new Vector2(0.5f, 0.5f));

        var row = pill.GameObject.AddComponent<FireStaffItemUI>();
        row.Configure(pill, name, icon);
        return row;
    }
}
