using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Desktop;

/// <summary>
/// A short text beside what the pointer rests on (a counter or button of the heads-up display),
/// after a moment, in the player's language, kept inside the window. The pieces are found by
/// name under the display when the scene starts, so parts built later have their texts too.
/// </summary>
public sealed class Tooltips : Component
{
    /// <summary>Real seconds the pointer rests before the text shows.</summary>
    public const float Delay = 0.6f;

    private const float MaxWidth = 640f;
    private const float Margin = 12f;

    /// <summary>The display's pieces (a path of child names under it) and the key of each one's text.</summary>
    public static readonly IReadOnlyList<(string Path, string Key)> Entries =
    [
        ("Money", "desktop_tip_money"),
        ("Gems", "desktop_tip_gems"),
        ("Stars", "desktop_tip_stars"),
        ("Clock", "desktop_tip_clock"),
        ("GameSpeed/Pause", "desktop_tip_pause"),
        ("GameSpeed/Speed1", "desktop_tip_speed1"),
        ("GameSpeed/Speed2", "desktop_tip_speed2"),
        ("GameSpeed/Speed3", "desktop_tip_speed3"),
        ("HelpButton", "desktop_tip_help"),
        ("SettingsButton", "desktop_tip_settings"),
        ("PremiumAdsButton", "desktop_tip_boost"),
        ("MissionsButton", "desktop_tip_missions"),
    ];

    private readonly List<(Widget Widget, string Key)> _targets = [];
    private SceneObject? _hud;
    private Image? _box;
    private Text? _text;
    private int _hovered = -1;
    private float _rest;

    public void Configure(SceneObject hud, Image box, Text text)
    {
        _hud = hud;
        _box = box;
        _text = text;
    }

    /// <summary>The key of the text showing now, or null.</summary>
    public string? ShownKey => _box is { GameObject.ActiveSelf: true } && _hovered >= 0 ? _targets[_hovered].Key : null;

    public Image? Box => _box;

    protected override void Start()
    {
        if (_hud is null)
        {
            return;
        }

        foreach (var (path, key) in Entries)
        {
            SceneObject? node = _hud;
            foreach (var name in path.Split('/'))
            {
                node = node?.FindChild(name);
            }

            if (node?.GetComponent<Widget>() is { } widget)
            {
                _targets.Add((widget, key));
            }
        }
    }

    protected override void Update()
    {
        var pointer = InputState.PointerPosition;
        var found = -1;
        for (var i = 0; i < _targets.Count; i++)
        {
            var widget = _targets[i].Widget;
            if (!widget.IsDestroyed && widget.GameObject.ActiveInHierarchy && widget.ScreenRect.Contains(pointer))
            {
                found = i;
                break;
            }
        }

        if (found != _hovered || InputState.IsDragging)
        {
            _hovered = InputState.IsDragging ? -1 : found;
            _rest = 0f;
            Hide();
            return;
        }

        if (found < 0)
        {
            return;
        }

        _rest += Time.UnscaledDeltaTime;
        if (_rest >= Delay && _box is { GameObject.ActiveSelf: false })
        {
            Show(_targets[found].Key, pointer);
        }
    }

    private void Show(string key, Vector2 pointer)
    {
        if (_box is null || _text is null || _box.Canvas is not { } canvas)
        {
            return;
        }

        var content = Localization.Get(key);
        _text.Content = content;

        // A width that fits the text on one line where it can, else wrapped at the most.
        var width = MathF.Min(MaxWidth, content.Length * _text.FontSize * 0.52f + 2f * Margin + 16f);
        var lines = MathF.Ceiling(content.Length * _text.FontSize * 0.52f / (width - 2f * Margin - 16f));
        var height = MathF.Max(1f, lines) * _text.FontSize * 1.3f + 2f * Margin;
        var size = canvas.Size;
        var at = canvas.ScreenToCanvas(pointer) + new Vector2(18f, -24f);

        // Under and right of the pointer; flipped where the window's edge would cut it.
        var x = at.X + width > size.X - Margin ? at.X - width - 36f : at.X;
        var y = at.Y - height < Margin ? at.Y + height + 48f : at.Y;
        x = Math.Clamp(x, Margin, MathF.Max(Margin, size.X - width - Margin));
        y = Math.Clamp(y, height + Margin, MathF.Max(height + Margin, size.Y - Margin));
        _box.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), new Vector2(0f, 1f));
        _box.GameObject.SetActive(true);
    }

    private void Hide() => _box?.GameObject.SetActive(false);
}
