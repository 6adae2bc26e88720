/*
 * Lights a car's lamps and road beams only while it is night and the car is not parked. Each
 * setter stores its own flag and works out the result from both, so they can be called in either
 * order. CarTraffic passes the night flag through Switch when it sends a car out and when the
 * lighting hours start or end.
 */
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// The head and tail lights of a car: glowing at night, with a pool of light on the road ahead,
/// plain by day; a parked car has them off.
/// </summary>
public sealed class CarLights : Component
{
    public static readonly Color HeadGlow = new(1f, 0.93f, 0.7f);
    public static readonly Color TailGlow = new(0.95f, 0.12f, 0.08f);

    private ShapeRenderer[] _head = [];
    private ShapeRenderer[] _tail = [];
    private SceneObject[] _beams = [];
    private bool _night;
    private bool _parked;
    private bool _on;

    /// <summary>The lights glow now.</summary>
    public bool IsOn => _on;

    protected override bool WantsFrames => false;

    /// <summary>
    /// Copies the lists but switches nothing: lamps and beams keep their state until the next
    /// SetNight or SetParked.
    /// </summary>
    public CarLights Configure(IReadOnlyList<ShapeRenderer> head, IReadOnlyList<ShapeRenderer> tail, IReadOnlyList<SceneObject>? beams = null)
    {
        ArgumentNullException.ThrowIfNull(head);
        ArgumentNullException.ThrowIfNull(tail);
        _head = [.. head];
        _tail = [.. tail];
        _beams = beams is null ? [] : [.. beams];
        return this;
    }

    /// <summary>
    /// Does nothing for a car without this component.
    /// </summary>
    public static void Switch(Car car, bool night) => car.GameObject.GetComponent<CarLights>()?.SetNight(night);

    public static void SetParked(Car car, bool parked) => car.GameObject.GetComponent<CarLights>()?.SetParked(parked);

    public void SetNight(bool night)
    {
        _night = night;
        Set(_night && !_parked);
    }

    public void SetParked(bool parked)
    {
        _parked = parked;
        Set(_night && !_parked);
    }

    /// <summary>
    /// The factory lists the lamps of every body, hidden ones included, so changing the skin needs
    /// no relighting.
    /// </summary>
    private void Set(bool on)
    {
        _on = on;
        for (var i = 0; i < _beams.Length; i++)
        {
            _beams[i].SetActive(on);
        }

        for (var i = 0; i < _head.Length; i++)
        {
            _head[i].Emission = on ? HeadGlow : Color.Clear;
        }

        for (var i = 0; i < _tail.Length; i++)
        {
            _tail[i].Emission = on ? TailGlow : Color.Clear;
        }
    }
}
