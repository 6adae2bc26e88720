using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Service;

/// <summary>
/// One table of a hall with its seats. It is free (no busy seat) or taken by exactly one group,
/// whose n guests hold its first n seats.
/// </summary>
public sealed class TablePlaces
{
    private readonly Transform _stopPoint;
    private readonly Transform _middleTablePoint;
    private readonly Place[] _places;
    private readonly Vector3 _angleToLookWaiter;
    private GuestsGroup? _group;
    private int _guestsCount;

    public TablePlaces(Transform stopPoint, Transform middleTablePoint, IReadOnlyList<Place> places, Vector3 angleToLookWaiter)
    {
        ArgumentNullException.ThrowIfNull(places);
        _stopPoint = stopPoint ?? throw new ArgumentNullException(nameof(stopPoint));
        _middleTablePoint = middleTablePoint ?? throw new ArgumentNullException(nameof(middleTablePoint));
        _places = [.. places];
        _angleToLookWaiter = angleToLookWaiter;
    }

    public SectorType Sector { get; private set; }

    /// <summary>Position in its hall's tables, which is also the position of its item in the sector.</summary>
    public int Index { get; private set; }

    public IReadOnlyList<Place> Places => _places;

    /// <summary>How many guests the group at the table has (0 when free).</summary>
    public int GuestsCount => _guestsCount;

    public void Initialize(SectorType sector, int index)
    {
        Sector = sector;
        Index = index;
    }

    /// <summary>The table takes the group: its first n seats become busy.</summary>
    public void SetGuestGroup(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _group = group;
        _guestsCount = Math.Min(group.GetGuestsCount(), _places.Length);
        for (var i = 0; i < _places.Length; i++)
        {
            _places[i].IsBusy = i < _guestsCount;
        }
    }

    public GuestsGroup? GetGuestsGroup() => _group;

    /// <summary>The table forgets its group and frees every seat.</summary>
    public void ClearGuestGroup()
    {
        _group = null;
        _guestsCount = 0;
        for (var i = 0; i < _places.Length; i++)
        {
            _places[i].IsBusy = false;
        }
    }

    public Vector3 GetStopPoint() => _stopPoint.Position;

    /// <summary>The point over the middle of the table (the tutorial's camera looks at it).</summary>
    public Transform MiddleTablePoint => _middleTablePoint;

    public Vector3 GetMiddleTablePoint() => _middleTablePoint.Position;

    public Vector3 GetAngleToLookWaiter() => _angleToLookWaiter;

    /// <summary>Some seat is taken.</summary>
    public bool BusyPlaces()
    {
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i].IsBusy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The taken seats in seat order; seat k belongs to guest k.</summary>
    public List<Place> GetBusyPlaces()
    {
        var busy = new List<Place>(_places.Length);
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i].IsBusy)
            {
                busy.Add(_places[i]);
            }
        }

        return busy;
    }

    /// <summary>The table is free.</summary>
    public bool IsCanSit() => !BusyPlaces();

    public int GetPlaceCount() => _places.Length;

    /// <summary>Each busy seat k shows the food of guest k.</summary>
    public void ShowEatOnPlaces(Order order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var guest = 0;
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i].IsBusy)
            {
                _places[i].ShowEat(order, guest++);
            }
        }
    }

    public void HideEatOnPlaces()
    {
        for (var i = 0; i < _places.Length; i++)
        {
            _places[i].HideEat();
        }
    }

    /// <summary>Where the seats take their food from.</summary>
    public void SetFoodPool(FoodPool? pool)
    {
        for (var i = 0; i < _places.Length; i++)
        {
            _places[i].FoodPool = pool;
        }
    }

    public int FreePlaces()
    {
        var free = 0;
        for (var i = 0; i < _places.Length; i++)
        {
            if (!_places[i].IsBusy)
            {
                free++;
            }
        }

        return free;
    }
}
