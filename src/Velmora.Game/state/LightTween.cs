using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.State;

/// <summary>The short linear intensity fade every light of the day cycle uses.</summary>
internal static class LightTween
{
    public static Tween To(Light light, float target, float duration, Component owner) =>
        Tween.To(() => light.Intensity, v => light.Intensity = v, target, duration)
            .SetEase(Ease.Linear)
            .SetOwner(owner);
}
