using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// One table of a hall, in the order of the hall's table items: where a group stops (and a waiter
/// stands, turned to <see cref="AngleToLookWaiter"/>), where the seated group's body is put, and its seats.
/// </summary>
public sealed record TableLayout(
    SectorType Sector,
    int Index,
    Transform StopPoint,
    Transform MiddleTablePoint,
    IReadOnlyList<SeatLayout> Places,
    Vector3 AngleToLookWaiter);
