/*
 * Turns the linear progress of a pass into eased progress, which Tween.Goto hands to Render.
 * Evaluate settles both ends first, then picks a formula by curve. It keeps no state, so equal
 * inputs give equal results. Back curves leave the range 0 to 1 on the way; Sequence clamps that
 * off.
 */
namespace Velmora.Platform.Tweening;

/// <summary>The easing curves. Every curve gives exactly 0 at the start and exactly 1 at the end.</summary>
public static class Easing
{
    // The usual overshoot of the back curves (about 10 %).
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Answering the ends here keeps rounding in the formulas below from leaving a finished
        // tween slightly off its target.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Two parabolas meet at 0.5: t = 0.25 gives 0.125, t = 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InBack:
                // Negative until t reaches Back / (Back + 1), about 0.63.
                return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + u * u * ((Back + 1f) * u + Back);
                }

            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        // Rescales the first half to 0..1, as b does the second to -1..0; both
                        // formulas give 0.5 in the middle.
                        var a = 2f * t;
                        return a * a * ((BackInOut + 1f) * a - BackInOut) / 2f;
                    }

                    var b = 2f * t - 2f;
                    return (b * b * ((BackInOut + 1f) * b + BackInOut) + 2f) / 2f;
                }

            default:
                // Linear lands here, as does any undefined value.
                return t;
        }
    }
}
