namespace Velmora.Platform.Ui;

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A coloured, optionally rounded rectangle, optionally showing a named icon.</summary>
public class Image : Widget
{
    public Image() => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The name of an icon the host knows how to draw (for example "money", "gem").</summary>
    public string? Sprite { get; set; }

    public Color SpriteColor { get; set; } = Color.White;

    /// <summary>The part of the rectangle that is filled, 0..1, from the left (or the bottom).</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>A soft shadow below the rectangle, in canvas units (0 for none).</summary>
    public float Shadow { get; set; }
}
