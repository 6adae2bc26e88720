using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>
/// The kitchen: one set of station points per cook (slot n for the cook with index n), the cooks'
/// side of the pass and the spots on the pass where finished trays wait.
/// </summary>
public sealed record KitchenLayout(IReadOnlyList<CookStationPoints> CookPoints, Transform OrderPoint, IReadOnlyList<Transform> OrderInTablePoints);
