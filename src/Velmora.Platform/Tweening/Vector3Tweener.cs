/*
 * Blends two Vector3 values linearly; t is unclamped, so incremental passes continue along the
 * same line.
 */
using System.Numerics;

namespace Velmora.Platform.Tweening;

internal sealed class Vector3Tweener(Func<Vector3>? getter, Action<Vector3> setter, Vector3 to, float duration)
    : Tweener<Vector3>(getter, setter, to, duration)
{
    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
