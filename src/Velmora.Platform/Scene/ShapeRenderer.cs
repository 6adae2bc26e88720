namespace Velmora.Platform.Scene;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Cone,
}

/// <summary>
/// Draws a unit shape (a 1×1×1 box, a cylinder of diameter 1 and height 1 …) through the object's
/// transform. The host draws every active renderer; nothing else reaches the screen.
/// </summary>
public sealed class ShapeRenderer : Component
{
    private bool _visible;

    public ShapeKind Shape { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself (lamps at night), added to its lit colour.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>Scenery that never moves; the host may merge it with other static shapes.</summary>
    public bool IsStatic { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>The detail painted on the shape's top when it is flat and wide (the ground layer).</summary>
    public Surface Surface { get; set; }

    /// <summary>The size of one plank, tile or slab of <see cref="Surface"/>, in world units (0.2 to 1.7).</summary>
    public float SurfaceScale { get; set; } = 0.5f;

    /// <summary>
    /// Another object whose components hear of this renderer's visibility too: a drawn part
    /// speaking for the body it belongs to, whose root draws nothing itself.
    /// </summary>
    public SceneObject? ReportsFor { get; set; }

    /// <summary>Whether the host last reported the renderer seen (false once it stops being drawn).</summary>
    public bool IsVisible => _visible;

    protected internal override bool WantsFrames => false;

    public static ShapeRenderer Add(SceneObject obj, ShapeKind shape, Color color)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// The host reports whether the camera sees the renderer; its object's components hear of it,
    /// and those of <see cref="ReportsFor"/>.
    /// </summary>
    public void ReportVisible(bool visible)
    {
        if (_visible == visible)
        {
            return;
        }

        _visible = visible;
        Tell(GameObject, visible);
        if (ReportsFor is { IsDestroyed: false } body && body != GameObject)
        {
            Tell(body, visible);
        }
    }

    // A renderer switched off is no longer drawn, so it is no longer seen; the next report after
    // it comes back tells again that it is.
    protected override void OnDisable()
    {
        if (_visible)
        {
            ReportVisible(false);
        }
    }

    private static void Tell(SceneObject obj, bool visible)
    {
        foreach (var c in obj.Components)
        {
            if (!c.IsEnabledCalled)
            {
                continue;
            }

            if (visible)
            {
                c.OnBecameVisible();
            }
            else
            {
                c.OnBecameInvisible();
            }
        }
    }
}
