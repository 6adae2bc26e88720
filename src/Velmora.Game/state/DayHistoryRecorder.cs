using Velmora.Layout;
using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.State;

/// <summary>
/// Counts the day in progress — money earned, salaries and purchases paid, groups served — and
/// at closing (21:00) adds it with the rating to the restaurant's history, which keeps the last
/// 60 days. The count is stored at most once a real second while it changes, at every closing,
/// and when the game pauses, loses focus or goes away, so a restart keeps the day so far.
/// A day the player was away for is not a day of the history: the restaurant did not play it,
/// and its day count does not move either; what the welcome-back offer pays counts towards the
/// day it is taken on, as every reward does.
/// </summary>
public sealed class DayHistoryRecorder : Component
{
    /// <summary>Real seconds between two stores of the day in progress while it changes.</summary>
    public const float StoreInterval = 1f;

    private RestaurantHistory _history = new();
    private DayFigures _today = new() { Day = 1 };
    private bool _isClosing;
    private bool _isDirty;
    private float _sinceStored;

    public DayHistoryRecorder()
    {
        Listen<Action<string, long>>(static h => MoneyLedger.OnMoved += h, static h => MoneyLedger.OnMoved -= h, OnMoneyMoved);
        Listen<Action<TablePlaces>>(static h => GuestsGroup.OnEatComplete += h, static h => GuestsGroup.OnEatComplete -= h, _ => OnGroupServed());
        Listen<Action<int>>(static h => GameTime.OnChangeHour += h, static h => GameTime.OnChangeHour -= h, OnHour);
    }

    /// <summary>A day was closed and stored; the charts read the history again.</summary>
    public static event Action? OnDayClosed;

    /// <summary>The closed days, oldest first (at most <see cref="RestaurantHistory.MaxDays"/>).</summary>
    public IReadOnlyList<DayFigures> Days => Closed(_history);

    /// <summary>The day in progress.</summary>
    public DayFigures Today => _today;

    /// <summary>The closed days of a history, absent entries left out.</summary>
    public static IReadOnlyList<DayFigures> Closed(RestaurantHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        var days = history.Days ?? [];
        var list = new List<DayFigures>(days.Length);
        foreach (var day in days)
        {
            if (day is not null)
            {
                list.Add(day);
            }
        }

        return list;
    }

    // Read before anything of the scene starts: the first frame's events (a payday the loaded
    // clock moved over) already count.
    protected override void Awake()
    {
        _history = LoadData.Instance.History();

        // The restaurant controller may not have read its count yet: the record tells.
        var current = Math.Max(1, RestourantUtility.CurrentRecord()?.OpenDays ?? 1);
        if (_history.Today is not { } today)
        {
            _today = new DayFigures { Day = current };
            _isDirty = true;
        }
        else if (today.Day < current)
        {
            // A closing no build of ours counted: that day is kept with what it had counted.
            if (!today.IsEmpty)
            {
                _history.Add(today);
            }

            _today = new DayFigures { Day = current };
            _isDirty = true;
        }
        else
        {
            _today = today;
            _today.Day = current;
        }

        _history.Today = _today;
    }

    protected override void LateUpdate()
    {
        // At the end of the closing frame, after the salaries and the day's count have moved.
        if (_isClosing)
        {
            _isClosing = false;
            CloseDay();
            return;
        }

        if (!_isDirty)
        {
            return;
        }

        _sinceStored += Platform.Time.UnscaledDeltaTime;
        if (_sinceStored >= StoreInterval)
        {
            Store();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoreIfChanged();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            StoreIfChanged();
        }
    }

    protected override void OnDisable() => StoreIfChanged();

    private void OnMoneyMoved(string line, long moved)
    {
        if (moved > 0)
        {
            _today.Earned = Add(_today.Earned, moved);
        }
        else if (moved < 0 && string.Equals(line, MoneyLedger.Salaries, StringComparison.Ordinal))
        {
            _today.Salaries = Add(_today.Salaries, -moved);
        }
        else if (moved < 0)
        {
            _today.Purchases = Add(_today.Purchases, -moved);
        }
        else
        {
            return;
        }

        _isDirty = true;
    }

    private void OnGroupServed()
    {
        _today.Groups = Add(_today.Groups, 1);
        _isDirty = true;
    }

    private void OnHour(int hour)
    {
        if (hour == RestourantController.ClosedHour)
        {
            _isClosing = true;
        }
    }

    private void CloseDay()
    {
        var closed = _today;
        closed.Stars = StarsNow();
        _history.Add(closed);

        // The restaurant counted the new day at 21:00; a scene without its controller counts on from the closed one.
        var next = Math.Max(closed.Day + 1, CurrentDay());
        _today = new DayFigures { Day = Math.Min(next, StoredLimits.MaxOpenDays), Stars = closed.Stars };
        _history.Today = _today;
        Store();
        OnDayClosed?.Invoke();
    }

    private void StoreIfChanged()
    {
        if (_isDirty)
        {
            Store();
        }
    }

    private void Store()
    {
        _today.Stars = StarsNow();
        SaveData.Instance.History(_history);
        _isDirty = false;
        _sinceStored = 0f;
    }

    private static int CurrentDay()
    {
        if (DependencyLinker.RestourantControllerLink is { IsDestroyed: false } controller)
        {
            return Math.Max(1, controller.CurrentOpenDays);
        }

        return Math.Max(1, RestourantUtility.CurrentRecord()?.OpenDays ?? 1);
    }

    private static int StarsNow() => DayFigures.ToStored(Velmora.Resources.Stars?.CurrentCount ?? 1f);

    private static int Add(int sum, long amount) => (int)Math.Clamp(sum + amount, 0L, int.MaxValue);
}
