namespace Velmora.Movement;

/// <summary>The car's timings and pace: how long a car waits at the barrier before it asks for it, and its top speed.</summary>
public sealed class CarBalanceData
{
    public const float DefaultTimeWaitToOpenBarrier = 1f;
    public const float DefaultMaxSpeed = 5f;

    public CarBalanceData(float timeWaitToOpenBarrier = DefaultTimeWaitToOpenBarrier, float maxSpeed = DefaultMaxSpeed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(timeWaitToOpenBarrier);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSpeed);
        TimeWaitToOpenBarrier = timeWaitToOpenBarrier;
        MaxSpeed = maxSpeed;
    }

    public float TimeWaitToOpenBarrier { get; }

    /// <summary>World units per second on the open road.</summary>
    public float MaxSpeed { get; }

    public float GetWaitTimeToStartOpenBarrier() => TimeWaitToOpenBarrier;
}
