/*
 * Checks the easing curves as functions from progress 0 to 1 onto a value: exact ends for every
 * curve, known points for many, and the shape between them. Progress outside 0 to 1 gives the
 * value at the nearer end. Back curves must go beyond the ends, while the plain curves tested must
 * never fall.
 */
using Velmora.Platform.Tweening;

namespace Velmora.Tests.Platform.Tweening;

[Collection("Scene")]
public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum, so a curve added to Ease is tested without a new row.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // Compared without tolerance: a curve whose formula misses the end by a rounding error
        // fails here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        // Compared to five decimals. For example, InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125,
        // and at 0.75 it mirrors that: 1 - 0.125 = 0.875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InOutBack, false)]
    public void Back_curves_overshoot_past_the_end_or_back_up_before_the_start(Ease ease, bool pastTheEnd)
    {
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToList();
        if (pastTheEnd)
        {
            Assert.True(samples.Max() > 1.05f);
        }
        else
        {
            Assert.True(samples.Min() < -0.05f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    public void Plain_curves_never_go_back(Ease ease)
    {
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            Assert.True(v >= last, $"{ease} fell at {i}%");
            last = v;
        }
    }
}
