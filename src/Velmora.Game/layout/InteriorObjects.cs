using Velmora.Platform.Scene;

namespace Velmora.Layout;

/// <summary>The models of one item in the scene, one per level, in level order.</summary>
public sealed record InteriorObjects(IReadOnlyList<SceneObject> ObjectsForOpen);
