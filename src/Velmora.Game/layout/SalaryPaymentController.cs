using System.Globalization;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Layout;

/// <summary>
/// Pays the staff every evening at 21:00. When the money does not cover everyone, the members
/// it cannot pay are put on a dismissal list, stored with the restaurant, and they leave the
/// next morning when the staff come to work. At 20:00 it warns when the coming payment is more
/// than the money; at 8:00 it says whether anyone was put on the list.
/// </summary>
public sealed class SalaryPaymentController : Component
{
    public const string SalaryNotificationLocKey = "salary_notification";
    public const string FireNotificationLocKey = "fire_notification";
    public const int WarningHour = 20;
    public const int AfterFireHour = 8;
    public const int PaymentHour = 21;

    private readonly List<StaffType> _staffNeedFire = [];
    private readonly Action<int> _onChangeHour;
    private readonly Action _fireStaffs;
    private StaffData[] _staffsData = [];
    private int _restaurantId;
    private bool _isLoaded;

    // The list is applied once, on the first morning after the payment that made it; the
    // staff also "come to work" at every start of the scene in the day, which must not dismiss
    // the same members again (nor ones hired since).
    private bool _isListApplied;

    public SalaryPaymentController()
    {
        _onChangeHour = OnChangeHour;
        _fireStaffs = OnStaffComeToWork;
    }

    /// <summary>At 20:00 the coming payment is more than the money.</summary>
    public static event Action? OnSalaryNotEnough;

    /// <summary>At 20:00, before <see cref="OnSalaryNotEnough"/>: the coming payment.</summary>
    public static event Action<int>? OnCalculateSalary;

    /// <summary>At 21:00 some members could not be paid: the dismissal list (the controller's own, kept up to date).</summary>
    public static event Action<IReadOnlyList<StaffType>>? OnCalculateFiredStaff;

    /// <summary>At 8:00 after a night that put members on the dismissal list.</summary>
    public static event Action? OnNeedShowAfterFireButton;

    /// <summary>One entry per member to dismiss, in the order they were found unpaid.</summary>
    public IReadOnlyList<StaffType> StaffNeedFire
    {
        get
        {
            EnsureLoaded();
            return _staffNeedFire;
        }
    }

    /// <summary>The kinds that are paid.</summary>
    public IReadOnlyList<StaffData> StaffsData => _staffsData;

    protected override bool WantsFrames => false;

    /// <summary>The kinds that are paid; a kind without an entry costs nothing and is never dismissed.</summary>
    public SalaryPaymentController Configure(IReadOnlyList<StaffData> staffsData)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        _staffsData = [.. staffsData];
        return this;
    }

    /// <summary>What all hired staff are paid a day.</summary>
    public int GetSalary() => CalculateSalary(Record(), _staffsData);

    /// <summary>Dismisses every member on the list. The list stays: the next payment replaces it.</summary>
    public void FireStaffs()
    {
        EnsureLoaded();
        foreach (var type in _staffNeedFire.ToArray())
        {
            StaffUtility.Fire(type);
        }

        _isListApplied = true;
    }

    /// <summary>Whether today's list has been applied already (the staff came to work since it was made).</summary>
    public bool IsListApplied => _isListApplied;

    /// <summary>Hires every listed member back, for nothing, and empties the list.</summary>
    public void ReturnAllStaffs()
    {
        EnsureLoaded();
        foreach (var type in _staffNeedFire.ToArray())
        {
            // Places filled by new hires since the dismissal are not given twice.
            if (Find(_staffsData, type) is { } data && StaffUtility.GetHireCount(type) >= data.MaxCount)
            {
                continue;
            }

            StaffUtility.Hire(type);
        }

        _staffNeedFire.Clear();
        StoreFiredStaff();
    }

    /// <summary>The sum of hired count × rate over the kinds that have data.</summary>
    public static int CalculateSalary(RestorauntSaveData? record, IReadOnlyList<StaffData> staffsData)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        var salary = 0;
        foreach (var staff in record?.Staffs ?? [])
        {
            if (staff is not null && Find(staffsData, staff.Type) is { } data)
            {
                salary = MathHelp.SaturatingAdd(salary, data.CalculateExpenses(staff.CountHired));
            }
        }

        return salary;
    }

    /// <summary>
    /// The members the money cannot pay: the staff are walked in record order, each member's
    /// rate added to a running sum, and every member whose sum passes the money is listed. So the
    /// kinds stored last are the first to go.
    /// </summary>
    public static void FindUnpaid(RestorauntSaveData? record, IReadOnlyList<StaffData> staffsData, int money, List<StaffType> into)
    {
        ArgumentNullException.ThrowIfNull(staffsData);
        ArgumentNullException.ThrowIfNull(into);

        // Wide enough for any count × rate, so the running sum never wraps below the money.
        var sum = 0L;
        foreach (var staff in record?.Staffs ?? [])
        {
            if (staff is null || Find(staffsData, staff.Type) is not { } data)
            {
                continue;
            }

            for (var i = 0; i < staff.CountHired; i++)
            {
                sum += data.Rate;
                if (money < sum)
                {
                    into.Add(staff.Type);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        GameTime.OnChangeHour += _onChangeHour;
        GameTime.OnSetOpenTime += _fireStaffs;
        RestourantController.OnGoWork += _fireStaffs;
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeHour -= _onChangeHour;
        GameTime.OnSetOpenTime -= _fireStaffs;
        RestourantController.OnGoWork -= _fireStaffs;
    }

    protected override void Start() => EnsureLoaded();

    // The offline income may ask before the scene has started this component.
    private void EnsureLoaded()
    {
        if (_isLoaded)
        {
            return;
        }

        _isLoaded = true;
        _restaurantId = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(_restaurantId);
        var stored = record?.FiredStaff;

        // The clock as it was stored tells whether that morning came: a list is made at 21:00
        // and applied when the staff come at 7:00, so a clock stored in between is past it.
        _isListApplied = record?.Time is { Hour: >= RestourantController.GoToWorkHour and < PaymentHour };
        _staffNeedFire.Clear();
        foreach (var type in stored ?? [])
        {
            if (type != StaffType.WithoutStaff && Enum.IsDefined(type))
            {
                _staffNeedFire.Add(type);
            }
            else
            {
                Log.Warning($"The stored dismissal list names {(int)type}, which is no staff kind; it is left out.");
            }
        }
    }

    private void OnChangeHour(int hour)
    {
        EnsureLoaded();
        switch (hour)
        {
            case WarningHour:
                var salary = GetSalary();
                if (Velmora.Resources.GetMoneyCount() < salary)
                {
                    OnCalculateSalary?.Invoke(salary);
                    OnSalaryNotEnough?.Invoke();
                }

                break;
            case AfterFireHour:
                if (_staffNeedFire.Count > 0)
                {
                    OnNeedShowAfterFireButton?.Invoke();
                }

                break;
            case PaymentHour:
                Pay();
                break;
        }
    }

    private void OnStaffComeToWork()
    {
        EnsureLoaded();
        if (_isListApplied)
        {
            return;
        }

        FireStaffs();

        // A game left at night starts the next day past 8:00, whose call for the button is gone.
        if (_staffNeedFire.Count > 0 && Scene.FindFirst<GameTime>() is { IsLoaded: true } clock
            && clock.Time.Hour is >= AfterFireHour and < PaymentHour)
        {
            OnNeedShowAfterFireButton?.Invoke();
        }
    }

    private void Pay()
    {
        var record = Record();
        var salary = CalculateSalary(record, _staffsData);
        _isListApplied = false;
        _staffNeedFire.Clear();
        StoreFiredStaff();

        // Whoever is listed was still counted in the salary: they worked today.
        FindUnpaid(record, _staffsData, Velmora.Resources.GetMoneyCount(), _staffNeedFire);
        if (_staffNeedFire.Count > 0)
        {
            StoreFiredStaff();
            Notify(Localization.Get(FireNotificationLocKey), string.Empty, InGameNotificationType.Warning);
            OnCalculateFiredStaff?.Invoke(_staffNeedFire);
        }

        Velmora.Resources.DecreaseMoney(salary);
        Notify(Localization.Get(SalaryNotificationLocKey), salary.ToString(CultureInfo.InvariantCulture), InGameNotificationType.Spend);
    }

    private void StoreFiredStaff()
    {
        var record = LoadData.Instance.Restaurant(_restaurantId);
        if (record is null)
        {
            return;
        }

        record.FiredStaff = [.. _staffNeedFire];
        SaveData.Instance.Restaurant(record, _restaurantId);
    }

    private RestorauntSaveData? Record() => LoadData.Instance.Restaurant(_isLoaded ? _restaurantId : LoadData.Instance.RestaurantId());

    private static void Notify(string message, string count, InGameNotificationType type) =>
        DependencyLinker.InGameNotification?.Show(new InGameNotificationData(message, count, type));

    private static StaffData? Find(IReadOnlyList<StaffData> staffsData, StaffType type)
    {
        foreach (var data in staffsData)
        {
            if (data.Type == type)
            {
                return data;
            }
        }

        return null;
    }
}
