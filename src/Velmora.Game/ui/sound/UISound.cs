using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Sound;

/// <summary>The interface's click and the purchase sound, reached through <see cref="Instance"/> while the object lives.</summary>
public sealed class UISound : Component
{
    public static UISound? Instance { get; private set; }

    protected override bool WantsFrames => false;

    /// <summary>The interface click.</summary>
    public void Play() => AudioService.Current.PlaySound(GameSounds.UIClick);

    /// <summary>Something bought, as a sound of the world.</summary>
    public void PlayBuySound() => AudioService.Current.PlayWorldSound(GameSounds.BuySomething);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
