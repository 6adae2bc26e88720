using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// A button showing one of a list of options. A click opens the list on a canvas of its own
/// over everything else; choosing an option, or clicking anywhere outside the list, closes it.
/// A long list scrolls. The caption is a child text made when the drop-down wakes.
/// </summary>
public class Dropdown : Selectable
{
    /// <summary>The list's canvas draws over every other one.</summary>
    public const int ListSortOrder = 30000;

    private readonly List<string> _options = [];
    private readonly List<Button> _optionButtons = [];
    private int _value;
    private SceneObject? _popup;
    private ScrollView? _list;

    public event Action<int>? OnValueChanged;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The host plays this sound on a click ("UIClick" unless set otherwise; null for none).</summary>
    public string? ClickSound { get; set; } = "UIClick";

    public float ItemHeight { get; set; } = 64f;

    public float MaxListHeight { get; set; } = 420f;

    public float ListPadding { get; set; } = 8f;

    public float FontSize { get; set; } = 32f;

    public Color ListColor { get; set; } = Color.FromHex("#FFF8EC");

    public Color ListOutlineColor { get; set; } = Color.FromHex("#E3C99A");

    public Color ItemColor { get; set; } = Color.Clear;

    public Color SelectedItemColor { get; set; } = Color.FromHex("#F2B23366");

    public Color ItemTextColor { get; set; } = Color.FromHex("#3A2A22");

    /// <summary>The index of the chosen option (0 while there are none).</summary>
    public int Value
    {
        get => _value;
        set
        {
            var clamped = Clamp(value);
            if (clamped == _value)
            {
                return;
            }

            SetValueWithoutNotify(clamped);
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>The chosen option's text, or empty while there are no options.</summary>
    public string SelectedText => _options.Count == 0 ? string.Empty : _options[_value];

    public bool IsExpanded => _popup is not null && !_popup.IsDestroyed;

    /// <summary>The buttons of the open list, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> OptionButtons => _optionButtons;

    /// <summary>The open list's scroll view (null while closed).</summary>
    public ScrollView? List => IsExpanded ? _list : null;

    public void SetOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.Clear();
        AddOptions(options);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var option in options)
        {
            _options.Add(option ?? string.Empty);
        }

        Hide();
        SetValueWithoutNotify(_value);
    }

    public void ClearOptions()
    {
        _options.Clear();
        Hide();
        SetValueWithoutNotify(0);
    }

    /// <summary>Sets the chosen option without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value)
    {
        _value = Clamp(value);
        if (CaptionText is not null)
        {
            CaptionText.Content = SelectedText;
        }
    }

    /// <summary>Opens or closes the list as the pointer would.</summary>
    public void Click()
    {
        if (!IsInteractive || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (ClickSound is not null)
        {
            Audio.AudioService.Current.PlaySound(ClickSound);
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Closes the list and takes the option, as a click on it does.</summary>
    public void Choose(int index)
    {
        Hide();
        if (index >= 0 && index < _options.Count)
        {
            Value = index;
        }
    }

    /// <summary>Opens the list under the drop-down (over it when there is no room below).</summary>
    public void Show()
    {
        var owner = Canvas;
        if (IsExpanded || _options.Count == 0 || owner is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Built inactive so the canvas takes its place in the drawing order when it wakes.
        var root = Scene.CreateObject(GameObject.Name + " List");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceWidth = owner.ReferenceWidth;
        canvas.ReferenceHeight = owner.ReferenceHeight;
        canvas.Match = owner.Match;
        canvas.SortOrder = ListSortOrder;

        var blocker = root.CreateChild("Blocker").AddComponent<Button>();
        blocker.Stretch();
        blocker.Color = Color.Clear;
        blocker.ClickSound = null;
        blocker.OnClick += Hide;

        var pad = ListPadding;
        var contentHeight = _options.Count * ItemHeight + 2f * pad;
        var height = Math.Min(contentHeight, Math.Max(ItemHeight + 2f * pad, MaxListHeight));
        var rect = CanvasRect;
        var below = rect.Y - height >= 0f || rect.Y >= canvas.Size.Y - (rect.Y + rect.Height);

        var list = root.CreateChild("List").AddComponent<ScrollView>();
        list.Place(Vector2.Zero, below ? new Vector2(rect.X, rect.Y) : new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.Width, height), below ? new Vector2(0f, 1f) : Vector2.Zero);
        list.Color = ListColor;
        list.CornerRadius = Math.Max(CornerRadius, 12f);
        list.OutlineColor = ListOutlineColor;
        list.OutlineWidth = 3f;
        list.Shadow = 14f;

        var content = list.GameObject.CreateChild("Content").AddComponent<Widget>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        list.Content = content;

        for (var i = 0; i < _options.Count; i++)
        {
            _optionButtons.Add(MakeItem(content.GameObject, i, pad));
        }

        var range = contentHeight - height;
        if (range > 0f)
        {
            list.VerticalNormalizedPosition = 1f - Math.Clamp(_value * ItemHeight / range, 0f, 1f);
        }

        _popup = root;
        _list = list;
        root.SetActive(true);
    }

    public void Hide()
    {
        _optionButtons.Clear();
        _list = null;
        var popup = _popup;
        _popup = null;
        if (popup is null || popup.IsDestroyed)
        {
            return;
        }

        // Hidden at once, gone at the end of the frame.
        popup.SetActive(false);
        Destroy(popup);
    }

    protected override void Awake()
    {
        if (CaptionText is not null)
        {
            return;
        }

        var caption = GameObject.CreateChild("Label").AddComponent<Text>();
        caption.Stretch(20f, 4f, 20f, 4f);
        caption.Align = TextAlign.Left;
        caption.FontSize = FontSize;
        caption.Color = ItemTextColor;
        CaptionText = caption;
        caption.Content = SelectedText;
    }

    protected override void OnDisable() => Hide();

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside)
        {
            Click();
        }
    }

    private Button MakeItem(SceneObject content, int index, float pad)
    {
        var item = content.CreateChild("Item " + index).AddComponent<Button>();
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = new Vector2(1f, 1f);
        item.Pivot = new Vector2(0.5f, 1f);
        item.AnchoredPosition = new Vector2(0f, -pad - index * ItemHeight);
        item.SizeDelta = new Vector2(-2f * pad, ItemHeight - 4f);
        item.Color = index == _value ? SelectedItemColor : ItemColor;
        item.CornerRadius = 10f;
        item.ClickSound = ClickSound;
        item.OnClick += () => Choose(index);

        var label = item.GameObject.CreateChild("Label").AddComponent<Text>();
        label.Stretch(18f, 2f, 18f, 2f);
        label.Align = TextAlign.Left;
        label.FontSize = FontSize;
        label.Color = ItemTextColor;
        label.Bold = index == _value;
        label.Content = _options[index];
        return item;
    }

    private int Clamp(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
}
