using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The washing area: where waiters set dirty dishes down and dishwashers pick them up, the sink of
/// each dishwasher (element n−1 for the n-th hired) and the spots on the table where dirty trays wait.
/// </summary>
public sealed record WashingLayout(
    Transform PointSetDirtyDish,
    Transform PointGetDirtyDish,
    IReadOnlyList<Transform> StartPoints,
    IReadOnlyList<Transform> OnTablePoints);
