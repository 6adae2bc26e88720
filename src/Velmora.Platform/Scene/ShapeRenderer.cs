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

    protected internal override bool WantsFrames => false;

    public static ShapeRenderer Add(SceneObject obj, ShapeKind shape, Color color)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>The host reports whether the camera sees the renderer; its object's components hear of it.</summary>
    public void ReportVisible(bool visible)
    {
        if (_visible == visible)
        {
            return;
        }

        _visible = visible;
        foreach (var c in GameObject.Components)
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
