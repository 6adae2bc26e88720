using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform.Audio;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Audio;

/// <summary>
/// The game's audio through raylib: the clips of <see cref="Synth"/>, each with a few voices so
/// quick repeats overlap, and the music as a looping stream. Without a sound device every call
/// does nothing and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerSound = 3;

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Track> _music = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _soundMuted;
    private bool _musicMuted;
    private bool _suspended;
    private string? _currentName;
    private Track? _current;
    private bool _disposed;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("No sound device is ready; the game runs silent.");
            return;
        }

        foreach (var name in Synth.SoundNames)
        {
            _sounds[name] = LoadSound(Synth.Build(name));
        }

        foreach (var name in Synth.MusicNames)
        {
            _music[name] = LoadTrack(Synth.Build(name));
        }
    }

    public bool IsReady { get; }

    public string? CurrentMusic => _currentName;

    public bool SoundMuted
    {
        get => _soundMuted;
        set => _soundMuted = value;
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            ApplyMusicState();
        }
    }

    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended == value)
            {
                return;
            }

            _suspended = value;
            if (IsReady)
            {
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }

            ApplyMusicState();
        }
    }

    public void PlaySound(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_sounds.TryGetValue(name, out var voices))
        {
            Unknown(name);
            return;
        }

        if (_soundMuted || _suspended)
        {
            return;
        }

        voices.Play();
    }

    public void PlayMusic(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsReady)
        {
            _currentName = name;
            return;
        }

        if (!_music.TryGetValue(name, out var track))
        {
            Unknown(name);
            return;
        }

        if (_current == track)
        {
            return;
        }

        StopMusic();
        _currentName = name;
        _current = track;
        Raylib.PlayMusicStream(track.Music);
        ApplyMusicState();
    }

    public void StopMusic()
    {
        if (_current is not null)
        {
            Raylib.StopMusicStream(_current.Music);
        }

        _current = null;
        _currentName = null;
    }

    /// <summary>Keeps the music stream fed; the host calls it every frame.</summary>
    public void Update()
    {
        if (_current is not null && !_musicMuted && !_suspended)
        {
            Raylib.UpdateMusicStream(_current.Music);
        }
    }

    private void ApplyMusicState()
    {
        if (_current is null)
        {
            return;
        }

        if (_musicMuted || _suspended)
        {
            Raylib.PauseMusicStream(_current.Music);
        }
        else
        {
            Raylib.ResumeMusicStream(_current.Music);
        }
    }

    private void Unknown(string name)
    {
        // Without a device nothing is loaded, so only names the game could never play are told.
        if ((IsReady || !(Synth.SoundNames.Contains(name) || Synth.MusicNames.Contains(name))) && _reported.Add(name))
        {
            Log.Warning($"No sound is called '{name}'.");
        }
    }

    private static Voices LoadSound(float[] samples)
    {
        var pcm = Synth.ToPcm16(samples);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var voices = new Sound[VoicesPerSound];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return new Voices(voices);
    }

    private static Track LoadTrack(float[] samples)
    {
        var file = WaveFile.Build(Synth.ToPcm16(samples), Synth.SampleRate);

        // The stream decodes from this memory while it plays, so it lives until the track is unloaded.
        var memory = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(memory, file.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, memory, file.Length);
        }

        music.Looping = true;
        return new Track(music, memory);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!IsReady)
        {
            return;
        }

        StopMusic();
        foreach (var voices in _sounds.Values)
        {
            voices.Unload();
        }

        foreach (var track in _music.Values)
        {
            track.Unload();
        }

        Raylib.CloseAudioDevice();
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        public void Play()
        {
            var sound = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            Raylib.PlaySound(sound);
        }

        public void Unload()
        {
            for (var i = 1; i < sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            Raylib.UnloadSound(sounds[0]);
        }
    }

    private sealed class Track(Music music, byte* memory)
    {
        public Music Music { get; } = music;

        public void Unload()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(memory);
        }
    }
}
