namespace Velmora.Desktop.Rendering;

/// <summary>
/// How many sides a round shape is drawn with. On a software renderer every vertex costs about
/// as much as a few hundred pixels, so a shape gets the fewest sides whose outline stays within
/// <see cref="MaxError"/> pixels of the true circle at the size it has on screen.
/// </summary>
internal static class ShapeLod
{
    public const int Levels = 5;

    /// <summary>Pixels an outline may stray from the round shape.</summary>
    public const float MaxError = 0.75f;

    // Multiples of four, so every level still reaches the faces of the unit cube.
    private static readonly int[] SegmentsOf = [4, 8, 12, 16, 24];

    public static int Segments(int level) => SegmentsOf[Math.Clamp(level, 0, Levels - 1)];

    /// <summary>How far the middle of a side lies inside the circle of <paramref name="radius"/>.</summary>
    public static float Sagitta(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

    /// <summary>The coarsest level good enough for a round shape of this radius on screen, in pixels.</summary>
    public static int For(float pixelRadius)
    {
        for (var level = 0; level < Levels - 1; level++)
        {
            if (Sagitta(pixelRadius, SegmentsOf[level]) <= MaxError)
            {
                return level;
            }
        }

        return Levels - 1;
    }
}
