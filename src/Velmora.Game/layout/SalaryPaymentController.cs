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
/// next morning when the staff come to work (or, if the staff never went home, when the clock
/// reaches the working day). At 20:00 it warns when the coming payment is more than the money;
/// at 8:00 it says whether anyone left, and only members who left can be taken back. Whether
/// the list was applied is stored under its own key (<see cref="FiredStaffState"/>). A start
/// whose loaded clock the working-day rule took from the evening to the next morning, with no
/// welcome-back offer to account for it, pays that evening when the clock first runs.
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
    private readonly Action<FakeTime> _onChangeTime;
    private readonly Action<StaffType> _onStaffChange;
    private readonly Action _fireStaffs;
    private StaffData[] _staffsData = [];
    private int _restaurantId;
    private bool _isLoaded;

    // The list is applied once, on the first morning after the payment that made it; the
    // staff also "come to work" at every start of the scene in the day, which must not dismiss
    // the same members again (nor ones hired since).
    private bool _isListApplied;
    private bool _isApplying;
    private bool _isStartChecked;

    public SalaryPaymentController()
    {
        _onChangeHour = OnChangeHour;
        _onChangeTime = OnChangeTime;
        _onStaffChange = OnStaffChange;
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

    /// <summary>
    /// Dismisses every member on the list, once: a list already applied is not applied again
    /// (the offline income may ask on a day whose morning already came). The list stays: the
    /// next payment replaces it.
    /// </summary>
    public void FireStaffs()
    {
        EnsureLoaded();
        if (_isListApplied)
        {
            return;
        }

        _isApplying = true;
        try
        {
            foreach (var type in _staffNeedFire.ToArray())
            {
                StaffUtility.Fire(type);
            }
        }
        finally
        {
            _isApplying = false;
        }

        _isListApplied = true;
        StoreState();
    }

    /// <summary>Whether today's list has been applied already (the staff came to work since it was made).</summary>
    public bool IsListApplied
    {
        get
        {
            EnsureLoaded();
            return _isListApplied;
        }
    }

    /// <summary>Members have left over unpaid salaries and may be taken back.</summary>
    public bool CanReturnStaff => IsListApplied && _staffNeedFire.Count > 0;

    /// <summary>
    /// Hires every member who left back, for nothing, and empties the list; false, changing
    /// nothing, while the listed members have not left yet.
    /// </summary>
    public bool ReturnAllStaffs()
    {
        EnsureLoaded();
        if (!_isListApplied)
        {
            if (_staffNeedFire.Count > 0)
            {
                Log.Warning("Staff cannot be taken back before they have left: the dismissal list is not applied yet.");
            }

            return false;
        }

        foreach (var type in _staffNeedFire.ToArray())
        {
            // Places filled by new hires since the dismissal are not given twice: the member
            // comes back only where the limit and the stations allow one more.
            if (Find(_staffsData, type) is { } data && !StaffHiring.CanHireApartFromMoney(data, Record()))
            {
                continue;
            }

            StaffUtility.Hire(type);
        }

        _staffNeedFire.Clear();
        StoreFiredStaff();
        StoreState();
        return true;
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
        GameTime.OnChangeTime += _onChangeTime;
        GameTime.OnSetOpenTime += _fireStaffs;
        RestourantController.OnGoWork += _fireStaffs;
        StaffUtility.OnHire += _onStaffChange;
        StaffUtility.OnFire += _onStaffChange;
    }

    protected override void OnDisable()
    {
        GameTime.OnChangeHour -= _onChangeHour;
        GameTime.OnChangeTime -= _onChangeTime;
        GameTime.OnSetOpenTime -= _fireStaffs;
        RestourantController.OnGoWork -= _fireStaffs;
        StaffUtility.OnHire -= _onStaffChange;
        StaffUtility.OnFire -= _onStaffChange;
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

        _isListApplied = LoadData.Instance.FiredStaffState()?.Says(_staffNeedFire, record) ?? GuessApplied(record);
    }

    // A record stored by a build that kept no state (or a state about another list): the clock
    // the game was left with tells whether that morning came. A list is made at 21:00 and applied
    // when the staff come at 7:00, so a clock left in between is past it. The clock as it was
    // left, since start-up's welcome-back step may already have moved and stored it.
    private static bool GuessApplied(RestorauntSaveData? record)
    {
        var left = DependencyLinker.GameTimeLink is { } clock ? clock.StoredClock : record?.Time;
        return left is { Hour: >= RestourantController.GoToWorkHour and < PaymentHour };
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
                // Only members who left can be taken back.
                if (_isListApplied && _staffNeedFire.Count > 0)
                {
                    OnNeedShowAfterFireButton?.Invoke();
                }

                break;
            case PaymentHour:
                Pay();
                break;
        }
    }

    // The staff come to work, or the night is skipped: the members listed last night leave.
    private void OnStaffComeToWork()
    {
        EnsureLoaded();
        if (_isListApplied)
        {
            return;
        }

        FireStaffs();

        // A game left at night starts the next day past 8:00, whose call for the button is gone.
        if (_staffNeedFire.Count > 0 && Scene.FindFirst<GameTime>() is { } clock && IsPastButtonCall(clock.Time))
        {
            OnNeedShowAfterFireButton?.Invoke();
        }
    }

    // Staff kept at work all night (a table left to clear) never "come to work": the morning
    // comes for the list when the clock reaches the working day all the same.
    private void OnChangeTime(FakeTime time)
    {
        // The clock's first report: a restart whose loaded clock was moved past 21:00 pays that
        // evening here, before the staff are called in, so the unpaid leave that morning.
        if (!_isStartChecked)
        {
            _isStartChecked = true;
            if (DependencyLinker.GameTimeLink is { IsPaydaySkippedOnLoad: true } clock && ReferenceEquals(clock.Scene, Scene))
            {
                EnsureLoaded();
                Pay();
            }
        }

        if (time.Hour is >= RestourantController.GoToWorkHour and < PaymentHour && !IsListApplied && _staffNeedFire.Count > 0)
        {
            OnStaffComeToWork();
        }
    }

    // Past 8:00 but before the payment: the 8:00 call for the button has gone by. At 8:00 itself
    // the hour's own call is still to come.
    private static bool IsPastButtonCall(FakeTime time) =>
        time.Hour is >= AfterFireHour and < PaymentHour && !(time.Hour == AfterFireHour && time.Minute == 0);

    // A hire or dismissal while the list waits for the morning: the state follows the counts,
    // which it holds to notice a dismissal by a build that does not know it.
    private void OnStaffChange(StaffType type)
    {
        if (_isLoaded && !_isApplying && !_isListApplied)
        {
            StoreState();
        }
    }

    private void Pay()
    {
        var record = Record();
        var salary = CalculateSalary(record, _staffsData);
        _isListApplied = false;
        _staffNeedFire.Clear();

        // Whoever is listed was still counted in the salary: they worked today.
        FindUnpaid(record, _staffsData, Velmora.Resources.GetMoneyCount(), _staffNeedFire);
        StoreFiredStaff();
        StoreState();
        if (_staffNeedFire.Count > 0)
        {
            Notify(Localization.Get(FireNotificationLocKey), string.Empty, InGameNotificationType.Warning);
            OnCalculateFiredStaff?.Invoke(_staffNeedFire);
        }

        Velmora.Resources.DecreaseMoney(salary, Velmora.State.MoneyLedger.Salaries);
        Notify(Localization.Get(SalaryNotificationLocKey), salary.ToString(CultureInfo.InvariantCulture), InGameNotificationType.Spend);
    }

    private void StoreFiredStaff()
    {
        // Most evenings pay everyone: a list stored as it already stands is not stored again.
        if (LoadData.Instance.RestaurantView(_restaurantId) is { } view && SameList(view.FiredStaff, _staffNeedFire))
        {
            return;
        }

        var record = LoadData.Instance.Restaurant(_restaurantId);
        if (record is null)
        {
            return;
        }

        record.FiredStaff = [.. _staffNeedFire];
        SaveData.Instance.Restaurant(record, _restaurantId);
    }

    private void StoreState()
    {
        var record = LoadData.Instance.RestaurantView(_restaurantId);
        SaveData.Instance.FiredStaffState(_isListApplied ? FiredStaffState.Applied(_staffNeedFire, record) : FiredStaffState.Pending(_staffNeedFire, record));
    }

    // For reading only: the record kept decoded until the next store.
    private RestorauntSaveData? Record() => LoadData.Instance.RestaurantView(_isLoaded ? _restaurantId : LoadData.Instance.RestaurantId());

    private static bool SameList(StaffType[]? stored, List<StaffType> list)
    {
        // None stored is an empty list.
        var count = stored?.Length ?? 0;
        if (count != list.Count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (stored![i] != list[i])
            {
                return false;
            }
        }

        return true;
    }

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
