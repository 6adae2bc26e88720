namespace Velmora.Platform.Audio;

/// <summary>Named sounds and music tracks, muted separately.</summary>
public interface IAudio
{
    bool SoundMuted { get; set; }

    bool MusicMuted { get; set; }

    /// <summary>True while the whole game is silent (the window lost focus).</summary>
    bool Suspended { get; set; }

    void PlaySound(string name);

    void PlayMusic(string name);

    void StopMusic();
}

/// <summary>Plays nothing; the stand-in until the host installs its audio.</summary>
public sealed class SilentAudio : IAudio
{
    public bool SoundMuted { get; set; }

    public bool MusicMuted { get; set; }

    public bool Suspended { get; set; }

    public void PlaySound(string name)
    {
    }

    public void PlayMusic(string name)
    {
    }

    public void StopMusic()
    {
    }
}

/// <summary>The audio the game plays through.</summary>
public static class AudioService
{
    public static IAudio Current { get; set; } = new SilentAudio();
}
