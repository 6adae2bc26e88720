/*
 * Drives one light's intensity from the game clock's static events, heard only while the component
 * is enabled. Time changes within the two configured hours start short tweens, while opening time
 * and a loaded clock set the level at once. Configure has to supply the light first; until then
 * changes are dropped and Intensity reads 0.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.State;

/// <summary>The sun: dims through the evening hour and brightens through the morning hour.</summary>
public sealed class DayNightCycle : Component
{
    public const float TimeToLerpLight = 0.2f;
    public const float CountSecondsInMinute = 59f;

    private int _timeToNightChange = 20;
    private int _timeToDayChange = 7;
    private float _minIntensity = 0.2f;
    private float _maxIntensity = 1f;
    private Light? _light;
    private Tween? _tween;

    public void Configure(Light light, int timeToNightChange = 20, int timeToDayChange = 7, float minIntensity = 0.2f, float maxIntensity = 1f)
    {
        _light = light;
        _timeToNightChange = timeToNightChange;
        _timeToDayChange = timeToDayChange;
        _minIntensity = minIntensity;
        _maxIntensity = maxIntensity;
    }

    public float Intensity => _light?.Intensity ?? 0f;

    public float MinIntensity => _minIntensity;

    public float MaxIntensity => _maxIntensity;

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
        _tween?.Kill();
    }

    protected override bool WantsFrames => false;

    private void OnChangeTime(FakeTime time)
    {
        // Minute 59 gives exactly 1, so the hour's last minute aims at the full end value. With
        // the defaults, 20:30 gives t of about 0.51 and a target near 0.59.
        var t = Math.Clamp(time.Minute / CountSecondsInMinute, 0f, 1f);
        if (time.Hour == _timeToNightChange)
        {
            TweenTo(_maxIntensity + t * (_minIntensity - _maxIntensity));
        }
        else if (time.Hour == _timeToDayChange)
        {
            TweenTo(_minIntensity + t * (_maxIntensity - _minIntensity));
        }
    }

    private void OnSetOpenTime()
    {
        // A tween still running would overwrite the full intensity set next.
        _tween?.Kill();
        Set(_maxIntensity);
    }

    /// <summary>
    /// Both bounds are exclusive: with the defaults, hours 8 to 19 load at full intensity and the
    /// rest at the minimum.
    /// </summary>
    private void OnLoadTime(FakeTime time) =>
        Set(time.Hour > _timeToDayChange && time.Hour < _timeToNightChange ? _maxIntensity : _minIntensity);

    private void TweenTo(float target)
    {
        // The previous tween ends first, or two could pull the light towards different targets.
        _tween?.Kill();
        if (_light is null)
        {
            return;
        }

        var light = _light;
        _tween = LightTween.To(light, target, TimeToLerpLight, this);
    }

    private void Set(float value)
    {
        if (_light is not null)
        {
            _light.Intensity = value;
        }
    }
}
