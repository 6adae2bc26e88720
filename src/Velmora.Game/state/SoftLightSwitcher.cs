/*
 * Drives a group of lamps from the game clock's events, which it listens to only while enabled. A
 * time change inside the evening or morning hour starts a short tween towards the brightness for
 * that minute; in other hours the lamps keep what they have. Opening time and a loaded time set
 * the brightness at once.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.State;

/// <summary>Lamps that fade up through the evening hour and down through the morning hour.</summary>
public sealed class SoftLightSwitcher : Component
{
    private int _timeToNightChange = 20;
    private int _timeToDayChange = 7;
    private float _minIntensity;
    private float _maxIntensity = 0.8f;
    private readonly List<Light> _lights = [];
    private readonly List<Tween> _tweens = [];

    public void Configure(IEnumerable<Light> lights, int timeToNightChange = 20, int timeToDayChange = 7, float minIntensity = 0f, float maxIntensity = 0.8f)
    {
        _lights.Clear();
        _lights.AddRange(lights);
        _timeToNightChange = timeToNightChange;
        _timeToDayChange = timeToDayChange;
        _minIntensity = minIntensity;
        _maxIntensity = maxIntensity;
    }

    /// <summary>
    /// The first lamp stands for the group, since every lamp is given the same target; with no
    /// lamps it reads 0.
    /// </summary>
    public float Intensity => _lights.Count > 0 ? _lights[0].Intensity : 0f;

    protected override void OnEnable()
    {
        GameTime.OnChangeTime += OnChangeTime;
        GameTime.OnSetOpenTime += OnSetOpenTime;
        GameTime.OnLoadTime += OnLoadTime;
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeTime -= OnChangeTime;
        GameTime.OnSetOpenTime -= OnSetOpenTime;
        GameTime.OnLoadTime -= OnLoadTime;
        KillTweens();
    }

    protected override bool WantsFrames => false;

    private void OnChangeTime(FakeTime time)
    {
        // The share of the hour gone by, held to 0..1. With the default range 0 to 0.8, a share of
        // 0.25 gives 0.2 in the evening hour and 0.6 in the morning hour.
        var t = Math.Clamp(time.Minute / DayNightCycle.CountSecondsInMinute, 0f, 1f);
        if (time.Hour == _timeToNightChange)
        {
            TweenTo(_minIntensity + t * (_maxIntensity - _minIntensity));
        }
        else if (time.Hour == _timeToDayChange)
        {
            TweenTo(_maxIntensity + t * (_minIntensity - _maxIntensity));
        }
    }

    private void OnSetOpenTime()
    {
        // Running tweens are stopped first, or they would go on changing the lamps after the value
        // is set.
        KillTweens();
        Set(_minIntensity);
    }

    /// <summary>
    /// Both bounds are exclusive: by default hours 8 to 19 get the minimum, while 7 and 20
    /// themselves start at the maximum until the next time change tweens them.
    /// </summary>
    private void OnLoadTime(FakeTime time) =>
        Set(time.Hour > _timeToDayChange && time.Hour < _timeToNightChange ? _minIntensity : _maxIntensity);

    private void TweenTo(float target)
    {
        // The previous batch goes first, so no lamp is pulled by two tweens at once.
        KillTweens();
        foreach (var light in _lights)
        {
            _tweens.Add(LightTween.To(light, target, DayNightCycle.TimeToLerpLight, this));
        }
    }

    private void KillTweens()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }

    private void Set(float value)
    {
        foreach (var light in _lights)
        {
            light.Intensity = value;
        }
    }
}
