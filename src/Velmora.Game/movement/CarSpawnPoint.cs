using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>Watches the area where cars of a route appear: taken while the car that entered it last is still inside.</summary>
public sealed class CarSpawnPoint : Component, ITriggerHandler
{
    private LayerMask _mask = LayerMask.Everything;
    private bool _isCarInSpawnZone;
    private Car? _car;

    public bool IsCarInSpawnZone => _isCarInSpawnZone;

    public Car? CarInside => _car;

    protected override bool WantsFrames => false;

    public CarSpawnPoint Configure(LayerMask mask)
    {
        _mask = mask;
        return this;
    }

    public void OnTriggerEnter(BoxCollider other)
    {
        if (_mask.Contains(other.Layer) && other.GameObject.GetComponent<Car>() is { } car)
        {
            _car = car;
            _isCarInSpawnZone = true;
        }
    }

    // Only the remembered car leaving clears the area.
    public void OnTriggerExit(BoxCollider other)
    {
        if (_car is not null && other.GameObject.GetComponent<Car>() == _car)
        {
            _car = null;
            _isCarInSpawnZone = false;
        }
    }
}
