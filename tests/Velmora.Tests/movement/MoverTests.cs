/*
 * Walks bodies along small waypoint graphs in a headless scene and checks a Mover's events, speed,
 * position and turning. A test lays nodes with Path, makes a body with WalkerAt, asks for a route
 * with MoveTo and then runs frames. MoveTo only files a request: the path finder answers it during
 * a later frame, and only then does the start event come. MoverLog records the events in order,
 * while StepProbe samples the body after single physics steps, which a look between frames could
 * miss.
 */
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Tests.Platform;

namespace Velmora.Tests.Movement;

[Collection("Scene")]
public sealed class MoverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// scene and an empty graph, and Dispose ends it.
    /// </summary>
    private readonly MovementScene _s = new(withTimeBars: false);

    public void Dispose() => _s.Dispose();

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private TestBody WalkerAt(Vector3 position, float maxSpeed = 0.6f, bool rotateDisabled = false, ITrafficDetector? detector = null)
    {
        var body = _s.Body(position, maxSpeed, rotateDisabled, detector);
        body.Obj.AddComponent<Rigidbody>();
        return body;
    }

    [Fact]
    public void A_body_walks_the_route_and_stops_on_the_node_nearest_the_target()
    {
        _s.Path(P(0, 0), P(2, 0), P(2, 2));
        var body = WalkerAt(P(0, 0), maxSpeed: 1.2f);
        var log = new MoverLog(body.Mover);
        var visited = new List<Vector3>();
        body.Mover.OnStartMove += () => visited.Clear();

        body.Mover.MoveTo(P(2.3f, 2.4f));
        // The request alone raises nothing, as the route is found only when a frame runs.
        Assert.Empty(log.Events);
        _s.FramesUntil(() => log.Count("complete") > 0);
        // Two more seconds after arrival would expose a second complete event or a drift off the
        // node.
        _s.Seconds(2f);

        Assert.Equal(["start", "complete"], log.Events);
        Assert.Equal(P(2, 2), body.Position);
        Assert.False(body.Mover.IsMoving);
        // The body ends on the node (2, 2), yet CurrentWaypoint keeps the point that was asked
        // for, even after completion.
        Assert.Equal(P(2.3f, 2.4f), body.Mover.CurrentWaypoint);
    }

    [Fact]
    public void Walking_never_overshoots_and_passes_each_waypoint_exactly()
    {
        // At speed 2 a 0.02 s physics step covers 0.04, and 1.013 is no multiple of that, so the
        // mover has to shorten a step to land on the corner.
        _s.Path(P(0, 0), P(1.013f, 0), P(1.013f, 0.731f));
        var body = WalkerAt(P(0, 0), maxSpeed: 2f);
        var corner = false;
        var farthestX = 0f;
        var probe = body.Obj.AddComponent(new StepProbe(() =>
        {
            farthestX = MathF.Max(farthestX, body.Position.X);
            // Exact equality is meant: some step must end on the corner itself, not cut across it.
            corner |= body.Position == P(1.013f, 0);
        }));

        body.Mover.MoveTo(P(1.013f, 0.731f));
        _s.Seconds(3f);

        Assert.True(probe.Steps > 0);
        Assert.True(corner);
        Assert.Equal(1.013f, farthestX);
        Assert.Equal(P(1.013f, 0.731f), body.Position);
    }

    [Fact]
    public void Speed_eases_towards_the_top_speed_by_five_per_second()
    {
        _s.Path(P(0, 0), P(50, 0));
        var body = WalkerAt(P(0, 0), maxSpeed: 0.6f);
        body.Mover.MoveTo(P(50, 0));

        var expected = 0f;
        for (var frame = 1; frame <= 90; frame++)
        {
            _s.Frames(1);
            // Each frame closes a share 5 × Dt of the gap that is left, so the speed nears 0.6
            // ever more slowly; the same sum is kept here and compared frame by frame.
            expected += (0.6f - expected) * (5f * MovementScene.Dt);
            Assert.Equal(expected, body.Mover.Speed, 5);
        }

        Assert.InRange(body.Mover.Speed, 0.59f, 0.6f);
        _s.Seconds(2f);
        Assert.Equal(0.6f, body.Mover.Speed, 4);
    }

    [Fact]
    public void A_large_frame_step_cannot_push_the_speed_past_the_top()
    {
        _s.Path(P(0, 0), P(50, 0));
        var body = WalkerAt(P(0, 0), maxSpeed: 0.6f);
        body.Mover.MoveTo(P(50, 0));
        // For half a second the share would be 5 × 0.5 = 2.5, which without a cap would take the
        // speed from 0 to 1.5.
        _s.Engine.Frame(0.5f);

        Assert.Equal(0.6f, body.Mover.Speed);
    }

    [Fact]
    public void Cancel_drops_the_route_at_once_and_only_when_there_is_one()
    {
        _s.Path(P(0, 0), P(10, 0));
        var body = WalkerAt(P(0, 0));
        var log = new MoverLog(body.Mover);

        body.Mover.CanceledMove();
        Assert.Empty(log.Events);

        body.Mover.MoveTo(P(10, 0));
        _s.Seconds(1f);
        body.Mover.CanceledMove();
        var stoppedAt = body.Position;
        _s.Seconds(1f);

        Assert.Equal(["start", "cancel"], log.Events);
        Assert.Equal(0f, body.Mover.Speed);
        Assert.Equal(stoppedAt, body.Position);
        // A cancel clears CurrentWaypoint, unlike an arrival, which leaves it set.
        Assert.Null(body.Mover.CurrentWaypoint);

        body.Mover.CanceledMove();
        Assert.Equal(1, log.Count("cancel"));
    }

    [Fact]
    public void A_route_asked_for_before_a_cancel_never_starts()
    {
        _s.Path(P(0, 0), P(10, 0));
        var body = WalkerAt(P(0, 0));
        var log = new MoverLog(body.Mover);

        body.Mover.MoveTo(P(10, 0));
        body.Mover.CanceledMove();
        // The target is the node the body stands on, so any movement or extra start event would
        // come from the cancelled request.
        body.Mover.MoveTo(P(0, 0));
        _s.Seconds(0.5f);

        // Only the route asked for after the cancel is walked.
        Assert.Equal(["start", "complete"], log.Events);
        Assert.Equal(P(0, 0), body.Position);
    }

    [Fact]
    public void The_detector_stops_the_body_at_once_and_lets_it_ease_back()
    {
        _s.Path(P(0, 0), P(20, 0));
        var detector = new FakeDetector();
        var body = WalkerAt(P(0, 0), detector: detector);
        var log = new MoverLog(body.Mover);
        body.Mover.MoveTo(P(20, 0));
        _s.Seconds(2f);

        detector.Block();
        _s.Frames(1);
        Assert.Equal(0f, body.Mover.Speed);
        var heldAt = body.Position;
        _s.Seconds(1f);
        Assert.Equal(heldAt, body.Position);
        // A held body still counts as moving, because it keeps its route and only its speed drops
        // to 0.
        Assert.True(body.Mover.IsMoving);

        detector.Clear();
        _s.Frames(1);
        // Easing starts again from 0, so one frame gives 0.6 × 5 × Dt.
        Assert.Equal(0.6f * 5f * MovementScene.Dt, body.Mover.Speed, 5);

        // No frame runs between these two calls, and the wait and continue events are still both
        // raised. AutoContinue frees the body just as Clear does.
        detector.Block();
        detector.AutoContinue();
        _s.Seconds(1f);
        Assert.True(body.Position.X > heldAt.X);
        Assert.Equal(["start", "wait", "continue", "wait", "continue"], log.Events);
    }

    [Fact]
    public void A_disabled_mover_does_not_listen_to_its_detector()
    {
        var detector = new FakeDetector();
        var body = WalkerAt(P(0, 0), detector: detector);
        var log = new MoverLog(body.Mover);
        Assert.True(detector.HasListeners);

        body.Mover.Enabled = false;
        Assert.False(detector.HasListeners);
        // A block raised while the mover is disabled is lost, not kept for later: after enabling,
        // the body is not stopped.
        detector.Block();
        body.Mover.Enabled = true;

        Assert.Empty(log.Events);
        Assert.False(body.Mover.IsStopped);
    }

    [Fact]
    public void Turning_is_capped_at_450_degrees_a_second_about_the_vertical()
    {
        // The body faces +z and must walk to -z: a half turn, at most 9° per physics step.
        _s.Path(P(0, 0), new Vector3(0, 1f, -20));
        var body = WalkerAt(P(0, 0));
        var yaws = new List<float>();
        var rolls = new List<float>();
        body.Obj.AddComponent(new StepProbe(() =>
        {
            yaws.Add(body.Yaw);
            var e = MathUtil.ToEulerDegrees(body.Obj.Transform.Rotation);
            // The target lies 1 higher than the body, so turning straight at it would tilt the
            // body. The larger of pitch and roll is kept to show that only the yaw changes.
            rolls.Add(MathF.Max(Angle(e.X), Angle(e.Z)));
        }));

        body.Mover.MoveTo(new Vector3(0, 1f, -20));
        _s.Seconds(1f);

        var previous = 0f;
        foreach (var yaw in yaws)
        {
            // 450 degrees a second over a 0.02 s step is 9 degrees; the extra 0.001 allows for
            // float rounding. A half turn then takes 20 steps, well inside the second that was
            // run.
            Assert.InRange(Angle(yaw - previous), 0f, 9.001f);
            previous = yaw;
        }

        Assert.Equal(180f, Angle(yaws[^1]), 3);
        Assert.Contains(yaws, y => Angle(y) > 80f && Angle(y) < 100f);
        Assert.All(rolls, r => Assert.Equal(0f, r, 3));
    }

    [Fact]
    public void A_body_turned_away_while_it_walks_straight_on_turns_back_to_its_way()
    {
        // Facing its way along +x after a second, the body is turned to face -z from outside.
        _s.Path(P(0, 0), P(20, 0));
        var body = WalkerAt(P(0, 0));
        body.Mover.MoveTo(P(20, 0));
        _s.Seconds(1f);
        Assert.Equal(90f, body.Yaw, 3);

        body.Obj.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        var yaws = new List<float>();
        // The probe is added after the body is turned, so its first sample is the first step back:
        // 180 - 9 = 171.
        body.Obj.AddComponent(new StepProbe(() => yaws.Add(body.Yaw)));
        _s.Seconds(1f);

        // Back by 9° a step, then straight on again.
        Assert.Equal(171f, yaws[0], 3);
        Assert.Contains(yaws, y => Angle(y - 135f) < 5f);
        Assert.Equal(90f, yaws[^1], 3);
        Assert.Equal(90f, body.Yaw, 3);
    }

    [Fact]
    public void With_rotation_left_to_others_the_body_never_turns_and_hears_every_waypoint()
    {
        _s.Path(P(0, 0), P(1, 0), P(1, -1));
        var body = WalkerAt(P(0, 0), rotateDisabled: true);
        body.Mover.Data.RotateTime = 0.4f;
        var log = new MoverLog(body.Mover);

        body.Mover.MoveTo(P(1.2f, -1.1f));
        _s.Seconds(5f);

        // The start node is reported too, and the last point is the requested target itself, not
        // the node nearest to it.
        Assert.Equal([P(0, 0), P(1, 0), P(1, -1), P(1.2f, -1.1f)], log.Rotations.Select(r => r.Point));
        // The mover passes its RotateTime along with each point, for whoever does the turning.
        Assert.All(log.Rotations, r => Assert.Equal(0.4f, r.Time));
        Assert.Equal(Quaternion.Identity, body.Obj.Transform.Rotation);
        Assert.Equal(1, log.Count("complete"));
    }

    [Fact]
    public void No_route_logs_a_warning_and_keeps_walking_the_route_it_has()
    {
        _s.Path(P(0, 0), P(10, 0));
        // This node is joined to nothing. It is the nearest one to the target (0, 29), so the
        // search has an end node but no way to it.
        _s.Graph.AddNode(P(0, 30));
        var body = WalkerAt(P(0, 0));
        var log = new MoverLog(body.Mover);
        body.Mover.MoveTo(P(10, 0));
        _s.Seconds(1f);

        using var capture = new LogCapture();
        body.Mover.MoveTo(P(0, 29));
        _s.Frames(1);

        Assert.Contains(capture.Entries, e => e.Level == Velmora.Platform.Logging.LogLevel.Warning && e.Message == "Path to target position not found!");
        Assert.True(body.Mover.IsMoving);
        // 10 units at 0.6 a second take about 17 seconds, so the old route has time to finish.
        _s.Seconds(20f);
        Assert.Equal(["start", "complete"], log.Events);
        Assert.Equal(P(10, 0), body.Position);
    }

    [Fact]
    public void A_new_route_replaces_the_old_one_only_when_it_arrives()
    {
        // A long graph so the second search spans frames while the body keeps walking.
        var nodes = new Vector3[160];
        // The nodes run from x = 0 to 79.5, half a unit apart, and the body starts on node 120 at
        // x = 60.
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = P(i * 0.5f, 0);
        }

        _s.Path(nodes);
        var body = WalkerAt(P(60, 0), maxSpeed: 3f);
        var log = new MoverLog(body.Mover);
        body.Mover.MoveTo(P(79.5f, 0));
        _s.Seconds(1f);

        // Back to the far end: more than 100 nodes to search, so the answer takes two frames.
        body.Mover.MoveTo(P(0, 0));
        var before = body.Position.X;
        // After one frame the search is still open: the body goes on along the old route, away
        // from its new target, and no second start has been raised.
        _s.Engine.Frame(0.02f);
        Assert.True(body.Position.X > before);
        Assert.Equal(1, log.Count("start"));

        _s.FramesUntil(() => log.Count("start") == 2);
        _s.FramesUntil(() => log.Count("complete") == 1);
        Assert.Equal(P(0, 0), body.Position);
        // Replacing a route raises neither cancel nor complete for the old one, so a listener sees
        // two starts in a row.
        Assert.Equal(["start", "start", "complete"], log.Events);
    }

    [Fact]
    public void Origin_and_target_at_one_node_walk_to_it_and_complete()
    {
        // Both the body at (0.4, 0.3) and the target at (-0.5, 0.2) are nearest to the node at the
        // origin, so the route is that single node, half a unit from the body.
        _s.Path(P(0, 0), P(5, 0));
        var body = WalkerAt(P(0.4f, 0.3f));
        var log = new MoverLog(body.Mover);

        body.Mover.MoveTo(P(-0.5f, 0.2f));
        _s.Seconds(2f);

        Assert.Equal(["start", "complete"], log.Events);
        Assert.Equal(P(0, 0), body.Position);
    }

    /// <summary>
    /// Folds a difference of angles to its size between 0 and 180, so that crossing the ±180 seam
    /// does not look like a big turn: from 170 to -170 is -340, which becomes 20. The remainder
    /// keeps its sign in C#, hence the two branches.
    /// </summary>
    private static float Angle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees < -180f)
        {
            degrees += 360f;
        }

        return MathF.Abs(degrees);
    }

    /// <summary>Runs a check after every physics step (components added later step later).</summary>
    private sealed class StepProbe(Action check) : Component
    {
        /// <summary>
        /// True while a step has run whose result has not been checked yet.
        /// </summary>
        private bool _pending;

        public int Steps { get; private set; }

        protected internal override void FixedUpdate()
        {
            // The step's moves are applied after every FixedUpdate; look at them on the next one
            // or at the end of the frame.
            if (_pending)
            {
                check();
            }

            _pending = true;
            Steps++;
        }

        protected internal override void Update()
        {
            // Checks the last step of the frame, which no further FixedUpdate in that frame will
            // see. Clearing the flag keeps the next frame's first FixedUpdate from checking that
            // step again. With two steps in a frame, the second FixedUpdate checks the first step
            // and this checks the second.
            if (_pending)
            {
                check();
                _pending = false;
            }
        }
    }
}
