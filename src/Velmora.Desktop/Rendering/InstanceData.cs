using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// What the lit shader reads per instance. A System.Numerics matrix laid out row by row is
/// exactly the column-major model matrix OpenGL expects, so it goes in untouched.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 96;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;
}
