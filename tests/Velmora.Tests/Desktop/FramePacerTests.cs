/*
 * Checks how a requested frame rate becomes the window's pace: a positive target is used as it is,
 * zero or less means the default. Follow remembers the current rate and returns true only when the
 * resolved rate differs from it, so asking for 0 at the default pace changes nothing, while 0
 * after 30 does.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    [InlineData(0, FramePacer.DefaultFramesPerSecond)]
    [InlineData(-1, FramePacer.DefaultFramesPerSecond)]
    public void A_target_of_nothing_leaves_the_host_its_own_pace(int target, int framesPerSecond)
    {
        Assert.Equal(framesPerSecond, FramePacer.For(target));
    }

    [Fact]
    public void The_window_is_told_only_when_the_rate_changes()
    {
        var pacer = new FramePacer();

        // The window opens at the default pace: a game that asks for it changes nothing.
        Assert.False(pacer.Follow(FramePacer.DefaultFramesPerSecond, out _));
        Assert.False(pacer.Follow(0, out _));

        Assert.True(pacer.Follow(30, out var rate));
        Assert.Equal(30, rate);
        Assert.False(pacer.Follow(30, out _));
        Assert.Equal(30, pacer.FramesPerSecond);

        Assert.True(pacer.Follow(0, out rate));
        Assert.Equal(FramePacer.DefaultFramesPerSecond, rate);
    }
}
