/*
 * Measures play time by summing the deltas of GameTime.OnUpdateRealTime into a float of seconds,
 * capped at the configured minutes. The handler is attached in OnStart and detached in OnComplete,
 * so time counts only between the two. Each accepted delta calls NotifyAboutStateChanged, while
 * Load replaces the sum with the stored count.
 */
using System.Globalization;
using Velmora.State;

namespace Velmora.Missions;

/// <summary>Adds the real time of every frame the game clock runs; stored in whole seconds.</summary>
public sealed class PlayTimeMissionMechanic : MissionBaseMechanic
{
    public const int SecondsInMinute = 60;
    public const int ConvertToPercents = 100;

    private readonly PlayTimeMissionConfig _config;
    private readonly float _maxSeconds;
    private float _pastSeconds;

    public PlayTimeMissionMechanic(PlayTimeMissionConfig config)
        : base(config)
    {
        _config = config;
        _maxSeconds = config.MinutesInGame * (float)SecondsInMinute;
    }

    /// <summary>Whole seconds, halves to the even neighbour.</summary>
    protected override int CurrentCount => (int)MathF.Round(_pastSeconds, MidpointRounding.ToEven);

    /// <summary>
    /// With 5 minutes configured, 150 seconds give 150 / 60 / 5 = 0.5, shown as "50.0%".
    /// </summary>
    public override float GetProgress() => _pastSeconds / SecondsInMinute / _config.MinutesInGame;

    public override string GetTextProgress() =>
        (GetProgress() * ConvertToPercents).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    public override void Load(MissionDataSave data)
    {
        base.Load(data);
        _pastSeconds = StoredCount(data, (int)_maxSeconds);
    }

    protected override void OnStart() => GameTime.OnUpdateRealTime += OnUpdateRealTime;

    protected override void OnComplete() => GameTime.OnUpdateRealTime -= OnUpdateRealTime;

    private void OnUpdateRealTime(float delta)
    {
        if (_pastSeconds == _maxSeconds || !float.IsFinite(delta) || delta < 0f)
        {
            return;
        }

        // The cap lands exactly on _maxSeconds, which lets the equality test above end both
        // counting and notifications.
        _pastSeconds = MathF.Min(_pastSeconds + delta, _maxSeconds);
        NotifyAboutStateChanged();
    }
}
