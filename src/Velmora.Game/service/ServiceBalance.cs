namespace Velmora.Service;

/// <summary>The timings of guests and staff, read from the content.</summary>
public sealed record ServiceBalance
{
    public GuestBalanceData Guests { get; init; } = new();

    public WaiterBalanceData Waiters { get; init; } = new();

    /// <summary>The waiters' walking speed, in metres a second.</summary>
    public float WaiterSpeed { get; init; } = ServiceSceneBuilder.WaiterMaxSpeed;

    public CookBalanceData Cooks { get; init; } = new();

    public float CookSpeed { get; init; } = 0.6f;

    public float DishwasherSpeed { get; init; } = 0.6f;

    public DishWasherBalanceData Dishwashers { get; init; } = new();

    public AdministratorBalanceData Administrators { get; init; } = new();

    /// <summary>The administrators' walking speed: they lead the groups to their tables.</summary>
    public float AdministratorSpeed { get; init; } = 0.6f;
}
