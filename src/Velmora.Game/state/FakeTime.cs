using System.Globalization;

namespace Velmora.State;

/// <summary>The running game clock: hours and minutes, advanced in fractions of a minute.</summary>
public sealed class FakeTime
{
    public const int SecondInMinute = 60;
    public const int HoursInDay = 24;

    private float _accumulator;

    // The minute of the day last written into the record, -1 before any.
    private int _savedMinuteOfDay = -1;

    public FakeTime(int hour = 0, int minute = 0)
    {
        Hour = hour;
        Minute = minute;
    }

    public event Action<int>? OnChangeMinute;

    public event Action<int>? OnChangeHour;

    public int Hour { get; private set; }

    public int Minute { get; private set; }

    /// <summary>Adds minute fractions; at most one minute passes per call and any excess is dropped.</summary>
    public void ChangeTime(float units)
    {
        _accumulator += units;
        if (_accumulator < 1f)
        {
            return;
        }

        Minute++;
        if (Minute >= SecondInMinute)
        {
            Minute = 0;
            Hour++;
            OnChangeHour?.Invoke(Hour);
            if (Hour == HoursInDay)
            {
                Hour = 0;
            }
        }

        _accumulator = 0f;
        OnChangeMinute?.Invoke(Minute);
    }

    public void SetNewTime(int hour, int minute)
    {
        Hour = hour;
        Minute = minute;
        _accumulator = 0f;
        OnChangeMinute?.Invoke(minute);
        OnChangeHour?.Invoke(hour);
    }

    /// <summary>"08:05".</summary>
    public string GetTime() =>
        Hour.ToString("00", CultureInfo.InvariantCulture) + ":" + Minute.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Writes the clock into the restaurant record and stores it.</summary>
    public void SaveTime()
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        if (record is null)
        {
            return;
        }

        record.Time = new TimeData { Hour = Hour, Minute = Minute, Second = 0 };
        SaveData.Instance.Restaurant(record, id);
        _savedMinuteOfDay = (Hour * SecondInMinute) + Minute;
    }

    /// <summary>Saves the clock when it shows another minute than it last saved; true when it did.</summary>
    public bool SaveTimeIfChanged()
    {
        if ((Hour * SecondInMinute) + Minute == _savedMinuteOfDay)
        {
            return false;
        }

        SaveTime();
        return true;
    }

    public override string ToString() => GetTime();
}
