/*
 * Checks when coroutines resume and what stops them, by noting Time.FrameCount or counting steps
 * inside small local routines. A routine runs to its first yield within StartCoroutine, and the
 * harness then drives the later resumes frame by frame. Frame 0 is the time before the first call
 * to Frames, so a routine started straight from a test does its first part there. A Probe serves
 * as owner because it is a plain component that can also run a hook.
 */
using System.Collections;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class CoroutineTests
{
    /// <summary>
    /// Given to each Probe because it needs a list to write to; no test here reads it.
    /// </summary>
    private readonly List<string> _calls = [];

    [Theory]
    [InlineData(null)]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Yield_null_resumes_once_a_frame_starting_with_the_frame_after_the_start(string? startedIn)
    {
        var resumes = new List<long>();
        long startFrame = -1;
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        void Begin(Probe p)
        {
            // Update and LateUpdate hooks fire every frame, so this guard lets only the first call
            // start the routine.
            if (startFrame < 0)
            {
                startFrame = Time.FrameCount;
                p.StartCoroutine(Routine());
            }
        }

        if (startedIn is null)
        {
            Begin(owner);
        }
        else
        {
            owner.On(startedIn, Begin);
        }

        h.Frames(4);

        // The first entry comes from the start itself and the other two from the next frames,
        // whichever callback began the routine. Resuming twice in one frame would repeat a number.
        Assert.Equal([startFrame, startFrame + 1, startFrame + 2], resumes);

        IEnumerator Routine()
        {
            for (var i = 0; i < 3; i++)
            {
                resumes.Add(Time.FrameCount);
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false, 1f, 5)]
    [InlineData(false, 0.5f, 10)]
    [InlineData(false, 0f, -1)] // game time stands still
    [InlineData(true, 1f, 5)]
    [InlineData(true, 0f, 5)] // real time goes on
    [InlineData(true, 3f, 5)]
    public void Timed_waits_end_after_their_seconds_of_game_or_real_time(bool realtime, float timeScale, int expectedFrame)
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        Time.TimeScale = timeScale;
        // Stays -1 if the wait never ends, which is what the row with game time at scale 0
        // expects.
        long resumedAt = -1;
        owner.StartCoroutine(Wait());

        // With 0.1 s frames, 0.5 s passes in 5 frames. At scale 0.5 a frame adds only 0.05 s of
        // game time, so it takes 10; the real-time wait ignores the scale.
        h.Frames(20, 0.1f);

        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_runs_a_nested_routine_inside_itself_and_can_wait_for_another_routine()
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        var log = new List<string>();
        // Started first, so it comes before Outer in the frames where both resume.
        var other = owner.StartCoroutine(Other());
        owner.StartCoroutine(Outer());

        h.Frames(6);

        // Inner begins in the same frame Outer yields it. Other logs in frames 0 to 2 and ends
        // when resumed in frame 3, and Outer goes on in that same frame, not one later.
        Assert.Equal(
            ["other 0", "outer 0", "inner 0", "other 1", "inner 1", "other 2", "outer 3", "outer 4"],
            log);
        Assert.True(other.IsDone);

        IEnumerator Inner()
        {
            log.Add($"inner {Time.FrameCount}");
            yield return null;
            log.Add($"inner {Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            log.Add($"outer {Time.FrameCount}");
            yield return Inner();
            yield return other;
            log.Add($"outer {Time.FrameCount}");
            yield return null;
            log.Add($"outer {Time.FrameCount}");
        }

        IEnumerator Other()
        {
            for (var i = 0; i < 3; i++)
            {
                log.Add($"other {Time.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_its_condition_holds()
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        var open = false;
        long resumedAt = -1;
        owner.StartCoroutine(Routine());
        h.Frames(3);
        open = true;
        h.Frames(2);
        // Three frames pass with the condition false. It turns true before the fourth, and the
        // routine goes on in that frame.
        Assert.Equal(4, resumedAt);

        IEnumerator Routine()
        {
            yield return new WaitUntil(() => open);
            resumedAt = Time.FrameCount;
        }
    }

    public static TheoryData<string> Stops => ["StopCoroutine", "StopAllCoroutines", "SetActive(false)", "Destroy"];

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_routine_never_resumes(string how)
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        var steps = 0;
        var co = owner.StartCoroutine(Count());
        h.Frames(2);
        // One step from the start and one from each of the two frames.
        Assert.Equal(3, steps);

        switch (how)
        {
            case "StopCoroutine":
                owner.StopCoroutine(co);
                break;
            case "StopAllCoroutines":
                owner.StopAllCoroutines();
                break;
            case "SetActive(false)":
                owner.GameObject.SetActive(false);
                break;
            default:
                Component.Destroy(owner.GameObject);
                break;
        }

        if (how == "SetActive(false)")
        {
            // Switching the object on again must not bring back a routine that switching it off
            // had stopped.
            owner.GameObject.SetActive(true);
        }

        h.Frames(3);
        Assert.Equal(3, steps);
        // A stopped routine counts as done too, so code waiting on IsDone does not hang.
        Assert.True(co.IsDone);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_as_it_ends_simply_stops()
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        var co = owner.StartCoroutine(HideAfterAFrame());

        h.Frames(2);

        Assert.True(co.IsDone);
        Assert.False(owner.GameObject.ActiveSelf);

        IEnumerator HideAfterAFrame()
        {
            yield return null;
            // Stops the object's routines while this one is still running its last part; that must
            // neither throw nor leave it unfinished.
            owner.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        Probe owner = null!;
        using var h = new EngineHarness(s => owner = Probe.Add(s.CreateObject("a"), _calls, "A"));
        owner.GameObject.SetActive(false);
        // The call itself throws, so the caller learns of it at once rather than holding a routine
        // that never runs.
        Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(Empty()));

        static IEnumerator Empty()
        {
            yield break;
        }
    }
}
