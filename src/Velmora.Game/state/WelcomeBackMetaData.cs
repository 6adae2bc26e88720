namespace Velmora.State;

/// <summary>Tuning of the income credited for the time away.</summary>
public sealed record WelcomeBackMetaData
{
    /// <summary>Share of the parking capacity in use.</summary>
    public float ParkingLoad { get; init; } = 0.75f;

    /// <summary>Share of the table capacity in use.</summary>
    public float RestaurantLoad { get; init; } = 0.5f;

    /// <summary>Game minutes one table needs per client visit.</summary>
    public float OneClientCycleTime { get; init; } = 90f;
}
