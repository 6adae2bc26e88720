/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * unit. The tests move two fields with linear tweens, step the engine harness by fixed frame times
 * and compare the fields with positions worked out by hand. Once a tween is added, the sequence
 * owns it: time, pause, kill and completion reach it through the sequence. Tweens can be added
 * only until the sequence has started; after that, adding throws.
 */
using Velmora.Platform;
using Velmora.Platform.Tweening;

namespace Velmora.Tests.Platform.Tweening;

/// <summary>
/// Time and TweenManager are static, so these tests share engine state with other classes that use
/// the harness; one collection makes xUnit run them in turn.
/// </summary>
[Collection("Scene")]
public sealed class SequenceTests
{
    /// <summary>
    /// Both fields start at 0 in each test, as xUnit makes a new instance for each.
    /// </summary>
    private float _x;
    private float _y;

    /// <summary>
    /// The start value is read through the getter, and linear easing makes expected values plain
    /// fractions: halfway from 1 to 3 is 2.
    /// </summary>
    private Tweener<float> MoveX(float to, float duration) =>
        Tween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);

    private Tweener<float> MoveY(float to, float duration) =>
        Tween.To(() => _y, v => _y = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_run_one_after_another_each_from_where_the_last_left_off()
    {
        using var h = new EngineHarness();
        var completed = 0;
        var seq = Tween.Sequence().Append(MoveX(1f, 1f)).Append(MoveX(3f, 1f)).OnComplete(() => completed++);
        Assert.Equal(2f, seq.Duration);

        h.Frames(2, 0.25f);
        Assert.Equal(0.5f, _x, 5);
        h.Frames(4, 0.25f);
        // At 1.5 s the second tween is halfway from 1 to 3. Had it taken its start when it was
        // created, at 0, x would be 1.5.
        Assert.Equal(2f, _x, 5);
        h.Frames(2, 0.25f);
        Assert.Equal(3f, _x);
        Assert.Equal(1, completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_joined_tween_runs_alongside_the_one_added_before_it()
    {
        using var h = new EngineHarness();
        var seq = Tween.Sequence().Append(MoveX(1f, 1f)).Join(MoveY(2f, 2f));
        // The tweens overlap from time 0, so the length is the longer one, 2 s, not the sum of 3
        // s.
        Assert.Equal(2f, seq.Duration);

        h.Frames(4, 0.25f);
        Assert.Equal(1f, _x);
        Assert.Equal(1f, _y, 5);
        h.Frames(4, 0.25f);
        Assert.Equal(2f, _y);
    }

    [Fact]
    public void Intervals_and_callbacks_take_their_place_on_the_timeline()
    {
        using var h = new EngineHarness();
        var seen = new List<(string What, float X, float Y)>();
        var seq = Tween.Sequence()
            .AppendCallback(() => seen.Add(("start", _x, _y)))
            .Append(MoveX(1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => seen.Add(("middle", _x, _y)))
            .Append(MoveY(1f, 0.5f))
            .AppendCallback(() => seen.Add(("end", _x, _y)));
        Assert.Equal(2f, seq.Duration);

        h.Frames(1, 0.1f);
        // The callback at time 0 saw x at 0, though the frame is 0.1 s long: it ran before the
        // tween behind it moved.
        Assert.Equal([("start", 0f, 0f)], seen);

        h.Frames(14, 0.1f); // 1.5 s
        Assert.Equal(("middle", 1f, 0f), seen[^1]);

        h.Frames(10, 0.1f);
        Assert.Equal(("end", 1f, 1f), seen[^1]);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void After_calls_back_once_when_its_time_is_up()
    {
        using var h = new EngineHarness();
        var calls = new List<long>();
        Tween.After(0.3f, () => calls.Add(Time.FrameCount));
        h.Frames(10, 0.1f);
        // 0.3 s at 0.1 s a frame falls on the third frame.
        Assert.Equal([3L], calls);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_passes_its_callbacks_again()
    {
        using var h = new EngineHarness();
        var calls = 0;
        var seq = Tween.Sequence().Append(MoveX(1f, 1f)).InsertCallback(0.5f, () => calls++).SetLoops(2);

        h.Frames(5, 0.25f);
        // 1.25 s is 0.25 s into the second pass, short of its callback at 0.5, so calls is still
        // 1.
        Assert.Equal(0.25f, _x, 5);
        Assert.Equal(1, calls);

        h.Frames(3, 0.25f);
        Assert.Equal(1f, _x);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_the_way_back()
    {
        using var h = new EngineHarness();
        // One way takes 2 s, so on the way back time t shows position 4 - t.
        Tween.Sequence().Append(MoveX(1f, 1f)).Append(MoveY(1f, 1f)).SetLoops(2, LoopType.Yoyo);

        h.Frames(6, 0.25f); // 1.5 s: y half way
        Assert.Equal((1f, 0.5f), (_x, _y));
        h.Frames(4, 0.25f); // 2.5 s: back at 1.5 s
        Assert.Equal((1f, 0.5f), (_x, _y));
        h.Frames(2, 0.25f); // 3 s: back at 1 s
        Assert.Equal((1f, 0f), (_x, _y));
        h.Frames(4, 0.25f);
        Assert.Equal((0f, 0f), (_x, _y));
    }

    [Fact]
    public void A_sequence_inside_a_yoyo_sequence_is_played_backwards_too()
    {
        using var h = new EngineHarness();
        var inner = Tween.Sequence().Append(MoveX(1f, 0.5f)).Append(MoveX(2f, 0.5f));
        var outer = Tween.Sequence().Append(inner).Append(MoveY(1f, 1f)).SetLoops(2, LoopType.Yoyo);

        h.Frames(4, 0.25f);
        Assert.Equal((2f, 0f), (_x, _y));
        h.Frames(7, 0.25f); // 2.75 s: back at 1.25 s
        Assert.Equal(2f, _x);
        Assert.Equal(0.25f, _y, 5);
        h.Frames(2, 0.25f); // back at 0.75 s
        // At 0.75 s the inner sequence is halfway through its second tween, from 1 to 2.
        Assert.Equal(1.5f, _x, 5);
        h.Frames(3, 0.25f);
        Assert.Equal((0f, 0f), (_x, _y));
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_are()
    {
        using var h = new EngineHarness();
        var events = new List<string>();
        var a = MoveX(1f, 1f).OnKill(() => events.Add("a killed")).OnComplete(() => events.Add("a complete"));
        var b = MoveY(1f, 1f).OnKill(() => events.Add("b killed"));
        var seq = Tween.Sequence().Append(a).Append(b).AppendCallback(() => events.Add("callback"))
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("killed"));
        h.Frames(2, 0.25f);

        seq.Kill();
        h.Frames(8, 0.25f);

        // The tweens go first, in the order added, then the sequence. b is told although its turn
        // had not come, and nothing completes.
        Assert.Equal(["a killed", "b killed", "killed"], events);
        Assert.Equal((0.5f, 0f), (_x, _y));
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_rest_of_its_timeline_at_once()
    {
        using var h = new EngineHarness();
        var events = new List<string>();
        var a = MoveX(1f, 1f).OnComplete(() => events.Add("a complete"));
        var seq = Tween.Sequence().Append(a).Append(MoveY(1f, 1f)).AppendCallback(() => events.Add("callback"))
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("killed"));
        h.Frames(2, 0.25f);

        seq.Kill(complete: true);

        // Everything left runs in timeline order, and the sequence reports its completion before
        // its kill.
        Assert.Equal(["a complete", "callback", "complete", "killed"], events);
        Assert.Equal((1f, 1f), (_x, _y));
    }

    [Fact]
    public void A_sequence_takes_its_tweens_over_and_answers_for_their_time()
    {
        using var h = new EngineHarness();
        var a = MoveX(1f, 1f);
        var seq = Tween.Sequence().Append(a).SetDelay(0.5f);
        // Only the sequence is counted; the manager no longer counts the tween on its own.
        Assert.Equal(1, TweenManager.ActiveCount);

        h.Frames(2, 0.25f);
        // Two frames use up the 0.5 s delay exactly.
        Assert.Equal(0f, _x);
        seq.Pause();
        Assert.False(a.IsPlaying);
        h.Frames(4, 0.25f);
        Assert.Equal(0f, _x);
        seq.Play();
        h.Frames(2, 0.25f);
        Assert.Equal(0.5f, _x, 5);
    }

    [Fact]
    public void An_unscaled_sequence_runs_through_a_time_scale_of_zero()
    {
        using var h = new EngineHarness();
        Tween.Sequence().Append(MoveX(1f, 1f)).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;
        h.Frames(2, 0.25f);
        Assert.Equal(0.5f, _x, 5);
    }

    [Fact]
    public void A_sequence_cannot_change_once_started_nor_share_a_tween()
    {
        using var h = new EngineHarness();
        var a = MoveX(1f, 1f);
        var first = Tween.Sequence().Append(a);
        var second = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => second.Append(a));
        Assert.Throws<InvalidOperationException>(() => first.Append(first));

        h.Frames(1);
        Assert.Throws<InvalidOperationException>(() => first.Append(MoveY(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1f));
    }

    [Fact]
    public void An_endless_tween_inside_a_sequence_plays_once_and_says_so()
    {
        using var h = new EngineHarness();
        using var log = new LogCapture();
        var seq = Tween.Sequence().Append(MoveX(1f, 1f).SetLoops(-1));
        // The length counts a single pass; an endless one would leave the sequence no finite
        // length.
        Assert.Equal(1f, seq.Duration);
        Assert.True(log.HasProblem("endless"));
    }

    [Fact]
    public void Callbacks_and_tweens_of_a_sequence_with_no_length_all_run_on_the_first_frame()
    {
        using var h = new EngineHarness();
        var calls = 0;
        var seq = Tween.Sequence().AppendCallback(() => calls++).Append(MoveX(4f, 0f)).AppendCallback(() => calls++).SetLoops(3);
        h.Frames(1);
        // Three passes of two callbacks each make 6, all within one frame because a pass takes no
        // time.
        Assert.Equal(6, calls);
        Assert.Equal(4f, _x);
        Assert.False(seq.IsActive);
    }
}
