namespace Velmora.Platform.Ui;

/// <summary>
/// A text. With <see cref="RichText"/> on, the markup &lt;b&gt;, &lt;#RRGGBB&gt; (until &lt;/color&gt; or
/// the next colour) and &lt;sprite=N&gt; (the N-th icon of <see cref="Sprites"/>) is honoured.
/// </summary>
public class Text : Widget
{
    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    public bool Wrap { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool AutoSize { get; set; } = true;

    /// <summary>Icon names addressed by &lt;sprite=N&gt;.</summary>
    public IReadOnlyList<string> Sprites { get; set; } = ["money", "gem", "star"];

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The font face to draw with (one of <see cref="FontFaces"/>); null or an unknown name is the regular face.</summary>
    public string? FontFace { get; set; }
}

/// <summary>The faces the host draws text in. Every face covers every language the game has.</summary>
public static class FontFaces
{
    public const string Regular = "regular";

    /// <summary>Narrower letters, for languages whose words run long.</summary>
    public const string Condensed = "condensed";
}
