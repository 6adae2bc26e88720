using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Sound;

/// <summary>Plays one named sound of the interface, for buttons, toggles and drop-downs alike.</summary>
public sealed class PlayUISound : Component
{
    private string _soundName = GameSounds.UIClick;

    protected override bool WantsFrames => false;

    public string SoundName => _soundName;

    public void Configure(string soundName)
    {
        if (!GameSounds.IsKnown(soundName))
        {
            throw new ArgumentException($"No sound is called '{soundName}'.", nameof(soundName));
        }

        _soundName = soundName;
    }

    public void PlaySound() => AudioService.Current.PlaySound(_soundName);

    public void PlaySound(bool value) => PlaySound();

    public void PlaySound(int value) => PlaySound();

    /// <summary>Plays it as a world sound, for a caller that wants its handle.</summary>
    public ISoundHandle PlayAndReturnSound() => AudioService.Current.PlayWorldSound(_soundName);
}
