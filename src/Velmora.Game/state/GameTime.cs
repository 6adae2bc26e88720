using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.State;

/// <summary>
/// The game clock of the scene: advances game minutes from the frame time, relays the clock's
/// minute and hour events, keeps a loaded time inside the working day and saves on pause.
/// The clock exists from the first time anyone asks for it, so the welcome-back offer can set
/// it while the scene is still being created, before this component wakes; waking then leaves
/// that clock as it was set.
/// </summary>
public sealed class GameTime : Component
{
    public const int NightMultiply = 2;
    public const int EndDayHour = 17;
    public const int StartAfterEndDayHour = 8;
    public const int HalfHour = 30;
    public const int OpenHour = 8;

    /// <summary>
    /// The hour a new game's clock starts at: the morning, so the start tutorial (some game hours
    /// with the clock running between its hires) and the first working day fit before closing.
    /// </summary>
    public const int NewGameStartHour = 8;

    public const float DefaultTimeMultiply = 2f;

    private int _startTime = 20;
    private float _timeMultiply = 2f;
    private FakeTime? _time;
    private TimeData? _storedClock;
    private bool _isPaused;
    private bool _isLoaded;
    private bool _isStarted;
    private bool _isPaydaySkippedOnLoad;

    public GameTime()
    {
        // The clock goes into the record just before each of the store's writes (at most once a
        // second, only when it moved), so a game killed loses no more of it than the store does.
        Listen(static () => Platform.Storage.Preferences.Current, static (p, h) => p.Writing += h, static (p, h) => p.Writing -= h, (Action)OnStoreWriting);
    }

    public static event Action<FakeTime>? OnChangeTime;

    public static event Action<int>? OnChangeHour;

    public static event Action? OnSetOpenTime;

    public static event Action<FakeTime>? OnLoadTime;

    public static event Action<float>? OnUpdateRealTime;

    /// <summary>Whether the staff are at home, which doubles the clock's speed; the restaurant controller answers.</summary>
    public static Func<bool> IsStaffAtHome { get; set; } = static () => false;

    public FakeTime Time => _time ?? CreateClock();

    public bool IsPaused => _isPaused;

    /// <summary>
    /// The clock as the restaurant record held it when this clock was made, before the working-day
    /// rule and before start-up moved it on: the time the game was left. Null when none was saved.
    /// </summary>
    public TimeData? StoredClock
    {
        get
        {
            _ = Time;
            return _storedClock;
        }
    }

    public bool IsLoaded => _isLoaded;

    /// <summary>
    /// The working-day rule moved the loaded clock from the evening (17:30..20:59) to the next
    /// morning, past a 21:00 nobody paid, and nothing set the clock anew before the scene started.
    /// The salary controller pays that evening once when the clock first runs.
    /// </summary>
    public bool IsPaydaySkippedOnLoad
    {
        get
        {
            _ = Time;
            return _isPaydaySkippedOnLoad;
        }
    }

    /// <summary>Whether the working-day rule takes a clock at this time past the evening's payment at 21:00.</summary>
    public static bool IsPaydaySkippedBy(int hour, int minute) =>
        (hour == EndDayHour && minute >= HalfHour) || (hour > EndDayHour && hour < Layout.SalaryPaymentController.PaymentHour);

    public void Configure(int startTime, float timeMultiply)
    {
        _startTime = startTime;
        _timeMultiply = timeMultiply;
    }

    /// <summary>Moves a time outside 8:31..17:29 to 8:30, the start of a fresh working day.</summary>
    public static (int Hour, int Minute) TryChangeTimeToStartDayTime(int hour, int minute)
    {
        var isLateAfternoon = hour == EndDayHour && minute >= HalfHour;
        var isOutside = hour < StartAfterEndDayHour || hour > EndDayHour;
        var isEarlyMorning = hour == StartAfterEndDayHour && minute <= HalfHour;
        return isLateAfternoon || isOutside || isEarlyMorning ? (StartAfterEndDayHour, HalfHour) : (hour, minute);
    }

    /// <summary>
    /// Sets the clock, moved into the working day, and saves it. Set before the first frame (the
    /// welcome-back step of start-up) it is the restored clock the first frame announces.
    /// </summary>
    public void SetNewTime(int hour, int minute)
    {
        var (h, m) = TryChangeTimeToStartDayTime(hour, minute);
        Time.SetNewTime(h, m);
        if (!_isStarted)
        {
            // Whoever sets the clock at start-up (the welcome-back offer) accounts for the days it moves over.
            _isLoaded = true;
            _isPaydaySkippedOnLoad = false;
        }

        Time.SaveTime();
    }

    public void SetOpenTime()
    {
        OnSetOpenTime?.Invoke();
        Time.SetNewTime(OpenHour, 0);
    }

    public void ForceTimeUpdate() => OnChangeTime?.Invoke(Time);

    public void PauseTime() => _isPaused = true;

    public void UnpauseTime() => _isPaused = false;

    // A clock set before waking (start-up's welcome-back step) is kept.
    protected override void Awake() => _ = Time;

    protected override void OnEnable()
    {
        Time.OnChangeHour += RelayHour;
        Time.OnChangeMinute += RelayMinute;
    }

    protected override void OnDisable()
    {
        Time.OnChangeHour -= RelayHour;
        Time.OnChangeMinute -= RelayMinute;
    }

    protected override void Start()
    {
        _isStarted = true;
        OnChangeTime?.Invoke(Time);
        if (_isLoaded)
        {
            OnLoadTime?.Invoke(Time);
        }
    }

    protected override void Update()
    {
        if (_isPaused)
        {
            return;
        }

        Advance(Time, Platform.Time.DeltaTime, _timeMultiply, IsStaffAtHome());

        // Real-time counters (the income boost, play time) keep their pace at any game speed.
        OnUpdateRealTime?.Invoke(Platform.Time.RealDeltaTime);
    }

    /// <summary>The game time the clock's step takes at once: a frame of normal speed at 60 frames a second.</summary>
    public const float ClockSlice = 1f / 60f;

    /// <summary>The most steps a frame is cut into (a stall beyond that takes longer ones).</summary>
    public const int MaxClockSlices = 12;

    /// <summary>
    /// Moves <paramref name="time"/> on by a frame of <paramref name="gameSeconds"/>. The clock's
    /// rule (a minute at most per step, what is left over dropped) loses a share that grows with
    /// the step, so the frame is cut into steps of about <see cref="ClockSlice"/>: every speed and
    /// frame rate loses the same share, and triple speed is exactly three times normal. A normal
    /// frame at 60 frames a second is one step, as it always was.
    /// </summary>
    public static void Advance(FakeTime time, float gameSeconds, float timeMultiply, bool isNight)
    {
        ArgumentNullException.ThrowIfNull(time);
        var steps = Math.Clamp((int)MathF.Ceiling((gameSeconds / ClockSlice) - 1e-3f), 1, MaxClockSlices);
        var slice = steps == 1 ? gameSeconds : gameSeconds / steps;
        for (var i = 0; i < steps; i++)
        {
            var units = slice * timeMultiply;
            if (isNight)
            {
                units *= NightMultiply;
            }

            time.ChangeTime(units);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Time.SaveTime();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Time.SaveTime();
        }
    }

    private void OnStoreWriting()
    {
        if (_isStarted)
        {
            Time.SaveTimeIfChanged();
        }
    }

    // The stored clock moved into the working day, or the start hour when none was ever saved.
    private FakeTime CreateClock()
    {
        var record = LoadData.Instance.Restaurant(LoadData.Instance.RestaurantId());
        if (record?.Time is { } saved && saved.Hour != -1)
        {
            _storedClock = new TimeData { Hour = saved.Hour, Minute = saved.Minute };
            var (h, m) = TryChangeTimeToStartDayTime(saved.Hour, saved.Minute);
            _time = new FakeTime(h, m);
            _isLoaded = true;
            _isPaydaySkippedOnLoad = IsPaydaySkippedBy(saved.Hour, saved.Minute);
        }
        else
        {
            _time = new FakeTime(_startTime, 0);
        }

        return _time;
    }

    private void RelayHour(int hour)
    {
        OnChangeTime?.Invoke(Time);
        OnChangeHour?.Invoke(hour);
    }

    private void RelayMinute(int minute) => OnChangeTime?.Invoke(Time);
}
