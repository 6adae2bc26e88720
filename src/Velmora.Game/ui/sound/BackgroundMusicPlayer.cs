/*
 * Starts one track through AudioService in OnEnable, the main theme unless Configure has named
 * another that GameSounds knows.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Sound;

/// <summary>Plays its music at once each time it is enabled.</summary>
public sealed class BackgroundMusicPlayer : Component
{
    private string _musicName = GameSounds.MainTheme;

    protected override bool WantsFrames => false;

    public void Configure(string musicName)
    {
        if (!GameSounds.IsKnown(musicName))
        {
            throw new ArgumentException($"No music is called '{musicName}'.", nameof(musicName));
        }

        // Only stored here: music already playing goes on until the next enable.
        _musicName = musicName;
    }

    protected override void OnEnable() => AudioService.Current.PlayMusic(_musicName);
}
