/*
 * Holds the palette and the measures that the widget builders read, so changing a value here
 * restyles each place that uses it. The colours are static readonly because they are parsed from
 * hex by a call, which a const cannot hold; the sizes are plain const numbers.
 */
using Velmora.Platform;

namespace Velmora.Ui;

/// <summary>The colours and sizes every window shares, so the interface reads as one.</summary>
public static class UiStyle
{
    /// <summary>
    /// The fourth pair is the opacity: C0 is 192 of 255, about three quarters, so the scene still
    /// shows through.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#1B1420C0");
    public static readonly Color Panel = Color.FromHex("#FFF8EC");
    public static readonly Color PanelEdge = Color.FromHex("#E3C99A");
    public static readonly Color Header = Color.FromHex("#8C3B2A");
    public static readonly Color Ink = Color.FromHex("#3A2A22");
    public static readonly Color InkSoft = Color.FromHex("#7A6657");
    public static readonly Color Primary = Color.FromHex("#4CA15A");
    public static readonly Color PrimaryEdge = Color.FromHex("#2F7A3C");
    public static readonly Color Secondary = Color.FromHex("#B9A894");
    public static readonly Color Danger = Color.FromHex("#C8453A");
    public static readonly Color Gold = Color.FromHex("#F2B233");
    public static readonly Color MoneyGreen = Color.FromHex("#577943");
    public static readonly Color SpendRed = Color.FromHex("#CA0000");
    public static readonly Color HudPill = Color.FromHex("#2A1E24");
    public static readonly Color HudText = Color.FromHex("#FFF6E5");

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 22f;
    public const float TitleSize = 54f;
    public const float BodySize = 34f;
    public const float ButtonTextSize = 38f;
}
