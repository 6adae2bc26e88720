namespace Velmora.Service;

/// <summary>A waiter's timings, in seconds.</summary>
public sealed record WaiterBalanceData
{
    /// <summary>At the table taking an order.</summary>
    public float GetOrderTime { get; init; } = 1f;

    /// <summary>At the table clearing it.</summary>
    public float ClearTableTime { get; init; } = 1f;

    /// <summary>Turning back to rest on the wait point or on arrival at work.</summary>
    public float TimeToRotate { get; init; } = 0.5f;

    /// <summary>Turning to the pass or the table; the pauses there last one and a half times this.</summary>
    public float DefaultRotateTime { get; init; } = 0.5f;
}
