using System.Numerics;
using Velmora.Platform.Audio;

namespace Velmora.Tests.Ui.Settings;

/// <summary>
/// An audio that keeps what a player would hear: a sound played while sounds are muted or the
/// game is silenced is not heard, and the music is heard only while it plays unmuted.
/// </summary>
internal sealed class HearingAudio : IAudio
{
    public List<string> Heard { get; } = [];

    public List<(string Name, Handle Handle)> World { get; } = [];

    public bool SoundMuted { get; set; }

    public bool MusicMuted { get; set; }

    public bool Suspended { get; set; }

    public string? Music { get; private set; }

    public Vector3 ListenerPosition { get; set; }

    /// <summary>The music a player hears now, or null.</summary>
    public string? MusicHeard => MusicMuted || Suspended ? null : Music;

    public bool CanHearSounds => !SoundMuted && !Suspended;

    public void PlaySound(string name)
    {
        if (CanHearSounds)
        {
            Heard.Add(name);
        }
    }

    public ISoundHandle PlayWorldSound(string name)
    {
        PlaySound(name);
        var handle = new Handle();
        World.Add((name, handle));
        return handle;
    }

    public void PlayMusic(string name) => Music = name;

    public void StopMusic() => Music = null;

    public sealed class Handle : ISoundHandle
    {
        public bool Loop { get; set; }

        public Vector3? Position { get; set; }

        public bool IsPlaying { get; private set; } = true;

        public void Stop() => IsPlaying = false;
    }
}
