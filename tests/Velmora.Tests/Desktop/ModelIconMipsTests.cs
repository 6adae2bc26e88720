/*
 * Checks the mip chain of a model icon, held as one byte array of RGBA levels from the largest
 * down to a single texel. `Picture` makes a source with its bottom row first,
 * `ModelIconMips.Build` turns it into a chain whose base side is half the source's, and `At` reads
 * a texel back from any level. The expected numbers depend on premultiplied colour, where colour
 * shrinks along with alpha, and on halves rounding up.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class ModelIconMipsTests
{
    /// <summary>
    /// Sizes add up level by level at four bytes a texel: side 4 gives 64 + 16 + 4 = 84 bytes in 3
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(2, 2, 20)]
    [InlineData(4, 3, 84)]
    [InlineData(128, 8, 87380)]
    public void A_chain_runs_down_to_one_texel(int size, int levels, int bytes)
    {
        Assert.Equal(levels, ModelIconMips.Levels(size));
        Assert.Equal(bytes, ModelIconMips.ChainBytes(size));
    }

    /// <summary>
    /// 96 is even but halves down to 3, so being even is not enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(96)]
    public void A_side_is_a_power_of_two(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ModelIconMips.Levels(size));

    private static byte[] Picture(int size, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // Rows from the bottom up, as OpenGL reads them: y = 0 is the bottom row.
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * size + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = (r, g, b, a);
            }
        }

        return data;
    }

    /// <summary>
    /// Skips the larger levels to reach the one asked for: in a chain of side 4, level 2 starts at
    /// 64 + 16 = 80 bytes. Row 0 is the top of the picture here, unlike in `Picture`.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] chain, int size, int level, int x, int y)
    {
        var offset = 0;
        var side = size;
        for (var l = 0; l < level; l++)
        {
            offset += side * side * 4;
            side /= 2;
        }

        var i = offset + (y * side + x) * 4;
        return (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]);
    }

    [Fact]
    public void The_texture_is_the_right_way_up_and_each_texel_averages_the_four_beneath()
    {
        // An 8×8 picture: the top half blue, the bottom half red, the left column see-through.
        var source = Picture(8, (x, y) => x == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0) : y >= 4 ? ((byte)0, (byte)0, (byte)200, (byte)255) : ((byte)200, (byte)0, (byte)0, (byte)255));
        // The chain is sized for side 4, half the source's 8, because the base level already
        // averages blocks of 2×2 source pixels.
        var chain = new byte[ModelIconMips.ChainBytes(4)];
        ModelIconMips.Build(source, 8, chain);

        // The first row of the texture is the top of the picture.
        Assert.Equal(((byte)0, (byte)0, (byte)200, (byte)255), At(chain, 4, 0, 2, 0));
        Assert.Equal(((byte)200, (byte)0, (byte)0, (byte)255), At(chain, 4, 0, 2, 3));

        // Half covered at the edge: colour and coverage halve together.
        Assert.Equal(((byte)0, (byte)0, (byte)100, (byte)128), At(chain, 4, 0, 0, 0));

        // 2×2: blue over red; 1×1: everything, a quarter of the left column see-through.
        Assert.Equal(((byte)0, (byte)0, (byte)150, (byte)192), At(chain, 4, 1, 0, 0));
        // Level 1 texel (1, 0) lies wholly in the blue half and clear of the see-through column,
        // so it keeps full colour and coverage.
        Assert.Equal(((byte)0, (byte)0, (byte)200, (byte)255), At(chain, 4, 1, 1, 0));
        Assert.Equal(((byte)200, (byte)0, (byte)0, (byte)255), At(chain, 4, 1, 1, 1));
        // The level above holds 150 and 200 in each colour's row, so red and blue are 350 / 4 =
        // 87.5, rounded to 88; alpha is (192 + 255) × 2 / 4 = 223.5, rounded to 224.
        var (r, g, b, a) = At(chain, 4, 2, 0, 0);
        Assert.Equal((88, 0, 88, 224), ((int)r, (int)g, (int)b, (int)a));
    }

    [Fact]
    public void An_even_picture_stays_even_at_every_level()
    {
        // Four equal values must average to themselves; a rounding slip of one would build up from
        // level to level.
        var source = Picture(32, (_, _) => (10, 20, 30, 40));
        var chain = new byte[ModelIconMips.ChainBytes(16)];
        ModelIconMips.Build(source, 32, chain);
        for (var i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal(new byte[] { 10, 20, 30, 40 }, chain[i..(i + 4)]);
        }
    }

    [Fact]
    public void Buffers_too_small_for_the_picture_are_refused()
    {
        // One byte short of the source's 256 is enough to be refused. `Assert.Throws` wants the
        // exact type, so an `ArgumentOutOfRangeException` would not pass here.
        Assert.Throws<ArgumentException>(() => ModelIconMips.Build(new byte[8 * 8 * 4 - 1], 8, new byte[ModelIconMips.ChainBytes(4)]));
        Assert.Throws<ArgumentException>(() => ModelIconMips.Build(new byte[8 * 8 * 4], 8, new byte[ModelIconMips.ChainBytes(4) - 1]));
        // A source of side 1 cannot be halved into a base level, so the size itself is refused
        // although both buffers hold a whole texel.
        Assert.Throws<ArgumentOutOfRangeException>(() => ModelIconMips.Build(new byte[4], 1, new byte[4]));
    }

    [Fact]
    public void A_fade_takes_the_bottom_away_and_leaves_the_rest()
    {
        const int Size = 16;
        var picture = Picture(Size, (_, _) => (200, 100, 50, 255));
        // A quarter of 16 rows is 4, so only rows 0 to 3 may fade; the loop expects row 4 and up
        // untouched.
        ModelIconMips.FadeBottom(picture, Size, 0.25f);
        var previous = -1;
        for (var y = 0; y < Size; y++)
        {
            // Samples column 3 of each row; the last + 3 picks the alpha byte.
            var alpha = picture[(y * Size + 3) * 4 + 3];
            Assert.True(alpha >= previous, $"row {y} is fainter than the one below it");
            previous = alpha;
            if (y >= 4)
            {
                Assert.Equal(255, alpha);
                Assert.Equal(200, picture[(y * Size + 3) * 4]);
            }
        }

        Assert.True(picture[3] < 20, $"the bottom row keeps {picture[3]} of 255");

        // Colour goes with coverage, as the picture keeps them.
        Assert.Equal(Math.Round(picture[3] * 200 / 255.0), picture[0], 1.0);
    }
}
