/*
 * Checks when components wake: those added inside a scene's build callback wait until the callback
 * has ended, while one added later wakes at once. The components write to a shared list, so the
 * order of its entries is the proof.
 */
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class SceneBuildOrderTests
{
    private sealed class Early(List<string> calls) : Component
    {
        protected internal override int ExecutionOrder => -10;

        protected override void Awake() => calls.Add("Early.Awake sees " + (Scene.FindFirst<Probe>(includeInactive: true)?.Label ?? "nothing"));
    }

    [Fact]
    public void A_built_scene_wakes_everything_at_the_end_in_execution_order_then_creation_order()
    {
        var calls = new List<string>();
        using var h = new EngineHarness(s =>
        {
            Probe.Add(s.CreateObject("first"), calls, "P1");
            // Created second but with order -10, so it must wake ahead of P1, whose object came
            // first.
            s.CreateObject("early").AddComponent(new Early(calls));
            Probe.Add(s.CreateObject("second"), calls, "P2");
            calls.Add("built");
        });

        Assert.Equal(["built", "Early.Awake sees P1", "P1.Awake", "P1.OnEnable", "P2.Awake", "P2.OnEnable"], calls);

        // Outside a build, a new component wakes at once.
        calls.Clear();
        Probe.Add(h.Scene.CreateObject("later"), calls, "P3");
        Assert.Equal(["P3.Awake", "P3.OnEnable"], calls);
    }
}
