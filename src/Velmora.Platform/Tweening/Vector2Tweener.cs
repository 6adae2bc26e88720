/*
 * Blends two Vector2 values linearly without clamping t: from 0 to 10, 1.5 gives 15.
 */
using System.Numerics;

namespace Velmora.Platform.Tweening;

internal sealed class Vector2Tweener(Func<Vector2>? getter, Action<Vector2> setter, Vector2 to, float duration)
    : Tweener<Vector2>(getter, setter, to, duration)
{
    private protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
