/*
 * Pins down the number rules in MathHelp: percentages, rounding of money, clamping to a range,
 * sums and products that stop at the ends of int, and distance. The methods are called directly
 * with plain values and no game is started, so the tests do not depend on one another. Most cases
 * sit at a border, where an ordinary cast or operator would give another result.
 */
using System.Numerics;
using Velmora.Util;

namespace Velmora.Tests.Util;

public sealed class MathHelpTests
{
    /// <summary>
    /// The part left is (100 - percent) / 100, so 20 percent off 2 is 0.8 × 2 = 1.6. A negative
    /// percentage raises the number: -50 turns 10 into 15.
    /// </summary>
    [Theory]
    [InlineData(5f, 40f, 3f)]
    [InlineData(7.5f, 0f, 7.5f)]
    [InlineData(9f, 100f, 0f)]
    [InlineData(2f, 20f, 1.6f)]
    [InlineData(5f, 20f, 4f)]
    [InlineData(10f, -50f, 15f)]
    public void A_reduction_takes_the_percentage_off(float number, float percent, float expected) =>
        Assert.Equal(expected, MathHelp.GetReductionNumberByPercents(number, percent), 5);

    [Theory]
    [InlineData(200f, 25f, 250f)]
    [InlineData(40f, 0f, 40f)]
    [InlineData(12f, 100f, 24f)]
    [InlineData(50f, 15f, 57.5f)]
    public void An_increase_adds_the_percentage_on(float number, float percent, float expected) =>
        Assert.Equal(expected, MathHelp.GetIncreaseNumberByPercents(number, percent), 4);

    [Fact]
    public void The_reduction_is_worked_in_single_precision_in_its_own_order()
    {
        // (100 − 40) / 100 is 0.6 in single precision; five times that rounds back to exactly 3.
        Assert.Equal(3f, MathHelp.GetReductionNumberByPercents(5f, 40f));
        // Compared without a tolerance, so dividing by 100 after the multiplication could fail in
        // the last bit.
        Assert.Equal((100f - 30f) / 100f * 0.7f, MathHelp.GetReductionNumberByPercents(0.7f, 30f));
    }

    [Theory]
    [InlineData(57.5f, 58)]
    [InlineData(52.5f, 52)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(0f, 0)]
    [InlineData(3e9f, int.MaxValue)] // a bill past the range stops at its end
    [InlineData(2147483648f, int.MaxValue)]
    [InlineData(2147483520f, 2147483520)] // the last float below 2^31 fits
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void Money_rounds_to_the_nearest_integer_and_a_tie_to_the_even_one(float value, int expected) =>
        Assert.Equal(expected, MathHelp.RoundToInt(value));

    /// <summary>
    /// The lower end is 0 and not the least int: a debt of -1 becomes an empty purse.
    /// </summary>
    [Theory]
    [InlineData((long)int.MaxValue + 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-1L, 0)]
    [InlineData((long)int.MinValue - 5, 0)]
    [InlineData(42L, 42)]
    public void A_balance_stays_within_0_and_the_top_of_int(long value, int expected) =>
        Assert.Equal(expected, MathHelp.ClampToBalance(value));

    [Theory]
    [InlineData((long)uint.MaxValue + 1, uint.MaxValue)]
    [InlineData(uint.MaxValue, uint.MaxValue)]
    [InlineData(-7L, 0u)]
    [InlineData(3000000000L, 3000000000u)]
    public void An_unsigned_total_stays_within_its_range(long value, uint expected) =>
        Assert.Equal(expected, MathHelp.ClampToTotal(value));

    /// <summary>
    /// The columns are a, b, their sum and their product. 65536 × 65536 is 2^32, which plain int
    /// arithmetic would wrap to 0; here it stops at the top. The least int times -1 is one past the
    /// top and stops there too.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MinValue, -1, int.MinValue, int.MaxValue)]
    [InlineData(1 << 16, 1 << 16, 1 << 17, int.MaxValue)]
    [InlineData(-(1 << 16), 1 << 16, 0, int.MinValue)]
    [InlineData(36, 2, 38, 72)]
    public void Sums_and_products_stop_at_the_ends_of_int(int a, int b, int sum, int product)
    {
        Assert.Equal(sum, MathHelp.SaturatingAdd(a, b));
        Assert.Equal(product, MathHelp.SaturatingMultiply(a, b));
    }

    /// <summary>
    /// The first case has a whole-number answer: 9 + 16 + 144 = 169, whose root is 13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 12f, 13f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 0f)]
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f, 4f)]
    public void The_distance_is_euclidean_in_three_dimensions(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, MathHelp.GetDistance(a, b), 5);
        Assert.Equal(MathHelp.GetDistance(a, b), MathHelp.GetDistance(b, a));
    }
}
