using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// The washing area: counts the dirty dishes set down by waiters, shows up to three of them on the
/// table and sends the first idle dishwasher to fetch one.
/// </summary>
/// <remarks>
/// A dishwasher whose own washing station is not bought works at the nearest bought one (the
/// lower one on a tie); with none bought it keeps its own spot at the first level, so dishes never
/// pile up for good.
/// </remarks>
public sealed class DishwashersController : Component, IDishwashersService, IDirtyDishDrop
{
    public const int ShownTrays = 3;

    private readonly List<DishWasher> _dishwashers = [];
    private readonly List<Tray> _trays = [];
    private Transform? _pointSetDirtyDish;
    private Transform? _pointGetDirtyDish;
    private Transform[] _startPoints = [];
    private Transform[] _onTablePoints = [];
    private int _countDirtyDish;

    public DishwashersController()
    {
        Listen(StaffListener.Spawned<DishWasher>(StaffType.Dishwasher, Hire));
        Listen(StaffListener.Fired<DishWasher>(StaffType.Dishwasher, Fire));
        Listen<Action>(static h => DishWasher.OnCompleteWash += h, static h => DishWasher.OnCompleteWash -= h, OnWashed);
        Listen<Action>(static h => GameTime.OnSetOpenTime += h, static h => GameTime.OnSetOpenTime -= h, OnSetOpenTime);
    }

    /// <summary>During the start tutorial a dish was set down; the tutorial sends the dishwasher itself.</summary>
    public static event Action? OnWaiterGetDirtyDishToWash;

    public event Action? OnHire;

    /// <summary>A dishwasher finished washing (after the next dish, if any, was handed out).</summary>
    public event Action? OnCompleteWash;

    public Vector3 PointSetDirtyDish => _pointSetDirtyDish?.Position ?? Vector3.Zero;

    public Vector3 PointGetDirtyDish => _pointGetDirtyDish?.Position ?? Vector3.Zero;

    public IReadOnlyList<DishWasher> DishWashers => _dishwashers;

    public IReadOnlyList<Tray> DisplayedTrays => _trays;

    public int CountDirtyDish => _countDirtyDish;

    protected override bool WantsFrames => false;

    public DishwashersController Configure(Transform pointSetDirtyDish, Transform pointGetDirtyDish, IReadOnlyList<Transform> startPoints, IReadOnlyList<Transform> onTablePoints)
    {
        ArgumentNullException.ThrowIfNull(startPoints);
        ArgumentNullException.ThrowIfNull(onTablePoints);
        _pointSetDirtyDish = pointSetDirtyDish ?? throw new ArgumentNullException(nameof(pointSetDirtyDish));
        _pointGetDirtyDish = pointGetDirtyDish ?? throw new ArgumentNullException(nameof(pointGetDirtyDish));
        _startPoints = [.. startPoints];
        _onTablePoints = [.. onTablePoints];
        return this;
    }

    public void SetDirtyDish()
    {
        _countDirtyDish++;
        GetDirtyDish();
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            CallFreeDishWasher();
        }
        else
        {
            OnWaiterGetDirtyDishToWash?.Invoke();
        }
    }

    public void CallFreeDishWasher()
    {
        if (_countDirtyDish == 0)
        {
            return;
        }

        foreach (var dishwasher in _dishwashers)
        {
            if (dishwasher.IsBusy)
            {
                continue;
            }

            _countDirtyDish = Math.Max(0, _countDirtyDish - 1);
            PlaceAtSink(dishwasher);
            dishwasher.GoToGetDirtyDish();
            return;
        }
    }

    /// <summary>Shows one dirty tray per waiting dish, at most three.</summary>
    public void GetDirtyDish()
    {
        ClearShown();
        var pool = DependencyLinker.TrayPoolLink;
        if (pool is null)
        {
            return;
        }

        for (var i = 0; i < _countDirtyDish && i < ShownTrays && i < _onTablePoints.Length; i++)
        {
            var tray = pool.Get();
            tray.ShowClear();
            tray.SetPositionOnWasherTable(_onTablePoints[i].Position);
            _trays.Add(tray);
        }
    }

    /// <summary>A dishwasher is at its sink (arrived at work, or put there): a waiting dish is fetched.</summary>
    public void CallWhenAtWork()
    {
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            CallFreeDishWasher();
        }
    }

    public bool IsAllDishWashersFree()
    {
        foreach (var dishwasher in _dishwashers)
        {
            if (dishwasher.IsBusy)
            {
                return false;
            }
        }

        return true;
    }

    public bool IsDishwashersHired() => _dishwashers.Count > 0;

    public DishWasher? GetFreeDishWasherForTutorial() => _dishwashers.Count > 0 ? _dishwashers[0] : null;

    public void Hire(DishWasher dishwasher)
    {
        ArgumentNullException.ThrowIfNull(dishwasher);
        _dishwashers.Add(dishwasher);
        var index = _dishwashers.Count - 1;
        dishwasher.SetDishwasherController(this);
        dishwasher.SetIndex(index);
        if (index < _startPoints.Length)
        {
            dishwasher.SetStartPoint(_startPoints[index].Position);
        }

        PlaceAtSink(dishwasher);

        // Hired at night it stays at home until the morning; dishes waiting are fetched once a
        // dishwasher stands at its sink.
        if (!Room.IsStaffAtHome())
        {
            dishwasher.GoToWork();
            CallWhenAtWork();
        }

        OnHire?.Invoke();
    }

    /// <summary>A dismissed dishwasher's dish goes back on the table for the others.</summary>
    public void Fire(DishWasher dishwasher)
    {
        ArgumentNullException.ThrowIfNull(dishwasher);
        if (!_dishwashers.Remove(dishwasher))
        {
            return;
        }

        // Walking to work it holds nothing; fetching, carrying or washing a dish, that dish is not washed yet.
        var hadDish = dishwasher.HasDish;
        dishwasher.StopWork();
        if (hadDish)
        {
            _countDirtyDish++;
            GetDirtyDish();
            CallFreeDishWasher();
        }
    }

    /// <summary>The washing station the dishwasher of hire index <paramref name="index"/> works at.</summary>
    public static int SinkFor(int index, IReadOnlyList<InteriorSaveData?>? stations, int sinkCount)
    {
        if (stations is null || IsBought(stations, index))
        {
            return index;
        }

        for (var d = 1; d < Math.Max(sinkCount, stations.Count); d++)
        {
            if (index - d >= 0 && index - d < sinkCount && IsBought(stations, index - d))
            {
                return index - d;
            }

            if (index + d < sinkCount && IsBought(stations, index + d))
            {
                return index + d;
            }
        }

        return index;
    }

    protected override void OnDisable() => ClearShown();

    private static bool IsBought(IReadOnlyList<InteriorSaveData?> stations, int index) =>
        index >= 0 && index < stations.Count && stations[index] is { IsBuyed: true };

    private void PlaceAtSink(DishWasher dishwasher)
    {
        var stations = RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Clearing)?.Interiors;
        var sink = SinkFor(dishwasher.Index, stations, _startPoints.Length);
        if (sink < _startPoints.Length)
        {
            dishwasher.SetSink(sink, _startPoints[sink].Position);
        }
    }

    private void OnWashed()
    {
        CallFreeDishWasher();
        OnCompleteWash?.Invoke();
    }

    private void OnSetOpenTime()
    {
        for (var i = 0; i < _dishwashers.Count; i++)
        {
            _dishwashers[i].FinishWashAtOnce();
        }
    }

    private void ClearShown()
    {
        foreach (var tray in _trays)
        {
            tray.ReturnToPool();
        }

        _trays.Clear();
    }
}
