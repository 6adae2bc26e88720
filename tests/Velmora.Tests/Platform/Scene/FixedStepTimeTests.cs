/*
 * Checks that Time.DeltaTime gives the fixed step inside FixedUpdate and the frame's own length
 * inside Update, by having a Probe's hooks note the value during each callback.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class FixedStepTimeTests
{
    [Fact]
    public void Frame_time_reads_the_fixed_step_inside_physics_steps_only()
    {
        using var engine = new EngineHarness();
        var calls = new List<string>();
        var obj = engine.Scene.CreateObject("Probe");
        var fixedTimes = new List<float>();
        var frameTimes = new List<float>();
        Probe.Add(obj, calls, "p")
            .On("FixedUpdate", _ => fixedTimes.Add(Time.DeltaTime))
            .On("Update", _ => frameTimes.Add(Time.DeltaTime));

        engine.Frames(3, dt: 0.05f);

        // Assert.All passes on an empty list, so this proves that physics steps ran.
        Assert.NotEmpty(fixedTimes);
        Assert.All(fixedTimes, t => Assert.Equal(Time.FixedDeltaTime, t));
        Assert.All(frameTimes, t => Assert.Equal(0.05f, t));
    }
}
