using System.Diagnostics;
using System.Globalization;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// What the headless run's frames cost: the time of each (the first game day apart from the days
/// after it, where a JIT stall would show) and what each allocated once the first game hour is over
/// (steady play should allocate next to nothing), with the objects each pool made after that hour.
/// Counted from the game scene's second frame (its first wakes and starts the whole scene); a
/// frame that loads a scene is not play and is not counted.
/// </summary>
internal sealed class RunFigures
{
    /// <summary>The most a frame of steady play may allocate.</summary>
    public const long FrameAllocationBudget = 16 * 1024;

    private const int FirstHourMinutes = 60;

    // How often the pools' use is looked at for its peak (outside the frame's measure).
    private const int PeakSampleFrames = 30;

    private readonly Histogram _firstDay = new();
    private readonly Histogram _laterDays = new();
    private readonly List<PoolFigure> _atFirstHour = [];
    private readonly List<PoolFigure> _now = [];
    private readonly List<PoolFigure> _sample = [];
    private readonly Dictionary<string, int> _peaks = [];
    private readonly Action<int> _onMinute;
    private readonly Action<int> _onHour;
    private GameScene? _scene;
    private FakeTime? _clock;
    private long _startTicks;
    private long _startBytes;
    private int _sceneFrames;
    private int _minutes;
    private int _day;
    private int _lastHour = -1;
    private bool _pastFirstHour;
    private bool _excluded;

    public RunFigures()
    {
        _onMinute = _ => Minute();
        _onHour = Hour;
    }

    /// <summary>The game day of the run, 1 for the first one the game scene plays.</summary>
    public int Day => _day + 1;

    public bool IsPastFirstHour => _pastFirstHour;

    /// <summary>Time of the game scene's first frame (it wakes and starts the scene), in microseconds.</summary>
    public double SceneStartMicroseconds { get; private set; }

    public long LargestAllocation { get; private set; }

    public string LargestAllocationAt { get; private set; } = "-";

    public long FramesOverBudget { get; private set; }

    public long FramesThatAllocated { get; private set; }

    public long SteadyFrames { get; private set; }

    public long SteadyBytes { get; private set; }

    /// <summary>The frame running is the run's own looking (a soak's night check): not counted.</summary>
    public void ExcludeThisFrame() => _excluded = true;

    public void BeforeFrame()
    {
        _excluded = false;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void AfterFrame(Engine engine)
    {
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        var scene = engine.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            Watch(scene);
            return;
        }

        if (_clock is null || _excluded)
        {
            return;
        }

        _sceneFrames++;
        var micros = ticks * 1_000_000d / Stopwatch.Frequency;
        if (_sceneFrames == 1)
        {
            SceneStartMicroseconds = micros;
            return;
        }

        (_day == 0 ? _firstDay : _laterDays).Add(micros);
        if (_sceneFrames % PeakSampleFrames == 0)
        {
            SamplePeaks();
        }

        if (!_pastFirstHour)
        {
            return;
        }

        SteadyFrames++;
        SteadyBytes += bytes;
        if (bytes > 0)
        {
            FramesThatAllocated++;
        }

        if (bytes > FrameAllocationBudget)
        {
            FramesOverBudget++;
        }

        if (bytes > LargestAllocation)
        {
            LargestAllocation = bytes;
            LargestAllocationAt = string.Create(CultureInfo.InvariantCulture, $"day {Day} {_clock.GetTime()}");
        }
    }

    /// <summary>The pools as they stand and what each made since the first game hour ended (all it made, before then).</summary>
    public IReadOnlyList<(PoolFigure Pool, int MadeSinceFirstHour)> Pools()
    {
        var result = new List<(PoolFigure, int)>();
        if (_scene is null)
        {
            return result;
        }

        PoolCensus.Take(_scene, _now);
        foreach (var pool in _now)
        {
            var before = _pastFirstHour ? _atFirstHour.Find(p => p.Name == pool.Name).Made : 0;
            result.Add((pool, pool.Made - before));
        }

        return result;
    }

    public void Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frames, day 1: {0}; the scene's first frame {1:0} µs", _firstDay.Describe(), SceneStartMicroseconds));
        output.WriteLine(string.Format(c, "frames, days 2 on: {0}", _laterDays.Describe()));
        if (!_pastFirstHour)
        {
            output.WriteLine("allocation: the first game hour never ended");
            return;
        }

        output.WriteLine(string.Format(
            c,
            "allocation after the first game hour: largest {0} bytes in a frame ({1}), {2} of {3} frames over {4} bytes, {5} allocated anything, {6:0.0} bytes a frame",
            LargestAllocation, LargestAllocationAt, FramesOverBudget, SteadyFrames, FrameAllocationBudget, FramesThatAllocated, SteadyFrames == 0 ? 0d : (double)SteadyBytes / SteadyFrames));
        output.WriteLine("pools, made after the first game hour: " + string.Join(", ", Pools().Select(p => string.Format(c, "{0} {1} (made {2}, in use {3}, at most {6}, kept {4} of {5})", p.Pool.Name, p.MadeSinceFirstHour, p.Pool.Made, p.Pool.InUse, p.Pool.Kept, p.Pool.Bound, _peaks.GetValueOrDefault(p.Pool.Name)))));
    }

    // A new scene: its clock is heard from its first frame; the run's days go on across scenes.
    private void Watch(GameScene? scene)
    {
        if (_clock is not null)
        {
            _clock.OnChangeMinute -= _onMinute;
            _clock.OnChangeHour -= _onHour;
        }

        _scene = scene;
        _clock = scene?.FindFirst<GameTime>()?.Time;
        _sceneFrames = 0;
        _minutes = 0;
        _pastFirstHour = false;
        _lastHour = -1;
        if (_clock is not null)
        {
            _lastHour = _clock.Hour;
            _clock.OnChangeMinute += _onMinute;
            _clock.OnChangeHour += _onHour;
        }
    }

    private void SamplePeaks()
    {
        PoolCensus.Take(_scene!, _sample);
        foreach (var p in _sample)
        {
            _peaks[p.Name] = Math.Max(_peaks.GetValueOrDefault(p.Name), p.InUse);
        }
    }

    private void Minute()
    {
        if (_pastFirstHour || ++_minutes < FirstHourMinutes || _scene is null)
        {
            return;
        }

        _pastFirstHour = true;
        PoolCensus.Take(_scene, _atFirstHour);
    }

    private void Hour(int hour)
    {
        // Midnight (the clock says 24 before it wraps), or a jump back to the morning.
        if (hour >= FakeTime.HoursInDay || (_lastHour >= 0 && hour < _lastHour))
        {
            _day++;
        }

        _lastHour = hour % FakeTime.HoursInDay;
    }

    /// <summary>Frame times in microseconds, counted in steps of a tenth of a microsecond up to 100 ms.</summary>
    private sealed class Histogram
    {
        private const double Step = 0.1;
        private readonly int[] _counts = new int[1_000_000];
        private long _total;
        private double _max;

        public void Add(double micros)
        {
            var bin = (int)Math.Clamp(micros / Step, 0, _counts.Length - 1);
            _counts[bin]++;
            _total++;
            _max = Math.Max(_max, micros);
        }

        public string Describe() =>
            _total == 0
                ? "none"
                : string.Format(CultureInfo.InvariantCulture, "{0} frames, median {1:0.0} µs, p99 {2:0.0} µs, max {3:0} µs", _total, Quantile(0.5), Quantile(0.99), _max);

        private double Quantile(double q)
        {
            var target = (long)Math.Ceiling(q * _total);
            long seen = 0;
            for (var i = 0; i < _counts.Length; i++)
            {
                seen += _counts[i];
                if (seen >= target)
                {
                    return (i + 0.5) * Step;
                }
            }

            return _max;
        }
    }
}
