using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>One seat of a table: where the guest sits and faces, and where each kind of food stands.</summary>
public sealed record SeatLayout(Transform Point, Vector3 AngleToSit, Transform DishPoint, Transform SaladPoint, Transform DrinkPoint);
