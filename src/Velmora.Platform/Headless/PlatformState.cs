using Velmora.Platform.Input;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Headless;

/// <summary>
/// Every global the engine keeps, put back as a fresh process has it, so one run never sees what
/// the one before left. Static events are left alone: their listeners are their subscribers' to
/// remove, and a listener left there is a fault a teardown must show, not one a reset may hide.
/// </summary>
public static class PlatformState
{
    /// <summary>
    /// Resets the store, clock, random numbers, frame time, tweens, log counts, languages and
    /// texts (the device language too), screen size, frame rate, input and the icon registries.
    /// What a caller plugs in around a run — log sinks and the audio, advert and HTTP services —
    /// is not touched here: <see cref="HeadlessRun"/> puts those back as it found them.
    /// </summary>
    public static void Reset()
    {
        Preferences.Current = new MemoryPreferences();
        Clock.Reset();
        GameRandom.Reset();
        Time.Reset();
        TweenManager.Clear();
        Log.ResetCounts();
        Localization.Localization.Reset();
        Screen.SetSize(1280, 720);
        Screen.FullScreen = false;
        Canvas.InterfaceScale = 1f;
        Canvas.MinUnitsWide = 0f;
        FrameRate.Target = 0;
        InputState.Reset();
        SpriteSizes.Clear();
        ModelIcons.Clear();
    }
}
