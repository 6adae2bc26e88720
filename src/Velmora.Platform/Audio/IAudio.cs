using System.Numerics;

namespace Velmora.Platform.Audio;

/// <summary>Named sounds and music tracks, muted separately.</summary>
public interface IAudio
{
    bool SoundMuted { get; set; }

    bool MusicMuted { get; set; }

    /// <summary>True while the whole game is silent (the window lost focus or the game is in the background).</summary>
    bool Suspended { get; set; }

    /// <summary>Plays a sound of the interface: not placed, heard the same wherever the camera is.</summary>
    void PlaySound(string name);

    void PlayMusic(string name);

    void StopMusic();

    /// <summary>Plays a sound placed in the world and hands back its handle (loop, position, stop).</summary>
    ISoundHandle PlayWorldSound(string name)
    {
        PlaySound(name);
        return SoundHandle.None;
    }

    /// <summary>Where the player listens from (the ground point the camera looks at); placed sounds fade with distance from it.</summary>
    Vector3 ListenerPosition
    {
        get => Vector3.Zero;
        set { }
    }
}

/// <summary>A world sound that was played: it may loop, follow a position, and be stopped.</summary>
public interface ISoundHandle
{
    bool Loop { get; set; }

    /// <summary>Where the sound is heard from; null plays it unplaced.</summary>
    Vector3? Position { get; set; }

    bool IsPlaying { get; }

    void Stop();
}

/// <summary>The handle of a sound that plays nothing (no device, a silent stand-in).</summary>
public sealed class SoundHandle : ISoundHandle
{
    public static readonly ISoundHandle None = new SoundHandle();

    private SoundHandle()
    {
    }

    public bool Loop
    {
        get => false;
        set { }
    }

    public Vector3? Position
    {
        get => null;
        set { }
    }

    public bool IsPlaying => false;

    public void Stop()
    {
    }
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
