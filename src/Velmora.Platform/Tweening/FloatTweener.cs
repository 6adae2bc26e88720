/*
 * Moves a number in proportion to t, unclamped: 0 to 10 at 1.1 gives 11.
 */
namespace Velmora.Platform.Tweening;

internal sealed class FloatTweener(Func<float>? getter, Action<float> setter, float to, float duration)
    : Tweener<float>(getter, setter, to, duration)
{
    private protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
}
