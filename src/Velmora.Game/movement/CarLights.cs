using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>The head and tail lights of a car: glowing at night, plain by day.</summary>
public sealed class CarLights : Component
{
    public static readonly Color HeadGlow = new(1f, 0.93f, 0.7f);
    public static readonly Color TailGlow = new(0.95f, 0.12f, 0.08f);

    private ShapeRenderer[] _head = [];
    private ShapeRenderer[] _tail = [];
    private bool _on;

    public bool IsOn => _on;

    protected override bool WantsFrames => false;

    public CarLights Configure(IReadOnlyList<ShapeRenderer> head, IReadOnlyList<ShapeRenderer> tail)
    {
        ArgumentNullException.ThrowIfNull(head);
        ArgumentNullException.ThrowIfNull(tail);
        _head = [.. head];
        _tail = [.. tail];
        return this;
    }

    public static void Switch(Car car, bool on) => car.GameObject.GetComponent<CarLights>()?.Set(on);

    public void Set(bool on)
    {
        _on = on;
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
