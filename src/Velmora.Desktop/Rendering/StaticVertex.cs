using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// A vertex of merged scenery, already in world space: position, a normal in signed bytes, and
/// the colour and glow of its shape in bytes. Glow above 1 would look no different (the lit
/// colour is clamped to white anyway), so bytes lose nothing.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct StaticVertex
{
    public const int Stride = 24;
    public const int NormalOffset = 12;
    public const int ColorOffset = 16;
    public const int EmissionOffset = 20;

    public Vector3 Position;
    public sbyte NormalX;
    public sbyte NormalY;
    public sbyte NormalZ;
    public sbyte NormalW;
    public uint Color;
    public uint Emission;

    /// <summary>
    /// What a mesh normal is divided by before <paramref name="world"/> turns it: the squared axis
    /// lengths, which make the matrix the inverse transpose for normals.
    /// </summary>
    public static Vector3 NormalAxes(in Matrix4x4 world) => Vector3.Max(
        new Vector3(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33),
        new Vector3(1e-12f));

    /// <summary>A shape's colour and its glow (strength in W) as the vertex bytes.</summary>
    public static (uint Color, uint Glow) PackColors(Vector4 color, Vector4 emission) => (
        Pack(color with { W = 1f }),
        Pack(new Vector4(emission.X * emission.W, emission.Y * emission.W, emission.Z * emission.W, 1f)));

    /// <summary>A vertex at <paramref name="position"/> (world space) with a mesh normal turned by <paramref name="world"/>.</summary>
    public static StaticVertex At(Vector3 position, Vector3 meshNormal, Vector3 axes, in Matrix4x4 world, uint color, uint glow, sbyte surface)
    {
        var n = Vector3.TransformNormal(meshNormal / axes, world);
        var length = n.Length();
        n = length > 1e-12f ? n / length : Vector3.UnitY;
        return new StaticVertex
        {
            Position = position,
            NormalX = PackNormal(n.X),
            NormalY = PackNormal(n.Y),
            NormalZ = PackNormal(n.Z),
            NormalW = surface,
            Color = color,
            Emission = glow,
        };
    }

    /// <summary>Grows a build buffer to hold <paramref name="size"/>, at least doubling it.</summary>
    public static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    public static uint Pack(Vector4 c) =>
        Paint.ToByte(c.X) | ((uint)Paint.ToByte(c.Y) << 8) | ((uint)Paint.ToByte(c.Z) << 16) | ((uint)Paint.ToByte(c.W) << 24);

    /// <summary>
    /// A surface and the size of its tiles in the normal's fourth byte: the kind times 16 plus the
    /// size in tenths less 2 (0.2 to 1.7 units); 0 is a plain surface. Codes from 128 up (the walls'
    /// kinds) are stored as 127 minus the code, below zero.
    /// </summary>
    public static sbyte PackSurface(Velmora.Platform.Scene.Surface surface, float scale)
    {
        var kind = (int)surface;
        if (kind is <= 0 or > 9)
        {
            return 0;
        }

        var size = Math.Clamp((int)MathF.Round(scale * 10f) - 2, 0, 15);
        var code = kind * 16 + size;
        return (sbyte)(code < 128 ? code : 127 - code);
    }

    /// <summary>Whether a surface is painted on a wall's upright faces, by the ground's shader.</summary>
    public static bool IsWallSurface(Velmora.Platform.Scene.Surface surface) =>
        surface is Velmora.Platform.Scene.Surface.Brick or Velmora.Platform.Scene.Surface.Plaster;

    public static sbyte PackNormal(float v) => (sbyte)MathF.Round(Math.Clamp(v, -1f, 1f) * 127f);

    public static Vector4 Unpack(uint packed) => new(
        (packed & 0xFF) / 255f,
        ((packed >> 8) & 0xFF) / 255f,
        ((packed >> 16) & 0xFF) / 255f,
        (packed >> 24) / 255f);

    public readonly Vector3 Normal => new(NormalX / 127f, NormalY / 127f, NormalZ / 127f);
}
