using System.Numerics;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// The seats of a group that came by car: which car it came by, its guests on the seats of the
/// car's body, and getting in when it leaves. The walk to the car's door is the group's; what
/// happens inside the car is the car's.
/// </summary>
public sealed class CarSeating
{
    // The smoke of getting in rises from the ground at the group's feet.
    public const float SmokeHeight = 0.25f;

    /// <summary>How each seated guest is turned in the group, back from the group's own turn in the car.</summary>
    public static readonly Vector3 GuestAnglesInCar = new(0f, -90f, 0f);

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

    /// <summary>
    /// Puts guest i on seat i (the seats are world positions, taken in turn when there are fewer),
    /// riding as children of the group, turned back from the group's turn in the car.
    /// </summary>
    public static void SeatGuests(GuestsGroup group, IReadOnlyList<Vector3> seats)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(seats);
        var guests = group.Guests;
        var rotation = Velmora.Platform.Scene.MathUtil.FromEulerDegrees(GuestAnglesInCar);
        for (var i = 0; i < guests.Count; i++)
        {
            var guest = guests[i];
            guest.Mover.CanceledMove();
            guest.ClearRigidbody();
            guest.GameObject.SetParent(group.GameObject);
            guest.Transform.Position = seats.Count > 0 ? seats[i % seats.Count] : group.Transform.Position;
            guest.Transform.LocalRotation = rotation;
        }
    }

    /// <summary>The group sits in the car: remembered, and each guest sits down.</summary>
    public void SitDownInCar(GuestsGroup group, IGuestCar car)
    {
        ArgumentNullException.ThrowIfNull(group);
        Car = car ?? throw new ArgumentNullException(nameof(car));
        var guests = group.Guests;
        for (var i = 0; i < guests.Count; i++)
        {
            guests[i].SitDownInCar();
        }
    }

    /// <summary>The group is released: it came by no car on its next visit until told.</summary>
    public void Clear() => Car = null;
}
