using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// Keeps the top row of the heads-up display from overlapping on a narrow screen: where the
/// speed control, placed left of the clock, would cover the stars, it moves to a second row,
/// under the stars; on a wide screen again it goes back.
/// </summary>
public sealed class HudRowFit : Component
{
    /// <summary>Canvas units kept between two pieces of the row.</summary>
    public const float Gap = 20f;

    private Widget? _left;
    private Widget? _moving;
    private Vector2 _anchor;
    private Vector2 _pivot;
    private Vector2 _position;
    private bool _moved;

    /// <summary>Whether the moving piece stands in the second row now.</summary>
    public bool IsMoved => _moved;

    /// <param name="left">The piece it must not cover (the stars).</param>
    /// <param name="moving">The piece that moves (the speed control), placed as on a wide screen.</param>
    public void Configure(Widget left, Widget moving)
    {
        _left = left;
        _moving = moving;
        _anchor = moving.AnchorMin;
        _pivot = moving.Pivot;
        _position = moving.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (_left is not { IsDestroyed: false } left || _moving is not { IsDestroyed: false } moving || moving.Canvas is not { } canvas)
        {
            return;
        }

        // Where the piece would stand in the row, in canvas units from the left.
        var width = canvas.Size.X;
        var size = moving.SizeDelta;
        var rowLeft = (_anchor.X * width) + _position.X - (_pivot.X * size.X);
        var leftEnd = (left.AnchorMin.X * width) + left.AnchoredPosition.X + ((1f - left.Pivot.X) * left.SizeDelta.X);
        var crowded = rowLeft < leftEnd + Gap;
        if (crowded == _moved)
        {
            return;
        }

        _moved = crowded;
        if (crowded)
        {
            // Under the stars, left-aligned with them.
            moving.AnchorMin = moving.AnchorMax = left.AnchorMin;
            moving.Pivot = new Vector2(0f, 1f);
            moving.AnchoredPosition = new Vector2(left.AnchoredPosition.X - (left.Pivot.X * left.SizeDelta.X), left.AnchoredPosition.Y - ((1f - left.Pivot.Y) * left.SizeDelta.Y) - left.SizeDelta.Y - Gap);
        }
        else
        {
            moving.AnchorMin = moving.AnchorMax = _anchor;
            moving.Pivot = _pivot;
            moving.AnchoredPosition = _position;
        }
    }
}
