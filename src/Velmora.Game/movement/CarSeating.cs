/*
 * Moves a group's guests onto a car body's seats as children of the group object, and later sets
 * them back to the idle animation.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Movement;

/// <summary>Puts a group's guests on the seats of a car body, and back on their feet.</summary>
internal static class CarSeating
{
    public static void SeatGuests(GuestsGroup group, CarGuestsSpawnPoints? seats, Vector3 guestAngles)
    {
        var guests = group.Guests;
        var rotation = MathUtil.FromEulerDegrees(guestAngles);
        for (var i = 0; i < guests.Count; i++)
        {
            var guest = guests[i];
            guest.Mover.CanceledMove();
            guest.ClearRigidbody();
            guest.GameObject.SetParent(group.GameObject);
            // Seats are reused when guests outnumber them: with two seats, guest 2 gets seat 0
            // again. Without seats, guests gather at the group's position.
            guest.Transform.Position = seats is { SeatCount: > 0 } s ? s.Seat(i % s.SeatCount) : group.Transform.Position;
            // Local to the group, so it must follow SetParent.
            guest.Transform.LocalRotation = rotation;
            guest.SitDownInCar();
        }
    }

    public static void StandUp(GuestsGroup group)
    {
        var guests = group.Guests;
        for (var i = 0; i < guests.Count; i++)
        {
            guests[i].SetIdleAnimation();
        }
    }
}
