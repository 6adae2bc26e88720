using System.Collections;
using Velmora.Platform.Scene;

namespace Velmora.State;

/// <summary>Lamps switched on at 20:30 and off at 7:30.</summary>
public sealed class LightSwitcher : Component
{
    public const int OnLightHour = 20;
    public const int OffLightHour = 7;
    public const int OnOffLightMinute = 30;

    private readonly List<SceneObject> _lamps = [];

    /// <summary>
    /// Whether the restaurant is open; the restaurant controller answers while it is enabled.
    /// Otherwise it works in its plain opening hours by the scene's clock, and is closed without one.
    /// </summary>
    public static Func<bool> IsRestourantWork { get; set; } = static () => DependencyLinker.GameTimeLink is { } clock && clock.Time.Hour is >= 8 and <= 20;

    public void Configure(IEnumerable<SceneObject> lamps)
    {
        _lamps.Clear();
        _lamps.AddRange(lamps);
    }

    public bool AreOn => _lamps.Count > 0 && _lamps[0].ActiveSelf;

    protected override void OnEnable()
    {
        GameTime.OnChangeTime += OnChangeTime;
        GameTime.OnLoadTime += OnChangeTime;
        GameTime.OnSetOpenTime += OnSetOpenTime;
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeTime -= OnChangeTime;
        GameTime.OnLoadTime -= OnChangeTime;
        GameTime.OnSetOpenTime -= OnSetOpenTime;
    }

    protected override void Start() => StartCoroutine(SwitchAfterFirstFrame());

    protected override bool WantsFrames => false;

    private IEnumerator SwitchAfterFirstFrame()
    {
        yield return null;
        Switch(!IsRestourantWork());
    }

    private void OnChangeTime(FakeTime time)
    {
        if (time.Minute != OnOffLightMinute)
        {
            return;
        }

        if (time.Hour == OnLightHour)
        {
            Switch(true);
        }
        else if (time.Hour == OffLightHour)
        {
            Switch(false);
        }
    }

    private void OnSetOpenTime() => Switch(false);

    private void Switch(bool on)
    {
        foreach (var lamp in _lamps)
        {
            lamp.SetActive(on);
        }
    }
}
