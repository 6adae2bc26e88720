/*
 * Counts GuestsGroup.OnEatComplete events towards NeedServeCount. The handler is attached in
 * OnStart and detached in OnComplete, and each counted event calls NotifyAboutStateChanged. Load
 * takes the count from the save, so counting goes on from there.
 */
using System.Globalization;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Missions;

/// <summary>One for every group that finishes its meal.</summary>
public sealed class ServeClientMissionMechanic : MissionBaseMechanic
{
    private readonly ServeClientMissionConfig _config;
    private int _servedClients;

    public ServeClientMissionMechanic(ServeClientMissionConfig config)
        : base(config) => _config = config;

    protected override int CurrentCount => _servedClients;

    /// <summary>
    /// The cast forces a float division: 3 of 4 gives 0.75, where integers would give 0.
    /// </summary>
    public override float GetProgress() => (float)_servedClients / _config.NeedServeCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _servedClients, _config.NeedServeCount);

    public override void Load(MissionDataSave data)
    {
        base.Load(data);
        _servedClients = StoredCount(data, _config.NeedServeCount);
    }

    protected override void OnStart() => GuestsGroup.OnEatComplete += OnEatComplete;

    protected override void OnComplete() => GuestsGroup.OnEatComplete -= OnEatComplete;

    private void OnEatComplete(TablePlaces table)
    {
        // Events past the target neither raise the count nor notify.
        if (_servedClients >= _config.NeedServeCount)
        {
            return;
        }

        _servedClients++;
        NotifyAboutStateChanged();
    }
}
