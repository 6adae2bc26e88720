/*
 * Compares the stored number of hired staff of one kind with a goal. The number is read at
 * construction and again on each hire of that kind, never added up here. Start completes the
 * mission at once if enough are already hired.
 */
using System.Globalization;
using Velmora.Layout;

namespace Velmora.Missions;

/// <summary>The stored hired count of a kind; dismissals are seen only at the next hire or start.</summary>
public sealed class HireStaffMissionMechanic : MissionBaseMechanic
{
    private readonly HireStaffMissionConfig _config;
    private int _hireCount;

    public HireStaffMissionMechanic(HireStaffMissionConfig config)
        : base(config)
    {
        _config = config;
        _hireCount = Count();
    }

    protected override int CurrentCount => _hireCount;

    public override float GetProgress() => (float)_hireCount / _config.NeedHiredCount;

    public override string GetTextProgress() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _hireCount, _config.NeedHiredCount);

    protected override void OnStart() => StaffUtility.OnHire += OnHire;

    protected override void OnComplete() => StaffUtility.OnHire -= OnHire;

    private int Count() => Math.Clamp(StaffUtility.GetHireCount(_config.Type), 0, _config.NeedHiredCount);

    private void OnHire(StaffType type)
    {
        if (type != _config.Type)
        {
            return;
        }

        // StaffUtility.Hire saves the record before raising the event, so this count includes the
        // new member.
        _hireCount = Count();
        NotifyAboutStateChanged();
    }
}
