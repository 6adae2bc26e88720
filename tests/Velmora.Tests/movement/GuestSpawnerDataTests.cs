/*
 * Checks how a GuestSpawnerData turns a draw between 0 and 1 into a group size, first with exact
 * draws around each bound, then with seeded random draws.
 */
using Velmora.Movement;

namespace Velmora.Tests.Movement;

public sealed class GuestSpawnerDataTests
{
    /// <summary>
    /// A draw equal to a bound belongs to the band above it, so 0.2 gives 2 guests and 0.19 gives
    /// 1.
    /// </summary>
    private static readonly GuestSpawnerData Data = new([0.2f, 0.5f, 0.9f], [0.3f, 0.8f]);

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.19f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.49f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.89f, 3)]
    [InlineData(0.9f, 4)]
    [InlineData(1f, 4)]
    public void A_draw_up_to_four_falls_in_its_cumulative_band(float r, int expected) => Assert.Equal(expected, Data.GuestsCountFor(r));

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.29f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.79f, 2)]
    [InlineData(0.8f, 1)]
    [InlineData(1f, 1)]
    public void A_draw_up_to_two_gives_one_above_both_bounds(float r, int expected) => Assert.Equal(expected, Data.GuestsMaxTwoCountFor(r));

    [Fact]
    public void Seeded_draws_cover_every_size_and_never_more_than_the_limit()
    {
        // The fixed seed makes the 500 draws repeatable, so finding every size does not depend on
        // luck.
        var random = new Random(3);
        var four = Enumerable.Range(0, 500).Select(_ => Data.GetGuestsCount(random)).ToHashSet();
        var two = Enumerable.Range(0, 500).Select(_ => Data.GetGuestsMaxTwoCount(random)).ToHashSet();
        Assert.Equal([1, 2, 3, 4], four.Order());
        Assert.Equal([1, 2], two.Order());
    }

    /// <summary>
    /// Each row gets one length wrong and keeps the other right, 3 bounds for four and 2 for two.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Bounds_of_the_wrong_length_are_refused(int four, int two) =>
        Assert.Throws<ArgumentException>(() => new GuestSpawnerData(new float[four], new float[two]));
}
