namespace Velmora.Desktop.Rendering;

/// <summary>
/// Shrinks a model icon's picture, drawn at twice its size, to its texture and every smaller
/// level of it, each texel the average of the four beneath it. The picture holds colour times
/// coverage, so plain averages are right at the edges too. Done on the CPU: a software OpenGL
/// renderer makes mipmaps far more slowly than these few loops.
/// </summary>
internal static class ModelIconMips
{
    private const int Channels = 4;

    /// <summary>Levels of a square texture of this side, down to one texel.</summary>
    public static int Levels(int size)
    {
        CheckSide(size);
        return System.Numerics.BitOperations.Log2((uint)size) + 1;
    }

    /// <summary>Bytes of a square RGBA texture of this side with all its levels, one after another.</summary>
    public static int ChainBytes(int size)
    {
        var bytes = 0;
        for (var side = size; side >= 1; side /= 2)
        {
            bytes += side * side * Channels;
        }

        return bytes;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> with the levels of a texture of side
    /// <paramref name="sourceSize"/> / 2, largest first and each top row first, from an RGBA
    /// picture whose rows run from the bottom up (as OpenGL reads them).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> bottomUp, int sourceSize, Span<byte> chain)
    {
        CheckSide(sourceSize);
        if (sourceSize < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sourceSize), sourceSize, "The picture is at least two pixels wide.");
        }

        var size = sourceSize / 2;
        if (bottomUp.Length < sourceSize * sourceSize * Channels || chain.Length < ChainBytes(size))
        {
            throw new ArgumentException("The buffers are too small for the picture.");
        }

        // The first level turns the picture the right way up as it halves it.
        Halve(bottomUp, sourceSize, chain, flip: true);
        var from = 0;
        for (var side = size; side > 1; side /= 2)
        {
            var length = side * side * Channels;
            Halve(chain.Slice(from, length), side, chain[(from + length)..], flip: false);
            from += length;
        }
    }

    /// <summary>
    /// Fades the lowest <paramref name="part"/> of a square RGBA picture (rows from the bottom
    /// up, colour times coverage) from nothing at its edge to full strength, so a figure cut
    /// by the frame melts away instead of ending at a hard line.
    /// </summary>
    public static void FadeBottom(Span<byte> bottomUp, int size, float part)
    {
        CheckSide(size);
        var rows = (int)MathF.Round(Math.Clamp(part, 0f, 1f) * size);
        var stride = size * Channels;
        for (var y = 0; y < rows; y++)
        {
            // Smoothstep, so the fade has no visible start.
            var t = (y + 0.5f) / rows;
            var k = t * t * (3f - 2f * t);
            var line = bottomUp.Slice(y * stride, stride);
            for (var i = 0; i < line.Length; i++)
            {
                line[i] = (byte)(line[i] * k + 0.5f);
            }
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int side, Span<byte> target, bool flip)
    {
        var half = side / 2;
        var stride = side * Channels;
        for (var y = 0; y < half; y++)
        {
            var row = flip ? half - 1 - y : y;
            var top = source.Slice(2 * row * stride, stride);
            var below = source.Slice((2 * row + 1) * stride, stride);
            var output = target.Slice(y * half * Channels, half * Channels);
            for (var x = 0; x < half; x++)
            {
                var i = 2 * x * Channels;
                for (var c = 0; c < Channels; c++)
                {
                    var sum = top[i + c] + top[i + Channels + c] + below[i + c] + below[i + Channels + c];
                    output[x * Channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    private static void CheckSide(int size)
    {
        if (size < 1 || !System.Numerics.BitOperations.IsPow2(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A side is a power of two.");
        }
    }
}
