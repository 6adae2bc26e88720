using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Where the camera of a model icon stands and what it holds: an orthographic view
/// <see cref="Height"/> units tall (and as wide), from <see cref="Position"/> towards
/// <see cref="Target"/>, and the soft shadow on the floor when there is one.
/// </summary>
internal readonly record struct ModelIconShot(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    Vector3 Right,
    float Height,
    bool Shadow,
    Vector3 ShadowCentre,
    Vector2 ShadowRadii)
{
    public Vector3 Forward => Vector3.Normalize(Target - Position);
}
