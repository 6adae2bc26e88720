using System.Numerics;

namespace Velmora.Platform.Tweening;

/// <summary>Turns the short way round; an incremental loop turns by the same rotation again each pass.</summary>
internal sealed class QuaternionTweener(Func<Quaternion>? getter, Action<Quaternion> setter, Quaternion to, float duration)
    : Tweener<Quaternion>(getter, setter, to, duration)
{
    private protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    private protected override Quaternion Continue(Quaternion from, Quaternion to, int loop, float t)
    {
        // The turn of one pass, applied after the start: step * from = to.
        var step = Quaternion.Normalize(to * Quaternion.Inverse(from));
        return Quaternion.Normalize(Power(step, loop) * Interpolate(from, to, t));
    }

    private static Quaternion Power(Quaternion q, int n)
    {
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        var half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        var sin = MathF.Sin(half);
        if (sin < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        var angle = half * n;
        return new Quaternion(axis * MathF.Sin(angle), MathF.Cos(angle));
    }
}
