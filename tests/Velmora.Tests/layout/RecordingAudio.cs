/*
 * Serves as silent audio for tests: PlaySound appends each name to Sounds in call order, repeats
 * included, while music calls leave no trace.
 */
using Velmora.Platform.Audio;

namespace Velmora.Tests.Layout;

/// <summary>Keeps the names of the sounds played.</summary>
internal sealed class RecordingAudio : IAudio
{
    public List<string> Sounds { get; } = [];

    public bool SoundMuted { get; set; }

    public bool MusicMuted { get; set; }

    public bool Suspended { get; set; }

    public void PlaySound(string name) => Sounds.Add(name);

    public void PlayMusic(string name)
    {
    }

    public void StopMusic()
    {
    }
}
