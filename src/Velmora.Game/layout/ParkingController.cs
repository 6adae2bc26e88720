using System.Collections;
using System.Globalization;
using Velmora.Movement;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Layout;

/// <summary>
/// The car park: as many places open as the parking item's level, the first free one given to
/// each car that drives in, and the fee paid when it has parked (twice the item's income per car,
/// doubled again while the income boost runs). While a car is on its way to its place the park is
/// blocked: cars that want to leave queue and go one a second, the one in the lowest place first.
/// </summary>
public sealed class ParkingController : Component
{
    public const string ParkingNotificationLokKey = "parking_notification";
    public const float WaitLeaveParking = 1f;

    /// <summary>Places below this number let their group out at the first exit point, the rest at the second.</summary>
    public const int PlacesForFirstExitPoint = 5;

    private readonly List<Car> _carsForLeaveParking = [];
    private readonly Action<Car> _onParkingComplete;
    private ParkingPlace[] _places = [];
    private Transform[] _exitPoints = [];
    private InteriorData? _parkingData;
    private string _loc = ParkingNotificationLokKey;
    private bool _isParkingBlock;
    private Car? _enteringCar;
    private Coroutine? _leaveRoutine;
    private int _usable;
    private int _usableVersion = -1;
    private object? _usableStore;

    public ParkingController()
    {
        _onParkingComplete = OnParkingComplete;
        Listen(static h => ParkingPlace.OnFree += h, static h => ParkingPlace.OnFree -= h, (Action)PublishFreeCount);
        Listen(static h => SectionUI.OnBuyInterior += h, static h => SectionUI.OnBuyInterior -= h, (Action<InteriorType>)OnBuyInterior);
    }

    /// <summary>The free places among the open ones, told whenever that may have changed.</summary>
    public static event Action<int>? OnChangeFreeParkingCount;

    public bool IsParkingBlock => _isParkingBlock;

    /// <summary>The car on its way to the place it was given, while the park is blocked.</summary>
    public Car? EnteringCar => _enteringCar;

    public IReadOnlyList<ParkingPlace> Places => _places;

    public IReadOnlyList<Car> LeaveQueue => _carsForLeaveParking;

    public string NotificationKey => _loc;

    protected override bool WantsFrames => false;

    public ParkingController Configure(IReadOnlyList<ParkingPlace> places, IReadOnlyList<Transform> exitPoints, InteriorData parkingData)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(exitPoints);
        if (exitPoints.Count < 2)
        {
            throw new ArgumentException("The car park needs its two exit points.", nameof(exitPoints));
        }

        _places = [.. places];
        _exitPoints = [.. exitPoints];
        _parkingData = parkingData ?? throw new ArgumentNullException(nameof(parkingData));
        return this;
    }

    /// <summary>
    /// The places open now: the parking item's level in the stored record, at most the places
    /// built. Asked every frame, it is read again only when a restaurant record was stored.
    /// </summary>
    public int UsableCount()
    {
        var store = Velmora.Platform.Storage.Preferences.Current;
        if (_usableVersion != SavePC.RestaurantVersion || !ReferenceEquals(_usableStore, store))
        {
            var sector = RestourantUtility.FindSector(RestourantUtility.CurrentView(), SectorType.Parking);
            var level = sector?.Interiors is { Length: > 0 } items ? items[0]?.UpgradeCount ?? 0 : 0;
            _usable = Math.Clamp(level, 0, _places.Length);
            _usableVersion = SavePC.RestaurantVersion;
            _usableStore = store;
        }

        return _usable;
    }

    public bool IsParkingFree()
    {
        var n = UsableCount();
        for (var i = 0; i < n; i++)
        {
            if (!_places[i].IsBusy)
            {
                return true;
            }
        }

        return false;
    }

    public int FreeCount()
    {
        var n = UsableCount();
        var free = 0;
        for (var i = 0; i < n; i++)
        {
            if (!_places[i].IsBusy)
            {
                free++;
            }
        }

        return free;
    }

    /// <summary>The fee of one car: twice the item's income, doubled while the income boost runs.</summary>
    public int Fee()
    {
        var income = _parkingData is { Interiers.Count: > 0 } data ? data.Interiers[0].ParkingIncome.Count : 0;
        var fee = (int)Math.Clamp(2L * income, int.MinValue, int.MaxValue);
        return Velmora.Bonuses.IncomeBoost.Apply(fee);
    }

    /// <summary>Gives the car the first free open place and blocks the park until it has parked.</summary>
    public void BusyParkingPlace(Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var n = UsableCount();
        for (var i = 0; i < n; i++)
        {
            var place = _places[i];
            if (place.IsBusy)
            {
                continue;
            }

            _isParkingBlock = true;
            _enteringCar = car;
            place.SetBusy(car);
            car.SetExitPoint(_exitPoints[i < PlacesForFirstExitPoint ? 0 : 1].Position);
            PublishFreeCount();
            car.OnParkingComplete += _onParkingComplete;
            return;
        }
    }

    public void SetCarForLeaveList(Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (!_carsForLeaveParking.Contains(car))
        {
            _carsForLeaveParking.Add(car);
        }

        // Queued while nobody comes in (a car that entered is gone): the queue moves now.
        if (!_isParkingBlock)
        {
            StartLeaving();
        }
    }

    /// <summary>A car that left the scene is no longer waited for.</summary>
    public void Forget(Car car)
    {
        _carsForLeaveParking.Remove(car);
        if (_enteringCar == car)
        {
            car.OnParkingComplete -= _onParkingComplete;
            _enteringCar = null;
            _isParkingBlock = false;
            StartLeaving();
        }
    }

    protected override void Start() => PublishFreeCount();

    protected override void OnDisable() => _leaveRoutine = null;

    private void OnBuyInterior(InteriorType type)
    {
        if (type == InteriorType.ParkingPlace)
        {
            PublishFreeCount();
        }
    }

    private void PublishFreeCount() => OnChangeFreeParkingCount?.Invoke(FreeCount());

    private void OnParkingComplete(Car car)
    {
        car.OnParkingComplete -= _onParkingComplete;
        if (_enteringCar == car)
        {
            _enteringCar = null;
            _isParkingBlock = false;
        }

        PayFee();
        StartLeaving();
    }

    private void PayFee()
    {
        var fee = Fee();
        DependencyLinker.InGameNotification?.Show(new InGameNotificationData(
            Localization.Get(_loc),
            fee.ToString(CultureInfo.InvariantCulture),
            InGameNotificationType.Income));
        Velmora.Resources.IncreaseMoney(fee);
        RunSummary.CountParkedCar(fee);
    }

    private void StartLeaving()
    {
        if (_leaveRoutine is not null || _carsForLeaveParking.Count == 0 || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        _leaveRoutine = StartCoroutine(LeaveParking());
    }

    private IEnumerator LeaveParking()
    {
        while (_carsForLeaveParking.Count > 0 && !_isParkingBlock)
        {
            var car = NextLeaving();
            _carsForLeaveParking.Remove(car);
            car.MoveToFinal();
            yield return new WaitForSeconds(WaitLeaveParking);
        }

        _leaveRoutine = null;
    }

    // The queued car in the lowest place goes first; without a place, the first queued.
    private Car NextLeaving()
    {
        for (var i = 0; i < _places.Length; i++)
        {
            var car = _places[i].Car;
            if (car is not null && _carsForLeaveParking.Contains(car))
            {
                return car;
            }
        }

        return _carsForLeaveParking[0];
    }
}
