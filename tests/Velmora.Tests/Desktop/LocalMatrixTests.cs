/*
 * Compares LocalMatrix.Compose with the product of separate scale, rotation and translation
 * matrices, element by element. System.Numerics uses row vectors, so the leftmost factor acts
 * first: scale, then turn, then move.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class LocalMatrixTests
{
    /// <summary>
    /// The rows include unequal scales, a mirroring scale of -1 and angles beyond 180 degrees,
    /// where a wrong order or sign shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, 1f, 1f, 1f, 90f, 0f, 0f)]
    [InlineData(-4f, 0.5f, 9f, 2f, 0.1f, 3f, 30f, 45f, 60f)]
    [InlineData(0f, 0f, 0f, -1f, 1f, 1f, 0f, 180f, 0f)]
    [InlineData(12f, -3f, 0.25f, 0.4f, 0.16f, 0.4f, 200f, -75f, 10f)]
    public void Composes_position_rotation_and_scale_as_the_transform_does(float px, float py, float pz, float sx, float sy, float sz, float yaw, float pitch, float roll)
    {
        const float Degrees = MathF.PI / 180f;
        var rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(yaw * Degrees, pitch * Degrees, roll * Degrees));
        var position = new Vector3(px, py, pz);
        var scale = new Vector3(sx, sy, sz);
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var actual = LocalMatrix.Compose(position, rotation, scale);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Compared to four decimals, since the two ways of computing may round
                // differently.
                Assert.Equal(expected[row, column], actual[row, column], 4);
            }
        }
    }
}
