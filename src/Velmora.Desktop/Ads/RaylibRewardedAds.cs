using System.Numerics;
using Velmora.Desktop.Hosting;
using Velmora.Platform.Ads;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Ads;

/// <summary>
/// The desktop's rewarded advert: a full-screen card counting down five real seconds, with a
/// close button. Seeing it through earns the reward; closing it early earns nothing. While it
/// is up the pointer and keys do not reach the game. The host draws it and feeds it input.
/// </summary>
internal sealed class RaylibRewardedAds(MainThreadQueue queue) : IAdsService
{
    public const float Duration = 5f;

    private Action<bool>? _onFinished;

    public bool IsInitialized { get; private set; }

    public bool IsRewardedReady => !IsShowing;

    public bool IsShowing => _onFinished is not null;

    /// <summary>Real seconds until the reward, while showing.</summary>
    public float Remaining { get; private set; }

    /// <summary>The whole seconds shown on the card ("reward in 5").</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    public void Initialize() => IsInitialized = true;

    public void ShowRewarded(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (IsShowing)
        {
            // One advert at a time; the second asker hears no on the next frame.
            Log.Warning("An advert was asked for while one is showing.");
            queue.Post(() => onFinished(false));
            return;
        }

        _onFinished = onFinished;
        Remaining = Duration;
        Log.Info("Advert shown.");
    }

    /// <summary>Runs the countdown by real time; the host calls it at the start of each frame.</summary>
    public void Update(float realSeconds)
    {
        if (!IsShowing || !(realSeconds > 0f))
        {
            return;
        }

        Remaining = MathF.Max(0f, Remaining - realSeconds);
        if (Remaining <= 0f)
        {
            Finish(true);
        }
    }

    /// <summary>Closes the card early: no reward.</summary>
    public void Close()
    {
        if (IsShowing)
        {
            Finish(false);
        }
    }

    /// <summary>Where the close button sits on a screen of the given size, in pixels.</summary>
    public static (Vector2 Centre, float Radius) CloseButton(int width, int height)
    {
        var unit = MathF.Min(width, height);
        var radius = MathF.Max(16f, unit * 0.035f);
        return (new Vector2(width - radius * 1.8f, radius * 1.8f), radius);
    }

    /// <summary>Takes the frame's pointer and keys: a release over the close button or Esc closes early.</summary>
    public void HandleInput(Vector2 pointer, bool released, bool escape, int width, int height)
    {
        if (!IsShowing)
        {
            return;
        }

        var (centre, radius) = CloseButton(width, height);
        if (escape || (released && Vector2.Distance(pointer, centre) <= radius * 1.25f))
        {
            Close();
        }
    }

    private void Finish(bool rewarded)
    {
        var callback = _onFinished!;
        _onFinished = null;
        Remaining = 0f;
        Log.Info(rewarded ? "Advert watched to the end." : "Advert closed early.");
        callback(rewarded);
    }
}
