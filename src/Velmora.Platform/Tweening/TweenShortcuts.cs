/*
 * Builds tweens that drive one property of a transform, widget, graphic, slider, light or shape
 * renderer. A typical method captures its target in a getter and a setter, passes both to a
 * factory on Tween, and ties the result to an owner with SetOwner, which hands the same tween back
 * for more chaining. The getter is read when the tween starts, after any delay, not at the call,
 * unless From supplies a start value. Nothing here stops an earlier tween of the same property: if
 * two run together, both write it and the later write in the frame stays.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Tweening;

/// <summary>
/// Tweens of the engine's own objects. Each is owned by the object or component it changes, so
/// it dies with it.
/// </summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The owner is the scene object, not the transform. KillOwnedBy swaps a transform for its
        // Owner in the same way, so killing by transform finds this tween.
        return Tween.To(() => transform.Position, v => transform.Position = v, to, duration).SetOwner(transform.Owner);
    }

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetOwner(transform.Owner);
    }

    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Rotation, v => transform.Rotation = v, to, duration).SetOwner(transform.Owner);
    }

    /// <summary>Turns (the short way) to the world rotation given as Euler angles in degrees.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotation(MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, to, duration).SetOwner(transform.Owner);
    }

    /// <summary>Turns (the short way) to the local rotation given as Euler angles in degrees.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenLocalRotation(MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Turns the forward axis towards a point (as seen from where the object is now);
    /// with <paramref name="yawOnly"/> the object stays upright and only turns about the vertical.</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform transform, Vector3 point, float duration, bool yawOnly = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The direction is taken once, at the call; if the object or the point moves later, the
        // target rotation does not follow.
        var direction = point - transform.Position;
        if (yawOnly)
        {
            direction.Y = 0f;
        }

        // With under a millionth of a unit between the two there is no direction to face, so the
        // rotation held at the call becomes the target and the tween still runs its full time.
        // With yawOnly this also covers a point straight overhead: (0, 5, 0) flattens to (0, 0,
        // 0).
        var target = direction.LengthSquared() < 1e-12f ? transform.Rotation : MathUtil.LookRotation(direction, Vector3.UnitY);
        return transform.TweenRotation(target, duration);
    }

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetOwner(transform.Owner);
    }

    /// <summary>
    /// The three axes share the end value but each starts from its own: going from (1, 2, 1) to 2,
    /// the halfway scale is (1.5, 2, 1.5).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this Widget widget, Vector2 to, float duration)
    {
        // SetOwner accepts null and the lambdas run only later, so without this check a null
        // widget would fail during the frame update instead of at the call.
        ArgumentNullException.ThrowIfNull(widget);
        return Tween.To(() => widget.AnchoredPosition, v => widget.AnchoredPosition = v, to, duration).SetOwner(widget);
    }

    public static Tweener<float> TweenAnchoredX(this Widget widget, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        // Each write takes the position afresh and replaces only X, so a TweenAnchoredY can run
        // alongside: at (10, 40), writing 25 gives (25, 40).
        return Tween.To(() => widget.AnchoredPosition.X, x => widget.AnchoredPosition = widget.AnchoredPosition with { X = x }, to, duration)
            .SetOwner(widget);
    }

    public static Tweener<float> TweenAnchoredY(this Widget widget, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return Tween.To(() => widget.AnchoredPosition.Y, y => widget.AnchoredPosition = widget.AnchoredPosition with { Y = y }, to, duration)
            .SetOwner(widget);
    }

    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        // Only Alpha changes; BlocksRaycasts and Interactable keep their values, even at an alpha
        // of 0.
        return Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetOwner(group);
    }

    public static Tweener<float> TweenFade(this Image image, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        // The tweener carries a float while the lambdas read and write the whole colour, so this
        // and a TweenColor on the same image write the same property.
        return Tween.Fade(() => image.Color, c => image.Color = c, alpha, duration).SetOwner(image);
    }

    public static Tweener<Color> TweenColor(this Image image, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(() => image.Color, c => image.Color = c, to, duration).SetOwner(image);
    }

    public static Tweener<float> TweenFill(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(() => image.FillAmount, f => image.FillAmount = f, to, duration).SetOwner(image);
    }

    public static Tweener<float> TweenFade(this Text text, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tween.Fade(() => text.Color, c => text.Color = c, alpha, duration).SetOwner(text);
    }

    public static Tweener<Color> TweenColor(this Text text, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tween.To(() => text.Color, c => text.Color = c, to, duration).SetOwner(text);
    }

    /// <summary>Types <paramref name="content"/> into the text letter by letter (see <see cref="Tween.Typing"/>).</summary>
    public static Tweener<float> TweenTyping(this Text text, string content, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        // There is no getter, as the setter replaces the whole content. RichText is read once,
        // here, and a later change does not reach the tween. The flag decides what counts as a
        // letter: for "<b>Hi</b>" TypedText counts 2 with it and 9 without.
        return Tween.Typing(s => text.Content = s, content, duration, text.RichText).SetOwner(text);
    }

    public static Tweener<float> TweenValue(this Slider slider, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(slider);
        return Tween.To(() => slider.Value, v => slider.Value = v, to, duration).SetOwner(slider);
    }

    public static Tweener<float> TweenIntensity(this Light light, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(light);
        // Owned by the light component, so destroying that alone ends the tween.
        return Tween.To(() => light.Intensity, i => light.Intensity = i, to, duration).SetOwner(light);
    }

    public static Tweener<Color> TweenColor(this Light light, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(light);
        return Tween.To(() => light.Color, c => light.Color = c, to, duration).SetOwner(light);
    }

    public static Tweener<Color> TweenColor(this ShapeRenderer renderer, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.To(() => renderer.Color, c => renderer.Color = c, to, duration).SetOwner(renderer);
    }
}
