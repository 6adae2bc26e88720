/*
 * Pins down the tween engine: easing, delays, loops, pausing, killing, time scale, ownership, and
 * the interpolation of vectors, colours and rotations. A test creates an EngineHarness, starts
 * tweens whose setters write to a field or local, and steps time with Frames(count, seconds).
 * Values change only as frames pass or when a tween is killed with complete set. Tweens live in a
 * manager shared by the whole process, and creating an engine empties it, so the harness has to
 * exist before the tweens under test are started.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;

namespace Velmora.Tests.Platform.Tweening;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, since Time.TimeScale
/// and the tween manager are static.
/// </summary>
[Collection("Scene")]
public sealed class TweenTests
{
    /// <summary>
    /// Target of most setters. xUnit makes a new instance for each test case, so it starts at 0,
    /// which several tests rely on as the untouched value.
    /// </summary>
    private float _value;

    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_ends_exactly_on_its_end_value_whatever_the_curve(Ease ease)
    {
        using var h = new EngineHarness();
        var completed = 0;
        var tween = Tween.Float(0.1f, 0.7f, 1f, v => _value = v).SetEase(ease).OnComplete(() => completed++);

        // The tween is still running at 0.9 s. The next three frames go on to 1.2 s, so rounding
        // in the summed frame times cannot leave it just short of its end.
        h.Frames(9, 0.1f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        h.Frames(3, 0.1f);
        // Compared without tolerance: the end value must be hit exactly, even though 0.1 + (0.7 -
        // 0.1) may round differently in float.
        Assert.Equal(0.7f, _value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_tween_eases_out_quad_unless_told_otherwise()
    {
        using var h = new EngineHarness();
        var eased = Tween.Float(0f, 1f, 1f, v => _value = v);
        var linear = 0f;
        Tween.Float(0f, 1f, 1f, v => linear = v).SetEase(Ease.Linear);
        h.Frames(5, 0.1f);
        Assert.Equal(Ease.OutQuad, eased.Ease);
        // Halfway, the default curve gives 1 - (1 - 0.5)² = 0.75, while the linear tween gives
        // 0.5.
        Assert.Equal(0.75f, _value, 4);
        Assert.Equal(0.5f, linear, 4);
    }

    [Fact]
    public void A_tween_to_a_value_reads_its_start_when_its_delay_is_over()
    {
        using var h = new EngineHarness();
        var started = 0;
        var tween = Tween.To(() => _value, v => _value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        h.Frames(4, 0.1f);
        Assert.Equal(0f, _value);
        Assert.False(tween.IsStarted);
        // Changed during the delay to show when the start is read. From 4, a tenth of the way to
        // 10 is 4.6; a start taken at creation would have given 1.
        _value = 4f;

        h.Frames(2, 0.1f); // 0.1 s into the tween
        Assert.Equal(1, started);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4.6f, _value, 4);

        h.Frames(9, 0.1f);
        Assert.Equal(10f, _value);
    }

    /// <summary>
    /// Each pass lasts 1 s, so the whole part of seconds is the number of passes done. At 1.25 s
    /// Restart is a quarter into its second pass (0.25), while Yoyo is a quarter of the way back
    /// (0.75). Incremental adds the full range per pass, so 1.5 s gives 1.5. After its last pass
    /// Yoyo rests on 0 for two loops and on 1 for three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    public void Loops_restart_go_back_and_forth_or_carry_on(LoopType type, int loops, float seconds, float expected)
    {
        using var h = new EngineHarness();
        var tween = Tween.Float(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear).SetLoops(loops, type);

        // Steps of 0.25 s are exact in binary, so the time adds up without drift and the tween
        // ends on the very frame expected.
        h.Frames((int)MathF.Round(seconds / 0.25f), 0.25f);

        Assert.Equal(expected, _value, 4);
        Assert.Equal(seconds < loops, tween.IsActive);
    }

    [Fact]
    public void An_endless_tween_runs_until_killed_and_completing_it_ends_the_current_pass()
    {
        using var h = new EngineHarness();
        var completed = 0;
        var tween = Tween.Float(1f, 1.1f, 0.4f, v => _value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        h.Frames(510, 0.1f); // 51 s of 0.4 s passes: the 128th, a backward one, half run
        Assert.True(tween.IsActive);
        Assert.Equal(1.05f, _value, 3);

        // On a backward pass the end is the start value, so completing an endless Yoyo here lands
        // on 1 and not on 1.1.
        tween.Kill(complete: true);

        Assert.Equal(1f, _value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A plain kill leaves the value at 0.5 and reports only the kill. With complete set, the tween
    /// first writes its end value, then raises update, complete and kill in that order.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, new[] { "kill" })]
    [InlineData(true, 1f, new[] { "update", "complete", "kill" })]
    public void Kill_stops_where_the_tween_is_or_completes_it_first(bool complete, float expectedValue, string[] expectedEvents)
    {
        using var h = new EngineHarness();
        var events = new List<string>();
        var tween = Tween.Float(0f, 1f, 1f, v => _value = v)
            .SetEase(Ease.Linear)
            .OnUpdate(() => events.Add("update"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        h.Frames(5, 0.1f);
        // Drops the updates of the first five frames, so only what the kill raises is compared.
        events.Clear();

        tween.Kill(complete);
        // The second call must do nothing; otherwise the events would be listed twice.
        tween.Kill(complete);
        h.Frames(5, 0.1f);

        Assert.Equal(expectedValue, _value, 5);
        Assert.Equal(expectedEvents, events);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_takes_its_start_and_jumps_to_the_end()
    {
        using var h = new EngineHarness();
        _value = 3f;
        // The start is normally read once the delay is over. Completing after one frame of a 5 s
        // delay has to read it at that moment, hence StartValue 3.
        var tween = Tween.To(() => _value, v => _value = v, 8f, 1f).SetDelay(5f);
        h.Frames(1);
        tween.Kill(complete: true);
        Assert.Equal(8f, _value);
        Assert.Equal(3f, tween.StartValue);
    }

    /// <summary>
    /// SetUpdate(true) makes the tween run on unscaled time, so five 0.1 s frames still move it to
    /// 0.5 with the time scale at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_zero_stops_scaled_tweens_while_unscaled_ones_go_on(bool unscaled, float expected)
    {
        using var h = new EngineHarness();
        Tween.Float(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear).SetUpdate(unscaled);
        Time.TimeScale = 0f;
        h.Frames(5, 0.1f);
        Assert.Equal(expected, _value, 5);
    }

    [Fact]
    public void Time_scale_speeds_up_scaled_tweens()
    {
        using var h = new EngineHarness();
        Tween.Float(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear);
        Time.TimeScale = 2f;
        h.Frames(3, 0.1f);
        // Three 0.1 s frames at double speed make 0.6 s of a 1 s linear tween.
        Assert.Equal(0.6f, _value, 4);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        using var h = new EngineHarness();
        var tween = Tween.Float(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear);
        h.Frames(2, 0.1f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        h.Frames(5, 0.1f);
        Assert.Equal(0.2f, _value, 4);
        tween.Play();
        h.Frames(1, 0.1f);
        // The 0.5 s spent paused is not caught up: the tween goes on from 0.2 by a single frame.
        Assert.Equal(0.3f, _value, 4);
    }

    [Fact]
    public void A_tween_of_no_length_sets_its_end_value_on_the_next_frame()
    {
        using var h = new EngineHarness();
        var completed = false;
        // Even with a duration of 0 the setter is not called at creation; the value is set and
        // completion reported by the next frame.
        Tween.Float(0f, 5f, 0f, v => _value = v).OnComplete(() => completed = true);
        Assert.Equal(0f, _value);
        h.Frames(1);
        Assert.Equal(5f, _value);
        Assert.True(completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_dies_with_the_object_or_component_that_owns_it(bool ownedByComponent)
    {
        SceneObject obj = null!;
        Probe probe = null!;
        using var h = new EngineHarness(s =>
        {
            obj = s.CreateObject("owner");
            probe = Probe.Add(obj, [], "P");
        });
        var killed = 0;
        var tween = Tween.Float(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear).OnKill(() => killed++);
        if (ownedByComponent)
        {
            tween.SetOwner(probe);
        }
        else
        {
            tween.SetOwner(obj);
        }

        h.Frames(2, 0.1f);
        // The object takes its component with it, so both cases end here. The tween is killed, not
        // completed: the value stays at the 0.2 reached before, and OnKill is raised once.
        Component.Destroy(obj);
        h.Frames(3, 0.1f);

        Assert.False(tween.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(0.2f, _value, 4);
        Assert.Same(ownedByComponent ? probe : obj, tween.Owner);
    }

    [Fact]
    public void A_scene_change_kills_the_tweens_of_its_objects_but_not_those_of_persistent_or_no_owner()
    {
        SceneObject local = null!, kept = null!;
        using var h = new EngineHarness(s =>
        {
            local = s.CreateObject("local");
            kept = s.CreateObject("kept");
            s.Engine.DontDestroyOnLoad(kept);
        });
        var ofLocal = Tween.Float(0f, 1f, 5f, _ => { }).SetOwner(local);
        // Owned by a component of the persistent object, so the tween must outlive the load just
        // as that object does.
        var ofKept = Tween.Float(0f, 1f, 5f, _ => { }).SetOwner(kept.Transform);
        var free = Tween.Float(0f, 1f, 5f, _ => { });

        h.Engine.LoadScene("Two");

        Assert.False(ofLocal.IsActive);
        Assert.True(ofKept.IsActive);
        Assert.True(free.IsActive);
        // The kept and the ownerless tween remain. No frame runs after the load, so the tweens of
        // the old scene must be gone as soon as LoadScene returns.
        Assert.Equal(2, TweenManager.ActiveCount);
    }

    [Fact]
    public void Tweens_made_or_killed_inside_tween_callbacks_are_safe()
    {
        using var h = new EngineHarness();
        var victimCalls = 0;
        var made = new List<Tween>();
        // -1 lies outside the tweened range of 0 to 1, so it proves that a setter has not been
        // called yet.
        float madeValue = -1f, chainedValue = -1f;
        Tweener<float> victim = null!;
        var first = Tween.Float(0f, 1f, 0.3f, _ => { }).SetEase(Ease.Linear);
        first.OnUpdate(() =>
        {
            // Limits this to the first frame. The list is no longer empty afterwards, so later
            // updates neither kill nor create anything.
            if (made.Count == 0)
            {
                victim.Kill();
                made.Add(Tween.Float(0f, 1f, 1f, v => madeValue = v).SetEase(Ease.Linear));
            }
        });
        first.OnComplete(() => made.Add(Tween.Float(0f, 1f, 1f, v => chainedValue = v).SetEase(Ease.Linear)));
        // Started after first, so it comes later in the same pass. Killed by first's update, it
        // must be skipped before its setter is ever called.
        victim = Tween.Float(0f, 1f, 1f, _ => victimCalls++);
        var selfKiller = Tween.Float(0f, 1f, 1f, _ => { });
        var selfKills = 0;
        selfKiller.OnUpdate(() => selfKiller.Kill()).OnKill(() => selfKills++);

        h.Frames(1, 0.1f);
        Assert.Equal(0, victimCalls);
        Assert.Equal(-1f, madeValue); // made during the pass: moves from the next frame on
        Assert.Equal(1, selfKills);
        Assert.False(selfKiller.IsActive);

        h.Frames(1, 0.1f);
        Assert.Equal(0.1f, madeValue, 4);

        h.Frames(1, 0.1f); // first completes in this frame
        // As with madeValue, a tween started from OnComplete waits for the following frame before
        // it moves.
        Assert.Equal(-1f, chainedValue);
        h.Frames(1, 0.1f);
        Assert.Equal(0.1f, chainedValue, 4);
        Assert.Equal(0, victimCalls);
    }

    [Fact]
    public void Kill_owned_by_kills_only_that_owners_tweens()
    {
        SceneObject a = null!, b = null!;
        using var h = new EngineHarness(s =>
        {
            a = s.CreateObject("a");
            b = s.CreateObject("b");
        });
        var mine = a.Transform.TweenPosition(Vector3.One, 1f);
        var mineToo = a.Transform.TweenScale(2f, 1f);
        var theirs = b.Transform.TweenPosition(Vector3.One, 1f);

        // Returns how many tweens were killed. With complete set they jump to their ends, so
        // position and scale are final without a frame being run.
        Assert.Equal(2, Tween.KillOwnedBy(a.Transform, complete: true));

        Assert.False(mine.IsActive);
        Assert.False(mineToo.IsActive);
        Assert.True(theirs.IsActive);
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
    }

    [Fact]
    public void A_new_engine_drops_every_tween_without_callbacks()
    {
        // Creates and disposes an engine first, so the tween below is started between two engines.
        // Constructing the next one must discard it silently: neither the setter nor OnKill may
        // run.
        using (new EngineHarness())
        {
        }

        var calls = 0;
        var tween = Tween.Float(0f, 1f, 1f, _ => calls++).OnKill(() => calls++);
        using var h = new EngineHarness();
        h.Frames(3);
        Assert.False(tween.IsActive);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Vectors_and_colours_move_channel_by_channel_and_end_exactly()
    {
        using var h = new EngineHarness();
        Vector2 v2 = new(1f, -1f);
        var v3 = new Vector3(0.1f, 0.2f, 0.3f);
        var color = Color.FromHex("#336699");
        var v2To = new Vector2(3f, 1f);
        var v3To = new Vector3(0.7f, -0.2f, 1.3f);
        var colorTo = new Color(1f, 0.5f, 0f, 0.25f);
        Tween.To(() => v2, v => v2 = v, v2To, 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, v3To, 1f).SetEase(Ease.Linear);
        Tween.To(() => color, c => color = c, colorTo, 1f).SetEase(Ease.Linear);
        // Copied before any frame runs, because the tween overwrites color and the midpoints are
        // worked out from its start.
        var colorFrom = color;

        h.Frames(5, 0.1f);
        Assert.Equal(new Vector2(2f, 0f), v2);
        Assert.True(Vector3.Distance(new Vector3(0.4f, 0f, 0.8f), v3) < 1e-5f);
        Assert.Equal((colorFrom.R + 1f) / 2f, color.R, 5);
        Assert.Equal((colorFrom.B + 0f) / 2f, color.B, 5);
        // A six-digit hex colour has alpha 1, so halfway to 0.25 is 0.625.
        Assert.Equal(0.625f, color.A, 5);

        h.Frames(5, 0.1f);
        Assert.Equal(v2To, v2);
        Assert.Equal(v3To, v3);
        Assert.Equal(colorTo, color);
    }

    [Fact]
    public void A_rotation_turns_the_short_way_and_ends_exactly_on_its_target()
    {
        SceneObject obj = null!;
        using var h = new EngineHarness(s => obj = s.CreateObject("turner"));
        obj.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        obj.Transform.TweenRotation(new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);

        h.Frames(5, 0.1f);
        // From 350° to 30° the short way is 40° forwards, so the middle is 370°, read as 10°. The
        // long way round would pass 190°.
        Assert.Equal(10f, obj.Transform.EulerAngles.Y, 2);

        h.Frames(5, 0.1f);
        var target = MathUtil.FromEulerDegrees(new Vector3(0f, 30f, 0f));
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(target, obj.Transform.Rotation)), 6);
        Assert.False(Tween.KillOwnedBy(obj) > 0);
    }

    [Fact]
    public void An_incremental_rotation_turns_by_the_same_angle_every_pass()
    {
        var rotation = Quaternion.Identity;
        using var h = new EngineHarness();
        Tween.To(() => rotation, q => rotation = q, MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f)), 1f)
            .SetEase(Ease.Linear)
            .SetLoops(3, LoopType.Incremental);

        // One and a half passes of 90° make 135°; all three make 270°, so each pass must build on
        // the turn of the one before.
        h.Frames(15, 0.1f);
        Assert.Equal(135f, MathUtil.ToEulerDegrees(rotation).Y, 2);

        h.Frames(15, 0.1f);
        Assert.Equal(270f, MathUtil.ToEulerDegrees(rotation).Y, 2);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_towards_the_point()
    {
        SceneObject obj = null!;
        using var h = new EngineHarness(s => obj = s.CreateObject("looker"));
        obj.Transform.Position = new Vector3(1f, 0f, 1f);
        // The offset to the point is (4, 3, 0). With yawOnly the height is ignored, so the forward
        // axis ends on +X instead of tilting upwards.
        obj.Transform.TweenLookAt(new Vector3(5f, 3f, 1f), 0.5f, yawOnly: true);
        h.Frames(10, 0.1f);
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-4f);
    }
}
