using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>One end of a stretch of road: tells its road of a car's look-ahead coming into it and going out of it.</summary>
public sealed class RoadTrigger : Component, ITriggerHandler
{
    private LayerMask _mask = LayerMask.Everything;

    public event Action<TrafficDetector>? OnAddTraffic;

    public event Action<TrafficDetector>? OnTrafficFillRoad;

    protected override bool WantsFrames => false;

    public RoadTrigger Configure(LayerMask mask)
    {
        _mask = mask;
        return this;
    }

    // A car sent back to its pool is dropped from its roads by the junction; the contact its box
    // leaves behind is not a car passing.
    public void OnTriggerEnter(BoxCollider other)
    {
        if (other.IsActiveAndEnabled && _mask.Contains(other.Layer) && other.GameObject.GetComponent<TrafficDetector>() is { } detector)
        {
            OnAddTraffic?.Invoke(detector);
        }
    }

    public void OnTriggerExit(BoxCollider other)
    {
        if (other.IsActiveAndEnabled && _mask.Contains(other.Layer) && other.GameObject.GetComponent<TrafficDetector>() is { } detector)
        {
            OnTrafficFillRoad?.Invoke(detector);
        }
    }
}
