using System.Numerics;

namespace Velmora.Scene;

/// <summary>
/// How the camera looks at the scene: its position relative to the ground point it looks at, the
/// box its position may pan in, where it starts and its zoom range (the zoom is half the height of
/// the view in world units).
/// </summary>
public sealed record CameraRig(
    Vector3 Offset,
    float MinX,
    float MaxX,
    float MinZ,
    float MaxZ,
    Vector3 StartPosition,
    float StartZoom,
    float MinZoom,
    float MaxZoom)
{
    /// <summary>The ground the view keeps within at every zoom and screen shape (world x and z, margin included).</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ)? World { get; init; }

    /// <summary>The camera position that puts <paramref name="focus"/> in the middle of the view.</summary>
    public Vector3 PositionFor(Vector3 focus) => new(focus.X + Offset.X, Offset.Y, focus.Z + Offset.Z);
}
