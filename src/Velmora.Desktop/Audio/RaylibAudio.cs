/*
 * Plays the game's synthesised sounds and music through raylib. The constructor builds and loads
 * everything up front: plain sounds as small rings of voices, placed sounds as pools of handles
 * that share the same samples, and music as streams. Play calls pick from these, and the host's
 * per-frame Update then feeds the music and loops, fades or retires the placed sounds. The mute
 * and suspend flags are shared by all paths, and changing one is applied at once to the current
 * music or the placed sounds it affects. Dispose unloads in dependency order before closing the
 * device.
 */
using System.Numerics;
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
    /// <summary>
    /// Counts the loaded sound itself plus two aliases of it.
    /// </summary>
    private const int VoicesPerSound = 3;
    private const int WorldVoicesPerSound = 4;

    /// <summary>A placed sound is heard in full within this distance of the listener (metres) …</summary>
    public const float NearDistance = 12f;

    /// <summary>… and fades to nothing at this one.</summary>
    public const float FarDistance = 45f;

    /// <summary>
    /// Holds the loops as well as the one-shots, because the placed handles are aliases of these
    /// sounds.
    /// </summary>
    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Track> _music = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about, so a sound asked for again and again is logged once.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WorldHandle[]> _world = new(StringComparer.Ordinal);
    /// <summary>
    /// Handles that Update still has to tick, each listed at most once. A stopped handle stays here
    /// until its next tick reports it ended.
    /// </summary>
    private readonly List<WorldHandle> _playing = [];
    private bool _soundMuted;
    private bool _musicMuted;
    private bool _suspended;
    /// <summary>
    /// Can be set while _current is null: without a device the requested name is still remembered.
    /// </summary>
    private string? _currentName;
    private Track? _current;
    private bool _disposed;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        // When this is false the dictionaries stay empty, so later lookups fail before reaching a
        // raylib call.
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

        foreach (var name in Synth.LoopNames)
        {
            _sounds[name] = LoadSound(Synth.Build(name));
        }

        foreach (var name in _sounds.Keys.ToList())
        {
            var handles = new WorldHandle[WorldVoicesPerSound];
            for (var i = 0; i < handles.Length; i++)
            {
                // An alias shares the source's samples but has its own playback and volume, so
                // each placed sound can fade separately. It must be unloaded before its source.
                handles[i] = new WorldHandle(this, Raylib.LoadSoundAlias(_sounds[name].Source));
            }

            _world[name] = handles;
        }

        foreach (var name in Synth.MusicNames)
        {
            _music[name] = LoadTrack(Synth.Build(name));
        }
    }

    public Vector3 ListenerPosition { get; set; }

    public bool IsReady { get; }

    public string? CurrentMusic => _currentName;

    public bool SoundMuted
    {
        get => _soundMuted;
        set
        {
            _soundMuted = value;
            ApplyWorldState();
        }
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
                // Voices started by PlaySound have no pause of their own, so the master volume is
                // what silences those still ringing.
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }

            ApplyMusicState();
            ApplyWorldState();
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

        // Checked after the lookup, so a wrong name is reported even while muted. A sound asked
        // for now is dropped, not played later.
        if (_soundMuted || _suspended)
        {
            return;
        }

        voices.Play();
    }

    public ISoundHandle PlayWorldSound(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_world.TryGetValue(name, out var handles))
        {
            Unknown(name);
            return SoundHandle.None;
        }

        // A free voice of this sound, else the one that has played longest (never a loop).
        WorldHandle? chosen = null;
        foreach (var handle in handles)
        {
            if (!handle.IsBusy)
            {
                chosen = handle;
                break;
            }
        }

        if (chosen is null)
        {
            foreach (var handle in handles)
            {
                if (!handle.Loop)
                {
                    chosen = handle;
                    break;
                }
            }
        }

        // All four voices are loops, which are not taken from their holders, so the caller gets
        // the empty handle.
        if (chosen is null)
        {
            return SoundHandle.None;
        }

        chosen.Start();
        // A reused voice may still be listed from its last sound; adding it twice would tick it
        // twice a frame.
        if (!_playing.Contains(chosen))
        {
            _playing.Add(chosen);
        }

        // When sound is off the handle stays paused. If the caller sets Loop before the next
        // Update it waits for sound to return; otherwise that tick ends it.
        if (!_soundMuted && !_suspended)
        {
            chosen.Resume();
        }

        return chosen;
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

        // Asking for the track already playing leaves it running instead of starting it over.
        if (_current == track)
        {
            return;
        }

        // Must come before the two assignments, since it clears both the name and the track.
        StopMusic();
        _currentName = name;
        _current = track;
        Raylib.PlayMusicStream(track.Music);
        // Pauses the new stream straight away if music is muted or the game is suspended, so it
        // can start when that ends.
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

    /// <summary>Keeps the music stream fed and the placed sounds looped and faded; the host calls it every frame.</summary>
    public void Update()
    {
        if (_current is not null && !_musicMuted && !_suspended)
        {
            Raylib.UpdateMusicStream(_current.Music);
        }

        var audible = !_soundMuted && !_suspended;
        // Runs backwards so that RemoveAt does not shift an entry still to be visited.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var handle = _playing[i];
            if (!handle.Tick(audible))
            {
                _playing.RemoveAt(i);
            }
        }
    }

    /// <summary>How loud a placed sound is at <paramref name="distance"/> metres from the listener (1 near, 0 far).</summary>
    public static float Falloff(float distance)
    {
        // A NaN or infinite distance counts as out of earshot, so no invalid volume reaches
        // raylib.
        if (!float.IsFinite(distance) || distance >= FarDistance)
        {
            return 0f;
        }

        // Linear between the two distances: at 28.5 metres it is 1 - 16.5 / 33 = 0.5.
        return distance <= NearDistance ? 1f : 1f - (distance - NearDistance) / (FarDistance - NearDistance);
    }

    private void ApplyWorldState()
    {
        var audible = !_soundMuted && !_suspended;
        foreach (var handle in _playing)
        {
            if (audible)
            {
                handle.Resume();
            }
            else
            {
                handle.Pause();
            }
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
        if ((IsReady || !(Synth.SoundNames.Contains(name) || Synth.MusicNames.Contains(name) || Synth.LoopNames.Contains(name))) && _reported.Add(name))
        {
            Log.Warning($"No sound is called '{name}'.");
        }
    }

    private static Voices LoadSound(float[] samples)
    {
        var pcm = Synth.ToPcm16(samples);
        Sound sound;
        // Pins the managed array so that it cannot move while raylib copies from it.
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
        // The source must stay at index 0: Source returns it and Unload treats the rest as
        // aliases.
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return new Voices(voices);
    }

    private static Track LoadTrack(float[] samples)
    {
        // The stream loader expects a whole audio file and is told its format by extension, so the
        // samples are wrapped as WAV and the type is passed as a zero-terminated string.
        var file = WaveFile.Build(Synth.ToPcm16(samples), Synth.SampleRate);

        // The stream decodes from this memory while it plays, so it lives until the track is unloaded.
        var memory = (byte*)NativeMemory.Alloc((nuint)file.Length);
        // Unmanaged memory stays at one address, unlike a managed array, which the collector may
        // move once unpinned. The Track takes ownership and frees it.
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
        // Nothing was loaded without a device, so there is nothing to release.
        if (!IsReady)
        {
            return;
        }

        StopMusic();
        // These aliases go before the sounds whose samples they share, and the device closes after
        // everything that uses it.
        foreach (var handles in _world.Values)
        {
            foreach (var handle in handles)
            {
                handle.Unload();
            }
        }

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

        public Sound Source => sounds[0];

        public void Play()
        {
            // Takes the voices in turn: 0, 1, 2, then 0 again. A fourth quick play therefore
            // restarts the oldest voice and leaves the other two ringing.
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

    /// <summary>A voice of its own for a placed sound: looped by starting again when it ends, faded by its distance.</summary>
    private sealed class WorldHandle(RaylibAudio owner, Sound sound) : ISoundHandle
    {
        /// <summary>
        /// With _paused this gives three states: inactive, active but silent, and active and
        /// playing.
        /// </summary>
        private bool _active;
        private bool _paused;

        public bool Loop { get; set; }

        public Vector3? Position { get; set; }

        public bool IsPlaying => _active;

        /// <summary>
        /// A one-shot that has run out counts as free even before Tick clears _active, so it can be
        /// reused within the same frame.
        /// </summary>
        public bool IsBusy => _active && (Loop || Raylib.IsSoundPlaying(sound) || _paused);

        /// <summary>
        /// Resets what the last user set and leaves the voice active but paused; Resume is what
        /// makes it heard. The caller sets Loop and Position on the returned handle afterwards.
        /// </summary>
        public void Start()
        {
            Loop = false;
            Position = null;
            _active = true;
            _paused = true;
            Raylib.StopSound(sound);
            ApplyVolume();
        }

        public void Resume()
        {
            if (!_active || !_paused)
            {
                return;
            }

            _paused = false;
            ApplyVolume();
            if (Raylib.IsSoundPlaying(sound))
            {
                return;
            }

            Raylib.PlaySound(sound);
        }

        public void Pause()
        {
            if (!_active || _paused)
            {
                return;
            }

            _paused = true;
            // Stops rather than pauses the sample, so a later Resume plays it from its beginning.
            Raylib.StopSound(sound);
        }

        public void Stop()
        {
            _active = false;
            _paused = false;
            Loop = false;
            Raylib.StopSound(sound);
        }

        /// <summary>A frame of the voice; false once it has ended for good.</summary>
        public bool Tick(bool audible)
        {
            if (!_active)
            {
                return false;
            }

            if (!audible || _paused)
            {
                // A one-shot that could not be heard is over; a loop waits for the sound to come back.
                if (!Loop)
                {
                    _active = false;
                    return false;
                }

                return true;
            }

            // Repeated each frame because the listener or the sound may have moved, or Position
            // may have been set since the start.
            ApplyVolume();
            if (!Raylib.IsSoundPlaying(sound))
            {
                if (!Loop)
                {
                    _active = false;
                    return false;
                }

                // The sample ran out but the voice is a loop, so it starts again; the check
                // happens once per Update.
                Raylib.PlaySound(sound);
            }

            return true;
        }

        public void Unload() => Raylib.UnloadSoundAlias(sound);

        private void ApplyVolume()
        {
            // A handle without a position plays at full volume wherever the listener is.
            var volume = Position is { } at ? Falloff(Vector3.Distance(at, owner.ListenerPosition)) : 1f;
            Raylib.SetSoundVolume(sound, volume);
        }
    }

    private sealed class Track(Music music, byte* memory)
    {
        public Music Music { get; } = music;

        public void Unload()
        {
            // The stream reads from this memory, so it must be unloaded before the memory is
            // freed.
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(memory);
        }
    }
}
