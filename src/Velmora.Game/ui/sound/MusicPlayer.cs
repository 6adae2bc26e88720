using System.Collections;
using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Sound;

/// <summary>Starts the music a while after the scene starts, and stops it when it goes.</summary>
public sealed class MusicPlayer : Component
{
    private string _musicName = GameSounds.MainTheme;
    private float _delayTime;

    public bool HasStarted { get; private set; }

    public void Configure(string musicName, float delayTime)
    {
        if (!GameSounds.IsKnown(musicName))
        {
            throw new ArgumentException($"No music is called '{musicName}'.", nameof(musicName));
        }

        _musicName = musicName;
        _delayTime = float.IsFinite(delayTime) ? Math.Max(0f, delayTime) : 0f;
    }

    protected override void Start() => StartCoroutine(PlayLater());

    protected override void OnDisable()
    {
        if (HasStarted)
        {
            AudioService.Current.StopMusic();
            HasStarted = false;
        }
    }

    // Real time: the music comes even while the game is frozen.
    private IEnumerator PlayLater()
    {
        yield return new WaitForSecondsRealtime(_delayTime);
        AudioService.Current.PlayMusic(_musicName);
        HasStarted = true;
    }
}
