namespace Velmora.Platform.Tweening;

/// <summary>Runs every live tween once a frame.</summary>
public static class TweenManager
{
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }

    internal static void Clear()
    {
    }

    internal static void KillOrphans()
    {
    }
}
