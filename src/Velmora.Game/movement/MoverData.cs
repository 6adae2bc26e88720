namespace Velmora.Movement;

/// <summary>How a kind of body walks: its top speed and the time it gives a delegated turn.</summary>
public sealed class MoverData
{
    /// <summary>Top speed in world units per second (for a stroller: seconds per stroll).</summary>
    public float MaxSpeed { get; set; } = 0.6f;

    /// <summary>Seconds for a turn done by a tween or by whoever hears <see cref="Mover.OnRotate"/>.</summary>
    public float RotateTime { get; set; } = 0.25f;
}
