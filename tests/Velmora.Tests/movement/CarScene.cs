using Velmora.Layout;
using Velmora.Movement;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Service;

namespace Velmora.Tests.Movement;

/// <summary>
/// The real game scene with the car park bought at <paramref name="places"/> places and a full
/// staff, the street quiet unless asked for; cars are sent by the tests through the car traffic.
/// </summary>
internal sealed class CarScene : IDisposable
{
    public CarScene(int places = 3, bool traffic = false, int hour = 10, int waiters = 1, int cooks = 1, Action<RestorauntSaveData>? change = null)
    {
        Service = new ServiceScene(administrators: 1, waiters: waiters, dishwashers: 1, cooks: cooks, hour: hour, traffic: traffic, change: record =>
        {
            SetPlaces(record, places);
            change?.Invoke(record);
        });
    }

    public ServiceScene Service { get; }

    public Velmora.Tests.Support.GameHarness Game => Service.Game;

    public CarTraffic Cars => Game.Find<CarTraffic>();

    public ParkingController Parking => Game.Find<ParkingController>();

    public Velmora.Layout.Barrier Barrier => Game.Find<Velmora.Layout.Barrier>();

    public TrafficPriority Junction => Game.Find<TrafficPriority>();

    public static void SetPlaces(RestorauntSaveData record, int places)
    {
        var sector = RestourantUtility.FindSector(record, SectorType.Parking)!;
        sector.IsPurchased = places > 0;
        sector.Interiors![0]!.IsBuyed = places > 0;
        sector.Interiors[0]!.UpgradeCount = places;
    }

    /// <summary>A guests' car from the route of that index, with the given number of passengers.</summary>
    public Car SendGuestCar(int route = 0, int guests = 2)
    {
        var car = Cars.SpawnOn(TrafficType.Real, route, guests);
        Assert.NotNull(car);
        return car!;
    }

    /// <summary>Steps until the condition holds, failing with what the cars were doing.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        var took = Game.Run.Until(condition, (int)(seconds * 60f));
        if (took is null)
        {
            var cars = string.Join("; ", Cars.ActiveCars.Select(c => $"{c.GameObject.Name} at {c.Transform.Position} moving={c.Mover.IsMoving} stopped={c.Mover.IsStopped} parked={c.IsParked} leaving={c.IsLeaving}"));
            Assert.Fail($"{what} did not happen in {seconds} s. Cars: {cars}");
        }
    }

    public void Dispose() => Service.Dispose();
}
