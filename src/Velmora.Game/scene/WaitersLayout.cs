using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>The waiters' own idle spots (element n−1 for the n-th hired) and their side of the pass.</summary>
public sealed record WaitersLayout(IReadOnlyList<Transform> WaitPoints, Transform OrderPoint);
