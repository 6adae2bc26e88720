using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Layout;

/// <summary>One place of the car park: free, or taken by a car from its reservation until the car drives off.</summary>
public sealed class ParkingPlace : Component
{
    private bool _isBusy;
    private Car? _car;

    /// <summary>A place was freed.</summary>
    public static event Action? OnFree;

    public bool IsBusy => _isBusy;

    public Car? Car => _car;

    protected override bool WantsFrames => false;

    public void SetBusy(Car car)
    {
        _car = car ?? throw new ArgumentNullException(nameof(car));
        _isBusy = true;
        car.SetParkingPlace(this);
    }

    public Vector3 GetPosition() => Transform.Position;

    public void Free()
    {
        _car = null;
        _isBusy = false;
        OnFree?.Invoke();
    }
}
