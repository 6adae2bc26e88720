using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// An object's matrix from its position, rotation and scale, made in one go: the same as
/// <see cref="Transform.LocalMatrix"/> without its two full matrix products, which the renderer
/// would pay for every object of the scene every frame.
/// </summary>
internal static class LocalMatrix
{
    public static Matrix4x4 Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Compose(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
    }

    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, wz = z * w, xz = z * x, wy = y * w, yz = y * z, wx = x * w;

        // The rows of the rotation, each stretched by its axis' scale.
        return new Matrix4x4(
            (1f - 2f * (yy + zz)) * scale.X,
            2f * (xy + wz) * scale.X,
            2f * (xz - wy) * scale.X,
            0f,
            2f * (xy - wz) * scale.Y,
            (1f - 2f * (zz + xx)) * scale.Y,
            2f * (yz + wx) * scale.Y,
            0f,
            2f * (xz + wy) * scale.Z,
            2f * (yz - wx) * scale.Z,
            (1f - 2f * (yy + xx)) * scale.Z,
            0f,
            position.X,
            position.Y,
            position.Z,
            1f);
    }
}
