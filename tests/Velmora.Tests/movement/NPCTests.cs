/*
 * Covers the NPC body itself: its wait timer and bar, moving and turning, home positions, leaving,
 * and the return to the pool. Tests run in a scene that has time bars and advance it by frames or
 * seconds, with 60 frames to the second. Init comes first where a bar or the release callback
 * matters, because it takes the bar and stores the callback that ReturnToPool invokes.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class NPCTests : IDisposable
{
    private readonly MovementScene _s = new();

    public void Dispose() => _s.Dispose();

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    [Fact]
    public void Init_fetches_a_wait_bar_and_remembers_the_way_back()
    {
        var body = _s.Body(P(0, 0));
        NPC? released = null;

        body.Npc.Init(n => released = n);

        Assert.NotNull(body.Npc.TimeBar);
        Assert.True(body.Npc.TimeBar!.IsBusy);
        Assert.False(body.Npc.TimeBar.IsVisible);
        Assert.Same(body.Obj.Transform, body.Npc.TimeBar.Target);

        var bar = body.Npc.TimeBar;
        // A second Init keeps the bar already held; taking another would leave the first one busy
        // with no owner.
        body.Npc.Init(n => released = n);
        Assert.Same(bar, body.Npc.TimeBar);

        body.Npc.ReturnToPool();
        Assert.Same(body.Npc, released);
    }

    [Fact]
    public void A_wait_fills_the_bar_and_completes_after_its_time()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.Init(_ => { });
        var bar = body.Npc.TimeBar!;
        var completions = 0;
        body.Npc.OnWaitComplete += n =>
        {
            Assert.Same(body.Npc, n);
            completions++;
        };

        body.Npc.StartWait(1f);
        Assert.True(bar.IsVisible);
        // Thirty frames are half a second, so a wait of one second stands at 0.5.
        _s.Frames(30);
        Assert.Equal(0.5f, bar.Fill, 3);
        Assert.Equal(0, completions);

        _s.Frames(30);
        Assert.Equal(1, completions);
        Assert.Equal(1f, bar.Fill);
        Assert.False(bar.IsVisible);
        // Completion hides the bar but does not free it; the body keeps it for its next wait.
        Assert.True(bar.IsBusy);

        _s.Seconds(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_stopped_wait_forgets_its_listeners()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.Init(_ => { });
        var completions = 0;
        body.Npc.OnWaitComplete += _ => completions++;

        // Stopping with no wait running must be harmless. The second stop comes 10 frames into a
        // wait of 30.
        body.Npc.StopWait();
        body.Npc.StartWait(0.5f);
        _s.Frames(10);
        body.Npc.StopWait();
        Assert.False(body.Npc.TimeBar!.IsVisible);
        _s.Seconds(1f);
        Assert.Equal(0, completions);

        // The next wait completes silently until someone listens again.
        body.Npc.StartWait(0.2f);
        _s.Seconds(0.5f);
        Assert.Equal(0, completions);
        // Stopping dropped the earlier listener, so a new one has to be added before a completion
        // is counted again.
        body.Npc.OnWaitComplete += _ => completions++;
        body.Npc.StartWait(0.2f);
        _s.Seconds(0.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_listener_that_starts_the_next_wait_keeps_the_bar_shown()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.Init(_ => { });
        var waits = 0;
        body.Npc.OnWaitComplete += n =>
        {
            if (++waits == 1)
            {
                // Started from inside the completion callback. If the finished wait hid the bar
                // after calling its listeners, it would hide the bar of this new wait.
                n.StartWait(1f);
            }
        };

        body.Npc.StartWait(0.25f);
        _s.Seconds(0.5f);

        Assert.Equal(1, waits);
        Assert.True(body.Npc.TimeBar!.IsVisible);
        // The first wait takes 0.25 of the 0.5 seconds, which leaves about 0.25 of the one-second
        // wait done.
        Assert.InRange(body.Npc.TimeBar.Fill, 0.1f, 0.4f);
    }

    [Fact]
    public void Moving_adds_a_kinematic_body_and_walks()
    {
        _s.Path(P(0, 0), P(3, 0));
        var body = _s.Body(P(0, 0));
        // A body has no rigidbody until its first move adds one.
        Assert.Null(body.Npc.Rigidbody);

        body.Npc.MoveTo(P(3, 0));

        var rb = body.Npc.Rigidbody!;
        Assert.Same(rb, body.Obj.GetComponent<Velmora.Platform.Physics.Rigidbody>());
        Assert.True(rb.IsKinematic);
        Assert.False(rb.UseGravity);
        Assert.True(rb.Interpolate);
        Assert.True(rb.ContinuousDynamic);
        _s.Seconds(8f);
        Assert.Equal(P(3, 0), body.Position);

        body.Npc.ClearRigidbody();
        Assert.Null(body.Obj.GetComponent<Velmora.Platform.Physics.Rigidbody>());
        // After the rigidbody was cleared, the next move has to add a new one and still reach its
        // target.
        body.Npc.MoveTo(P(0, 0));
        Assert.NotNull(body.Npc.Rigidbody);
        _s.Seconds(8f);
        Assert.Equal(P(0, 0), body.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotateTo_turns_evenly_over_the_given_time(bool withBody)
    {
        var body = _s.Body(P(0, 0));
        if (withBody)
        {
            // Moving to the spot it stands on gives the body a rigidbody without displacing it, so
            // the turn is tested with and without one.
            body.Npc.MoveTo(P(0, 0));
        }

        body.Npc.RotateTo(new Vector3(0, 90, 0), 0.5f);
        // Fifteen frames are 0.25 seconds, half the turn, hence 45 degrees. The next 16 go one
        // frame past the end, so rounding in the summed time cannot leave the turn unfinished.
        _s.Frames(15);
        Assert.Equal(45f, body.Yaw, 1);
        _s.Frames(16);
        Assert.Equal(90f, body.Yaw, 3);
    }

    [Fact]
    public void Moving_stops_a_running_turn()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.RotateTo(new Vector3(0, 90, 0), 1f);
        _s.Frames(15);
        var yaw = body.Yaw;

        // Even a move to the current spot ends the turn, about a quarter of the way through, and
        // the yaw must then hold.
        body.Npc.MoveTo(P(0, 0));
        _s.Frames(30);

        Assert.Equal(yaw, body.Yaw, 3);
    }

    [Fact]
    public void Start_position_and_rotation_move_body_and_object()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.MoveTo(P(0, 0));
        body.Npc.SetStartPosition(P(4, -2));
        body.Npc.SetStartRotation(new Vector3(0, 180, 0));

        Assert.Equal(P(4, -2), body.Position);
        // The rigidbody has to be placed along with the object; otherwise the frames run below
        // could pull the object back to the old spot.
        Assert.Equal(P(4, -2), body.Npc.Rigidbody!.Position);
        Assert.Equal(180f, body.Yaw, 3);
        _s.Frames(3);
        Assert.Equal(P(4, -2), body.Position);
    }

    [Fact]
    public void Returning_to_the_pool_strips_the_body()
    {
        _s.Path(P(0, 0), P(10, 0));
        var parent = _s.Scene.CreateObject("Car");
        parent.Transform.Position = P(5, 5);
        var body = _s.Body(P(0, 0));
        var released = new List<NPC>();
        body.Npc.Init(released.Add);
        var bar = body.Npc.TimeBar!;
        body.Npc.MoveTo(P(10, 0));
        _s.Seconds(1f);
        // Attached after the walk has begun, so the log holds just what ReturnToPool causes: a
        // single cancel.
        var log = new MoverLog(body.Mover);
        body.Obj.SetParent(parent);
        // Read after parenting, because detaching from the car must keep the world position rather
        // than the local one.
        var world = body.Obj.Transform.Position;
        body.Npc.StartWait(5f);

        body.Npc.ReturnToPool();

        Assert.Equal([body.Npc], released);
        Assert.Null(body.Obj.GetComponent<Velmora.Platform.Physics.Rigidbody>());
        Assert.Null(body.Npc.TimeBar);
        // The bar goes back to the controller hidden and free, and the NPC drops its reference, so
        // another body can take it.
        Assert.False(bar.IsBusy);
        Assert.False(bar.IsVisible);
        Assert.Null(body.Obj.Parent);
        Assert.Equal(world, body.Obj.Transform.Position);
        Assert.Equal(["cancel"], log.Events);
        Assert.False(body.Npc.IsWaiting);
    }

    [Fact]
    public void Home_positions_spread_within_their_ranges()
    {
        var body = _s.Body(P(10, 10));
        var home = body.Position;
        var offsets = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            // Reset to home before each draw, so the offsets do not add up from one round to the
            // next.
            body.Npc.SetStartPosition(home);
            body.Npc.SetRandomHomePosition();
            offsets.Add(body.Position - home);
        }

        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, NPC.MinHomeXRange, NPC.MaxHomeRange);
            Assert.Equal(0f, o.Y);
            Assert.InRange(o.Z, NPC.MinHomeZRange, NPC.MaxHomeRange);
        });
        // Being in range is not enough, since a constant offset would pass that; the draws must
        // also reach both sides in Z and rarely repeat.
        Assert.True(offsets.Max(o => o.Z) > 1f && offsets.Min(o => o.Z) < -1f);
        Assert.True(offsets.Distinct().Count() > 150);
    }

    [Fact]
    public void The_home_handler_spreads_once_and_unsubscribes_itself()
    {
        _s.Path(P(0, 0), P(2, 0));
        var body = _s.Body(P(0, 0));
        // The handler runs on arrival, shifts the body by a random offset and removes itself. The
        // second walk therefore ends exactly on its target.
        body.Npc.Mover.OnCompleteMove += body.Npc.SetNewRandomPositionAtHomePoint;

        body.Npc.MoveTo(P(2, 0));
        _s.Seconds(6f);
        var first = body.Position;
        Assert.NotEqual(P(2, 0), first);
        Assert.InRange(first.X - 2f, NPC.MinHomeXRange, NPC.MaxHomeRange);

        body.Npc.MoveTo(P(2, 0));
        _s.Seconds(6f);
        Assert.Equal(P(2, 0), body.Position);
    }

    [Fact]
    public void A_walk_to_leave_from_counts_only_where_it_ends_and_a_new_walk_cancels_it()
    {
        _s.Path(P(0, 0), P(4, 0));
        var body = _s.Body(P(0, 0));
        var npc = (TestNPC)body.Npc;

        // An older route finishing elsewhere is not the arrival; the leave waits for it.
        npc.LeaveOnArrival(P(4, 0));
        Assert.False(npc.TakeLeave());
        // Half a unit short of the leave point still counts as having arrived.
        npc.SetStartPosition(P(3.5f, 0));
        Assert.True(npc.TakeLeave());
        // Taking the leave uses it up, so a second call finds none pending.
        Assert.False(npc.TakeLeave());

        npc.LeaveOnArrival(P(4, 0));
        // The move goes to the very point of the leave, yet starting it cancels the leave, so
        // arriving there yields nothing.
        npc.MoveTo(P(4, 0));
        _s.Seconds(10f);
        Assert.Equal(P(4, 0), body.Position);
        Assert.False(npc.TakeLeave());

        // Away, the body comes back with its next walk.
        npc.GoAway();
        Assert.True(npc.IsAway);
        npc.MoveTo(P(0, 0));
        Assert.False(npc.IsAway);
    }

    [Fact]
    public void Visibility_is_passed_to_the_bar_while_a_wait_runs()
    {
        var body = _s.Body(P(0, 0));
        body.Npc.Init(_ => { });
        var renderer = ShapeRenderer.Add(body.Obj, ShapeKind.Box, Velmora.Platform.Color.White);

        // Seen without a wait: nothing to show.
        renderer.ReportVisible(true);
        Assert.False(body.Npc.TimeBar!.IsVisible);

        body.Npc.StartWait(5f);
        // Going out of view hides the bar but leaves it busy, so it can reappear while the same
        // wait runs on.
        renderer.ReportVisible(false);
        Assert.False(body.Npc.TimeBar.IsVisible);
        Assert.True(body.Npc.TimeBar.IsBusy);
        renderer.ReportVisible(true);
        Assert.True(body.Npc.TimeBar.IsVisible);

        // A renderer switched off is no longer seen.
        renderer.Enabled = false;
        Assert.False(body.Npc.TimeBar.IsVisible);
    }
}
