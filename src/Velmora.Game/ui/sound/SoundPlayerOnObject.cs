using System.Collections;
using Velmora.Platform.Audio;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Ui.Sound;

/// <summary>
/// A sound placed on a scene object (the kitchen at work, the street): played after a delay at its
/// first frame, looped if asked, heard from the object's place and following it.
/// </summary>
public sealed class SoundPlayerOnObject : Component
{
    private string _soundName = GameSounds.UIClick;
    private bool _isLoop;
    private float _delay;
    private bool _isPlayOnStart = true;
    private bool _isSetSoundPositionToObject;
    private ISoundHandle? _sound;

    public ISoundHandle? Sound => _sound;

    public void Configure(string soundName, bool isLoop, float delay, bool isPlayOnStart = true, bool isSetSoundPositionToObject = true)
    {
        if (!GameSounds.IsKnown(soundName))
        {
            throw new ArgumentException($"No sound is called '{soundName}'.", nameof(soundName));
        }

        _soundName = soundName;
        _isLoop = isLoop;
        _delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        _isPlayOnStart = isPlayOnStart;
        _isSetSoundPositionToObject = isSetSoundPositionToObject;
    }

    public void Play()
    {
        _sound = AudioService.Current.PlayWorldSound(_soundName);
        _sound.Loop = _isLoop;
        if (_isSetSoundPositionToObject)
        {
            _sound.Position = Transform.Position;
        }
    }

    public void StopLoopedSound()
    {
        if (_isLoop)
        {
            _sound?.Stop();
        }
    }

    protected override void Start()
    {
        if (_isPlayOnStart)
        {
            StartCoroutine(PlayLater());
        }
    }

    // The sound is attached to the object: it moves with it.
    protected override void LateUpdate()
    {
        if (_isSetSoundPositionToObject && _sound is { IsPlaying: true } sound)
        {
            sound.Position = Transform.Position;
        }
    }

    // A loop never outlives its object (a scene unloaded, an object switched off).
    protected override void OnDisable() => StopLoopedSound();

    private IEnumerator PlayLater()
    {
        if (_delay > 0f)
        {
            yield return new WaitForSeconds(_delay);
        }

        Play();
    }
}
