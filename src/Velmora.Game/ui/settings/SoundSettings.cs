using Velmora.Platform.Audio;
using Velmora.State;

namespace Velmora.Ui.Settings;

/// <summary>Mutes and unmutes the sounds and the music, each change stored and written at once.</summary>
public sealed class SoundSettings
{
    public void MuteSound() => SetSound(true);

    public void UnmuteSound() => SetSound(false);

    public void MuteMusic() => SetMusic(true);

    public void UnmuteMusic() => SetMusic(false);

    private static void SetSound(bool muted)
    {
        AudioService.Current.SoundMuted = muted;
        SaveData.Instance.SaveSound(muted);
        SaveData.Instance.ForceSave();
    }

    private static void SetMusic(bool muted)
    {
        AudioService.Current.MusicMuted = muted;
        SaveData.Instance.SaveMusic(muted);
        SaveData.Instance.ForceSave();
    }
}
