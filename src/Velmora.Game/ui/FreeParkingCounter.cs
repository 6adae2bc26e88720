using Velmora.Layout;

namespace Velmora.Ui;

/// <summary>The number of free places, shown over the car park while it listens to the car park.</summary>
public sealed class FreeParkingCounter : InWorldCounter
{
    public FreeParkingCounter() =>
        Listen(static h => ParkingController.OnChangeFreeParkingCount += h, static h => ParkingController.OnChangeFreeParkingCount -= h, (Action<int>)SetCount);
}
