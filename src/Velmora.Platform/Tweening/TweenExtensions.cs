using Velmora.Platform.Scene;

namespace Velmora.Platform.Tweening;

/// <summary>The chained settings of a tween. Each returns the tween; a callback set again replaces the last.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEaseInternal(ease);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> passes (−1 for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetLoopsInternal(count, type);
        return tween;
    }

    /// <summary>Waits before the first pass; ignored once the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelayInternal(seconds);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetUnscaledInternal(unscaled);
        return tween;
    }

    /// <summary>Ties the tween to an object: it is killed when the object is destroyed.</summary>
    public static T SetOwner<T>(this T tween, SceneObject? owner)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOwnerInternal(owner, null);
        return tween;
    }

    /// <summary>Ties the tween to a component: it is killed when the component is destroyed.</summary>
    public static T SetOwner<T>(this T tween, Component? owner)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOwnerInternal(null, owner);
        return tween;
    }

    public static T SetOwner<T>(this T tween, Transform? owner)
        where T : Tween => tween.SetOwner(owner?.Owner);

    /// <summary>Called once, when the delay is over and the start value has been taken.</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Called every frame the tween changes its value, after the change.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Called when the tween reaches its end (by running or by Kill(complete: true)).</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Called when the tween dies, completed or not.</summary>
    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnKill(action);
        return tween;
    }
}
