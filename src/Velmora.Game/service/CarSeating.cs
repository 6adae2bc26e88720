using System.Numerics;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// The seats of a group that came by car: which car it came by, and getting in when it leaves.
/// The walk to the car's door is the group's; what happens inside the car is the car's.
/// </summary>
public sealed class CarSeating
{
    // The smoke of getting in rises from the ground at the group's feet.
    public const float SmokeHeight = 0.25f;

    /// <summary>The car the group came by, if it came by car.</summary>
    public IGuestCar? Car { get; private set; }

    public bool IsFromCar => Car is not null;

    /// <summary>Where the group walks to get in.</summary>
    public Vector3 ExitPoint => Car?.ExitPoint ?? throw new InvalidOperationException("The group came by no car.");

    public void SetCar(IGuestCar? car) => Car = car;

    /// <summary>At the car's door: a puff of smoke where the group stands, and the car takes it in (and later releases it).</summary>
    public void GetIn(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var at = group.Transform.Position;
        DependencyLinker.SmokeCloudPoolLink?.Spawn(new Vector3(at.X, SmokeHeight, at.Z));
        Car?.SitDownGroupInCar(group);
    }

    /// <summary>The group is released: it came by no car on its next visit until told.</summary>
    public void Clear() => Car = null;
}
