/*
 * Checks the pool of wait bars: how bodies take and return them, how far the pool grows, and where
 * a bar is drawn. The scene supplies the controller, and bodies get their bar through Init, a
 * wait, or a direct Provide call. Being busy and being shown are separate states, and a bar tracks
 * its target while it has both. Position checks run one frame after a change, then compare the
 * widget with a point projected through the main camera.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Ui;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class NPCTimeBarTests : IDisposable
{
    private readonly MovementScene _s = new();

    public void Dispose() => _s.Dispose();

    private NPCTimeBarController Controller => _s.TimeBars!;

    [Fact]
    public void The_bars_are_made_with_the_scene_hidden_and_free()
    {
        Assert.Equal(NPCTimeBarController.StartCreateCount, Controller.TimeBars.Count);
        Assert.All(Controller.TimeBars, b =>
        {
            Assert.False(b.IsBusy);
            Assert.False(b.IsVisible);
        });
    }

    [Fact]
    public void Bodies_take_the_first_free_bar_and_more_are_made_when_all_are_busy()
    {
        var bodies = new List<NPC>();
        // Two bodies more than the bars made at the start, which forces the pool to grow by two.
        for (var i = 0; i < NPCTimeBarController.StartCreateCount + 2; i++)
        {
            var body = _s.Body(Vector3.Zero);
            body.Npc.Init(_ => { });
            bodies.Add(body.Npc);
        }

        Assert.Equal(NPCTimeBarController.StartCreateCount + 2, Controller.TimeBars.Count);
        Assert.Equal(bodies.Count, bodies.Select(b => b.TimeBar).Distinct().Count());
        Assert.Same(Controller.TimeBars[0], bodies[0].TimeBar);

        var freed = bodies[5].TimeBar;
        // All other bars are busy, so the freed one is the sole candidate and the pool has no
        // reason to grow.
        bodies[5].ReleaseTimebar();
        var late = _s.Body(Vector3.Zero);
        late.Npc.Init(_ => { });
        Assert.Same(freed, late.Npc.TimeBar);
        Assert.Equal(NPCTimeBarController.StartCreateCount + 2, Controller.TimeBars.Count);
    }

    [Fact]
    public void The_bars_never_outgrow_their_cap_and_a_body_past_it_takes_a_freed_one_at_its_next_wait()
    {
        Assert.InRange(NPCTimeBarController.MaxCount, NPCTimeBarController.StartCreateCount, int.MaxValue);
        // Lowered so that a few bodies reach it. With five bodies more than the cap, the last five
        // get no bar at Init.
        Controller.Cap = NPCTimeBarController.StartCreateCount + 3;
        var bodies = new List<NPC>();
        for (var i = 0; i < Controller.Cap + 5; i++)
        {
            var body = _s.Body(Vector3.Zero);
            body.Npc.Init(_ => { });
            bodies.Add(body.Npc);
        }

        Assert.Equal(Controller.Cap, Controller.TimeBars.Count);
        Assert.Equal(Controller.Cap, Controller.CountBusy);
        var late = bodies[^1];
        Assert.Null(late.TimeBar);

        // Its wait runs unseen, and completes as any other.
        var done = 0;
        late.OnWaitComplete += _ => done++;
        late.StartWait(0.1f);
        // A wait of 0.1 seconds lasts 6 frames, so 10 are enough for it to complete.
        _s.Frames(10);
        Assert.Equal(1, done);

        // A bar handed back goes to the next body that waits; none is made.
        var freed = bodies[3].TimeBar;
        bodies[3].ReleaseTimebar();
        // The body has held no bar since Init, so starting a wait must look for one again.
        late.StartWait(0.1f);
        Assert.Same(freed, late.TimeBar);
        Assert.Equal(Controller.Cap, Controller.TimeBars.Count);
    }

    [Fact]
    public void A_shown_bar_follows_its_body_on_the_canvas()
    {
        var body = _s.Body(new Vector3(-4, 0, 3));
        body.Npc.Init(_ => { });
        var bar = body.Npc.TimeBar!;
        var rect = bar.GameObject.GetComponent<Velmora.Platform.Ui.Widget>()!;
        bar.OnVisible();
        // The position is written during the scene's update, so a frame has to pass before it can
        // be read.
        _s.Frames(1);
        Assert.Equal(Expected(body.Position), rect.AnchoredPosition, new Vector2Comparer());

        body.Npc.SetStartPosition(new Vector3(5, 0, -2));
        _s.Frames(1);
        Assert.Equal(Expected(body.Position), rect.AnchoredPosition, new Vector2Comparer());

        // Hidden, it stays where it was.
        var last = rect.AnchoredPosition;
        bar.Hide();
        body.Npc.SetStartPosition(new Vector3(0, 0, 8));
        _s.Frames(1);
        Assert.Equal(last, rect.AnchoredPosition);
    }

    [Fact]
    public void Bars_shown_hidden_and_released_in_any_order_follow_exactly_while_busy_and_shown()
    {
        var bodies = new List<TestBody>();
        for (var i = 0; i < 6; i++)
        {
            var body = _s.Body(new Vector3(i - 3, 0, 0));
            body.Npc.Init(_ => { });
            body.Npc.TimeBar!.OnVisible();
            bodies.Add(body);
        }

        var bars = bodies.Select(b => b.Npc.TimeBar!).ToList();
        var rects = bars.Select(b => b.GameObject.GetComponent<Velmora.Platform.Ui.Widget>()!).ToList();

        // The first and a middle one hidden, the last released, one hidden twice, one shown twice.
        bars[0].Hide();
        bars[2].OnInvisible();
        bars[2].Hide();
        bars[4].OnVisible();
        bars[5].OnRelease();

        // A free bar shown stays put until it is taken, then follows.
        bars[5].OnVisible();
        // Taken before the bodies move, so a bar that should stay put can be compared with its old
        // place.
        var before = rects.Select(r => r.AnchoredPosition).ToList();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Npc.SetStartPosition(new Vector3(i - 3, 0, 4));
        }

        _s.Frames(1);
        // Bars 1, 3 and 4 are both busy and shown; showing bar 4 a second time must not upset
        // that.
        foreach (var i in new[] { 1, 3, 4 })
        {
            Assert.Equal(Expected(bodies[i].Position), rects[i].AnchoredPosition, new Vector2Comparer());
        }

        // Bars 0 and 2 are busy but hidden, while bar 5 is shown but free; either state alone is
        // not enough to follow.
        foreach (var i in new[] { 0, 2, 5 })
        {
            Assert.Equal(before[i], rects[i].AnchoredPosition);
        }

        // Shown again and taken again, they follow once more.
        bars[0].OnVisible();
        bars[2].OnVisible();
        // The first free bar is the one released above, so its old body gets it back. It was
        // already shown, so it follows without another OnVisible.
        Assert.Same(bars[5], Controller.Provide(bodies[5].Npc.Transform));
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Npc.SetStartPosition(new Vector3(i - 3, 0, -3));
        }

        _s.Frames(1);
        for (var i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(Expected(bodies[i].Position), rects[i].AnchoredPosition, new Vector2Comparer());
        }
    }

    [Fact]
    public void A_lifted_bar_follows_a_point_over_its_body()
    {
        // A separate controller whose bars track a point 2 units above the target: (3, 0, 1)
        // becomes (3, 2, 1). The offset of 0.5 centres them on that point.
        var lifted = NPCTimeBarController.Create(_s.Scene, template: p => NPCTimeBar.Create(p, yOffset: 0.5f, worldLift: 2f));
        var target = _s.Scene.CreateObject("Target").Transform;
        target.Position = new Vector3(3, 0, 1);
        var bar = lifted.Provide(target)!;
        bar.OnVisible();

        var v = Camera.Main!.WorldToViewportPoint(new Vector3(3, 2, 1));
        var size = lifted.Canvas!.Size;
        var rect = bar.GameObject.GetComponent<Velmora.Platform.Ui.Widget>()!;
        Assert.Equal(new Vector2((v.X - 0.5f) * size.X, (v.Y - 0.5f) * size.Y), rect.AnchoredPosition, new Vector2Comparer());
    }

    [Fact]
    public void A_bar_shows_its_fill_and_forgets_its_body_when_released()
    {
        var target = _s.Scene.CreateObject("Target").Transform;
        var bar = Controller.Provide(target)!;

        bar.OnChangeTime(0.3f);
        Assert.Equal(0.3f, bar.Fill);
        // A fill above 1 is clamped to 1.
        bar.OnChangeTime(7f);
        Assert.Equal(1f, bar.Fill);

        bar.OnVisible();
        bar.OnInvisible();
        Assert.False(bar.IsVisible);
        Assert.True(bar.IsBusy);

        bar.OnRelease();
        Assert.False(bar.IsBusy);
        Assert.Null(bar.Target);

        // Taken again, it starts empty.
        Assert.Same(bar, Controller.Provide(target));
        Assert.Equal(0f, bar.Fill);
    }

    [Fact]
    public void Bars_let_taps_through_to_the_scene()
    {
        var images = new List<Velmora.Platform.Ui.Image>();
        // The bars start hidden, so inactive children have to be included or the list could come
        // back empty.
        Controller.TimeBars[0].GameObject.GetComponentsInChildren(images, includeInactive: true);

        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.False(i.RaycastTarget));
    }

    /// <summary>
    /// Turns a world point into the anchored position a bar should have. Viewport coordinates run
    /// from 0 to 1 and the canvas is measured from its centre, so a viewport X of 0.75 on a canvas
    /// 1000 wide gives 250. Y subtracts the bar's default offset in place of one half.
    /// </summary>
    private Vector2 Expected(Vector3 world)
    {
        var v = Camera.Main!.WorldToViewportPoint(world);
        var size = Controller.Canvas!.Size;
        return new Vector2((v.X - 0.5f) * size.X, (v.Y - NPCTimeBar.DefaultYOffset) * size.Y);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Points within a tolerance of each other have no matching hash, so a constant keeps equal
        /// points on equal codes.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
