using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Everything the drawn scenery depends on besides its shapes: the camera, the screen, the
/// background and the light, and how often the scenery's meshes were made. Light that moved by
/// less than a step of eight-bit colour counts as the same, so a slow dusk redraws now and then
/// rather than every frame.
/// </summary>
internal struct ViewState : ISameAs<ViewState>
{
    public const float LightTolerance = 1f / 512f;

    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float OrthoHeight;
    public int Width;
    public int Height;
    public Vector4 Background;
    public Vector3 Ambient;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public int SceneryBuilds;
    public int PointCount;
    public PointLights Points;

    public readonly bool SameAs(in ViewState other)
    {
        if (Position != other.Position || Forward != other.Forward || Up != other.Up || OrthoHeight != other.OrthoHeight
            || Width != other.Width || Height != other.Height || Background != other.Background
            || SceneryBuilds != other.SceneryBuilds || PointCount != other.PointCount)
        {
            return false;
        }

        if (!Near(Ambient, other.Ambient) || !Near(SunColor, other.SunColor) || !Near(SunDirection, other.SunDirection))
        {
            return false;
        }

        for (var i = 0; i < PointCount; i++)
        {
            if (Points[i].Position != other.Points[i].Position || !Near(Points[i].Color, other.Points[i].Color) || Points[i].Range != other.Points[i].Range)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= LightTolerance && d.Y <= LightTolerance && d.Z <= LightTolerance;
    }

    public record struct PointLight(Vector3 Position, Vector3 Color, float Range);

    [System.Runtime.CompilerServices.InlineArray(LitShader.MaxPointLights)]
    public struct PointLights
    {
        private PointLight _first;
    }
}
