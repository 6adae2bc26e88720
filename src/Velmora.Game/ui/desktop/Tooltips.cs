using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Ui.Section;

namespace Velmora.Ui.Desktop;

/// <summary>
/// A short text beside what the pointer rests on, after a moment, in the player's language,
/// kept inside the window: the counters and buttons of the heads-up display, and inside the
/// windows the item tiles, the hire rows and the buttons that show only an icon and a price.
/// The fixed pieces are found by name when the scene starts (so parts built later have their
/// texts too) and get a <see cref="Tip"/>; tiles and rows say their own (<see cref="TooltipTexts"/>).
/// Only the topmost widget under the pointer counts, so nothing behind a window shows through.
/// </summary>
public sealed class Tooltips : Component
{
    /// <summary>Real seconds the pointer rests before the text shows.</summary>
    public const float Delay = 0.6f;

    /// <summary>Frames between looks under a pointer that rests on something (a list may scroll under it).</summary>
    public const int RetestFrames = 10;

    private const float MaxWidth = 720f;
    private const float Margin = 12f;
    private const float Padding = 14f;
    private const float CharWidth = 0.52f;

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
        ("HomeButton", "desktop_tip_home"),
        ("NightButton", "desktop_tip_night"),
    ];

    /// <summary>Buttons inside the windows whose icon and price alone do not say what they give (paths under the windows' canvas).</summary>
    public static readonly IReadOnlyList<(string Path, string Key)> WindowEntries =
    [
        ("DayNightButtonController/Window/Card/ForGems", "desktop_tip_night_gems"),
        ("DayNightButtonController/Window/Card/ForAdvert", "desktop_tip_night_advert"),
        ("DismissedStaffWindow/Window/Card/ForGems", "desktop_tip_back_gems"),
        ("DismissedStaffWindow/Window/Card/ForAdvert", "desktop_tip_back_advert"),
        ("ReachClientWindow/Window/Card/ForGems", "desktop_tip_rich_gems"),
        ("ReachClientWindow/Window/Card/ForAdvert", "desktop_tip_rich_advert"),
        ("WelcomeBackWindow/Window/Card/X2", "desktop_tip_welcome_x2"),
        ("InsufficientBalanceWindow/Window/Card/Watch", "desktop_tip_shortfall_advert"),
        ("PremiumAdsUI/Window/Card/Watch", "desktop_tip_boost_watch"),
        ("PremiumAdsUI/Window/Card/Info", "desktop_tip_ads_info"),
    ];

    /// <summary>The salary button's two faces: tonight's shortfall, and staff who have left.</summary>
    public const string ShortfallLoc = "desktop_tip_shortfall";
    public const string LeftLoc = "desktop_tip_staff_left";

    /// <summary>The section window's buy and upgrade button, under the windows' canvas.</summary>
    public const string UpgradePath = "SectionUI/Window/InteriorPanel/DetailCard/UpgradeBuy/Button";

    private SceneObject? _hud;
    private SceneObject? _windows;
    private Image? _box;
    private Text? _text;
    private SceneObject? _hovered;
    private Selectable? _pressable;
    private bool _pressed;
    private string? _shown;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _sinceLook;
    private float _rest;

    public void Configure(SceneObject hud, SceneObject windows, Image box, Text text)
    {
        _hud = hud;
        _windows = windows;
        _box = box;
        _text = text;
    }

    /// <summary>The text showing now, or null.</summary>
    public string? ShownText => IsShown ? _shown : null;

    /// <summary>The key of the text showing now when it is a fixed one, or null.</summary>
    public string? ShownKey => IsShown ? _hovered?.GetComponent<Tip>()?.Key : null;

    /// <summary>What the shown text is about: the tile, row or piece under the pointer.</summary>
    public SceneObject? ShownOwner => IsShown ? _hovered : null;

    public Image? Box => _box;

    private bool IsShown => _box is { GameObject.ActiveSelf: true };

    protected override void Start()
    {
        if (_hud is not null)
        {
            foreach (var (path, key) in Entries)
            {
                Find(_hud, path)?.AddComponent<Tip>().WithKey(key);
            }

            if (_hud.FindChild("AfterFireButton") is { } salary)
            {
                var warning = salary.FindChild("WarningIcon");
                salary.AddComponent<Tip>().WithText(() => Localization.Get(warning is { ActiveSelf: true } ? ShortfallLoc : LeftLoc));
            }
        }

        if (_windows is not null)
        {
            foreach (var (path, key) in WindowEntries)
            {
                Find(_windows, path)?.AddComponent<Tip>().WithKey(key);
            }

            if (Find(_windows, UpgradePath) is { } upgrade && _windows.GetComponentInChildren<SectionUI>(includeInactive: true) is { } section)
            {
                upgrade.AddComponent<Tip>().WithText(() => TooltipTexts.Upgrade(section));
            }
        }
    }

    /// <summary>The object at <paramref name="path"/> (child names split by '/') under <paramref name="root"/> that carries a widget.</summary>
    public static SceneObject? Find(SceneObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        SceneObject? node = root;
        foreach (var name in path.Split('/'))
        {
            node = node?.FindChild(name);
        }

        return node?.GetComponent<Widget>() is null ? null : node;
    }

    protected override void Update()
    {
        if (InputState.IsDragging)
        {
            Leave();
            _lastPointer = new Vector2(float.NaN, float.NaN);
            return;
        }

        // Look under the pointer when it moves, and now and then while it rests on something.
        var pointer = InputState.PointerPosition;
        if (pointer != _lastPointer || (_hovered is not null && ++_sinceLook >= RetestFrames))
        {
            _lastPointer = pointer;
            _sinceLook = 0;
            var owner = Under(pointer, out var hit);
            if (owner != _hovered)
            {
                Leave();
                _hovered = owner;
            }

            _pressable = hit?.GetComponentInParent<Selectable>();
        }

        // A press answers the question: the text stays away until the pointer goes elsewhere.
        if (_pressable is { IsPressed: true })
        {
            _pressed = true;
            Hide();
        }

        if (_pressed)
        {
            return;
        }

        if (_hovered is null)
        {
            return;
        }

        // Its window closed, or the tile went back to its pool.
        if (_hovered.IsDestroyed || !_hovered.ActiveInHierarchy)
        {
            Leave();
            return;
        }

        _rest += Time.UnscaledDeltaTime;
        if (_rest < Delay)
        {
            return;
        }

        // Written again on each look, so a level bought while it shows is the one it tells.
        if (!IsShown || _sinceLook == 0)
        {
            var text = TooltipTexts.For(_hovered);
            if (text is null)
            {
                Hide();
            }
            else if (!IsShown || text != _shown)
            {
                Show(text, pointer);
            }
        }
    }

    /// <summary>The owner of a text under the pixel: the topmost widget there, if it or a parent has one.</summary>
    public SceneObject? Under(Vector2 pixel) => Under(pixel, out _);

    private SceneObject? Under(Vector2 pixel, out SceneObject? hit)
    {
        hit = null;
        var canvases = Canvas.All;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.GameObject == GameObject)
            {
                continue;
            }

            hit = Top(canvas.GameObject, canvas.ScreenToCanvas(pixel));
            if (hit is null)
            {
                continue;
            }

            for (SceneObject? node = hit; node is not null; node = node.Parent)
            {
                if (TooltipTexts.Has(node))
                {
                    return node;
                }
            }

            return null;
        }

        return null;
    }

    // As the pointer's own hit test, but a piece with a text counts even where it takes no clicks.
    private static SceneObject? Top(SceneObject node, Vector2 point)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
        {
            return null;
        }

        if (node.GetComponent<RectMask>() is { } mask && !mask.Contains(point))
        {
            return null;
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Top(children[i], point);
            if (hit is not null)
            {
                return hit;
            }
        }

        var widget = node.GetComponent<Widget>();
        return widget is not null && (widget.RaycastTarget || TooltipTexts.Has(node)) && widget.CanvasRect.Contains(point) ? node : null;
    }

    /// <summary>
    /// Where a box of <paramref name="size"/> goes for a pointer at <paramref name="at"/> (canvas
    /// units, y up): its top left corner below and right of the pointer, flipped to the other side
    /// where the window's edge would cut it, and always inside <paramref name="canvas"/>.
    /// </summary>
    public static Vector2 Place(Vector2 at, Vector2 size, Vector2 canvas)
    {
        var x = at.X + 18f;
        var y = at.Y - 24f;
        x = x + size.X > canvas.X - Margin ? at.X - size.X - 18f : x;
        y = y - size.Y < Margin ? at.Y + size.Y + 24f : y;
        x = Math.Clamp(x, Margin, MathF.Max(Margin, canvas.X - size.X - Margin));
        y = Math.Clamp(y, MathF.Min(size.Y + Margin, canvas.Y - Margin), MathF.Max(size.Y + Margin, canvas.Y - Margin));
        return new Vector2(x, y);
    }

    private void Show(string content, Vector2 pointer)
    {
        if (_box is null || _text is null || _box.Canvas is not { } canvas)
        {
            return;
        }

        _shown = content;
        _text.Content = content;
        var size = Measure(content, _text.FontSize, canvas.Size.X - 2f * Margin);
        var at = Place(canvas.ScreenToCanvas(pointer), size, canvas.Size);
        _box.Place(Vector2.Zero, at, size, new Vector2(0f, 1f));
        _box.GameObject.SetActive(true);
    }

    /// <summary>
    /// The box for a text: as the host lays it out, else estimated (each line as wide as it needs
    /// up to the widest allowed, wrapped beyond).
    /// </summary>
    public static Vector2 Measure(string content, float fontSize, float room)
    {
        ArgumentNullException.ThrowIfNull(content);
        var inner = MathF.Max(fontSize * 4f, MathF.Min(MaxWidth, room) - 2f * Padding - 8f);
        if (TextMeasure.Measurer is { } measure)
        {
            var laid = measure(content, fontSize, inner);
            return new Vector2(laid.X + 2f * Padding + 8f, laid.Y + 2f * Margin + 8f);
        }

        var widest = 0f;
        var lines = 0f;
        foreach (var line in content.Split('\n'))
        {
            var width = VisibleLength(line) * fontSize * CharWidth;
            widest = MathF.Max(widest, MathF.Min(width, inner));
            lines += MathF.Max(1f, MathF.Ceiling(width / inner));
        }

        return new Vector2(widest + 2f * Padding + 8f, lines * fontSize * 1.3f + 2f * Margin);
    }

    // The letters of a line without its markup.
    private static int VisibleLength(string line)
    {
        var count = 0;
        var inTag = false;
        foreach (var c in line)
        {
            if (c == '<')
            {
                inTag = true;
            }
            else if (c == '>' && inTag)
            {
                inTag = false;
            }
            else if (!inTag)
            {
                count++;
            }
        }

        return count;
    }

    private void Leave()
    {
        _hovered = null;
        _pressable = null;
        _pressed = false;
        _rest = 0f;
        Hide();
    }

    private void Hide()
    {
        _shown = null;
        _box?.GameObject.SetActive(false);
    }
}
