namespace Velmora.Platform.Scene;

public enum LightKind
{
    Ambient,
    Directional,
    Point,
}

/// <summary>A light: the ambient fill, the sun (along the object's forward axis) or a lamp.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 6f;

    protected internal override bool WantsFrames => false;
}
