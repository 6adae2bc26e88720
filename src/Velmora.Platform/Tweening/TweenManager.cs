using Velmora.Platform.Scene;

namespace Velmora.Platform.Tweening;

/// <summary>
/// Runs every live tween once a frame, after the routines and before LateUpdate. Tweens made
/// during this pass (in a callback, say) start moving on the next frame; tweens killed during it
/// are dropped at its end. The pass itself allocates nothing.
/// </summary>
public static class TweenManager
{
    private static readonly List<Tween> Tweens = [];
    private static bool _updating;

    /// <summary>Tweens running on their own (those inside sequences are counted by their sequence).</summary>
    internal static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Tweens.Count; i++)
            {
                if (!Tweens[i].IsKilled && Tweens[i].Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal static void Add(Tween tween) => Tweens.Add(tween);

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            return;
        }

        _updating = true;
        try
        {
            var count = Tweens.Count;
            for (var i = 0; i < count && i < Tweens.Count; i++)
            {
                var tween = Tweens[i];
                if (tween.IsKilled || tween.Parent is not null)
                {
                    continue;
                }

                if (tween.IsOrphaned)
                {
                    tween.Kill();
                    continue;
                }

                tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
    }

    /// <summary>Drops every tween without callbacks (a new engine, shutdown).</summary>
    internal static void Clear()
    {
        for (var i = 0; i < Tweens.Count; i++)
        {
            Tweens[i].KillQuietly();
        }

        Tweens.Clear();
    }

    /// <summary>Kills the tweens whose owner has been destroyed (after a scene change).</summary>
    internal static void KillOrphans()
    {
        var count = Tweens.Count;
        for (var i = 0; i < count && i < Tweens.Count; i++)
        {
            var tween = Tweens[i];
            if (!tween.IsKilled && tween.Parent is null && tween.IsOrphaned)
            {
                tween.Kill();
            }
        }

        Compact();
    }

    internal static int KillOwnedBy(object owner, bool complete)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner is Transform transform)
        {
            owner = transform.Owner;
        }

        var killed = 0;
        var count = Tweens.Count;
        for (var i = 0; i < count && i < Tweens.Count; i++)
        {
            var tween = Tweens[i];
            if (!tween.IsKilled && tween.Parent is null && tween.IsOwnedBy(owner))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        Compact();
        return killed;
    }

    private static void Compact()
    {
        if (_updating)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < Tweens.Count; i++)
        {
            var tween = Tweens[i];
            if (!tween.IsKilled && tween.Parent is null)
            {
                Tweens[kept++] = tween;
            }
        }

        if (kept < Tweens.Count)
        {
            Tweens.RemoveRange(kept, Tweens.Count - kept);
        }
    }
}
