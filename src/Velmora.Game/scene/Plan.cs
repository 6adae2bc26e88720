using System.Numerics;

namespace Velmora.Scene;

/// <summary>
/// The ground plan of the restaurant in metres: e runs east, n runs north. North is +z and the
/// camera looks north from the street, so east, the right of the screen, is −x.
/// </summary>
internal static class Plan
{
    // Yaw (degrees about +y) that turns a model's forward axis to a compass direction.
    public const float North = 0f;
    public const float South = 180f;
    public const float East = -90f;
    public const float West = 90f;

    public static Vector3 At(float e, float n, float h = 0f) => new(-e, h, n);

    /// <summary>A size given along e, up and n, as the box of an unturned object needs it.</summary>
    public static Vector3 Size(float alongE, float up, float alongN) => new(alongE, up, alongN);
}
