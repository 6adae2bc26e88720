using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The points of the lobby: the queue (element 0 at the head, by the desks), where an escorted
/// group gathers and where its administrator joins it, and the administrators' places at the desks
/// (element i for the (i+1)-th hired), and where the free-tables counter stands over the front door.
/// </summary>
public sealed record LobbyLayout(
    IReadOnlyList<Transform> PositionsInQueue,
    Transform CollectionPoint,
    Transform AdminPlacePoint,
    IReadOnlyList<Transform> StartPoints,
    Transform FreeTablesCounterPoint);
