/*
 * Checks background scene loading through an engine harness that starts in scene One and is
 * stepped frame by frame. An operation climbs to 0.9, then swaps scenes on a later frame once
 * activation is allowed. Both load calls refuse an unknown name with an exception.
 */
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class SceneLoadTests
{
    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var built = 0;
        using var h = new EngineHarness(buildTwo: _ => built++);
        SceneLoadOperation? completed = null;
        var op = h.Engine.LoadSceneAsync("Two");
        op.AllowSceneActivation = false;
        op.Completed += o => completed = o;
        Assert.Equal(0f, op.Progress);

        // Five frames are more than the two an unheld load takes, so only the flag can be holding
        // it back.
        h.Frames(5);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("One", h.Scene.Name);
        Assert.Equal(0, built);

        op.AllowSceneActivation = true;
        h.Frames(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op, completed);
        Assert.Equal("Two", h.Scene.Name);
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_background_load_allowed_from_the_start_takes_two_frames()
    {
        using var h = new EngineHarness();
        var op = h.Engine.LoadSceneAsync("Two");
        // The first frame only brings the load to 0.9; the swap needs a second.
        h.Frames(1);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("One", h.Scene.Name);
        h.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Two", h.Scene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        using var h = new EngineHarness();
        Assert.Throws<ArgumentException>(() => h.Engine.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => h.Engine.LoadSceneAsync("Nowhere"));
    }
}
