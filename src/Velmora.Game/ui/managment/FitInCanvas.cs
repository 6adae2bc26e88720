using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Managment;

/// <summary>
/// Shrinks a window's card, never grows it, so that it and what sticks out of it fit the canvas
/// of a narrow or short game window. It looks at the canvas only while the card is shown.
/// </summary>
public sealed class FitInCanvas : Component
{
    private Vector2 _size;
    private float _overhang;
    private float _margin;
    private Vector2 _lastCanvas;

    public float Scale { get; private set; } = 1f;

    /// <param name="size">The card's own size.</param>
    /// <param name="overhang">How far its parts stick out past its edges (the title ribbon, the close button).</param>
    /// <param name="margin">Kept free on every side.</param>
    public void Configure(Vector2 size, float overhang, float margin)
    {
        _size = size;
        _overhang = overhang;
        _margin = margin;
        _lastCanvas = Vector2.Zero;
    }

    /// <summary>The scale that fits a card of <paramref name="size"/> into <paramref name="canvas"/>; 1 when it fits as it is.</summary>
    public static float FitScale(Vector2 canvas, Vector2 size, float overhang, float margin)
    {
        var width = size.X + (2f * (overhang + margin));
        var height = size.Y + (2f * (overhang + margin));
        if (width <= 0f || height <= 0f || canvas.X <= 0f || canvas.Y <= 0f)
        {
            return 1f;
        }

        return Math.Min(1f, Math.Min(canvas.X / width, canvas.Y / height));
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        if (size == _lastCanvas)
        {
            return;
        }

        _lastCanvas = size;
        Scale = FitScale(size, _size, _overhang, _margin);
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
