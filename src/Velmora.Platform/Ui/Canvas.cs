using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>
/// The root of a widget tree. Widgets are laid out in canvas units against a reference
/// resolution and scaled to the screen, matching width and height half-and-half.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Live = [];

    public float ReferenceWidth { get; set; } = 1920f;
    public float ReferenceHeight { get; set; } = 1080f;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float Match { get; set; } = 0.5f;

    private int _sortOrder;

    /// <summary>Higher orders draw later, over lower ones, and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (Live.Contains(this))
            {
                Resort();
            }
        }
    }

    public static IReadOnlyList<Canvas> All => Live;

    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 1.5f;

    private static float _interfaceScale = 1f;

    /// <summary>
    /// The fewest canvas units across the screen a larger interface may leave (0: no floor): the
    /// heads-up display's top row needs this much, so on a small window a large size grows the
    /// interface only as far as it still fits. A smaller size is never held back.
    /// </summary>
    public static float MinUnitsWide { get; set; }

    /// <summary>The player's size of the interface, applied to every canvas (held to 0.75..1.5).</summary>
    public static float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    protected internal override bool WantsFrames => false;

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var lw = MathF.Log2(Screen.Width / ReferenceWidth);
            var lh = MathF.Log2(Screen.Height / ReferenceHeight);
            var fitted = MathF.Pow(2f, lw + (lh - lw) * Match);
            var scaled = fitted * _interfaceScale;
            if (_interfaceScale > 1f && MinUnitsWide > 0f && Screen.Width / scaled < MinUnitsWide)
            {
                scaled = Math.Max(fitted, Screen.Width / MinUnitsWide);
            }

            return scaled;
        }
    }

    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectF Rect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>Converts a pixel position (top-left origin) to canvas units (bottom-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var k = ScaleFactor;
        return new Vector2(pixel.X / k, (Screen.Height - pixel.Y) / k);
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        Resort();
    }

    protected override void OnDisable() => Live.Remove(this);

    // A stable sort: canvases of one order keep the order in which they were enabled.
    private static void Resort()
    {
        var ordered = Live.OrderBy(static c => c.SortOrder).ToList();
        Live.Clear();
        Live.AddRange(ordered);
    }
}
