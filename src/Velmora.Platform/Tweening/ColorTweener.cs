/*
 * Blends the four channels separately, alpha included, and leaves t unclamped, so a t above 1
 * lands beyond the end colour.
 */
namespace Velmora.Platform.Tweening;

internal sealed class ColorTweener(Func<Color>? getter, Action<Color> setter, Color to, float duration)
    : Tweener<Color>(getter, setter, to, duration)
{
    private protected override Color Interpolate(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
